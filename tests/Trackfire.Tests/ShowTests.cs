/*
 * Exercises the show command at three depths. Program.Run is called with real arguments to check
 * exit codes, output and files; ShowFraming.Place is given bare boxes to check the camera
 * geometry; and ShowScene.Build is stepped once to check the state of the shown object and the
 * floor under it. The theory over known names takes its cases from ShowCatalog, so a template
 * added there is covered without an edit here, while the first test ties that catalogue to
 * TemplateLibrary.
 */
using System.Buffers.Binary;
using System.Numerics;
using System.Text.Json;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>--show TEMPLATE: any template alone, framed from its bounds; an unknown name is one line and exit 2.</summary>
[Collection(WindowCollection.NAME)]
public sealed class ShowTests
{
    public static TheoryData<string> KnownNames => [.. ShowCatalog.KnownNames];

    [Fact]
    public void TheKnownNamesAreEveryTrackPlayAndPoolTemplateOnce()
    {
        var expected = TemplateLibrary.TrackNames.Concat(TemplateLibrary.PlayNames).Concat(TemplateLibrary.Names).ToHashSet(StringComparer.Ordinal);

        // The set has already merged names shared between the three lists, so equal counts
        // together with equal sets rule out a duplicate in KnownNames.
        Assert.Equal(expected.Count, ShowCatalog.KnownNames.Count);
        Assert.True(expected.SetEquals(ShowCatalog.KnownNames));
        // Order matters for the front of the list only: the track names come first, in their own
        // order.
        Assert.Equal(TemplateLibrary.TrackNames, ShowCatalog.KnownNames.Take(TemplateLibrary.TrackNames.Count));
    }

    [Theory]
    [MemberData(nameof(KnownNames))]
    public void EveryKnownTemplateBuildsAloneAndDrawsSomething(string name)
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = Program.Run(["--show", name, "--headless"], stdout, stderr);

