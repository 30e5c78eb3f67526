/*
 * Runs whole games through UiGame and checks what surrounds a run: the confetti thrown when a
 * level completes and the countdown that may precede play. Each test builds its own game, some
 * editing the settings tree first, then drives it with game calls or finger gestures and steps the
 * world. State that a later step would change is copied into locals at the right moment and
 * asserted at the end.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The confetti of a completed level and the 3-2-1 before a run, in a whole game.</summary>
public sealed class CelebrationTests : IDisposable
{
    private static readonly Vector2 OPEN_TRACK = new(540f, 1100f);

    /// <summary>
    /// Built inside each test because the settings differ. It stays null if building fails, which
    /// is why Dispose uses a null-conditional call.
    /// </summary>
    private UiGame? mGame;

    public void Dispose() => mGame?.Dispose();

    private UiGame Ui => mGame!;

    private GameManager Game => Ui.Game;

    /// <summary>The content's shape and scheme: one copy per spawn point, one particle system per colour of the scheme, all flying.</summary>
    [Theory]
    [InlineData("Explosion", "Rainbow", 6)]
    [InlineData("Fountain", "Purple", 4)]
    [InlineData("Directional", "Green", 4)]
    public void ACompletedLevelThrowsTheChosenConfettiUntilTheMenuReturns(string type, string color, int colours)
    {
        mGame = new UiGame(tree =>
        {
            tree["confetti"]!["ConfettiType"] = type;
            tree["confetti"]!["ConfettiColor"] = color;
        });
        var confetti = Game.Confetti;
        Game.StartGame();

        Game.LevelCompleted();
        Ui.Step(0.5f);
        // Copied into a list because SpawnedConfetti is empty once the menu returns, while the
        // destroyed copies are still needed for the assertions below.
        var placed = confetti.SpawnedConfetti.ToList();
        var systems = placed.Select(static p => p.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Count).ToList();
        // Particles are counted half a second after completion and before the reset, while the
        // pieces are in the air; inactive systems are included in the search.
        var flying = placed.Select(static p => p.GetComponentsInChildren<ParticleSystem>(includeInactive: true).Sum(static s => s.ParticleCount)).ToList();
        Game.ResetToMainMenu();
        // One frame is stepped after the reset before the copies are expected to be destroyed and
        // gone from under their spawn points.
        Ui.Step(Finger.FRAME);

        Assert.Equal(2, placed.Count);
        for (var i = 0; i < placed.Count; i++)
        {
            Assert.Equal($"Confetti{type}{color}", placed[i].Name);
            Assert.Same(confetti.SpawnPointList[i].Transform, placed[i].Transform.Parent);
            Assert.Equal(colours, systems[i]);
            Assert.True(flying[i] > 50, $"copy {i} has {flying[i]} pieces in the air");
        }

        Assert.All(placed, static p => Assert.True(p.IsDestroyed));
        Assert.Empty(confetti.SpawnedConfetti);
        Assert.All(confetti.SpawnPointList, static p => Assert.Equal(0, p.Transform.ChildCount));
    }

    /// <summary>The spawn points ride with the camera, at the two edges of the view wherever the run ends.</summary>
    [Fact]
    public void TheConfettiStartsAtBothEdgesInFrontOfTheCamera()
    {
        mGame = new UiGame();
        var camera = Game.CameraManager.VirtualCamera.Target!.Transform;

        // Subtracting the camera's position and applying its inverse rotation gives each point in
        // the camera's own frame: negative X is left of the view, positive X right, positive Z
        // ahead. The check therefore holds whichever way the camera faces.
        var points = Game.Confetti.SpawnPointList.Select(p => Vector3.Transform(p.Transform.Position - camera.Position, Quaternion.Inverse(camera.Rotation))).ToList();

        Assert.Equal(2, points.Count);
        Assert.True(points[0].X < 0f && points[1].X > 0f && points.All(static p => p.Z > 3f));
        Assert.All(Game.Confetti.SpawnPointList, p => Assert.Same(camera, p.Transform.Parent));
    }

    [Fact]
    public void WithConfettiSwitchedOffACompletedLevelThrowsNothing()
    {
        mGame = new UiGame(tree => tree["confetti"]!["UseConfetti"] = false);
        Game.StartGame();

        Game.LevelCompleted();
        // Gives confetti that starts with a delay time to appear, so an empty list means more than
        // that nothing was spawned in the same call.
        Ui.Step(0.2f);

        Assert.Empty(Game.Confetti.SpawnedConfetti);
        Assert.All(Game.Confetti.SpawnPointList, static p => Assert.Equal(0, p.Transform.ChildCount));
    }

    /// <summary>By default there is no countdown: the swipe that starts the run lets input in at once.</summary>
    [Fact]
    public void ByDefaultNoCountdownRunsAndInputIsOnFromTheStart()
    {
        mGame = new UiGame();
        var finished = 0;
        Game.OnCountdownFinished.Add(() => finished++);

        Ui.Finger.Swipe(OPEN_TRACK, OPEN_TRACK + new Vector2(300f, 0f));
        // Read before the world is stepped any further, so input that came on only some frames
        // later would fail the test.
        var isOnAtStart = Game.InputManager.Interactable;
        // Longer than a full count of about 3 s, so a countdown running unseen would have finished
        // and raised the event by now.
        Ui.Step(4f);

        Assert.False(Game.GameOptions.UseCountdown);
        Assert.True(isOnAtStart);
        Assert.Equal(0, finished);
        Assert.False(Game.GameOptions.CountdownController!.IsCounting);
        Assert.False(Game.GameOptions.CountdownController.CountdownText!.SceneObject.ActiveSelf);
        Assert.Equal(0, Game.SoundManager.GameStateAudioSource.PlayCount);
    }

    /// <summary>
    /// With the option on, input waits for 3, 2, 1 and the word, each with its sound: a press
    /// during the count neither starts a touch nor closes the hint; after it, one does.
    /// </summary>
    [Fact]
    public void WithTheOptionTheCountdownHoldsInputBackUntilItFinishes()
    {
        mGame = new UiGame(tree =>
        {
            tree["options"]!["UseCountdown"] = true;
            tree["options"]!["GameMechanic"] = "Tap";
        });
        var touches = 0;
        var finished = new List<double>();
        Game.InputManager.OnTouchStart.Add(_ => touches++);
        // Stores the world's clock time rather than a count, so one list shows both how often the
        // event came and when.
        Game.OnCountdownFinished.Add(() => finished.Add(Ui.World.Clock.Time));
        var countdown = Game.GameOptions.CountdownController!;
        var guide = Ui.Hud.SwipeGuides[(int)Ui.Hud.GuideType];

        Ui.Tap(Ui.Menu.ButtonPlay);
        var started = Ui.World.Clock.Time;
        // One second in, the 3 has given way to the 2, which is the text expected in the tuple
        // below.
        Ui.Step(1f);
        Ui.Finger.Tap(OPEN_TRACK);
        // Captured in one tuple while the count still runs, since each of these values except the
        // text's object changes once it finishes.
        var during = (Game.InputManager.Interactable, touches, guide.ActiveSelf, countdown.CountdownText!.Text);
        // Brings the total to about 3.5 s, past the latest finish allowed below (3.15 s), so the
        // second tap lands when input is on.
        Ui.Step(2.5f);
        Ui.Finger.Tap(OPEN_TRACK);

        Assert.Equal((false, 0, true, "2"), during);
        // Fails if the event never came or came twice; the time it returns must lie about 3 s
        // after the tap on play.
        var at = Assert.Single(finished);
        Assert.InRange(at - started, 2.9, 3.15);
        Assert.True(Game.InputManager.Interactable);
        Assert.Equal(1, touches);
        Assert.False(guide.ActiveSelf);
        Assert.False(countdown.CountdownText.Enabled);
        // One sound each for 3, 2, 1 and the word make 4, and the last one played must be the clip
        // of the word.
        Assert.Equal(4, Game.SoundManager.GameStateAudioSource.PlayCount);
        Assert.Same(Game.SoundManager.GameStateAudioClips[(int)GameStateSounds.ReadyGo], Game.SoundManager.GameStateAudioSource.LastPlayed);
    }
}
