/*
 * Runs the benchmark in-process with a small plan and checks the one JSON line it prints, then
 * checks the formatting of the figures and the percentile rule on fixed inputs. Timings differ
 * between machines, so the full run is held only to key names, ranges and relations between
 * figures. Exact numbers are compared only where the test supplies the input itself. The level
 * figure is checked against the shipped content, loaded separately by the test.
 */
using System.Text.Json;

namespace Trackfire.Tests;

public sealed class BenchTests
{
    [Fact]
    public void BenchPrintsOneJsonObjectWithEveryFigure()
    {
        var stdout = new StringWriter();
        var stderr = new StringWriter();

        // The scale series at a few figures: the shape of the section, not its figures.
        var plan = new ScalePlan([8, 32], [8, 32, 128], 30, 20);
        var options = new LaunchOptions { IsHeadless = true, IsBench = true, DataDirectory = Path.GetTempPath() };

        var code = BenchRunner.Run(options, stdout, stderr, plan, maxWarmUpPasses: 2);

        Assert.Equal(ExitCodes.DONE, code);
        Assert.Empty(stderr.ToString());
        // Splitting drops empty entries, so the closing newline does not count; a second printed
        // line would fail here before any parsing.
        var line = Assert.Single(stdout.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        var figures = JsonDocument.Parse(line).RootElement;
        // EnumerateObject yields properties in document order, so this pins the order of the keys
        // as well as their names.
        Assert.Equal(
            ["level", "alloc_bytes_per_frame", "sim_realtime_factor", "replay_realtime_factor", "replay_alloc_bytes_per_frame", "tweens", "routines", "tween_alloc_bytes_per_frame", "ns_per_tween_frame", "warm_up_ms", "warm_up_passes", "play_press_ms", "play_press_ms_median", "play_press_ms_first", "scale"],
            figures.EnumerateObject().Select(static p => p.Name));
        // The upper bound is the maxWarmUpPasses of 2 given above, and at least one pass must be
        // reported.
        Assert.InRange(figures.GetProperty("warm_up_passes").GetInt32(), 1, 2);
        Assert.True(figures.GetProperty("play_press_ms").GetDouble() >= figures.GetProperty("play_press_ms_median").GetDouble());
        var scale = figures.GetProperty("scale");
        Assert.Equal(["spread", "packed"], scale.EnumerateObject().Select(static p => p.Name));
        AssertSeries(scale.GetProperty("spread"), plan.SpreadCounts);
        AssertSeries(scale.GetProperty("packed"), plan.PackedCounts);
        // Distinct followed by Single requires the same track length at 8, 32 and 128 figures, so
        // the packed series varies the crowd and not the track.
        var packedTracks = scale.GetProperty("packed").EnumerateArray().Select(static p => p.GetProperty("track_units").GetDouble()).Distinct();
        Assert.Single(packedTracks);
        // The game's figures are taken on the designed level with the most placed objects.
        var content = Trackfire.Game.ContentLoader.Load(ShippedContent.Directory);
        Assert.Equal(BenchRunner.BusiestLevel(content), figures.GetProperty("level").GetInt32());
        // Compares object counts as well as level numbers, which confirms the chosen level really
        // holds the maximum.
        Assert.Equal(content.Levels.Max(l => l.Objects.Count), content.Levels.Single(l => l.Number == figures.GetProperty("level").GetInt32()).Objects.Count);
        Assert.Equal(BenchRunner.BENCH_TWEENS, figures.GetProperty("tweens").GetInt32());
        Assert.Equal(BenchRunner.BENCH_ROUTINES, figures.GetProperty("routines").GetInt32());
        Assert.True(figures.GetProperty("sim_realtime_factor").GetDouble() > 0);
        Assert.True(figures.GetProperty("replay_realtime_factor").GetDouble() > 0);
        Assert.True(figures.GetProperty("replay_alloc_bytes_per_frame").GetDouble() >= 0);
        Assert.True(figures.GetProperty("ns_per_tween_frame").GetDouble() > 0);
        Assert.True(figures.GetProperty("alloc_bytes_per_frame").GetDouble() >= 0);
        Assert.True(figures.GetProperty("tween_alloc_bytes_per_frame").GetDouble() >= 0);
    }

    /// <summary>
    /// Checks one series against its planned counts, in order; timings must be positive, while zero
    /// allocation is accepted.
    /// </summary>
    private static void AssertSeries(JsonElement series, IReadOnlyList<int> counts)
    {
        var points = series.EnumerateArray().ToList();
        Assert.Equal(counts, points.Select(static p => p.GetProperty("figures").GetInt32()));
        for (var i = 0; i < points.Count; i++)
        {
            Assert.True(points[i].GetProperty("ms_per_frame").GetDouble() > 0);
            Assert.True(points[i].GetProperty("alloc_bytes_per_frame").GetDouble() >= 0);

            // Each point after the first says how it compares with the one before.
            Assert.Equal(i > 0, points[i].TryGetProperty("cost_ratio", out _));
        }
    }

    /// <summary>
    /// Compares the whole string, so key order and rounding both count: 12.346 becomes 12.35,
    /// 1234.56 becomes 1234.6 and 2.34567 becomes 2.346. A figure set to 0 is still written, while
    /// the replay and scale figures, not set here, have no key at all.
    /// </summary>
    [Fact]
    public void FiguresAreWrittenWithTheirKeys()
    {
        var figures = new BenchFigures
        {
            Level = 3,
            AllocBytesPerFrame = 12.346,
            SimRealtimeFactor = 1234.56,
            Tweens = 10,
            Routines = 2,
            TweenAllocBytesPerFrame = 0,
            NsPerTweenFrame = 41.237,
            WarmUpMs = 5021.26,
            WarmUpPasses = 7,
            PlayPressMs = 2.34567,
            PlayPressMsMedian = 0.1234,
            PlayPressMsFirst = 2.34567,
        };

        Assert.Equal(
            """{"level":3,"alloc_bytes_per_frame":12.35,"sim_realtime_factor":1234.6,"tweens":10,"routines":2,"tween_alloc_bytes_per_frame":0,"ns_per_tween_frame":41.24,"warm_up_ms":5021.3,"warm_up_passes":7,"play_press_ms":2.346,"play_press_ms_median":0.123,"play_press_ms_first":2.346}""",
            figures.ToJson());
    }

    /// <summary>
    /// Nearest rank picks a value from the sorted list and never interpolates: for ten values, 50
    /// percent is rank 5, giving 5 and not 5.5, and 99 percent is rank 9.9 rounded up to 10, giving
    /// 30. The input may be unsorted, as 3, 1, 2 shows, and an empty list gives 0.
    /// </summary>
    [Theory]
    [InlineData(new[] { 5.0 }, 99.0, 5.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 50.0, 2.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0, 5.0, 6.0, 7.0, 8.0, 9.0, 30.0 }, 99.0, 30.0)]
    [InlineData(new[] { 1.0, 2.0, 3.0, 4.0, 5.0, 6.0, 7.0, 8.0, 9.0, 30.0 }, 50.0, 5.0)]
    [InlineData(new double[0], 99.0, 0.0)]
    public void PercentilesTakeTheNearestRank(double[] values, double percent, double expected) =>
        Assert.Equal(expected, PlayPress.Percentile(values, percent));
}
