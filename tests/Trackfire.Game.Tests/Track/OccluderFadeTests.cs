using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>A wall between the camera and the runner turns to glass, and comes back once the camera is past it.</summary>
public sealed class OccluderFadeTests : IDisposable
{
    private readonly PlayGame mGame = new();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void TheWallFadesWhileTheRunnerIsThroughItAndComesBackBehindTheCamera()
    {
        var player = mGame.Player.Transform;
        var camera = mGame.World.MainCamera!.Transform;
        var wall = mGame.World.CreateObject("Castle");
        var renderer = wall.CreateChild("Stone").AddComponent<MeshRenderer>();
        renderer.Mesh = mGame.World.Meshes.Box;
        renderer.Material = new Material("stone", Color.FromHex("#B8A58A"));
        var fade = wall.AddComponent<OccluderFade>();

        // Ahead of the runner: not in the way.
        wall.Transform.Position = new Vector3(0f, 0f, player.Position.Z + 5f);
        mGame.Seconds(0.5f);
        var ahead = renderer.EffectiveColor.A;

        // The runner is through it, the camera still behind it.
        wall.Transform.Position = new Vector3(0f, 0f, (player.Position.Z + camera.Position.Z) * 0.5f);
        mGame.Seconds(0.5f);
        var between = renderer.EffectiveColor.A;

        // The camera is past it.
        wall.Transform.Position = new Vector3(0f, 0f, camera.Position.Z - 2f);
        mGame.Seconds(0.5f);

        Assert.Equal(1f, ahead);
        Assert.Equal(fade.SeenThrough, between, 0.01f);
        Assert.Equal(1f, renderer.EffectiveColor.A);
    }

    /// <summary>
    /// The milestone's board, which the camera passes just under, turns to glass for the last
    /// few steps before the runner reaches it, so the track ahead (and the aim) shows through;
    /// further away it is whole, and its number never fades.
    /// </summary>
    [Theory]
    [InlineData(10f, false)]
    [InlineData(5f, false)]
    [InlineData(3f, true)]
    [InlineData(0.5f, true)]
    public void TheMilestonesBoardTurnsToGlassJustBeforeTheRunnerGetsThere(float ahead, bool isGlass)
    {
        var milestone = TrackScene.Place<Milestone>(mGame.Session, TemplateLibrary.MILESTONE);
        var board = milestone.DisplayText!.Transform.Parent!;
        var frame = board.Find("Frame")!.SceneObject.GetComponent<MeshRenderer>()!;
        milestone.Transform.Position = mGame.Player.Transform.Position + new Vector3(0f, 0f, ahead);

        mGame.Seconds(0.5f);

        Assert.Equal(isGlass ? board.SceneObject.GetComponent<OccluderFade>()!.SeenThrough : 1f, frame.EffectiveColor.A, 0.01f);
        Assert.Equal(1f, milestone.DisplayText.Color.A);
    }
}