        // The captured stderr serves as the failure message, so a template that fails to build
        // reports its own reason.
        Assert.True(code == ExitCodes.DONE, stderr.ToString());
        // Assert.Single makes any extra line on stdout a failure: the output is exactly one JSON
        // object.
        var line = JsonDocument.Parse(Assert.Single(stdout.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries))).RootElement;
        Assert.Equal("show", line.GetProperty("event").GetString());
        Assert.Equal(name, line.GetProperty("template").GetString());
        var size = line.GetProperty("size").EnumerateArray().Select(static v => v.GetDouble()).ToArray();
        Assert.Equal(3, size.Length);
        // Zero is accepted here because a pooled template may have no extent yet; the stricter
        // limits below apply to track and play templates.
        Assert.All(size, static v => Assert.True(v >= 0));

        // What the track and the play are made of has its look; a pooled object may still be only its parts.
        if (TemplateLibrary.IsTrackTemplate(name) || TemplateLibrary.IsPlayTemplate(name))
        {
            Assert.True(line.GetProperty("drawn").GetInt32() > 0, $"{name} draws nothing.");
            // Only the largest side has to pass 0.05, so a flat or thin template still counts as
            // visible.
            Assert.True(size.Max() > 0.05, $"{name} is {string.Join(" x ", size)}.");
        }
    }

    /// <summary>
    /// Besides a made-up name, the cases hold a known name in the wrong case and one with a
    /// trailing space, so matching must be exact.
    /// </summary>
    [Theory]
    [InlineData("Nope")]
    [InlineData("tower")]
    [InlineData("Tower ")]
    public void AnUnknownNameIsOneLineListingTheKnownOnesAndExits2(string name)
    {
        using var folder = new TempFolder();
        // The same refusal is expected with and without --headless; the second form also passes a
        // data folder, which must still be empty at the end.
        foreach (string[] args in new[] { new[] { "--show", name, "--headless" }, ["--show", name, "--data-dir", folder.Path] })
        {
            var stdout = new StringWriter();
            var stderr = new StringWriter();

            Assert.Equal(ExitCodes.USAGE, Program.Run(args, stdout, stderr));

            Assert.Empty(stdout.ToString());
            var line = Assert.Single(stderr.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains($"'{name}'", line, StringComparison.Ordinal);
            Assert.All(ShowCatalog.KnownNames, known => Assert.Contains(known, line, StringComparison.Ordinal));
        }

        Assert.Empty(Directory.EnumerateFileSystemEntries(folder.Path));
    }

    /// <summary>
    /// Each row is a centre and a full size, so the gate's box spans 0 to 2.6 in height.
    /// </summary>
    public static TheoryData<Vector3, Vector3> Boxes => new()
    {
        { new Vector3(0f, 1.3f, 0f), new Vector3(1.8f, 2.6f, 0.3f) },   // a gate
        { new Vector3(0f, 0.85f, 0f), new Vector3(0.8f, 1.7f, 0.9f) },  // the character
        { new Vector3(5f, 0f, 40f), new Vector3(60f, 0.5f, 13.75f) },   // a wide, flat piece far from the origin
        { new Vector3(0f, 0f, 0f), new Vector3(0.12f, 0.12f, 0.12f) },  // a bullet
        { new Vector3(0f, 4f, 0f), new Vector3(0.5f, 8f, 0.5f) },       // a tall pole
    };

    [Theory]
    [MemberData(nameof(Boxes))]
    public void TheCameraSeesTheWholeBoxAndTheBoxFillsTheView(Vector3 center, Vector3 size)
    {
        var world = new World();
        var camera = world.CreateObject("Camera").AddComponent<Camera>();
        var bounds = Bounds.FromCenter(center, size);

        ShowFraming.Place(camera, bounds);

        // Starting from the opposite extremes lets the first corner replace both values.
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // The three bits of the index pick the minimum or maximum on X, Y and Z, visiting all
        // eight corners: 5 is binary 101, giving Max.X, Min.Y, Max.Z.
        for (var corner = 0; corner < 8; corner++)
        {
            var point = new Vector3(
                (corner & 1) == 0 ? bounds.Min.X : bounds.Max.X,
                (corner & 2) == 0 ? bounds.Min.Y : bounds.Max.Y,
                (corner & 4) == 0 ? bounds.Min.Z : bounds.Max.Z);
            var viewport = camera.WorldToViewportPoint(point);
            // Depth is checked before X and Y are used, because a point behind the camera can
            // still project to coordinates inside the view.
            Assert.True(viewport.Z > camera.NearClip, $"corner {corner} is behind the camera");
            min = Vector2.Min(min, new Vector2(viewport.X, viewport.Y));
            max = Vector2.Max(max, new Vector2(viewport.X, viewport.Y));
        }

        Assert.InRange(min.X, 0f, 1f);
        Assert.InRange(min.Y, 0f, 1f);
        Assert.InRange(max.X, 0f, 1f);
        Assert.InRange(max.Y, 0f, 1f);

        // Framed, not lost: the box spans most of the view across or up.
        Assert.True(max.X - min.X > 0.6f || max.Y - min.Y > 0.6f, $"the box spans only {max - min} of the view");

        var toCenter = Vector3.Normalize(bounds.Center - camera.Transform.Position);
        // A dot product of unit vectors above 0.999 allows an angle of about 2.5 degrees at most.
        Assert.True(Vector3.Dot(toCenter, camera.Transform.Forward) > 0.999f, "the camera looks past the box's centre");
    }

    [Fact]
    public void TheShownCopyStandsOnTheFloorWithItsGameBehavioursAsleep()
    {
        var world = new World();
        var content = ContentLoader.Load(ShippedContent.Directory);

        var scene = ShowScene.Build(world, content, TemplateLibrary.FIRE_RATE_GATE);
        // One frame runs before the checks, so they describe the scene after the world has
        // updated, not just after it was built.
        world.Step(NullBackend.FRAME_SECONDS);

        var gate = scene.Shown.GetComponent<StandartGate>()!;
        Assert.False(gate.Enabled);

        // Its looks are set up as at the start of a level: open, green, counter written.
        Assert.True(gate.isGateOpen);
        Assert.Equal(NumberText.Signed(gate.GateCounter), gate.CountGUI!.Text);
        Assert.Equal(gate.GateGoodColor, gate.MeshRenderers[0].EffectiveColor);

        var floor = world.Find(ShowScene.FLOOR_NAME)!;
        var tiles = new List<MeshRenderer>();
        floor.GetComponentsInChildren(tiles);
        Assert.Equal(ShowScene.FLOOR_TILES * ShowScene.FLOOR_TILES, tiles.Count);
        // The floor's top follows the object down but never up: a lowest point of -0.5 puts it at
        // -0.5, while one of 0.3 leaves it at 0.
        Assert.Equal(Math.Min(0f, scene.Bounds.Min.Y), ShowFraming.Measure(floor).Max.Y, 2);
        Assert.Same(scene.Camera, world.MainCamera);
    }

    [WindowFact]
    public void AScreenshotOfATemplateIsSavedWithoutTouchingTheSave()
    {
        using var folder = new TempFolder();
        var shot = Path.Combine(folder.Path, "pictures", "tower.png");
        var data = Path.Combine(folder.Path, "data");
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        var code = Program.Run(["--show", TemplateLibrary.TOWER, "--screenshot", shot, "--frames", "10", "--data-dir", data], stdout, stderr);

        Assert.True(code == ExitCodes.DONE, stderr.ToString());
        var bytes = File.ReadAllBytes(shot);
        // A PNG file opens with an eight-byte signature that has these letters at bytes 1 to 3.
        Assert.Equal("PNG", System.Text.Encoding.ASCII.GetString(bytes, 1, 3));
        // The image width is a big-endian integer at byte 16, after the signature and the header
        // chunk's length and type.
        Assert.Equal(540, BinaryPrimitives.ReadInt32BigEndian(bytes.AsSpan(16)));
        Assert.False(File.Exists(Path.Combine(data, "save.json")));
    }
}
