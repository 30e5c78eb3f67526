/*
 * Draws the benchmark's boxes and labels in immediate mode from data baked once. The constructor
 * shades a colour per palette entry and box face, copies the label texts to native memory and
 * takes a snapshot of the world's main camera and sky, so later changes to the world do not show.
 * DrawFrame then draws the boxes as triangles in 3D and the labels as 2D text over them. The font
 * stays the FontSet's; Dispose frees only the label texts, and no frame may be drawn after it.
 */
using System.Numerics;
using System.Runtime.InteropServices;
using System.Text;
using Raylib_cs;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>
/// The drawing benchmark's yardstick: its boxes and labels drawn straight through rlgl and
/// raylib's text calls, with nothing of the engine in between. Everything a frame needs is made
/// beforehand (colours, the camera, the labels' text as native UTF-8), so a frame is raylib's
/// work alone.
/// </summary>
internal sealed unsafe class BareLoop : IDisposable
{
    /// <summary>
    /// Corners are in units of half a box and run round the edge of the face, so A-B-C and A-C-D
    /// split it along the diagonal A-C.
    /// </summary>
    private static readonly (Vector3 Normal, Vector3 A, Vector3 B, Vector3 C, Vector3 D)[] FACES =
    [
        (Vector3.UnitX, new(1, -1, -1), new(1, 1, -1), new(1, 1, 1), new(1, -1, 1)),
        (-Vector3.UnitX, new(-1, -1, 1), new(-1, 1, 1), new(-1, 1, -1), new(-1, -1, -1)),
        (Vector3.UnitY, new(-1, 1, -1), new(-1, 1, 1), new(1, 1, 1), new(1, 1, -1)),
        (-Vector3.UnitY, new(-1, -1, 1), new(-1, -1, -1), new(1, -1, -1), new(1, -1, 1)),
        (Vector3.UnitZ, new(1, -1, 1), new(1, 1, 1), new(-1, 1, 1), new(-1, -1, 1)),
        (-Vector3.UnitZ, new(-1, -1, -1), new(-1, 1, -1), new(1, 1, -1), new(1, -1, -1)),
    ];

    /// <summary>
    /// Flat table, palette entry first: entry 2, face 3 is at 2 * 6 + 3 = 15.
    /// </summary>
    private readonly Raylib_cs.Color[] mFaceColors;
    private readonly nint[] mLabels;
    private readonly Camera3D mCamera;
    /// <summary>
    /// Position and forward stay in the game's axes for the depth test, while mCamera holds the
    /// mirrored ones; the two sets must not be mixed.
    /// </summary>
    private readonly Vector3 mCameraPosition;
    private readonly Vector3 mCameraForward;
    private readonly Font mFont;
    private readonly Raylib_cs.Color mSky;
    private readonly float mHalf;

    public BareLoop(World world, FontSet fonts, string[] palette, float boxSize)
    {
        var rig = new LightRig(world.Render);
        mFaceColors = new Raylib_cs.Color[palette.Length * FACES.Length];
        for (var p = 0; p < palette.Length; p++)
        {
            for (var f = 0; f < FACES.Length; f++)
            {
                // No box position enters the shading, so boxes of one palette entry share the same
                // six colours.
                var shaded = rig.Shade(ColorConvert.ToVector(Engine.Color.FromHex(palette[p])), Vector3.Zero, FACES[f].Normal, 0f, false);
                mFaceColors[(p * FACES.Length) + f] = ColorConvert.ToRaylib(shaded);
            }
        }

        mLabels = new nint[DrawBench.LABELS];
        for (var i = 0; i < mLabels.Length; i++)
        {
            // raylib reads the text up to a zero byte, which GetBytes does not add by itself.
            var bytes = Encoding.UTF8.GetBytes(DrawBench.LabelText(i) + "\0");
            mLabels[i] = Marshal.AllocHGlobal(bytes.Length);
            Marshal.Copy(bytes, 0, mLabels[i], bytes.Length);
        }

        var cameraTransform = world.MainCamera!.Transform;
        mCameraPosition = cameraTransform.Position;
        mCameraForward = cameraTransform.Forward;
        mCamera = new Camera3D
        {
            Position = CameraView.Mirror(mCameraPosition),
            Target = CameraView.Mirror(mCameraPosition + mCameraForward),
            Up = CameraView.Mirror(cameraTransform.Up),
            FovY = 60f,
            Projection = CameraProjection.Perspective,
        };
        mFont = fonts.Largest.Font;
        mSky = ColorConvert.ToRaylib(world.Render.SkyHorizon);
        mHalf = boxSize * 0.5f;
    }

