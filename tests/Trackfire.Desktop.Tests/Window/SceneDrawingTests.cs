/*
 * Draws small 3D worlds through the shared window and checks the pixels that come out: boxes,
 * labels, glass, textures, shadows, particles, trails, sprites and the haptic cue. A typical test
 * builds a world with Scenes, passes it to Draw, turns a known world point into a pixel with
 * Scenes.PixelOf and compares the colour there using Pixels. The world must be attached to the
 * backend before it is stepped, and stepped before the view is captured. The backend comes from
 * the fixture and outlives a single test.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop.Tests;

/// <summary>
/// Membership of the collection makes xUnit run these tests one after another with the others in
/// it, which matters because they share one backend and attach their own worlds to it.
/// </summary>
[Collection(WindowCollection.NAME)]
public sealed class SceneDrawingTests(WindowFixture fixture)
{
    private static readonly Color BOX = Color.FromHex("#E03070");

    /// <summary>
    /// Attaches, steps and captures in that order, so the returned view shows the last of the
    /// frames. It may be called again with the same world to see what a change or more time does:
    /// 20 frames move the clock on by a third of a second.
    /// </summary>
    private Texture Draw(World world, int frames = 1)
    {
        fixture.Backend.Attach(world);
        for (var i = 0; i < frames; i++)
        {
            world.Step(1f / 60f);
        }

        return fixture.Backend.CaptureView();
    }

    /// <summary>
    /// Covers a plain box, one whose mesh mixes triangle windings, and a mixed one that is also
    /// mirrored by a negative x scale. The three must look alike on screen.
    /// </summary>
    [DisplayTheory]
    [InlineData(1f, false)]
    [InlineData(1f, true)]
    [InlineData(-1f, true)]
    public void SkyOnTopAndABoxAtPlusXOnTheRight(float mirrorX, bool isMixedWinding)
    {
        var world = Scenes.FacingLight(out var camera);
        var center = new Vector3(1.5f, 1f, 3f);
        var box = Scenes.Box(world, TestMeshes.Box(isMixedWinding), center, 1.2f, BOX);

        // A box mirrored by its scale is the same box, inside out unless the drawing turns it back.
        box.Transform.LocalScale = new Vector3(1.2f * mirrorX, 1.2f, 1.2f);

        var view = Draw(world);

        Pixels.AssertNear(Scenes.SKY_TOP, view.GetPixel(view.Width / 2, 0));
        // The box is 1.2 deep, so its near face lies 0.6 in front of its centre, at z = 2.4. The
        // probe is the middle of that face, since perspective would shift a point taken at the
        // centre.
        var (x, y) = Scenes.PixelOf(camera, center - new Vector3(0f, 0f, 0.6f), view);
        Assert.True(x > view.Width / 2, "the box projects onto the right half");

        // Its front face is fully lit, so it shows in its own colour: a culled or inside-out face would be dark.
        Pixels.AssertNear(BOX, view.GetPixel(x, y));
        Assert.False(Pixels.IsNear(view.GetPixel(view.Width - x, y), BOX), "the box shows mirrored on the left");
        // One probe could miss a stray copy, so the left half must hold no box pixel and the right
        // half a solid patch of them.
        Assert.Equal(0, Pixels.Count(view, BOX, 0, 0, view.Width / 2, view.Height));
        Assert.True(Pixels.Count(view, BOX, view.Width / 2, 0, view.Width, view.Height) > 1000);
    }

    /// <summary>
    /// The label's fill is located by the centroid of its pixels, not by one probe, because a pixel
    /// at the anchor may fall in a gap between or inside the digits.
    /// </summary>
    [DisplayFact]
    public void AWorldLabelShowsWhereItStandsWithItsOutline()
    {
        var world = Scenes.FacingLight(out var camera);
        var item = world.CreateObject("Label");
        var anchor = new Vector3(-1.5f, 1f, 3f);
        item.Transform.Position = anchor;
        var label = item.AddComponent<TextLabel>();
        label.Text = "88";
        label.FontSize = 1f;
        label.Color = Color.FromHex("#00FFFF");
        label.OutlineColor = Color.FromHex("#200010");

        var view = Draw(world);

        var (x, y) = Scenes.PixelOf(camera, anchor, view);
        var centroid = Pixels.Centroid(view, label.Color);
        Assert.NotNull(centroid);
        Assert.InRange(centroid.Value.X, x - 12f, x + 12f);
        Assert.InRange(centroid.Value.Y, y - 12f, y + 12f);
        // The outline is thin, so it is only counted near the label and with a looser tolerance of
        // 24/255, which also accepts pixels slightly blended with their surroundings. Count clips
        // the box if it reaches past the view.
        Assert.True(Pixels.Count(view, label.OutlineColor, x - 80, y - 80, x + 80, y + 80, 24f / 255f) > 50, "the label has a dark outline");
    }

    /// <summary>
    /// The blue box spans z 5.5 to 6.5, the red glass 2.75 to 3.25 and the green glass 7.5 to 10.5,
    /// so one pane is wholly in front of the solid box and the other wholly behind it.
    /// </summary>
    [DisplayFact]
    public void GlassBlendsOverWhatIsBehindItAndNotOverWhatIsInFront()
    {
        var world = Scenes.FacingLight(out var camera);
        var mesh = TestMeshes.Box();
        var blue = Color.FromHex("#0000FF");
        Scenes.Box(world, mesh, new Vector3(0f, 1f, 6f), 1f, blue);
        Scenes.Box(world, mesh, new Vector3(-0.3f, 1f, 3f), 0.5f, new Color(1f, 0f, 0f, 0.5f), isTransparent: true);
        Scenes.Box(world, mesh, new Vector3(0.3f, 1f, 9f), 3f, new Color(0f, 1f, 0f, 0.5f), isTransparent: true);

        var view = Draw(world);

        // Red glass in front of the blue box: both show. Green glass behind it: hidden by it.
        var (fx, fy) = Scenes.PixelOf(camera, new Vector3(-0.3f, 1f, 2.75f), view);
        // Half red over blue gives 0.5 * (1, 0, 0) + 0.5 * (0, 0, 1) = (0.5, 0, 0.5).
        Pixels.AssertNear(new Color(0.5f, 0f, 0.5f), view.GetPixel(fx, fy), 6f / 255f);
        // The red glass ends at x = -0.05, so a probe at x = 0.3 sees the blue face without red
        // over it; any green there would mean the glass ignored depth.
        var (bx, by) = Scenes.PixelOf(camera, new Vector3(0.3f, 1f, 5.5f), view);
        Pixels.AssertNear(blue, view.GetPixel(bx, by));
    }

    /// <summary>
    /// Eight boxes are already enough to fill the passes: boxes 3 and 7 are glass, box 0 casts a
    /// shadow, the rest are solid. With 800 the number of calls must stay the same, so a draw call
    /// per object or per material fails the test.
    /// </summary>
    [DisplayTheory]
    [InlineData(8)]
    [InlineData(800)]
    public void TheWorldTakesOneDrawCallPerPassHoweverManyObjectsAndMaterials(int boxes)
    {
        var world = Scenes.FacingLight(out _);
        var mesh = TestMeshes.Box();
        for (var i = 0; i < boxes; i++)
        {
            var isGlass = i % 4 == 3;
            var color = new Color((i % 7) / 7f, (i % 5) / 5f, (i % 3) / 3f, isGlass ? 0.5f : 1f);
            // Lays the boxes out 20 to a row, 4 rows high, then one unit deeper. Box 85, for
            // example, is in column 5, row 0, at z = 5.
            var box = Scenes.Box(world, mesh, new Vector3(((i % 20) - 9.5f) * 0.3f, 0.5f + ((i / 20) % 4 * 0.3f), 4f + (i / 80)), 0.2f, color, isGlass);
            box.CastsShadow = i % 8 == 0;
        }

        var sparks = world.CreateObject("Sparks").AddComponent<ParticleSystem>();
        sparks.Transform.Position = new Vector3(0f, 1f, 5f);
        // Particles are emitted by hand so that their pass has something to draw in the single
        // frame that follows.
        sparks.Emit(20);
        world.CreateObject("Label").AddComponent<TextLabel>().Text = "+12";

        Draw(world);

        // Solid boxes, shadows, glass, particles, labels: one call each, one upload in all.
        Assert.Equal(boxes, fixture.Backend.DrawnMeshes);
        Assert.Equal(5, fixture.Backend.WorldDrawCalls);
    }

    /// <summary>
    /// Guards against stale data for objects that stood still: the box is drawn for three frames
    /// unchanged before its position, its colour and then the camera are changed, and the view must
    /// follow at the next frame.
    /// </summary>
    [DisplayFact]
    public void AMovedRecolouredOrNewlyViewedObjectShowsAsItIsNow()
    {
        var world = Scenes.FacingLight(out var camera);
        var mesh = TestMeshes.Box();
        var box = Scenes.Box(world, mesh, new Vector3(-1.5f, 1f, 3f), 1f, BOX);
        var view = Draw(world, frames: 3);
        var (leftX, leftY) = Scenes.PixelOf(camera, new Vector3(-1.5f, 1f, 2.5f), view);
        Pixels.AssertNear(BOX, view.GetPixel(leftX, leftY));

        // Moved and recoloured between frames: it shows there, in its new colour, and is gone from where it was.
        var green = Color.FromHex("#30C050");
        box.Transform.Position = new Vector3(1.5f, 1f, 3f);
        box.Material!.Color = green;
        view = Draw(world);
        var (rightX, rightY) = Scenes.PixelOf(camera, new Vector3(1.5f, 1f, 2.5f), view);
        Pixels.AssertNear(green, view.GetPixel(rightX, rightY));
        // The old place is checked against both colours, since a leftover could show in the old or
        // the new one.
        Assert.False(Pixels.IsNear(view.GetPixel(leftX, leftY), green) || Pixels.IsNear(view.GetPixel(leftX, leftY), BOX), "the box still shows where it was");

        // The camera moves: the still box shows where it now projects.
        camera.Transform.Position = new Vector3(1.5f, 1f, -5f);
        view = Draw(world);
        var (aheadX, aheadY) = Scenes.PixelOf(camera, new Vector3(1.5f, 1f, 2.5f), view);
        // Camera and box now share x = 1.5, so the box must project onto the middle column, give
        // or take two pixels for rounding.
        Assert.InRange(aheadX, (view.Width / 2) - 2, (view.Width / 2) + 2);
        Pixels.AssertNear(green, view.GetPixel(aheadX, aheadY));
        Assert.False(Pixels.IsNear(view.GetPixel(rightX, rightY), green), "the box still shows where the camera saw it before");
    }

    /// <summary>
    /// The sequence is the point here: after the second Fill the view must still show red, because
    /// Fill alone does not count as a change, and only MarkChanged makes the blue pixels reach the
    /// screen.
    /// </summary>
    [DisplayFact]
    public void TexturesUploadAgainOnlyWhenTheirVersionChanges()
    {
        var world = Scenes.FacingLight(out var camera);
        var texture = new Texture("paint", 4, 4) { Smooth = false };
        texture.Fill(Color.Red);
        var renderer = Scenes.Box(world, TestMeshes.Box(), new Vector3(0f, 1f, 3f), 1.5f, Color.White);
        renderer.Material!.Texture = texture;
        // A box of size 1.5 centred at z = 3 has its near face at 3 - 0.75 = 2.25.
        var probe = new Vector3(0f, 1f, 2.25f);

        var view = Draw(world);
        var (x, y) = Scenes.PixelOf(camera, probe, view);
        Pixels.AssertNear(Color.Red, view.GetPixel(x, y));

        texture.Fill(Color.Blue);
        Pixels.AssertNear(Color.Red, Draw(world).GetPixel(x, y));

        texture.MarkChanged();
        Pixels.AssertNear(Color.Blue, Draw(world).GetPixel(x, y));
    }

    [DisplayFact]
    public void ShadowCastersDarkenTheGroundBelowThem()
    {
        var world = Scenes.FacingLight(out var camera);
        // The light points straight down so that the shadow falls directly below the caster, and
        // the camera is raised and tilted to see the ground.
        world.Render.LightDirection = -Vector3.UnitY;
        world.Render.Ambient = new Color(0.2f, 0.2f, 0.2f);
        camera.Transform.Position = new Vector3(0f, 4f, -2f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 5f));
        var ground = Scenes.Box(world, TestMeshes.Box(), new Vector3(0f, -0.5f, 5f), 1f, Color.FromHex("#A0A0A0"));
        // The ground is 1 high and centred at y = -0.5, which puts its top at y = 0, the height
        // the probes below use.
        ground.Transform.LocalScale = new Vector3(20f, 1f, 20f);
        var caster = world.CreateObject("Caster");
        caster.Transform.Position = new Vector3(0f, 0.3f, 5f);
        caster.AddComponent<ShadowCaster>().Strength = 0.6f;

        var view = Draw(world);

        var (sx, sy) = Scenes.PixelOf(camera, new Vector3(0f, 0f, 5f), view);
        var (gx, gy) = Scenes.PixelOf(camera, new Vector3(3f, 0f, 5f), view);
        var lit = view.GetPixel(gx, gy);
        var shaded = view.GetPixel(sx, sy);
        // The ground colour is 160/255 = 0.627; full light plus 0.2 ambient makes 0.627 * 1.2 =
        // 0.753. The point at x = 3 is away from the caster and so serves as the unshaded
        // reference.
        Pixels.AssertNear(new Color(0.75f, 0.75f, 0.75f), lit, 6f / 255f);
        // Strength 0.6 leaves about 0.4 of the light, inside the accepted 0.3 to 0.7; the range is
        // wide so that a soft shadow edge does not matter.
        Assert.InRange(shaded.R, lit.R * 0.3f, lit.R * 0.7f);
    }

    /// <summary>
    /// The same pixel is compared in three views: before the request, one frame after it, and 20
    /// frames later, when it must be back to its first colour.
    /// </summary>
    [DisplayFact]
    public void AHapticRequestShowsABriefCue()
    {
        var world = Scenes.FacingLight(out _);
        var quiet = Draw(world);
        world.Haptics.Play(HapticKind.Failure);
        var cue = Draw(world);

        var x = cue.Width / 2;
        // The probe sits 64 pixels above the bottom of a 960 pixel high view and scales with other
        // heights.
        var y = cue.Height - (int)(64f * cue.Height / 960f);
        Assert.False(Pixels.IsNear(cue.GetPixel(x, y), quiet.GetPixel(x, y)), "the cue shows right after the request");

        var later = Draw(world, frames: 20);
        Pixels.AssertNear(quiet.GetPixel(x, y), later.GetPixel(x, y));
    }

    [DisplayFact]
    public void ParticlesShowInTheirColourWhereTheyAre()
    {
        var world = Scenes.FacingLight(out var camera);
        var yellow = Color.FromHex("#FFFF00");
        var item = world.CreateObject("Sparks");
        var center = new Vector3(1.5f, 1f, 3f);
        item.Transform.Position = center;
        var particles = item.AddComponent<ParticleSystem>();
        // No emission, no speed and a point shape keep the 30 particles at the centre, and a 10
        // second lifetime keeps them alive, so the colour at that one pixel is predictable.
        particles.EmissionRate = 0f;
        particles.Shape = ParticleShape.Point;
        particles.StartSpeed = 0f;
        particles.StartSize = 0.5f;
        particles.StartLifetime = 10f;
        particles.StartColor = yellow;
        particles.Emit(30);

        var view = Draw(world);

        var (x, y) = Scenes.PixelOf(camera, center, view);
        Pixels.AssertNear(yellow, view.GetPixel(x, y));
        Assert.Equal(0, Pixels.Count(view, yellow, 0, 0, view.Width / 2, view.Height));
    }

    /// <summary>
    /// Draw is not used because the object has to move between steps; the world is therefore
    /// attached once, before the loop.
    /// </summary>
    [DisplayFact]
    public void ATrailDrawsARibbonAlongWhereItsObjectWent()
    {
        var world = Scenes.FacingLight(out var camera);
        var cyan = Color.FromHex("#00FFFF");
        var item = world.CreateObject("Bullet");
        item.Transform.Position = new Vector3(-2f, 1f, 3f);
        var trail = item.AddComponent<TrailRenderer>();
        // The trail keeps 5 seconds while the movement takes 11 frames, under 0.2 seconds, so no
        // part of the ribbon has expired when the view is captured.
        trail.Time = 5f;
        trail.StartWidth = 0.3f;
        trail.EndWidth = 0.3f;
        trail.StartColor = cyan;
        trail.EndColor = cyan;
        fixture.Backend.Attach(world);
        for (var i = 0; i <= 10; i++)
        {
            item.Transform.Position = new Vector3(-2f + (i * 0.15f), 1f, 3f);
            world.Step(1f / 60f);
        }

        var view = fixture.Backend.CaptureView();

        // The object goes from x = -2 to -0.5; the probes run from -1.9 to -0.6 to stay clear of
        // the ribbon's ends.
        var (x0, y) = Scenes.PixelOf(camera, new Vector3(-1.9f, 1f, 3f), view);
        var (x1, _) = Scenes.PixelOf(camera, new Vector3(-0.6f, 1f, 3f), view);
        for (var x = x0; x <= x1; x += 8)
        {
            Pixels.AssertNear(cyan, view.GetPixel(x, y));
        }

        // The path ends left of the centre, so cyan on the right half, or more than 20 pixels
        // above the ribbon, would be a stray piece of it.
        Assert.Equal(0, Pixels.Count(view, cyan, view.Width / 2, 0, view.Width, view.Height));
        Assert.Equal(0, Pixels.Count(view, cyan, 0, 0, view.Width, y - 20));
    }

    [DisplayFact]
    public void SpritesShowTheirTextureTintedFacingTheCamera()
    {
        var world = Scenes.FacingLight(out var camera);
        var texture = new Texture("dot", 2, 2) { Smooth = false };
        texture.Fill(new Color(1f, 1f, 0f));
        var item = world.CreateObject("Sprite");
        var center = new Vector3(1.5f, 1f, 3f);
        item.Transform.Position = center;
        item.Transform.EulerAngles = new Vector3(0f, 70f, 0f);
        var sprite = item.AddComponent<SpriteRenderer>();
        sprite.Texture = texture;
        sprite.Color = new Color(1f, 0.5f, 1f);
        sprite.IsBillboard = true;

        var view = Draw(world);

        // Turned almost edge-on, a billboard still faces the camera whole.
        var (x, y) = Scenes.PixelOf(camera, center, view);
        // The tint multiplies the texture: (1, 1, 0) * (1, 0.5, 1) = (1, 0.5, 0).
        var tinted = new Color(1f, 0.5f, 0f);
        Pixels.AssertNear(tinted, view.GetPixel(x, y));
        // Drawn with its own 70 degree turn, the sprite would keep only cos 70 = 0.34 of its
        // width; the pixel count tells that apart from a whole one.
        Assert.True(Pixels.Count(view, tinted, 0, 0, view.Width, view.Height) > 1500);
    }
}
