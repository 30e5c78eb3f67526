using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;
using Material = Trackfire.Engine.Material;
using Mesh = Trackfire.Engine.Mesh;

namespace Trackfire.Desktop;

/// <summary>
/// The drawing benchmark: 2,000 boxes in rows along the track, 500 particles and 100 world
/// labels, drawn by the engine (a whole world step per frame) and by a bare raylib loop that
/// batches the same boxes and labels by hand. Both draw into the same window without the
/// frame-rate limit, each presents every frame, both warm up first, and they take turns in
/// rounds of equal length (the first to go alternating), so a shared machine's drift weighs on
/// both alike. The ratio is the median of the rounds' ratios.
/// </summary>
public static class DrawBench
{
    public const int BOXES = 2000;
    public const int LABELS = 100;
    public const int PARTICLES = 500;
    public const int COLUMNS = 20;
    public const int ROUNDS = 12;
    internal const float LABEL_SIZE = 0.6f;
    internal const float LABEL_OUTLINE = 0.1f;
    private const float BOX_SIZE = 0.42f;

    private static readonly string[] PALETTE = ["#2E7BFF", "#34C759", "#FF3B30", "#FF9500", "#FFD60A", "#9AA0A6", "#FF375F", "#2FBF71"];

    /// <summary>Times <paramref name="frames"/> frames of each loop, split into <paramref name="rounds"/> turns, after <paramref name="warmupFrames"/> of each.</summary>
    public static DrawBenchResult Run(DesktopBackend backend, int frames = 480, int warmupFrames = 60, Mesh? box = null, int rounds = ROUNDS)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        ArgumentOutOfRangeException.ThrowIfNegative(warmupFrames);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(rounds);
        rounds = Math.Min(rounds, frames);
        var world = BuildScene(box);
        backend.Attach(world);
        var layout = backend.Layout;
        Raylib.SetTargetFPS(0);
        using var bare = new BareLoop(world, backend.Fonts, PALETTE, BOX_SIZE);
        try
        {
            for (var i = 0; i < warmupFrames; i++)
            {
                world.Step(1f / 60f);
                bare.DrawFrame();
            }

            var ours = new double[frames];
            var theirs = new double[frames];
            var ratios = new double[rounds];
            var allocated = 0L;
            var done = 0;
            for (var round = 0; round < rounds; round++)
            {
                // The rounds share the frames out; the first ones take any remainder.
                var count = (frames / rounds) + (round < frames % rounds ? 1 : 0);
                var oursRound = ours.AsSpan(done, count);
                var theirsRound = theirs.AsSpan(done, count);
                if (round % 2 == 0)
                {
                    allocated += TimeOurs(world, oursRound);
                    TimeBare(bare, theirsRound);
                }
                else
                {
                    TimeBare(bare, theirsRound);
                    allocated += TimeOurs(world, oursRound);
                }

                ratios[round] = Median(oursRound) / Median(theirsRound);
                done += count;
            }

            Array.Sort(ours);
            Array.Sort(theirs);
            Array.Sort(ratios);
            return new DrawBenchResult(
                Percentile(ours, 0.5),
                Percentile(ours, 0.99),
                Percentile(theirs, 0.5),
                Percentile(theirs, 0.99),
                Percentile(ratios, 0.5),
                allocated / (double)frames,
                rounds,
                BOXES,
                LABELS,
                world.FindObjectOfType<ParticleSystem>()?.ParticleCount ?? 0,
                frames,
                layout.Width,
                layout.Height,
                "the bare loop draws the boxes and labels only, sending every triangle for the GPU to cull; ours also draws the particles, the sky and the view's letterbox, and leaves out triangles turned away from the camera");
        }
        finally
        {
            Raylib.SetTargetFPS(backend.TargetFps);
        }
    }

    /// <summary>The value below which <paramref name="share"/> of the sorted samples fall (nearest rank).</summary>
    internal static double Percentile(double[] sorted, double share)
    {
        if (sorted.Length == 0)
        {
            return double.NaN;
        }

        var rank = (int)Math.Ceiling(share * sorted.Length) - 1;
        return sorted[Math.Clamp(rank, 0, sorted.Length - 1)];
    }

    internal static Vector3 BoxPosition(int index) =>
        new(((index % COLUMNS) - ((COLUMNS - 1) * 0.5f)) * 0.5f, BOX_SIZE * 0.5f, 4f + (index / COLUMNS));

    internal static int PaletteIndex(int box) => (box / COLUMNS) % PALETTE.Length;

    internal static Vector3 LabelPosition(int index) => new(0f, 1.1f, 4f + (index * BOXES / COLUMNS / LABELS));

    internal static string LabelText(int index) => $"+{index + 1}";

    /// <summary>Steps the world once per sample; returns the bytes the steps allocated.</summary>
    private static long TimeOurs(World world, Span<double> samples)
    {
        var allocated = 0L;
        for (var i = 0; i < samples.Length; i++)
        {
            var before = GC.GetAllocatedBytesForCurrentThread();
            var start = Stopwatch.GetTimestamp();
            world.Step(1f / 60f);
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            allocated += GC.GetAllocatedBytesForCurrentThread() - before;
        }

        return allocated;
    }

    private static void TimeBare(BareLoop bare, Span<double> samples)
    {
        for (var i = 0; i < samples.Length; i++)
        {
            var start = Stopwatch.GetTimestamp();
            bare.DrawFrame();
            samples[i] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        }
    }

    private static double Median(Span<double> samples)
    {
        var sorted = samples.ToArray();
        Array.Sort(sorted);
        return Percentile(sorted, 0.5);
    }

    private static World BuildScene(Mesh? box)
    {
        var world = new World();
        var mesh = box ?? world.Meshes.Box;
        var camera = world.CreateObject("Camera");
        camera.Transform.Position = new Vector3(0f, 6f, -6f);
        camera.Transform.LookAt(new Vector3(0f, 0f, 14f));
        camera.AddComponent<Camera>().IsMain = true;
        var materials = new Material[PALETTE.Length];
        for (var i = 0; i < PALETTE.Length; i++)
        {
            materials[i] = new Material(PALETTE[i], Engine.Color.FromHex(PALETTE[i]));
        }

        var track = world.CreateObject("Track");
        for (var i = 0; i < BOXES; i++)
        {
            var item = track.CreateChild("Box", BoxPosition(i));
            item.Transform.LocalScale = new Vector3(BOX_SIZE);
            var renderer = item.AddComponent<MeshRenderer>();
            renderer.Mesh = mesh;
            renderer.Material = materials[PaletteIndex(i)];
        }

        for (var i = 0; i < LABELS; i++)
        {
            var item = track.CreateChild("Label", LabelPosition(i));
            var label = item.AddComponent<TextLabel>();
            label.Text = LabelText(i);
            label.FontSize = LABEL_SIZE;
            label.OutlineWidth = LABEL_OUTLINE;
        }

        // Long-lived, still particles spread over the rows: the same 500 in every frame.
        var sparks = world.CreateObject("Sparks");
        sparks.Transform.Position = new Vector3(0f, 1.5f, 4f + (BOXES / COLUMNS * 0.5f));
        var particles = sparks.AddComponent<ParticleSystem>();
        particles.MaxParticles = PARTICLES;
        particles.EmissionRate = 0f;
        particles.Shape = ParticleShape.Box;
        particles.BoxSize = new Vector3(9f, 2f, BOXES / COLUMNS);
        particles.StartSpeed = 0f;
        particles.StartLifetime = 1e6f;
        particles.StartSize = 0.25f;
        particles.StartColor = Engine.Color.FromHex("#FFD60A");
        particles.Emit(PARTICLES);
        return world;
    }
}
