using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// The world's light, ambient and fog, read once per frame into plain vectors so that shading a
/// vertex is a few multiplications: Lambert from one directional light plus ambient, emission
/// added, then linear distance fog mixed in.
/// </summary>
internal readonly record struct LightRig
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
    public Vector4 Shade(Vector4 baseColor, Vector3 emission, Vector3 normal, float distance, bool isUnlit) =>
        new(Fog(Light(baseColor, emission, normal, isUnlit), distance), baseColor.W);

    /// <summary>
    /// The colour a surface with this (unit) normal shows before fog, within 0..1. Light beyond
    /// full strength scales the colour down as a whole rather than clipping each channel, so a
    /// brightly lit yellow stays that yellow instead of turning lemon.
    /// </summary>
    public Vector3 Light(Vector4 baseColor, Vector3 emission, Vector3 normal, bool isUnlit)
    {
        var rgb = new Vector3(baseColor.X, baseColor.Y, baseColor.Z);
        rgb = isUnlit ? rgb : (rgb * Irradiance(normal)) + emission;
        rgb = Vector3.Max(rgb, Vector3.Zero);
        var peak = MathF.Max(rgb.X, MathF.Max(rgb.Y, rgb.Z));
        return peak > 1f ? rgb / peak : rgb;
    }

    /// <summary>A lit colour seen from <paramref name="distance"/> away: mixed towards the fog colour.</summary>
    public Vector3 Fog(Vector3 lit, float distance) => Vector3.Lerp(lit, mFog, FogFactor(distance));

    /// <summary>
    /// How the fog covers everything between <paramref name="nearest"/> and <paramref name="farthest"/>:
    /// not at all, wholly, or in part (only then does the fog differ from one place to another).
    /// </summary>
    public FogCover Cover(float nearest, float farthest)
    {
        if (!mHasFog)
        {
            return FogCover.Clear;
        }

        // A margin wider than any rounding of the distances, so a vertex at the edge is never misjudged.
        var margin = 1e-3f * (1f + MathF.Abs(nearest) + MathF.Abs(farthest));
        if (farthest + margin < mFogStart)
        {
            return FogCover.Clear;
        }

        return nearest - margin > mFogStart + (1f / mFogInverseSpan) ? FogCover.Full : FogCover.Partial;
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
