/*
 * Draws a small bill texture for each money amount and hands the set to the reward manager. Build
 * replaces the manager's Moneys with one entry per content item, in the given order. Bill derives
 * two more colours from the item's tint and asks PixelAt for each pixel, so the drawing is plain
 * arithmetic with no image file.
 */
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The reward manager's money sets: one bill texture per amount, drawn at start-up in the
/// amount's tint (a dark edge, a light inner frame and a light seal in the middle).
/// </summary>
public static class MoneySetBuilder
{
    private const int WIDTH = 64;
    private const int HEIGHT = 32;
    private const int EDGE = 2;
    private const int FRAME_INSET = 5;
    private const float SEAL_RADIUS = 8.5f;

    public static RewardManager Build(RewardManager manager, IReadOnlyList<MoneySetContent> sets)
    {
        ArgumentNullException.ThrowIfNull(manager);
        ArgumentNullException.ThrowIfNull(sets);
        manager.Moneys = [.. sets.Select(static set => new MoneySet { Amount = set.Amount, SetTexture = Bill(set) })];
        return manager;
    }

    private static Texture Bill(MoneySetContent set)
    {
        var texture = new Texture($"Bill{set.Amount}", WIDTH, HEIGHT) { Repeat = false };
        var paper = set.Color;
        var edge = Shade(paper, 0.65f);
        var light = Color.Lerp(paper, Color.White, 0.35f);
        for (var y = 0; y < HEIGHT; y++)
        {
            for (var x = 0; x < WIDTH; x++)
            {
                texture.SetPixel(x, y, PixelAt(x, y, paper, edge, light));
            }
        }

        // Called once, after the last pixel is written, so the texture is flagged as changed with
        // the whole bill in place.
        texture.MarkChanged();
        return texture;
    }

    private static Color PixelAt(int x, int y, Color paper, Color edge, Color light)
    {
        if (x < EDGE || y < EDGE || x >= WIDTH - EDGE || y >= HEIGHT - EDGE)
        {
            return edge;
        }

        // Order decides overlaps: edge, frame, seal, then paper. The frame is one pixel thick, on
        // columns 5 and 58 and rows 5 and 26.
        var isFrame = (x == FRAME_INSET || x == WIDTH - 1 - FRAME_INSET) && y >= FRAME_INSET && y <= HEIGHT - 1 - FRAME_INSET;
        isFrame |= (y == FRAME_INSET || y == HEIGHT - 1 - FRAME_INSET) && x >= FRAME_INSET && x <= WIDTH - 1 - FRAME_INSET;
        if (isFrame)
        {
            return light;
        }

        // Adding half measures from the pixel's middle, so columns 31 and 32 lie equally far (0.5)
        // from the centre.
        var dx = x + 0.5f - (WIDTH * 0.5f);
        var dy = y + 0.5f - (HEIGHT * 0.5f);
        var distance = MathF.Sqrt((dx * dx) + (dy * dy));
        if (distance <= SEAL_RADIUS)
        {
            return distance >= SEAL_RADIUS - 1.5f ? edge : light;
        }

        return paper;
    }

    private static Color Shade(Color color, float factor) => new(color.R * factor, color.G * factor, color.B * factor, color.A);
}
