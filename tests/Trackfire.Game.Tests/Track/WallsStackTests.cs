namespace Trackfire.Game.Tests;

/// <summary>A target's damage running through a stack of walls: bursts, carry-over, falling walls and opening gates.</summary>
public sealed class WallsStackTests
{
    public static TheoryData<int, int, int, int, int[], int[]> Carries => new()
    {
        // walls, health of each, gates, damage; health of each wall as it burst; healths left standing
        { 3, 10, 3, 25, [-15, -5], [5] },
        { 2, 10, 2, 25, [-15, -5], [] },
        { 3, 1, 1, 5, [-4, -3, -2], [] },
        { 2, 10, 2, 10, [0], [10] },
        { 2, 10, 2, 11, [-1], [9] },
        { 1, 10, 2, 0, [], [10] },
        { 1, 10, 2, 10, [0], [] },
        { 2, 3, 4, 6, [-3, 0], [] },
        { 2, 3, 4, 3, [0], [3] },
    };

    /// <summary>
    /// The lowest wall takes the damage; each burst opens the next gate (none once they have run
    /// out), the last one every gate left, and passes what is left on; only the lowest standing
    /// wall can be run into.
    /// </summary>
    [Theory]
    [MemberData(nameof(Carries))]
    public void DamageRunsThroughTheStackAndEachBurstOpensTheNextGate(int count, int health, int gates, int damage, int[] bursts, int[] standing)
    {
        var section = new WallsSection(count, health, gates);

        section.Manager.OnTargetHit(damage);

        Assert.Equal(bursts, section.Bursts);
        Assert.Equal(standing, section.Manager.Walls.Select(static w => w.CurrentHealth));
        Assert.Equal(standing.Select(NumberText.Of), section.Manager.Walls.Select(static w => w.HealthGUI!.Text));
        Assert.Equal(section.Manager.Walls.Select((_, i) => i == 0), section.Manager.Walls.Select(static w => w.Collider!.Enabled));

        // Once the last wall has burst, every gate is open, however many there are.
        var opened = bursts.Length == count ? gates : Math.Min(bursts.Length, gates);
        Assert.Equal(opened, section.Manager.CurrentGateNumber);
        Assert.All(section.Gates.Take(opened), static g => Assert.True(WallsSection.IsOpen(g)));
        Assert.All(section.Gates.Skip(opened), static g => Assert.True(WallsSection.IsClosed(g)));

        foreach (var wall in section.Walls.Take(bursts.Length))
        {
            Assert.True(wall.IsBurst);
            Assert.False(wall.Collider!.Enabled);
            Assert.False(wall.WallObject!.ActiveSelf || wall.HealthGUI!.SceneObject.ActiveSelf);
            Assert.All(wall.Rigidbodies, static b => Assert.True(b.SceneObject.ActiveSelf));
        }

        foreach (var wall in section.Manager.Walls)
        {
            Assert.True(wall.WallObject!.ActiveSelf && wall.HealthGUI!.SceneObject.ActiveSelf);
            Assert.All(wall.Rigidbodies, static b => Assert.False(b.SceneObject.ActiveSelf));
        }
    }

    /// <summary>Before any damage every gate is closed and only the lowest wall has a collider; damage from a second closing goes on where the first left off.</summary>
    [Fact]
    public void ASectionStartsClosedAndEveryTargetReportFeedsTheSameStack()
    {
        var section = new WallsSection(3, 4, 3);
        Assert.All(section.Gates, static g => Assert.True(WallsSection.IsClosed(g)));
        Assert.Equal([true, false, false], section.Walls.Select(static w => w.Collider!.Enabled));
        Assert.Equal(["4", "4", "4"], section.Walls.Select(static w => w.HealthGUI!.Text));

        section.Manager.OnTargetHit(3);
        section.Manager.OnTargetHit(3);

        Assert.Equal([-2], section.Bursts);
        Assert.Equal([2, 4], section.Manager.Walls.Select(static w => w.CurrentHealth));
        Assert.Equal([true, false, false], section.Gates.Select(WallsSection.IsOpen));
    }