    /// <summary>One whole frame, presented.</summary>
    public void DrawFrame()
    {
        Raylib.BeginDrawing();
        Raylib.ClearBackground(mSky);
        Raylib.BeginMode3D(mCamera);
        Rlgl.Begin(DrawMode.Triangles);
        for (var i = 0; i < DrawBench.BOXES; i++)
        {
            var center = CameraView.Mirror(DrawBench.BoxPosition(i));
            var palette = DrawBench.PaletteIndex(i);
            // 6 faces * 2 triangles * 3 vertices = 36. Asking before each box lets rlgl flush a
            // full batch between boxes, not inside one.
            Rlgl.CheckRenderBatchLimit(36);
            for (var f = 0; f < FACES.Length; f++)
            {
                var color = mFaceColors[(palette * FACES.Length) + f];
                Rlgl.Color4ub(color.R, color.G, color.B, color.A);
                var (_, a, b, c, d) = FACES[f];
                Vertex(center, a);
                Vertex(center, b);
                Vertex(center, c);
                Vertex(center, a);
                Vertex(center, c);
                Vertex(center, d);
            }
        }

        Rlgl.End();
        Raylib.EndMode3D();
        for (var i = 0; i < mLabels.Length; i++)
        {
            var anchor = DrawBench.LabelPosition(i);
            var depth = Vector3.Dot(anchor - mCameraPosition, mCameraForward);
            // Labels behind or almost at the camera are skipped; the size below divides by depth.
            if (depth <= 0.1f)
            {
                continue;
            }

            var screen = Raylib.GetWorldToScreen(CameraView.Mirror(anchor), mCamera);
            // The view is 2 * depth * tan(30°) world units high, 30 being half of the camera's
            // FovY, so both must change together. At depth 10 in a 720 pixel high window, one unit
            // is about 62 pixels.
            var size = DrawBench.LABEL_SIZE * Raylib.GetScreenHeight() / (2f * depth * MathF.Tan(30f * Rotations.DEG_TO_RAD));
            var outline = size * DrawBench.LABEL_OUTLINE;
            var text = (sbyte*)mLabels[i];
            // Eight dark copies, 45° apart, form the outline; the white text must come last to lie
            // on top.
            for (var k = 0; k < 8; k++)
            {
                var angle = k * MathF.Tau / 8f;
                var offset = new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * outline;
                Raylib.DrawTextEx(mFont, text, screen + offset, size, 0f, Raylib_cs.Color.DarkGray);
            }

            Raylib.DrawTextEx(mFont, text, screen, size, 0f, Raylib_cs.Color.White);
        }

        Raylib.EndDrawing();
    }

    public void Dispose()
    {
        for (var i = 0; i < mLabels.Length; i++)
        {
            Marshal.FreeHGlobal(mLabels[i]);
            // Zeroing makes a second Dispose harmless, as FreeHGlobal ignores a zero pointer.
            mLabels[i] = 0;
        }
    }

    /// <summary>
    /// The centre arrives mirrored but the corner does not, hence the minus on X: game centre 3
    /// with half size 0.5 puts the +X face at -3.5.
    /// </summary>
    private void Vertex(Vector3 center, Vector3 corner) =>
        Rlgl.Vertex3f(center.X - (corner.X * mHalf), center.Y + (corner.Y * mHalf), center.Z + (corner.Z * mHalf));
}
