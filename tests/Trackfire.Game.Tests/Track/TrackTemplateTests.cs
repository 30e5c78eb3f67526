/*
 * Builds track templates and path pieces through TemplateLibrary and inspects the result without a
 * game manager or a single world step. The tests pin what other code relies on: names, colours,
 * trigger colliders, and the sizes that decide what a runner can reach or pass. Span and Renderer
 * read a gate's width and a named child's renderer for them. The test framework creates the class
 * anew for each case, so no case sees another's world.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class TrackTemplateTests
{
    private readonly World mWorld = new();

    /// <summary>
    /// Taken from the library's own list, so a name added there is tested without a change here.
    /// </summary>
    public static TheoryData<string> Names => [.. TemplateLibrary.TrackNames];

    /// <summary>Every named track template builds on its own, as a template outside the live scene.</summary>
    [Theory]
    [MemberData(nameof(Names))]
    public void EveryTrackTemplateBuildsByName(string name)
    {
        var library = new TemplateLibrary(mWorld);

        var template = library.CreateTrack(name);

        Assert.True(template.IsTemplate);
        Assert.True(TemplateLibrary.IsTrackTemplate(name));
        Assert.NotEmpty(template.GetComponentsInChildren<MeshRenderer>(includeInactive: true));
        // Building must leave nothing among the world's roots; a template showing up there would
        // be part of the live scene.
        Assert.Empty(mWorld.Roots);
    }

    [Fact]
    public void AnUnknownNameListsTheKnownOnes()
    {
        var error = Assert.Throws<ArgumentException>(() => new TemplateLibrary(mWorld).CreateTrack("Gatee"));

        Assert.Contains("\"Gatee\"", error.Message, StringComparison.Ordinal);
        // The message must hold the whole list, in the order of TrackNames and joined by a comma
        // and a space, so a change to that format fails here.
        Assert.Contains(string.Join(", ", TemplateLibrary.TrackNames), error.Message, StringComparison.Ordinal);
        Assert.False(TemplateLibrary.IsTrackTemplate("Gatee"));
    }

    [Theory]
    [InlineData(TemplateLibrary.FIRE_RATE_GATE, GateTypes.FireRate, "FIRE RATE")]
    [InlineData(TemplateLibrary.RANGE_GATE, GateTypes.Range, "RANGE")]
    public void StandardGatesAreTranslucentPanelsInFramesWithATrigger(string name, GateTypes type, string label)
    {
        var gate = new TemplateLibrary(mWorld).CreateTrack(name).GetComponent<StandartGate>()!;

        Assert.Equal((type, label), (gate.GateType, gate.GateName));
        Assert.True(gate.Collider!.IsTrigger);
        // Element 0 is the panel, the same renderer TrackScene.ColorOf reads, so the order of this
        // list matters to the gate tests.
        Assert.True(gate.MeshRenderers[0].Material!.IsTransparent);
        Assert.Equal((TrackScene.GOOD, TrackScene.BAD, TrackScene.NEUTRAL), (gate.GateGoodColor, gate.GateBadColor, gate.GateNeutralColor));
        Assert.Equal(Color.White, gate.CountGUI!.Color);
        // The count has to stand out from the panel and from the name, so it needs an outline and
        // the larger font.
        Assert.True(gate.CountGUI.OutlineWidth > 0f && gate.CountGUI.FontSize > gate.NameGUI!.FontSize);
    }

    /// <summary>A runner in the middle (a body 0.7 wide) passes between two gates; at either steering limit it runs through one.</summary>
    [Fact]
    public void AGroupLeavesRoomBetweenItsGatesAndEachIsInReach()
    {
        var group = new TemplateLibrary(mWorld).CreateTrack(TemplateLibrary.GATE_GROUP).GetComponent<GateManager>()!;
        // The first gate in the list is the left one; swapping them would make the gap below
        // negative.
        var (left, right) = (Span(group.GateList[0]), Span(group.GateList[1]));

        Assert.True(right.Min - left.Max > 0.7f);
        // -1.27 and 2 are the steering limits, which are not symmetrical. Each must lie inside a
        // gate's span, so moving or narrowing a gate can put it out of the runner's reach even
        // while the gap stays wide enough.
        Assert.InRange(-1.27f, left.Min, left.Max);
        Assert.InRange(2f, right.Min, right.Max);
    }

    [Fact]
    public void APathPieceIsTheBrightTrackWithRailsAndGrass()
    {
        var piece = new TemplateLibrary(mWorld).CreatePathPiece(13.75f);

        Assert.Equal(Color.FromHex("#F4F5F7"), Renderer(piece, "Track").Material!.Color);
        Assert.Equal(Color.FromHex("#B4C0D0"), Renderer(piece, "Rails").Material!.Color);
        Assert.Equal(Color.FromHex("#4FC865"), Renderer(piece, "Grass").Material!.Color);
        // The requested length arrives as the Z scale of the track, so the piece is stretched to
        // fit rather than built from a mesh of that length.
        Assert.Equal(13.75f, Renderer(piece, "Track").Transform.LocalScale.Z);
        Assert.NotNull(piece.Transform.Find("LaneMarks"));
    }

    /// <summary>The marks painted on the track and the grass are flat, facing up, just over the surface: with sides, they drew a dark hairline across the track.</summary>
    [Theory]
    [InlineData("LaneMarks", 0f)]
    [InlineData("Bands", 0f)]
    [InlineData("GrassBands", -0.21f)]
    public void ThePaintedMarksAreFlatOnTheirSurface(string part, float surface)
    {
        var piece = new TemplateLibrary(mWorld).CreatePathPiece(13.75f);
        var renderer = Renderer(piece, part);
        var mesh = renderer.Mesh!;

        // Assert.All passes on an empty collection, so without this check a mesh with no vertices
        // would pass the two below.
        Assert.NotEmpty(mesh.Vertices);
        Assert.All(mesh.Normals, static n => Assert.Equal(Vector3.UnitY, n));
        // Heights are taken after the renderer's transform and relative to the surface. For
        // GrassBands at -0.21 each vertex must lie between -0.209 and -0.2: above the surface, so
        // the two don't fight for the same depth, but close enough to look painted.
        Assert.All(mesh.Vertices, v => Assert.InRange(renderer.Transform.TransformPoint(v).Y - surface, 0.001f, 0.01f));
    }

    /// <summary>The finish stops a player on any lane the steering allows, and counts as no step.</summary>
    [Fact]
    public void TheFinishWallSpansTheWholeTrack()
    {
        var finish = new TemplateLibrary(mWorld).CreateTrack(TemplateLibrary.LEVEL_END_FINISH).GetComponent<LevelEndStep>()!;
        // The step itself carries no collider; what the player meets is the trigger of this Tower
        // child.
        var wall = finish.SceneObject.GetComponentInChildren<Tower>(includeInactive: true)!;
        var trigger = (BoxCollider)wall.Collider!;

        Assert.True(finish.FinishStep);
        Assert.Null(finish.Collider);
        Assert.True(trigger.IsTrigger && trigger.Enabled);
        // Size.X is the full width, so half of it is compared with the half width of the track; a
        // box exactly as wide as the track passes.
        Assert.True(trigger.Size.X * 0.5f >= TrackLayout.TRACK_HALF_WIDTH);
    }

    private static (float Min, float Max) Span(Gate gate)
    {
        var box = (BoxCollider)gate.Collider!;
        // Uses the local position and the box centre without scale or rotation, so spans compare
        // only between unscaled, unturned gates under the same parent. A gate at -1 with a centred
        // box 1.2 wide gives -1.6 to -0.4.
        var x = gate.Transform.LocalPosition.X + box.Center.X;
        return (x - (box.Size.X * 0.5f), x + (box.Size.X * 0.5f));
    }

    /// <summary>
    /// Looks the child up by name, so renaming a part in the library makes the tests that read it
    /// fail with a null reference.
    /// </summary>
    private static MeshRenderer Renderer(SceneObject root, string child) => root.Transform.Find(child)!.SceneObject.GetComponent<MeshRenderer>()!;
}
