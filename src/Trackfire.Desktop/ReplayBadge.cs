using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Trackfire.Desktop;

/// <summary>
/// A small pill at the top left of the game view while a replay is watched, so a recorded run is
/// never taken for live play: a red dot and "REPLAY - Esc stops". Drawn over the view, outside
/// the world, so the replayed game does not know it is there. Drawing it allocates nothing.
/// </summary>
public sealed unsafe class ReplayBadge : IDisposable
{
    private const float TEXT_PIXELS = 20f;

    private static readonly byte[] TEXT = Encoding.UTF8.GetBytes("REPLAY - Esc stops\0");
    private static readonly RColor BACK = new(20, 22, 28, 170);
    private static readonly RColor DOT = new(255, 59, 48, 255);

    private readonly DesktopBackend mBackend;
    private readonly Action mDraw;

    public ReplayBadge(DesktopBackend backend)
    {
        mBackend = backend ?? throw new ArgumentNullException(nameof(backend));
        mDraw = Draw;
        backend.OnOverlayDraw += mDraw;
    }

    /// <summary>Shown (off while the replay steps unseen or once it has ended).</summary>
    public bool IsShown { get; set; } = true;

    public void Dispose() => mBackend.OnOverlayDraw -= mDraw;

    private void Draw()
    {
        if (!IsShown)
        {
            return;
        }

        var layout = mBackend.Layout;
        var unit = layout.Height / 960f;
        var size = TEXT_PIXELS * unit;
        var font = mBackend.Fonts.Pick(size).Font;
        fixed (byte* text = TEXT)
        {
            var measured = Raylib.MeasureTextEx(font, (sbyte*)text, size, 0f);
            var pad = 10f * unit;
            var dot = 6f * unit;
            var box = new Rectangle(layout.X + (14f * unit), layout.Y + (14f * unit), measured.X + (3f * pad) + (2f * dot), measured.Y + pad);
            Raylib.DrawRectangleRounded(box, 1f, 12, BACK);
            Raylib.DrawCircleV(new Vector2(box.X + pad + dot, box.Y + (box.Height * 0.5f)), dot, DOT);
            Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(box.X + (2f * pad) + (2f * dot), box.Y + (pad * 0.5f)), size, 0f, RColor.White);
        }
    }
}
