using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// The world's light, ambient and fog, read once per frame into plain vectors so that shading a
/// vertex is a few multiplications: Lambert from one directional light plus ambient, emission
/// added, then linear distance fog mixed in.
/// </summary>
internal readonly struct LightRig
{
    private readonly Vector3 mToLight;
    private readonly Vector3 mLight;
    private readonly Vector3 mAmbient;
    private readonly Vector3 mFog;
    private readonly float mFogStart;
    private readonly float mFogInverseSpan;
    private readonly bool mHasFog;

    public LightRig(RenderSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var direction = settings.LightDirection;
        mToLight = direction.LengthSquared() > 1e-12f ? -Vector3.Normalize(direction) : Vector3.Zero;
        var intensity = Math.Max(0f, settings.LightIntensity);
        mLight = new Vector3(settings.LightColor.R, settings.LightColor.G, settings.LightColor.B) * intensity;
        mAmbient = new Vector3(settings.Ambient.R, settings.Ambient.G, settings.Ambient.B);
        mFog = new Vector3(settings.FogColor.R, settings.FogColor.G, settings.FogColor.B);
        mFogStart = settings.FogStart;
        var span = settings.FogEnd - settings.FogStart;
        mHasFog = float.IsFinite(settings.FogStart) && float.IsFinite(settings.FogEnd);

        // A fog that ends where it starts is a hard wall at that distance.
        mFogInverseSpan = span > 1e-4f ? 1f / span : 1e4f;
    }

    /// <summary>How much light reaches a surface with this (unit) normal: ambient plus the directional share.</summary>
    public Vector3 Irradiance(Vector3 normal) => mAmbient + (mLight * Math.Max(0f, Vector3.Dot(normal, mToLight)));

    /// <summary>0 near the camera, 1 where the fog is complete.</summary>
    public float FogFactor(float distance) =>
        mHasFog ? Math.Clamp((distance - mFogStart) * mFogInverseSpan, 0f, 1f) : 0f;

    /// <summary>A lit surface colour (linear 0..1 channels, alpha kept) with fog mixed in.</summary>
    public Vector4 Shade(Vector4 baseColor, Vector3 emission, Vector3 normal, float distance, bool isUnlit)
    {
        var rgb = new Vector3(baseColor.X, baseColor.Y, baseColor.Z);
        rgb = isUnlit ? rgb : (rgb * Irradiance(normal)) + emission;
        rgb = Vector3.Clamp(rgb, Vector3.Zero, Vector3.One);
        rgb = Vector3.Lerp(rgb, mFog, FogFactor(distance));
        return new Vector4(rgb, baseColor.W);
    }

    /// <summary>The fog colour over a shade, for things that fade rather than tint (shadows keep their colour, lose their alpha).</summary>
    public Vector3 FogColor => mFog;

    /// <summary>Packs a 0..1 colour into bytes, rounding to nearest.</summary>
    public static uint Pack(Vector4 color)
    {
        var c = Vector4.Clamp(color, Vector4.Zero, Vector4.One) * 255f;
        return (uint)(c.X + 0.5f) | ((uint)(c.Y + 0.5f) << 8) | ((uint)(c.Z + 0.5f) << 16) | ((uint)(c.W + 0.5f) << 24);
    }
}
