using System.Numerics;

namespace Trackfire.Engine;

/// <summary>The world's sky, light and fog.</summary>
public sealed class RenderSettings
{
    public Color SkyTop { get; set; } = Color.FromHex("#8FD3FF");

    public Color SkyHorizon { get; set; } = Color.FromHex("#E6F6FF");

    /// <summary>Direction the light travels (from the light towards the scene).</summary>
    public Vector3 LightDirection { get; set; } = Vector3.Normalize(new Vector3(-0.3f, -1f, 0.45f));

    // A warm sun and a cool sky light: a face turned up to the sun shows its own colour at
    // full strength (never past it, where bright colours would wash out), faces to the side a
    // little darker, faces away in the blue of the sky's shade.
    public Color LightColor { get; set; } = new(1f, 0.97f, 0.92f);

    public float LightIntensity { get; set; } = 0.66f;

    public Color Ambient { get; set; } = new(0.43f, 0.45f, 0.52f);

    public Color FogColor { get; set; } = Color.FromHex("#E6F6FF");

    /// <summary>Distance from the camera where fog begins and where it is complete.</summary>
    public float FogStart { get; set; } = 40f;

    public float FogEnd { get; set; } = 110f;
}
