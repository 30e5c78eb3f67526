using System.Numerics;
using Trackfire.Engine;
using Trackfire.Game;

namespace Trackfire;

/// <summary>
/// How a frame's cost grows with the level: levels of N stick figures made in code, played by the
/// built-in player. Spread keeps the density and lengthens the track with N; packed keeps the
/// track and crowds it.
/// </summary>
public static class ScaleBench
{
    /// <summary>Track pieces of the packed series: the usual 55 units of a short level.</summary>
    public const int PACKED_PIECES = 4;

    /// <summary>Figures per track piece in the spread series.</summary>
    public const int SPREAD_FIGURES_PER_PIECE = 16;

    /// <summary>Where the first figure may stand: clear of the runner's start.</summary>
    private const float FIRST_Z = 6f;
    private const float HALF_WIDTH = 2.2f;

    public static ScaleFigures Measure(LaunchOptions options, string contentDirectory, Log log, ScalePlan plan)
    {
        ArgumentNullException.ThrowIfNull(options);
        ArgumentNullException.ThrowIfNull(contentDirectory);
        ArgumentNullException.ThrowIfNull(log);
        ArgumentNullException.ThrowIfNull(plan);
        var path = ContentLoader.Load(contentDirectory).Path;
        var spread = new List<ScalePoint>();
        foreach (var count in plan.SpreadCounts)
        {
            spread.Add(MeasureOne(options, contentDirectory, log, plan, path, count, SpreadPieces(count)));
        }

        var packed = new List<ScalePoint>();
        foreach (var count in plan.PackedCounts)
        {
            packed.Add(MeasureOne(options, contentDirectory, log, plan, path, count, PACKED_PIECES));
        }

        return new ScaleFigures(spread, packed);
    }

    /// <summary>The spread series' track for <paramref name="figures"/>: one piece per <see cref="SPREAD_FIGURES_PER_PIECE"/>, never shorter than the packed track.</summary>
    public static int SpreadPieces(int figures) => Math.Max(PACKED_PIECES, figures / SPREAD_FIGURES_PER_PIECE);

    /// <summary>A level of <paramref name="figures"/> stick figures on <paramref name="pieces"/> track pieces, each figure alone in its place.</summary>
    public static LevelContent Level(int figures, int pieces, PathContent path)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(figures);
        ArgumentOutOfRangeException.ThrowIfLessThan(pieces, 1);
        ArgumentNullException.ThrowIfNull(path);

        // The figures fill the track up to two units before the level end, evenly along z and
        // scattered across it by the golden ratio, so no two stand in the same place.
        var lastZ = path.LevelEndZ(pieces) - 2f;
        var step = (lastZ - FIRST_Z) / Math.Max(1, figures);
        var objects = new List<PlacedObjectContent>(figures);
        var across = 0.5f;
        for (var i = 0; i < figures; i++)
        {
            across = (across + 0.618034f) % 1f;
            objects.Add(new PlacedObjectContent
            {
                Template = TemplateLibrary.STICKMAN,
                Position = new Vector3((across * 2f - 1f) * HALF_WIDTH, 0f, FIRST_Z + (step * (i + 0.5f))),
                Values = new Dictionary<string, object>(),
            });
        }

        return new LevelContent { File = $"scale-{figures}-{pieces}", Number = 1, PathLength = pieces, Objects = objects };
    }

    private static ScalePoint MeasureOne(LaunchOptions options, string contentDirectory, Log log, ScalePlan plan, PathContent path, int figures, int pieces)
    {
        var level = Level(figures, pieces, path);
        using var session = GameSession.Start(new GameSessionOptions
        {
            ContentDirectory = contentDirectory,
            Seed = options.Seed,
            RemoteConfig = options.RemoteConfig,
            Log = log,
            ShowLoadingScreen = false,
            Levels = [level],
        });
        var player = new Autoplayer(session, isWindow: false);
        void Step()
        {
            player.BeforeFrame();
            session.Step(NullBackend.FRAME_SECONDS);
        }

        FrameMeasure.Of(plan.WarmUpFrames, Step);
        var measured = FrameMeasure.Of(plan.MeasuredFrames, Step);
        return new ScalePoint(figures, pieces * path.StepLenght, measured.Wall.TotalMilliseconds / measured.Frames, measured.AllocatedBytesPerFrame);
    }
}
