using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>An overhead sign fades as it rises into the top of the view, where the level label and the coin pill are.</summary>
public sealed class TopOfViewFadeTests
{
    [Theory]
    [InlineData(0.5f, 1f)]    // the middle of the view: shown whole
    [InlineData(0.77f, 1f)]
    [InlineData(0.81f, 0.5f)] // half way through the band
    [InlineData(0.85f, 0f)]
    [InlineData(0.97f, 0f)]   // under the label: gone
    public void TheSignShowsLessTheHigherItStandsInTheView(float viewportY, float shown)
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        var sign = world.CreateObject("Sign");
        var board = sign.CreateChild("Board", Vector3.Zero);
        var renderer = board.AddComponent<MeshRenderer>();
        renderer.Mesh = world.Meshes.Box;
        renderer.Material = new Material("board", Color.FromHex("#34C759"));
        var label = board.AddComponent<TextLabel>();
        label.Color = Color.White;
        sign.AddComponent<TopOfViewFade>().Anchor = board.Transform;

        // Ten units ahead, as high as puts it at that height of the view.
        var tan = MathF.Tan(camera.FieldOfView * 0.5f * MathF.PI / 180f);
        sign.Transform.Position = new Vector3(0f, ((viewportY * 2f) - 1f) * tan * 10f, 10f);
        world.Step(1f / 60f);

        Assert.Equal(viewportY, camera.WorldToViewportPoint(board.Transform.Position).Y, 0.001f);
        Assert.Equal(shown, renderer.EffectiveColor.A, 0.02f);
        Assert.Equal(shown, label.Color.A, 0.02f);
        Assert.Equal(shown > 0f, renderer.Enabled);
    }
}
