/*
 * Checks the small helpers that gameplay leans on: renderer overrides, random drop places, the hit
 * pulse, billboards, list comparison, random points and number texts. Most tests build a bare
 * World or call a static helper directly; only the drop places need a started game, because they
 * depend on the current player's steering clamps. Animated cases advance the world in steps of
 * 1/60 s and read the transforms afterwards.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class GameplayHelperTests : IDisposable
{
    /// <summary>
    /// ProjectHelper holds the game manager statically, so it is cleared after each test to keep
    /// one test's game out of the next.
    /// </summary>
    public void Dispose() => ProjectHelper.GameManager = null;

    [Fact]
    public void AColourChangeReplacesTheAlphaAndLeavesTheSharedMaterialAlone()
    {
        var material = new Material("Shared", Color.White);
        var renderer = new World().CreateObject("Gate").AddComponent<MeshRenderer>();
        renderer.Material = material;
        var texture = new Texture("Stripes", 2, 2);

        ProjectHelper.ChangeColour(renderer, new Color(1f, 0.5f, 0f, 0.2f), 1f);
        ProjectHelper.ChangeTexture(renderer, texture);

        // The alpha 0.2 inside the colour gives way to the separate argument 1, while red, green
        // and blue are kept.
        Assert.Equal(new Color(1f, 0.5f, 0f, 1f), renderer.EffectiveColor);
        Assert.Same(texture, renderer.EffectiveTexture);
        // The change lives on the renderer alone; writing to the material would recolour whatever
        // else shares it.
        Assert.Equal(Color.White, material.Color);
        Assert.Null(material.Texture);
    }

    /// <summary>Dropped money lands on the floor within the radius, and never outside the character's steering range.</summary>
    [Theory]
    [InlineData(0f, 1.5f)]
    [InlineData(1.8f, 1f)]
    [InlineData(-5f, 0.5f)]
    public void ARandomPlaceLiesOnTheFloorWithinReach(float x, float radius)
    {
        using var session = Games.Start();
        var clamps = session.GameManager.PlayerManager.CurrentPlayer.PlayerSwipeController!.Clamps;
        var centre = new Vector3(x, 2f, 30f);

        var places = Enumerable.Range(0, 300).Select(_ => ProjectHelper.FindRandomPose(centre, radius)).ToList();

        Assert.All(places, p =>
        {
            Assert.Equal(ProjectHelper.FLOOR_Y, p.Y);
            // Both ends of the reach are clamped, so a centre beyond the steering range, such as
            // -5, still gives a valid interval, which may shrink to the single point at the clamp.
            Assert.InRange(p.X, Math.Clamp(x - radius, clamps.X, clamps.Y) - 1e-4f, Math.Clamp(x + radius, clamps.X, clamps.Y) + 1e-4f);
            Assert.True(((p.Z - centre.Z) * (p.Z - centre.Z)) <= (radius * radius) + 1e-4f);
        });
        // Guards against a constant or coarse result; a few equal depths among the 300 are
        // tolerated.
        Assert.True(places.Select(p => p.Z).Distinct().Count() > 250);
    }

    [Fact]
    public void AHitPulseOnHeightAndDepthRestartsFromScaleOne()
    {
        var world = new World();
        var gate = world.CreateObject("Gate").Transform;
        var peaks = new List<Vector3>();

        ProjectHelper.ScaleUpDownAnimationYZ(gate);
        // Leaves the first pulse unfinished, so the second call has to cut it off.
        Step(world, 0.1f);
        ProjectHelper.ScaleUpDownAnimationYZ(gate);
        // Read before the world steps again, so it shows that the call itself sets the scale back
        // to one.
        var restarted = gate.LocalScale;
        for (var i = 0; i < 30; i++)
        {
            world.Step(1f / 60f);
            peaks.Add(gate.LocalScale);
        }

        Assert.Equal(Vector3.One, restarted);
        Assert.All(peaks, s => Assert.Equal(1f, s.X));
        // The peak is sampled once a frame, hence the small gap below 1.2. A second pulse that
        // grew from the scale already reached would pass the upper bound.
        Assert.InRange(peaks.Max(s => s.Y), 1.19f, 1.2f);
        Assert.InRange(peaks.Max(s => s.Z), 1.19f, 1.2f);
        Assert.Equal(Vector3.One, gate.LocalScale);
    }

    /// <summary>A sign faces straight away from the camera across the ground, near the camera or far down the track.</summary>
    [Theory]
    [InlineData(0f, 0f, 0f, 0f, 4f, -6f, 1f)]
    [InlineData(0f, 1f, 10f, 0f, -6f, 0f, 1f)]
    [InlineData(3f, 1f, 10f, 0f, 4f, 6f, 0.8f)]
    [InlineData(0f, 0f, 5f, 0f, 3f, 20f, -1f)]
    public void ABillboardFacesAwayFromTheCamera(float px, float py, float pz, float cx, float cy, float cz, float forwardZ)
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        camera.IsMain = true;
        camera.Transform.Position = new Vector3(cx, cy, cz);
        var sign = world.CreateObject("Sign");
        sign.Transform.Position = new Vector3(px, py, pz);
        sign.AddComponent<Billboard>();

        world.Step(1f / 60f);

        var forward = sign.Transform.Forward;
        // Height is dropped before normalizing, so the sign stays upright. For a sign at (3, 1,
        // 10) and a camera at (0, 4, 6) the offset (3, 0, 4) has length 5 and gives (0.6, 0, 0.8).
        var away = Vector3.Normalize(new Vector3(px - cx, 0f, pz - cz));
        Assert.Equal(0f, forward.Y, 1e-4f);
        Assert.Equal(away.X, forward.X, 1e-4f);
        Assert.Equal(forwardZ, forward.Z, 1e-4f);
    }

    /// <summary>
    /// Repeats are not counted: 1, 1, 2 matches 1, 2, 2 because the lengths agree and the same
    /// values occur. Null matches only null, not an empty list.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1, 2, 3 }, new[] { 3, 2, 1 }, true)]
    [InlineData(new[] { 1, 1, 2 }, new[] { 1, 2, 2 }, true)]
    [InlineData(new[] { 1, 2 }, new[] { 1, 2, 3 }, false)]
    [InlineData(new[] { 1, 4 }, new[] { 1, 2 }, false)]
    [InlineData(null, null, true)]
    [InlineData(null, new int[0], false)]
    [InlineData(new int[0], null, false)]
    public void ListsAreTheSameWhenTheyHoldTheSameItemsInAnyOrder(int[]? list, int[]? target, bool same) =>
        Assert.Equal(same, Utilities.SameWith(list?.ToList(), target?.ToList()));

    [Fact]
    public void RandomPointsKeepTheirRadiusAndSectors()
    {
        var onCircle = Enumerable.Range(0, 100).Select(_ => Utilities.RandomPointOnCircle(new Vector2(50f, 50f), 2f)).ToList();
        var inSectors = Utilities.RandomPointOnRange(Vector2.Zero, 3f, 4);

        // The length is measured from the origin although (50, 50) was passed in, so that argument
        // does not shift the result.
        Assert.All(onCircle, p => Assert.Equal(2f, p.Length(), 1e-4f));
        Assert.Equal(4, inSectors.Count);
        for (var i = 0; i < inSectors.Count; i++)
        {
            var p = inSectors[i];
            // With X as the first argument the angle runs from the +Y axis towards +X; negative
            // angles are then wrapped into 0 to 360.
            var degrees = MathF.Atan2(p.X, p.Y) * Rotations.RAD_TO_DEG;
            degrees = degrees < 0f ? degrees + 360f : degrees;
            Assert.Equal(3f, p.Length(), 1e-4f);
            // Four sectors span 90 degrees each with 10 kept free at both ends, so point 1 must
            // lie between 100 and 170.
            Assert.InRange(degrees, (90 * i) + 10f - 1e-3f, (90 * (i + 1)) - 10f + 1e-3f);
        }

        Assert.Throws<ArgumentOutOfRangeException>(() => Utilities.RandomPointOnRange(Vector2.Zero, 1f, 0));
    }

    [Fact]
    public void SmallHelpersKeepWhatTheyDoNotChange()
    {
        var image = new World().CreateObject("Icon").AddComponent<Image>();
        image.Color = new Color(0.2f, 0.4f, 0.6f, 1f);

        Utilities.SetTransparecy(image, 0.25f);
        // A missing image must be accepted without an exception.
        Utilities.SetTransparecy(null, 0.5f);

        Assert.Equal(new Color(0.2f, 0.4f, 0.6f, 0.25f), image.Color);
        Assert.Equal(new Color(1f, 0f, 0f, 0.5f), Utilities.SetAlpha(Color.Red, 0.5f));
        Assert.Contains(Utilities.Random(new[] { 4, 5, 6 }), new[] { 4, 5, 6 });
        Assert.Equal(7, Utilities.Random(Enumerable.Repeat(7, 3)));
        Assert.Throws<ArgumentException>(() => Utilities.Random(Array.Empty<int>()));
    }

    [Theory]
    [InlineData(0, "0", "0")]
    [InlineData(7, "7", "+7")]
    [InlineData(-3, "-3", "-3")]
    [InlineData(4095, "4095", "+4095")]
    [InlineData(100000, "100000", "+100000")]
    public void NumberTextsAreTheDecimalTexts(int value, string plain, string signed)
    {
        Assert.Equal(plain, NumberText.Of(value));
        Assert.Equal(signed, NumberText.Signed(value));
        // Only values in this range must return the same string instance each time; others need
        // only have the right text.
        if (value is >= 0 and < NumberText.CACHED)
        {
            Assert.Same(NumberText.Of(value), NumberText.Of(value));
        }
    }

    /// <summary>
    /// Advances by whole frames until at least the given time has passed, apart from float
    /// rounding.
    /// </summary>
    private static void Step(World world, float seconds)
    {
        for (var t = 0f; t < seconds; t += 1f / 60f)
        {
            world.Step(1f / 60f);
        }
    }
}
