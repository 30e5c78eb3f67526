using System.Numerics;

namespace Trackfire.Engine;

/// <summary>The world's sky, light and fog.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = Color.FromHex("#8FD3FF");

    public Color SkyHorizon { get; set; } = Color.FromHex("#E6F6FF");

    /// <summary>Direction the light travels (from the light towards the scene).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));

    public Color LightColor { get; set; } = Color.White;

    public float LightIntensity { get; set; } = 0.85f;

    public Color Ambient { get; set; } = new(0.55f, 0.58f, 0.65f);

    public Color FogColor { get; set; } = Color.FromHex("#E6F6FF");

    /// <summary>Distance from the camera where fog begins and where it is complete.</summary>
    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 110f;
}
