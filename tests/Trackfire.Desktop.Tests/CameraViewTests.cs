/*
 * Checks the camera's view maths against hand-worked numbers: sphere culling, the horizon's height
 * on screen and the mirrored X axis. View builds a fresh camera at the origin for each case, so
 * only its rotation varies.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

public sealed class CameraViewTests
{
    private static CameraView View(Vector3 euler)
    {
        var world = new World();
        var item = world.CreateObject("Camera");
        item.Transform.EulerAngles = euler;
        var camera = item.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.NearClip = 0.5f;
        camera.FarClip = 100f;
        return new CameraView(camera, 9f / 16f);
    }

    /// <summary>
    /// Spheres that straddle a plane must stay visible: at z 102 with radius 5 the near side
    /// reaches 97, inside the far clip of 100, while z 120 reaches only 115.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 10f, 0.5f, true)]
    [InlineData(0f, 0f, -10f, 0.5f, false)]
    [InlineData(0f, 0f, -0.6f, 1.2f, true)]
    [InlineData(0f, 0f, 120f, 5f, false)]
    [InlineData(0f, 0f, 102f, 5f, true)]
    [InlineData(20f, 0f, 10f, 1f, false)]
    [InlineData(4f, 0f, 10f, 1f, true)]
    [InlineData(0f, 6.8f, 10f, 1f, true)]
    [InlineData(0f, 9f, 10f, 1f, false)]
    public void SpheresOutsideTheViewVolumeAreCulled(float x, float y, float z, float radius, bool expected)
    {
        Assert.Equal(expected, View(Vector3.Zero).MayShow(new Vector3(x, y, z), radius));
    }

    /// <summary>
    /// The offset is tan(pitch) / tan(30°) * 0.5, so 20° gives about 0.185. At 60° it would be -1,
    /// hence the expected 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.5f)]
    [InlineData(20f, 0.5f - (0.36397f / 0.57735f * 0.5f))]
    [InlineData(-20f, 0.5f + (0.36397f / 0.57735f * 0.5f))]
    [InlineData(60f, 0f)]
    [InlineData(90f, 0f)]
    public void TheHorizonRisesAsTheCameraLooksDown(float pitchDown, float expected)
    {
        Assert.Equal(expected, View(new Vector3(pitchDown, 0f, 0f)).HorizonFromTop(), 1e-3f);
    }

    [Fact]
    public void MirrorFlipsOnlyX()
    {
        Assert.Equal(new Vector3(-1f, 2f, 3f), CameraView.Mirror(new Vector3(1f, 2f, 3f)));
    }
}
