/*
 * Checks the levels that ScaleBench generates, first as plain data and then inside a running
 * session. The layout tests compare piece counts, figure counts and positions against the path
 * from the shipped content, and the last test hands a generated level to GameSession and counts
 * the figures in its world.
 */
using Trackfire.Game;

namespace Trackfire.Tests;

/// <summary>The scale bench's levels, made in code: every figure on the track, each in a place of its own, and a session that plays them.</summary>
public sealed class ScaleLevelTests
{
    [Theory]
    [InlineData(1, ScaleBench.PACKED_PIECES)]
    [InlineData(250, ScaleBench.PACKED_PIECES)]
    [InlineData(4_000, ScaleBench.PACKED_PIECES)]
    [InlineData(4_000, 250)]
    public void FiguresFillTheTrackInPlacesOfTheirOwn(int figures, int pieces)
    {
        var path = ContentLoader.Load(ShippedContent.Directory).Path;

        var level = ScaleBench.Level(figures, pieces, path);

        Assert.Equal(pieces, level.PathLength);
        Assert.Equal(figures, level.Objects.Count);
        Assert.All(level.Objects, placed =>
        {
            Assert.Equal(TemplateLibrary.STICKMAN, placed.Template);
            Assert.InRange(placed.Position.X, -2.2f, 2.2f);
            Assert.InRange(placed.Position.Z, 6f, path.LevelEndZ(pieces) - 2f);
        });
        // Equal counts mean that no two figures share a position.
        Assert.Equal(figures, level.Objects.Select(static p => p.Position).Distinct().Count());
        // Pairs each figure with the next and demands a strictly growing z. With a single figure
        // there are no pairs, so the check passes.
        Assert.True(level.Objects.Zip(level.Objects.Skip(1)).All(static p => p.First.Position.Z < p.Second.Position.Z));
    }

    /// <summary>
    /// The last three rows fit one piece per 16 figures, rounded down: 250 / 16 = 15.6 gives 15.
    /// Sixteen figures would get a single piece, so the packed length applies instead.
    /// </summary>
    [Theory]
    [InlineData(16, ScaleBench.PACKED_PIECES)]
    [InlineData(250, 15)]
    [InlineData(4_000, 250)]
    [InlineData(16_000, 1_000)]
    public void TheSpreadTrackGrowsWithItsFiguresButIsNeverShorterThanThePackedOne(int figures, int pieces) =>
        Assert.Equal(pieces, ScaleBench.SpreadPieces(figures));

    [Fact]
    public void ASessionGivenLevelsMadeInCodePlaysThemInsteadOfTheDesignedOnes()
    {
        var path = ContentLoader.Load(ShippedContent.Directory).Path;
        var level = ScaleBench.Level(12, ScaleBench.PACKED_PIECES, path);

        using var session = GameSession.Start(new GameSessionOptions { ContentDirectory = ShippedContent.Directory, ShowLoadingScreen = false, Levels = [level] });
        var shown = new List<Stickman>();
        session.World.FindObjectsOfType(shown);

        Assert.Equal([level], session.Content.Levels);
        // Counted straight after the start, without stepping a frame.
        Assert.Equal(12, shown.Count);
    }
}
