using System.Numerics;
using System.Text;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace Trackfire.Desktop;

/// <summary>
/// The content problems of the last refused change, shown at the bottom of the game view while
/// the game goes on with the last good content: a dark red box, one wrapped line per problem.
/// Drawn over the view, outside the world. The lines are laid out again only when their
/// version changes, so drawing allocates nothing.
/// </summary>
public sealed unsafe class ProblemBanner : IDisposable
{
    private const float TEXT_PIXELS = 14f;
    private const int WRAP_CHARACTERS = 62;
    private const int MOST_ROWS = 12;

    private static readonly RColor BACK = new(120, 16, 12, 220);

    private readonly DesktopBackend mBackend;
    private readonly Func<int> mVersion;
    private readonly Func<IReadOnlyList<string>> mLines;
    private readonly Action mDraw;
    private readonly List<byte[]> mRows = [];
    private int mShownVersion = -1;

    public ProblemBanner(DesktopBackend backend, Func<int> version, Func<IReadOnlyList<string>> lines)
    {
        mBackend = backend ?? throw new ArgumentNullException(nameof(backend));
        mVersion = version ?? throw new ArgumentNullException(nameof(version));
        mLines = lines ?? throw new ArgumentNullException(nameof(lines));
        mDraw = Draw;
        backend.OnOverlayDraw += mDraw;
    }

    public void Dispose() => mBackend.OnOverlayDraw -= mDraw;

    /// <summary>A line cut into rows of at most <paramref name="width"/> characters, at spaces where it can be.</summary>
    public static List<string> Wrap(string line, int width)
    {
        ArgumentNullException.ThrowIfNull(line);
        var rows = new List<string>();
        var rest = line;
        while (rest.Length > width)
        {
            var cut = rest.LastIndexOf(' ', width);
            cut = cut <= 0 ? width : cut;
            rows.Add(rest[..cut]);
            rest = "  " + rest[cut..].TrimStart();
        }

        rows.Add(rest);
        return rows;
    }

    private void Draw()
    {
        var version = mVersion();
        if (version != mShownVersion)
        {
            mShownVersion = version;
            mRows.Clear();
            foreach (var line in mLines())
            {
                foreach (var row in Wrap(line, WRAP_CHARACTERS))
                {
                    if (mRows.Count < MOST_ROWS)
                    {
                        mRows.Add(Encoding.UTF8.GetBytes(row + "\0"));
                    }
                }
            }
        }

        if (mRows.Count == 0)
        {
            return;
        }

        var layout = mBackend.Layout;
        var unit = layout.Height / 960f;
        var size = TEXT_PIXELS * unit;
        var font = mBackend.Fonts.Pick(size).Font;
        var pad = 8f * unit;
        var rowHeight = size * 1.25f;
        var height = (mRows.Count * rowHeight) + (2f * pad);
        var box = new Rectangle(layout.X + pad, layout.Y + layout.Height - height - pad, layout.Width - (2f * pad), height);
        Raylib.DrawRectangleRounded(box, 0.08f, 8, BACK);
        for (var i = 0; i < mRows.Count; i++)
        {
            fixed (byte* text = mRows[i])
            {
                Raylib.DrawTextEx(font, (sbyte*)text, new Vector2(box.X + pad, box.Y + pad + (i * rowHeight)), size, 0f, RColor.White);
            }
        }
    }
}