    /// <summary>
    /// Every wall above a burst one takes the place below it. Walls that burst one after another in
    /// the same moment bring the rest down by as many places, not just by one.
    /// </summary>
    [Theory]
    [InlineData(10, new[] { 0, 1 })]
    [InlineData(25, new[] { 0 })]
    [InlineData(5, new[] { 0, 1, 2 })]
    public void TheWallsAboveFallIntoThePlacesBelow(int damage, int[] places)
    {
        var section = new WallsSection(3, 10);
        var heights = section.Walls.Select(static w => w.Transform.LocalPosition.Y).ToArray();
        Assert.True(heights[0] < heights[1] && heights[1] < heights[2]);

        section.Manager.OnTargetHit(damage);
        section.Seconds(WallManager.DROP_SECONDS + 0.1f);

        Assert.Equal(places.Select(p => heights[p]), section.Manager.Walls.Select(static w => w.Transform.LocalPosition.Y));
    }

    /// <summary>The pieces of a burst wall fly apart from its foot, up and outwards, fall back, and are gone after 2 s.</summary>
    [Fact]
    public void TheBurstThrowsThePiecesOutAndTheyVanishAfterTwoSeconds()
    {
        var section = new WallsSection(1, 3);
        var wall = section.Walls[0];
        var start = wall.Rigidbodies.Select(static b => b.Transform.Position).ToArray();

        section.Manager.OnTargetHit(3);
        section.Seconds(0.25f);
        var flying = wall.Rigidbodies.Select(static b => b.Transform.Position).ToArray();
        section.Seconds(1.65f);
        var late = wall.Rigidbodies.Select(static b => (b.SceneObject.ActiveSelf, b.Transform.Position)).ToArray();
        section.Seconds(0.15f);

        var rises = flying.Select((p, i) => p.Y - start[i].Y).ToArray();
        Assert.True(rises.Count(static r => r > 0.3f) >= 4, string.Join(", ", rises));
        var centre = section.Root.Transform.Position.X;
        for (var i = 0; i < start.Length; i++)
        {
            // Outwards: no piece comes nearer the middle, the outer ones move off to their side.
            Assert.True(MathF.Abs(flying[i].X - centre) >= MathF.Abs(start[i].X - centre) - 1e-3f, $"piece {i}");
        }

        Assert.All(late, static l => Assert.True(l.ActiveSelf));
        
        // Back on the ground: no piece hangs higher than a wall stands, even one resting on its end.
        Assert.All(late, static l => Assert.True(l.Position.Y < WallModel.HEIGHT, $"{l.Position}"));
        Assert.All(wall.Rigidbodies, static b => Assert.False(b.SceneObject.ActiveSelf));
    }

    /// <summary>Taking a gate behind the section uses up the whole row and lets the walls still standing be passed.</summary>
    [Fact]
    public void TakingAnOpenGateLetsTheRemainingWallsBePassed()
    {
        var section = new WallsSection(3, 2, 2);
        section.Manager.OnTargetHit(2);
        Assert.True(section.Manager.Walls[0].Collider!.Enabled);

        section.Root.GetComponentInChildren<GateManager>()!.OnGateInteracted();

        Assert.All(section.Manager.Walls, static w => Assert.False(w.Collider!.Enabled));
        Assert.All(section.Gates, static g => Assert.False(g.isGateOpen || g.Collider!.Enabled));
        Assert.All(section.Gates, static g => Assert.Equal(TrackScene.NEUTRAL, TrackScene.ColorOf(g)));
    }

    /// <summary>Running into a standing wall closes every gate for good: later damage bursts nothing.</summary>
    [Fact]
    public void AJumpOverAStandingWallClosesEveryGateForGood()
    {
        var section = new WallsSection(3, 2, 2);
        section.Manager.OnTargetHit(2);
        Assert.True(WallsSection.IsOpen(section.Gates[0]));

        section.Manager.Walls[0].OnWallJump.Invoke();
        section.Manager.OnTargetHit(50);

        Assert.All(section.Gates, static g => Assert.True(WallsSection.IsClosed(g)));
        Assert.All(section.Manager.Walls, static w => Assert.False(w.Collider!.Enabled));
        Assert.Equal([0], section.Bursts);
        Assert.Equal([2, 2], section.Manager.Walls.Select(static w => w.CurrentHealth));
    }
}
