/*
 * Starts whole game sessions through Games.Start and checks the scene they build: its place in the
 * world, the hand-over from the loading screen, the camera framing and the colours of the track
 * and runner. Most tests examine the scene without calling StartGame, so the runner stays where
 * the build put it. Time moves only through session.Step, one sixtieth of a second per call, which
 * keeps frame counts repeatable. A started session publishes its manager in the static
 * ProjectHelper.GameManager, so each test has to leave that cleared.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class GameSceneTests : IDisposable
{
    private const float FRAME = 1f / 60f;

    /// <summary>
    /// xUnit calls this after each test. The static outlives the test instance, and the
    /// loading-screen test asserts that it is null before the game starts, so a leftover manager
    /// would fail it.
    /// </summary>
    public void Dispose() => ProjectHelper.GameManager = null;

    /// <summary>The game scene waits behind the loading screen and starts only once the counter has shown 100.</summary>
    [Fact]
    public void WithTheLoadingScreenTheGameStartsAfterTheCounterReachesOneHundred()
    {
        using var session = Games.Start(showLoadingScreen: true);
        var loader = session.Loader!;
        var scene = GameSceneBuilder.SceneOf(session.GameManager);
        var shownBeforeStart = new List<string>();

        Assert.Equal(GameSceneBuilder.SCENE_NAME, scene.Name);
        Assert.False(session.IsGameStarted);
        Assert.Null(ProjectHelper.GameManager);
        // The cap of 200 turns a loader that never finishes into a failed range check instead of
        // an endless loop.
        var frames = 0;
        while (!session.IsGameStarted && frames < 200)
        {
            // The text is read before the step, so the last entry is what was on screen going into
            // the frame that started the game. Reading it after the step would no longer prove
            // that 100% had been shown first.
            shownBeforeStart.Add(loader.ProgressText.Text);
            session.Step(FRAME);
            frames++;
        }

        Assert.InRange(frames, 101, 103);
        Assert.Equal("100%", shownBeforeStart[^1]);
        Assert.DoesNotContain(shownBeforeStart, static t => int.Parse(t.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture) > 100);
        Assert.Same(session.GameManager, ProjectHelper.GameManager);
        Assert.Same(session.GameManager.UIManager.GetPanel(Panels.MainMenu), session.GameManager.UIManager.CurrentUIPanel);
        // The loading scene may still exist in the frame that starts the game; it has to be gone
        // one step later, with an event system still present for input.
        session.Step(FRAME);
        Assert.Null(session.World.Find(LoadingSceneBuilder.SCENE_NAME));
        Assert.NotNull(EventSystem.Current(session.World));
    }

    /// <summary>Everything of the game lives under the scene root; only the input event system is made beside it.</summary>
    [Fact]
    public void TheGameSceneIsOneRootHoldingEverythingWithTheGameManagerLast()
    {
        using var session = Games.Start();
        var scene = GameSceneBuilder.SceneOf(session.GameManager);

        // The whole list is compared, so a third root, or the event system placed before the
        // scene, fails here.
        Assert.Equal([GameSceneBuilder.SCENE_NAME, GameManager.EVENT_SYSTEM_NAME], session.World.Roots.Select(static r => r.Name));
        Assert.Same(session.GameManager.Transform, scene.Transform.Children[^1]);
        var game = session.GameManager;
        CustomBehaviour[] managers =
        [
            game.RemoteConfigManager, game.DebuggingManager, game.GameOptions, game.JsonConverter, game.InputManager, game.SoundManager,
            game.PoolManager, game.IncrementalManager, game.PlayerManager, game.PathManager, game.LevelManager, game.VibrationsManager,
            game.RewardManager, game.CameraManager, game.UIManager, game.Confetti,
        ];
        Assert.All(managers, m => Assert.Same(scene.Transform, m.Transform.Parent));
        Assert.Equal(0.06f, game.InputManager.MinimumSwipeDistanceInViewportPoint);
    }

    /// <summary>The rig frames the runner from behind and above in portrait, with the track ahead filling the view.</summary>
    [Fact]
    public void TheCameraLooksAtTheRunnerFromBehindAndAbove()
    {
        using var session = Games.Start();
        var player = session.GameManager.PlayerManager.CurrentPlayer.Transform;
        // Ninety steps give the rig 1.5 seconds of game time before its pose is measured.
        for (var frame = 0; frame < 90; frame++)
        {
            session.Step(FRAME);
        }

        var camera = session.World.MainCamera!;
        var rig = session.GameManager.CameraManager.VirtualCamera;
        Assert.Same(player, rig.Follow);
        Assert.Same(player, rig.LookAt);
        Assert.Same(camera, rig.Target);
        // This comparison has no tolerance, so the camera must have come to rest exactly 5.5 above
        // and 7.5 behind the runner, with forward being positive z.
        Assert.Equal(new Vector3(0f, 5.5f, -7.5f), camera.Transform.Position - player.Position);
        Assert.Equal(60f, camera.FieldOfView, 1e-3f);

        // Viewport points run from 0 to 1 with y growing upwards, so 0.5 is the middle of the
        // view. The ranges put the feet in the lower part, the head above them but not past the
        // middle, and the track at z 60 in the upper half.
        var feet = camera.WorldToViewportPoint(player.Position);
        var head = camera.WorldToViewportPoint(player.Position + new Vector3(0f, 1.7f, 0f));
        var farTrack = camera.WorldToViewportPoint(new Vector3(0f, 0f, 60f));
        Assert.InRange(feet.X, 0.49f, 0.51f);
        Assert.InRange(feet.Y, 0.05f, 0.4f);
        Assert.InRange(head.Y, feet.Y + 0.05f, 0.5f);
        Assert.InRange(farTrack.Y, 0.5f, 0.95f);
        // A positive Z means the point lies in front of the camera, which X and Y alone do not
        // show.
        Assert.True(farTrack.Z > 0f);
    }

    /// <summary>The live level's path: a light track with rails and lane marks on grass, and a blue figure with a light head standing at the start.</summary>
    [Fact]
    public void TheRunnerStandsOnALightTrackOverGrass()
    {
        using var session = Games.Start();
        var path = session.GameManager.LevelManager.GetActivatedLevel().LastPath!;
        // Picks the piece under the start: its centre may be at most 6.875 from z 0, so one at z 6
        // qualifies and one at 13.75 does not. Children without a Track part are passed over.
        var piece = path.Transform.Children.First(static c => MathF.Abs(c.Position.Z) <= 13.75f * 0.5f && c.Find("Track") is not null);
        var figure = session.GameManager.PlayerManager.CurrentPlayer.Transform.Find(CharacterModel.FIGURE)!;

        string Colour(Transform part) => part.SceneObject.GetComponent<MeshRenderer>()!.EffectiveColor.ToHex();
        Assert.Equal("#F4F5F7FF", Colour(piece.Find("Track")!));
        Assert.Equal("#4FC865FF", Colour(piece.Find("Grass")!));
        Assert.Equal("#B4C0D0FF", Colour(piece.Find("Rails")!));
        Assert.NotNull(piece.Find("LaneMarks"));
        Assert.Equal("#2E7BFFFF", Colour(figure.Find("Body")!));
        Assert.Equal("#FFD1A6FF", Colour(figure.Find("Head")!));
        Assert.Equal(Vector3.Zero, session.GameManager.PlayerManager.CurrentPlayer.Transform.Position);
    }
}
