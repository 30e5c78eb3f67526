using System.Diagnostics;
using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;
using Material = Trackfire.Engine.Material;
using Mesh = Trackfire.Engine.Mesh;

namespace Trackfire.Desktop;

/// <summary>
/// The drawing benchmark: 2,000 boxes in rows along the track, 500 particles and 100 world
/// labels, drawn by the engine (a whole world step per frame) and then by a bare raylib loop that
/// batches the same boxes and labels by hand. Frames are timed without the frame-rate limit.
/// </summary>
public static class DrawBench
{
    public const int BOXES = 2000;
    public const int LABELS = 100;
    public const int PARTICLES = 500;
    public const int COLUMNS = 20;
    private const float BOX_SIZE = 0.42f;

    private static readonly string[] PALETTE = ["#2E7BFF", "#34C759", "#FF3B30", "#FF9500", "#FFD60A", "#9AA0A6", "#FF375F", "#2FBF71"];

    public static DrawBenchResult Run(DesktopBackend backend, int frames = 300, int warmupFrames = 60, Mesh? box = null)
    {
        ArgumentNullException.ThrowIfNull(backend);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(frames);
        ArgumentOutOfRangeException.ThrowIfNegative(warmupFrames);
        var world = BuildScene(box);
        backend.Attach(world);
        var layout = backend.Layout;
        Raylib.SetTargetFPS(0);
        try
        {
            var ours = new double[frames];
            for (var i = 0; i < warmupFrames + frames; i++)
            {
                var start = Stopwatch.GetTimestamp();
                world.Step(1f / 60f);
                if (i >= warmupFrames)
                {
                    ours[i - warmupFrames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
                }
            }

            var bare = BareLoop(world, backend.Fonts, frames, warmupFrames);
            Array.Sort(ours);
            Array.Sort(bare);
            return new DrawBenchResult(
                Percentile(ours, 0.5),
                Percentile(ours, 0.99),
                Percentile(bare, 0.5),
                Percentile(bare, 0.99),
                BOXES,
                LABELS,
                world.FindObjectOfType<ParticleSystem>()?.ParticleCount ?? 0,
                frames,
                layout.Width,
                layout.Height,
                "the bare loop draws the boxes and labels only; ours also draws the particles, the sky and the view's letterbox");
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
            renderer.Material = materials[(i / COLUMNS) % materials.Length];
        }

        for (var i = 0; i < LABELS; i++)
        {
            var item = track.CreateChild("Label", LabelPosition(i));
            var label = item.AddComponent<TextLabel>();
            label.Text = LabelText(i);
            label.FontSize = 0.6f;
            label.OutlineWidth = 0.1f;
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

    private static Vector3 LabelPosition(int index) => new(0f, 1.1f, 4f + (index * BOXES / COLUMNS / LABELS));

    private static string LabelText(int index) => $"+{index + 1}";

    /// <summary>The same boxes and labels drawn straight through rlgl, with nothing of the engine in between.</summary>
    private static double[] BareLoop(World world, FontSet fonts, int frames, int warmupFrames)
    {
        var rig = new LightRig(world.Render);
        var faces = new (Vector3 Normal, Vector3 A, Vector3 B, Vector3 C, Vector3 D)[]
        {
            (Vector3.UnitX, new(1, -1, -1), new(1, 1, -1), new(1, 1, 1), new(1, -1, 1)),
            (-Vector3.UnitX, new(-1, -1, 1), new(-1, 1, 1), new(-1, 1, -1), new(-1, -1, -1)),
            (Vector3.UnitY, new(-1, 1, -1), new(-1, 1, 1), new(1, 1, 1), new(1, 1, -1)),
            (-Vector3.UnitY, new(-1, -1, 1), new(-1, -1, -1), new(1, -1, -1), new(1, -1, 1)),
            (Vector3.UnitZ, new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1), new(-1, -1, 1)),
            (-Vector3.UnitZ, new(-1, -1, -1), new(-1, 1, -1), new(1, 1, -1), new(1, -1, -1)),
        };
        var faceColors = new Raylib_cs.Color[PALETTE.Length * faces.Length];
        for (var p = 0; p < PALETTE.Length; p++)
        {
            for (var f = 0; f < faces.Length; f++)
            {
                var shaded = rig.Shade(ColorConvert.ToVector(Engine.Color.FromHex(PALETTE[p])), Vector3.Zero, faces[f].Normal, 0f, false);
                faceColors[(p * faces.Length) + f] = ColorConvert.ToRaylib(shaded);
            }
        }

        var labels = new string[LABELS];
        for (var i = 0; i < LABELS; i++)
        {
            labels[i] = LabelText(i);
        }

        var cameraTransform = world.MainCamera!.Transform;
        var camera = new Camera3D
        {
            Position = CameraView.Mirror(cameraTransform.Position),
            Target = CameraView.Mirror(cameraTransform.Position + cameraTransform.Forward),
            Up = CameraView.Mirror(cameraTransform.Up),
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        var font = fonts.Largest.Font;
        var sky = ColorConvert.ToRaylib(world.Render.SkyHorizon);
        var times = new double[frames];
        var half = BOX_SIZE * 0.5f;
        for (var frame = 0; frame < warmupFrames + frames; frame++)
        {
            var start = Stopwatch.GetTimestamp();
            Raylib.BeginDrawing();
            Raylib.ClearBackground(sky);
            Raylib.BeginMode3D(camera);
            Rlgl.Begin(DrawMode.Triangles);
            for (var i = 0; i < BOXES; i++)
            {
                var center = CameraView.Mirror(BoxPosition(i));
                var palette = (i / COLUMNS) % PALETTE.Length;
                Rlgl.CheckRenderBatchLimit(36);
                for (var f = 0; f < faces.Length; f++)
                {
                    var color = faceColors[(palette * faces.Length) + f];
                    Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                    var (_, a, b, c, d) = faces[f];
                    BareVertex(center, a, half);
                    BareVertex(center, b, half);
                    BareVertex(center, c, half);
                    BareVertex(center, a, half);
                    BareVertex(center, c, half);
                    BareVertex(center, d, half);
                }
            }

            Rlgl.End();
            Raylib.EndMode3D();
            for (var i = 0; i < LABELS; i++)
            {
                var anchor = LabelPosition(i);
                var depth = Vector3.Dot(anchor - cameraTransform.Position, cameraTransform.Forward);
                if (depth <= 0.1f)
                {
                    continue;
                }

                var screen = Raylib.GetWorldToScreen(CameraView.Mirror(anchor), camera);
                var size = 0.6f * Raylib.GetScreenHeight() / (2f * depth * MathF.Tan(30f * Rotations.DEG_TO_RAD));
                var outline = size * 0.1f;
                for (var k = 0; k < 8; k++)
                {
                    var angle = k * MathF.Tau / 8f;
                    var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline;
                    Raylib.DrawTextEx(font, labels[i], screen + offset, size, 0f, Raylib_cs.Color.DarkGray);
                }

                Raylib.DrawTextEx(font, labels[i], screen, size, 0f, Raylib_cs.Color.White);
            }

            Raylib.EndDrawing();
            if (frame >= warmupFrames)
            {
                times[frame - warmupFrames] = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
            }
        }

        return times;
    }

    private static void BareVertex(Vector3 center, Vector3 corner, float half) =>
        Rlgl.Vertex3f(center.X - (corner.X * half), center.Y + (corner.Y * half), center.Z + (corner.Z * half));
}
