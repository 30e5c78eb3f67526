/*
 * Checks LightRig's lighting, fog, shading and byte packing against numbers worked out by hand.
 * Most cases start from one shared set of render settings, change what they need, then build a rig
 * and ask it for a single result. The fog cases go further: Cover sorts a stretch of distances
 * into clear, partial or full, and a sweep checks that answer against FogFactor at points along
 * the stretch.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

public sealed class LightRigTests
{
    /// <summary>
    /// Builds a new object on each call, so a test may change its copy freely. The light travels
    /// straight down with length 2, yet full light is expected to add 0.8 × (1, 0.5, 0.25) = (0.8,
    /// 0.4, 0.2), so the direction's length must not count.
    /// </summary>
    private static RenderSettings Settings() => new()
    {
        LightDirection = new Vector3(0f, -2f, 0f),
        LightColor = new Color(1f, 0.5f, 0.25f),
        LightIntensity = 0.8f,
        Ambient = new Color(0.1f, 0.2f, 0.3f),
        FogColor = new Color(1f, 1f, 1f),
        FogStart = 10f,
        FogEnd = 30f,
    };

    /// <summary>
    /// The last normal leans 45 degrees from the light, so the light's share is scaled by the
    /// cosine: red is 0.1 + 0.8 × 0.7071 = 0.6657.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Normals => new()
    {
        // A surface facing the light gets ambient plus all of it; sideways or away, ambient alone.
        { Vector3.UnitY, new Vector3(0.1f + 0.8f, 0.2f + 0.4f, 0.3f + 0.2f) },
        { Vector3.UnitX, new Vector3(0.1f, 0.2f, 0.3f) },
        { -Vector3.UnitY, new Vector3(0.1f, 0.2f, 0.3f) },
        { Vector3.Normalize(new Vector3(1f, 1f, 0f)), new Vector3(0.1f + (0.8f * 0.70710677f), 0.2f + (0.4f * 0.70710677f), 0.3f + (0.2f * 0.70710677f)) },
    };

    [Theory]
    [MemberData(nameof(Normals))]
    public void LambertPlusAmbient(Vector3 normal, Vector3 expected)
    {
        var irradiance = new LightRig(Settings()).Irradiance(normal);
        Assert.Equal(expected.X, irradiance.X, 1e-5f);
        Assert.Equal(expected.Y, irradiance.Y, 1e-5f);
        Assert.Equal(expected.Z, irradiance.Z, 1e-5f);
    }

    /// <summary>
    /// Expected values are (distance - 10) / (30 - 10), held between 0 and 1: 25 gives 15 / 20 =
    /// 0.75.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(10f, 0f)]
    [InlineData(20f, 0.5f)]
    [InlineData(25f, 0.75f)]
    [InlineData(30f, 1f)]
    [InlineData(500f, 1f)]
    public void FogIsLinearBetweenStartAndEnd(float distance, float expected)
    {
        Assert.Equal(expected, new LightRig(Settings()).FogFactor(distance), 1e-5f);
    }

    [Fact]
    public void FogThatEndsWhereItStartsIsAWall()
    {
        // Start and end coincide here, so the linear formula would divide by zero; the factor has
        // to step from 0 to 1 instead.
        var settings = Settings();
        settings.FogStart = 20f;
        settings.FogEnd = 20f;
        var rig = new LightRig(settings);
        Assert.Equal(0f, rig.FogFactor(19.9f));
        Assert.Equal(1f, rig.FogFactor(20.1f));
    }

    [Fact]
    public void ShadeLightsTheColourAddsEmissionClampsAndFogs()
    {
        var rig = new LightRig(Settings());
        var baseColor = new Vector4(1f, 1f, 1f, 0.5f);

        // Light and ambient give (0.9, 0.6, 0.5), and emission lifts red to 1.4. Alpha passes
        // through unchanged.
        var near = rig.Shade(baseColor, new Vector3(0.5f, 0f, 0f), Vector3.UnitY, 0f, isUnlit: false);
        // Lit to (1.4, 0.6, 0.5): past full strength the colour is scaled down whole, keeping its hue, not clipped per channel.
        Assert.Equal(new Vector4(1f, 0.6f / 1.4f, 0.5f / 1.4f, 0.5f), near, new Vector4Comparer(1e-5f));

        // Turned away, the surface has only ambient. Distance 20 is half fog, so red is 0.5 × 0.1
        // + 0.5 × 1 = 0.55.
        var halfFogged = rig.Shade(baseColor, Vector3.Zero, -Vector3.UnitY, 20f, isUnlit: false);
        Assert.Equal(new Vector4(0.55f, 0.6f, 0.65f, 0.5f), halfFogged, new Vector4Comparer(1e-5f));

        // Unlit surfaces keep their colour whatever the light; fog still applies.
        var unlit = rig.Shade(new Vector4(0.2f, 0.4f, 0.6f, 1f), Vector3.One, -Vector3.UnitY, 0f, isUnlit: true);
        // Full emission was passed in too, so unlit shading must leave it out as well as the
        // light.
        Assert.Equal(new Vector4(0.2f, 0.4f, 0.6f, 1f), unlit, new Vector4Comparer(1e-5f));
    }

    [Fact]
    public void ALightWithNoDirectionGivesAmbientOnly()
    {
        var settings = Settings();
        // Normalising a zero vector gives NaN, which would spread into each channel if it were not
        // handled apart.
        settings.LightDirection = Vector3.Zero;
        var irradiance = new LightRig(settings).Irradiance(Vector3.UnitY);
        Assert.Equal(new Vector3(0.1f, 0.2f, 0.3f), irradiance);
    }

    /// <summary>
    /// Red is the lowest byte and alpha the highest. 0.5 × 255 = 127.5 rounds to 0x80 and 0.25 ×
    /// 255 = 63.75 to 0x40, giving 0xFF004080.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 0x00000000u)]
    [InlineData(1f, 1f, 1f, 1f, 0xFFFFFFFFu)]
    [InlineData(1f, 0f, 0f, 1f, 0xFF0000FFu)]
    [InlineData(0.5f, 0.25f, 0f, 1f, 0xFF004080u)]
    [InlineData(2f, -1f, 0f, 0.5f, 0x800000FFu)]
    public void PackRoundsAndClampsIntoRgbaBytes(float r, float g, float b, float a, uint expected)
    {
        Assert.Equal(expected, LightRig.Pack(new Vector4(r, g, b, a)));
    }

    [Theory]
    [InlineData(40f, 110f, 0f, 39f, "Clear")]
    [InlineData(40f, 110f, 0f, 40.5f, "Partial")]
    [InlineData(40f, 110f, 50f, 60f, "Partial")]
    [InlineData(40f, 110f, 109f, 200f, "Partial")]
    [InlineData(40f, 110f, 111f, 200f, "Full")]
    [InlineData(50f, 50f, 0f, 49f, "Clear")]
    [InlineData(50f, 50f, 49.9f, 50.1f, "Partial")]
    [InlineData(50f, 50f, 51f, 60f, "Full")]
    [InlineData(float.PositiveInfinity, float.PositiveInfinity, 0f, 1000f, "Clear")]
    public void FogCoverSaysWhetherTheFogDiffersAcrossAStretch(float start, float end, float nearest, float farthest, string expected)
    {
        var rig = new LightRig(new RenderSettings { FogStart = start, FogEnd = end });
        Assert.Equal(Enum.Parse<FogCover>(expected), rig.Cover(nearest, farthest));
    }

    [Theory]
    [InlineData(40f, 110f)]
    [InlineData(5f, 5.00001f)]
    [InlineData(0f, 3f)]
    [InlineData(1000f, 1200f)]
    public void AStretchCalledClearOrFullHasTheSameFogAllAlong(float start, float end)
    {
        // The fog kept for a whole object is only right if no point of it could have had another.
        var rig = new LightRig(new RenderSettings { FogStart = start, FogEnd = end });
        // The step grows with the fog's end, and the sweep runs past that end, so it reaches
        // stretches that are full as well as clear.
        for (var nearest = 0f; nearest < (end * 1.5f) + 2f; nearest += (end + 2f) / 97f)
        {
            for (var length = 0f; length < 4f; length += 0.37f)
            {
                var cover = rig.Cover(nearest, nearest + length);
                // Partial promises nothing about the fog, so there is nothing to check.
                if (cover == FogCover.Partial)
                {
                    continue;
                }

                for (var step = 0; step <= 8; step++)
                {
                    // Nine points, both ends included, must match exactly; a factor merely close
                    // to 0 or 1 fails.
                    var factor = rig.FogFactor(nearest + (length * step / 8f));
                    Assert.Equal(cover == FogCover.Clear ? 0f : 1f, factor);
                }
            }
        }
    }

    private sealed class Vector4Comparer(float tolerance) : IEqualityComparer<Vector4>
    {
        public bool Equals(Vector4 x, Vector4 y) => Vector4.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal but can hash differently, so one constant
        /// keeps equal values on equal hashes.
        /// </summary>
        public int GetHashCode(Vector4 obj) => 0;
    }
}
