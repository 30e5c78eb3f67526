using System.Diagnostics;
using System.Runtime;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>--bench --headless: the game scene's and the engine's figures as one JSON object.</summary>
public static class BenchRunner
{
    public const int WARM_UP_FRAMES = 120;

    /// <summary>Frames before the game's figures are taken: the menu, the start, and the run under way.</summary>
    public const int PLAY_WARM_UP_FRAMES = 300;
    public const int MEASURED_FRAMES = 600;
    public const int TIMED_FRAMES = 300;
    public const int TIMED_RUNS = 5;
    public const int BENCH_TWEENS = 10_000;
    public const int BENCH_ROUTINES = 1_000;

    /// <summary>Warm-up passes at most, however long the runtime keeps compiling.</summary>
    public const int MAX_WARM_UP_PASSES = 40;

    /// <summary>The code counts as final once this many passes in a row compiled fewer than <see cref="SETTLED_NEW_METHODS"/> methods each.</summary>
    public const int SETTLED_PASSES = 2;
    public const int SETTLED_NEW_METHODS = 16;

    /// <summary>A pause after each warm-up pass, longer than the runtime's wait before it recompiles hot code.</summary>
    public const int TIER_UP_SETTLE_MS = 200;

    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr) => Run(options, stdout, stderr, ScalePlan.Full);

    /// <summary>The headless figures with the scale series of <paramref name="scale"/>.</summary>
    public static int Run(LaunchOptions options, TextWriter stdout, TextWriter stderr, ScalePlan scale, int maxWarmUpPasses = MAX_WARM_UP_PASSES)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stdout);
        ArgumentNullException.ThrowIfNull(stderr);
        ArgumentNullException.ThrowIfNull(scale);
        var figures = Collect(options, stderr, scale, maxWarmUpPasses);
        if (figures is null)
        {
            return ExitCodes.FAILED;
        }

        stdout.WriteLine(figures.ToJson());
        return ExitCodes.DONE;
    }

    /// <summary>The headless figures: the game scene, the engine scene and, asked for, the scale series; null (with the reason on stderr) when content fails.</summary>
    public static BenchFigures? Collect(LaunchOptions options, TextWriter stderr, ScalePlan? scale = null, int maxWarmUpPasses = MAX_WARM_UP_PASSES)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(stderr);
        if (!ContentResolution.TryResolve(options, stderr, out var contentDirectory))
        {
            return null;
        }

        using var runLog = RunLog.WithoutFile(stderr);
        BenchPrecompile.Run(typeof(World).Assembly, typeof(GameSession).Assembly, typeof(BenchRunner).Assembly);

        // Sessions play the same window until the runtime has nothing left to compile: first-call
        // set-up and the recompiling of hot code, guided by what it ran, are done by then, and a
        // fresh session gives the figures of the final code.
        FrameMeasure game = default;
        var level = 0;
        var warmUp = Stopwatch.StartNew();
        var warmUpPasses = 0;
        var compiled = -1L;
        var quietPasses = 0;
        var warmUpMs = 0.0;
        for (var isMeasured = false; ;)
        {
            GameSession session;
            try
            {
                // No data folder: the bench never touches the player's save.
                session = GameSession.Start(SessionOptions.For(options with { IsHeadless = true }, contentDirectory, null, runLog.Log));
            }
            catch (ContentException e)
            {
                ContentProblems.Report(e.Problems, null, stderr);
                return null;
            }

            using (session)
            {
                game = PlayBusiestLevel(session, out level);
            }

            if (isMeasured)
            {
                break;
            }

            warmUpPasses++;
            Thread.Sleep(TIER_UP_SETTLE_MS);
            var now = JitInfo.GetCompiledMethodCount(currentThread: false);
            quietPasses = compiled >= 0 && now - compiled < SETTLED_NEW_METHODS ? quietPasses + 1 : 0;
            isMeasured = quietPasses >= SETTLED_PASSES || warmUpPasses >= maxWarmUpPasses;
            compiled = now;
            warmUpMs = warmUp.Elapsed.TotalMilliseconds;
        }

        double[] presses;
        using (var pressing = GameSession.Start(SessionOptions.For(options with { IsHeadless = true }, contentDirectory, null, runLog.Log)))
        {
            presses = PlayPress.Measure(pressing);
        }

        var replay = ReplayBench.Measure(() => GameSession.Start(SessionOptions.For(options with { IsHeadless = true }, contentDirectory, null, runLog.Log)), contentDirectory, level);
        var engine = MeasureEngine(BENCH_TWEENS, BENCH_ROUTINES, options.Seed);
        var scaleFigures = scale is null ? null : ScaleBench.Measure(options, contentDirectory, runLog.Log, scale);
        return new BenchFigures
        {
            Level = level,
            AllocBytesPerFrame = game.AllocatedBytesPerFrame,
            SimRealtimeFactor = game.Frames * NullBackend.FRAME_SECONDS / game.Wall.TotalSeconds,
            ReplayRealtimeFactor = replay.Frames * NullBackend.FRAME_SECONDS / replay.Wall.TotalSeconds,
            ReplayAllocBytesPerFrame = replay.AllocatedBytesPerFrame,
            Tweens = engine.Tweens,
            Routines = engine.Routines,
            TweenAllocBytesPerFrame = engine.AllocatedBytesPerFrame,
            NsPerTweenFrame = engine.NsPerTweenFrame,
            WarmUpMs = warmUpMs,
            WarmUpPasses = warmUpPasses,
            PlayPressMs = PlayPress.Percentile(presses, 99),
            PlayPressMsMedian = PlayPress.Percentile(presses, 50),
            PlayPressMsFirst = presses[0],
            Scale = scaleFigures,
        };
    }

    /// <summary>
    /// The game in play: the built-in player starts the level and plays it; after the warm-up
    /// (the run under way, bullets flying), the measured frames.
    /// </summary>
    public static FrameMeasure MeasureGame(GameSession session, Autoplayer? player = null)
    {
        ArgumentNullException.ThrowIfNull(session);
        void Step()
        {
            player?.BeforeFrame();
            session.Step(NullBackend.FRAME_SECONDS);
        }

        FrameMeasure.Of(PLAY_WARM_UP_FRAMES, Step);
        return FrameMeasure.Of(MEASURED_FRAMES, Step);
    }

    /// <summary>The game's figures: the built-in player plays the busiest designed level (<paramref name="level"/>).</summary>
    public static FrameMeasure PlayBusiestLevel(GameSession session, out int level)
    {
        ArgumentNullException.ThrowIfNull(session);
        level = BusiestLevel(session.Content);
        return PlayLevel(session, level);
    }

    /// <summary>The same figures on designed level <paramref name="level"/>.</summary>
    public static FrameMeasure PlayLevel(GameSession session, int level)
    {
        ArgumentNullException.ThrowIfNull(session);
        RunPlay.ApplyStartLevel(session, level);
        return MeasureGame(session, new Autoplayer(session, isWindow: false));
    }

    /// <summary>The designed level with the most placed objects (the first of equals).</summary>
    public static int BusiestLevel(GameContent content)
    {
        ArgumentNullException.ThrowIfNull(content);
        var best = 1;
        var most = -1;
        foreach (var level in content.Levels)
        {
            if (level.Objects.Count > most)
            {
                most = level.Objects.Count;
                best = level.Number;
            }
        }

        return best;
    }

    /// <summary>The engine scene: allocation with every tween and routine running; time per tween on tweens alone.</summary>
    public static EngineFigures MeasureEngine(int tweens, int routines, int seed)
    {
        var busy = new EngineBenchScene(tweens, routines, seed);
        busy.Step(WARM_UP_FRAMES);
        var allocation = FrameMeasure.Of(MEASURED_FRAMES, busy.StepOne);

        var nsPerTweenFrame = 0.0;
        if (tweens > 0)
        {
            var tweensOnly = new EngineBenchScene(tweens, 0, seed);
            tweensOnly.Step(WARM_UP_FRAMES);
            var best = double.MaxValue;
            for (var run = 0; run < TIMED_RUNS; run++)
            {
                var timed = FrameMeasure.Of(TIMED_FRAMES, tweensOnly.StepOne);
                best = Math.Min(best, timed.Wall.TotalNanoseconds / ((double)TIMED_FRAMES * tweens));
            }

            nsPerTweenFrame = best;
        }

        // The counts are what is still running after the measured frames, not what was asked for.
        return new EngineFigures(busy.World.Tweens.ActiveCount, busy.World.Routines.Count, allocation.AllocatedBytesPerFrame, nsPerTweenFrame);
    }
}
