using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>
/// The slapped stack as the player sees it: from the grab until it is on the belt, no part of
/// the stack is drawn across the runner's body.
/// </summary>
/// <remarks>
/// The measure is the one the eye uses on the phone's screen: every mesh of the stack (shells,
/// glass, bullets) and of the body (torso, head, legs) is projected through the game's camera
/// as the screen rectangle of its box, and the gap between each stack rectangle and each body
/// rectangle, in pixels of the 540 x 960 view, is taken. A gap above zero on every frame means
/// the stack never crosses the figure's outline, neither on the way to the hand nor while it
/// is held. Rectangles of boxes stand a little outside the round shapes they hold, so the
/// measure errs towards seeing an overlap. The hand and arm that hold the stack are left out.
/// </remarks>
public sealed class SlapClearanceTests : IDisposable
{
    private const int VIEW_WIDTH = 540;
    private const int VIEW_HEIGHT = 960;
    private const int LEVEL_WITH_BELT = 6;

    /// <summary>Grab, the sweep (0.2 s), the wait (0.3 s), the slide to the belt (0.3 s) and a little after.</summary>
    private const int FRAMES_WATCHED = 60;

    private readonly PlayGame mGame = new();

    public SlapClearanceTests()
    {
        mGame.Game.PlayerManager.SetLevelData(LEVEL_WITH_BELT);
        mGame.Game.ResetToMainMenu();
        mGame.Frames(2);
        mGame.MoveAway();
    }

    public void Dispose() => mGame.Dispose();

    /// <summary>
    /// <paramref name="acrossX"/>: where the stack's pad is, across from the runner; the runner
    /// runs straight on, so the reach slaps the stack wherever it stands.
    /// </summary>
    [Theory]
    [InlineData(0.9f, 1)] // its pad just on the runner's right
    [InlineData(1.3f, 1)] // in the next lane
    [InlineData(1.3f, 4)] // a deep stack in the next lane: its front clip is level with the runner when grabbed
    [InlineData(2.6f, 3)] // two lanes over
    [InlineData(-1.3f, 2)] // in the lane on the hand's side
    public void AStackBesideTheRunnerNeverCrossesItsBody(float acrossX, int clips)
    {
        var stack = SlappedStack(acrossX, clips, out var gaps);

        Assert.True(stack.isMagClapped);
        AssertClear(gaps, 0);
    }

    /// <summary>A stack lined up in front stands over the body as the runner comes up to it; the sweep takes it clear by half its time.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(3)]
    public void AStackRightAheadIsClearOfTheBodyHalfWayToTheHand(int clips)
    {
        SlappedStack(0f, clips, out var gaps);

        Assert.True(gaps[0] < 0f, "lined up ahead, the stack starts behind the runner's body");
        AssertClear(gaps, 6);
    }

    private static void AssertClear(List<float> gaps, int fromFrame)
    {
        var worst = fromFrame;
        for (var frame = fromFrame; frame < gaps.Count; frame++)
        {
            worst = gaps[frame] < gaps[worst] ? frame : worst;
        }

        Assert.True(gaps[worst] > 0f, $"{worst} frames after the grab the stack is drawn {-gaps[worst]:F1} px into the runner's body");
    }

    /// <summary>Runs the runner into a stack of <paramref name="clips"/> clips and gives the screen gap to its body on every frame from the grab on.</summary>
    private Magazine SlappedStack(float acrossX, int clips, out List<float> gaps)
    {
        var player = mGame.Player;
        player.StartGame();
        mGame.Seconds(1f);
        var pad = player.Transform.Position + new Vector3(acrossX, 0f, 2.5f);
        var stack = mGame.Game.PoolManager.SpawnItem<Magazine>(ObjectTypes.Magazine, pad, null, true)!;
        for (var i = 0; i < ((clips - 1) * MagazineModel.SLOT_COUNT) + 1; i++)
        {
            // As in play, the bullets go into the front clip (the one whose trigger is on): a full one grows the next.
            var front = stack.SceneObject.GetComponentsInChildren<Magazine>().Single(clip => clip.Collider!.Enabled);
            front.GetBullet(mGame.Bullet(pad + new Vector3(0f, 10f, 0f), kind: 1));
        }

        mGame.Seconds(0.5f);
        Assert.Equal(clips, stack.SceneObject.GetComponentsInChildren<Magazine>().Count);
        var body = player.SceneObject.GetComponentsInChildren<MeshRenderer>().Where(IsBody).ToList();
        Assert.Equal(4, body.Count);

        for (var frame = 0; frame < 120 && !stack.isMagClapped; frame++)
        {
            mGame.Frames(1);
        }

        gaps = [];
        var parts = stack.SceneObject.GetComponentsInChildren<MeshRenderer>();
        for (var frame = 0; frame < FRAMES_WATCHED; frame++)
        {
            gaps.Add(ScreenGap(body, parts));
            mGame.Frames(1);
        }

        return stack;
    }

    /// <summary>The torso, the head and the two legs of the figure.</summary>
    private static bool IsBody(MeshRenderer part) =>
        part.SceneObject.Name is CharacterAnimations.BODY or CharacterAnimations.HEAD ||
        part.Transform.Parent!.SceneObject.Name is CharacterAnimations.LEG_LEFT or CharacterAnimations.LEG_RIGHT;

    /// <summary>The least gap in pixels between any stack part's screen rectangle and any body part's; below zero they overlap by that much.</summary>
    private float ScreenGap(List<MeshRenderer> body, List<MeshRenderer> stack)
    {
        var least = float.MaxValue;
        foreach (var bodyPart in body)
        {
            var b = ScreenRectangle(bodyPart);
            foreach (var stackPart in stack)
            {
                var s = ScreenRectangle(stackPart);
                var gap = MathF.Max(MathF.Max(s.X - b.Z, b.X - s.Z), MathF.Max(s.Y - b.W, b.Y - s.W));
                least = MathF.Min(least, gap);
            }
        }

        return least;
    }

    /// <summary>The part's box in pixels of the view: (left, bottom, right, top).</summary>
    private Vector4 ScreenRectangle(MeshRenderer part)
    {
        var camera = mGame.World.MainCamera!;
        var mesh = part.Mesh!;
        var least = new Vector2(float.MaxValue);
        var most = new Vector2(float.MinValue);
        for (var corner = 0; corner < 8; corner++)
        {
            var local = new Vector3(
                (corner & 1) == 0 ? mesh.BoundsMin.X : mesh.BoundsMax.X,
                (corner & 2) == 0 ? mesh.BoundsMin.Y : mesh.BoundsMax.Y,
                (corner & 4) == 0 ? mesh.BoundsMin.Z : mesh.BoundsMax.Z);
            var view = camera.WorldToViewportPoint(part.Transform.TransformPoint(local));
            Assert.True(view.Z > 0f);
            var pixel = new Vector2(view.X * VIEW_WIDTH, view.Y * VIEW_HEIGHT);
            least = Vector2.Min(least, pixel);
            most = Vector2.Max(most, pixel);
        }

        return new Vector4(least, most.X, most.Y);
    }
}
