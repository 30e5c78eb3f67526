/*
 * Turns a shape, a rectangle and a colour into immediate raylib draw calls. Draw reduces the
 * rectangle to a centre and a half-size r, then hands both to one painter per shape, which places
 * its parts as fractions of r so that icons scale together. Box, Tri and Detail serve those
 * painters, and Star and Cross are also reused as small parts inside other icons. Nothing is kept
 * between calls, so Draw must run while a raylib frame is being drawn, and within a painter the
 * call order decides which part lies on top.
 */
using System.Numerics;
using Raylib_cs;
using Trackfire.Engine;
using RColor = Raylib_cs.Color;

namespace Trackfire.Desktop;

/// <summary>
/// The game's small icons drawn from raylib shapes, each in the square that fits its rectangle
/// (view pixels, y down), in the image's colour with darker details. The coin keeps its gold when
/// its image is left white.
/// </summary>
internal static class IconPainter
{
    private static readonly RColor GOLD = new(255, 204, 0, 255);

    /// <summary>
    /// Relies on the enum's order: Coin and each value declared after it count as icons, so a plain
    /// shape added after Coin would be taken for one.
    /// </summary>
    public static bool IsIcon(ImageShape shape) => shape >= ImageShape.Coin;

    public static void Draw(ImageShape shape, Rectangle rect, RColor color)
    {
        var c = new Vector2(rect.X + (rect.Width * 0.5f), rect.Y + (rect.Height * 0.5f));
        // Half the shorter side keeps icons square and centred: a 40 by 24 rectangle gives r = 12,
        // with 8 pixels spare at the left and right.
        var r = Math.Min(rect.Width, rect.Height) * 0.5f;
        // Skips anything less than a pixel across or fully transparent. This comes before the
        // switch, so it also drops a plain rectangle that is long but very thin.
        if (r < 0.5f || color.A == 0)
        {
            return;
        }

        switch (shape)
        {
            case ImageShape.Coin: Coin(c, r, color); break;
            case ImageShape.Gear: Gear(c, r, color); break;
            case ImageShape.Hand: Hand(c, r, color); break;
            case ImageShape.Check: Check(c, r, color); break;
            case ImageShape.Cross: Cross(c, r * 0.5f, r * 0.24f, color); break;
            case ImageShape.Play: Tri(c + (new Vector2(-0.4f, -0.55f) * r), c + (new Vector2(-0.4f, 0.55f) * r), c + (new Vector2(0.6f, 0f) * r), color); break;
            case ImageShape.Lock: Lock(c, r, color); break;
            case ImageShape.Star: Star(c, r, color); break;
            case ImageShape.Arrow: Arrow(c, r, color); break;
            case ImageShape.SoundOn: Speaker(c, r, color, isOn: true); break;
            case ImageShape.SoundOff: Speaker(c, r, color, isOn: false); break;
            case ImageShape.Vibration: Vibration(c, r, color); break;
            case ImageShape.Trophy: Trophy(c, r, color); break;
            case ImageShape.Gift: Gift(c, r, color); break;
            // A shape without a painter fills its whole rectangle, not just the centred square.
            default: Raylib.DrawRectangleRec(rect, color); break;
        }
    }

    /// <summary>A triangle in any corner order: raylib culls the ones that wind clockwise on screen.</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // With y down, a positive cross product means clockwise: (0,0), (1,0), (0,1) gives 1, so
        // the last two corners swap. Zero means the corners lie on a line and there is no area to
        // draw.
        var cross = ((b.X - a.X) * (c.Y - a.Y)) - ((b.Y - a.Y) * (c.X - a.X));
        if (cross > 0f)
        {
            (b, c) = (c, b);
        }

        Raylib.DrawTriangle(a, b, c, color);
    }

    private static RColor Detail(RColor color) => ColorConvert.Shade(color, 0.72f);

    /// <summary>
    /// A rectangle given in units of r, with x and y running from the icon's centre to its top left
    /// corner; -1 to 1 spans the icon's square.
    /// </summary>
    private static Rectangle Box(Vector2 c, float r, float x, float y, float width, float height) =>
        new(c.X + (x * r), c.Y + (y * r), width * r, height * r);

    private static void Coin(Vector2 c, float r, RColor color)
    {
        // Only the red, green and blue channels are tested, and gold takes over the image's alpha,
        // so a white coin that is fading out fades as gold.
        var face = color is { R: 255, G: 255, B: 255 } ? GOLD with { A = color.A } : color;
        var rim = ColorConvert.Shade(face, 0.78f);
        Raylib.DrawCircleV(c, r, rim);
        Raylib.DrawCircleV(c, r * 0.82f, face);
        Raylib.DrawRing(c, r * 0.58f, r * 0.66f, 0f, 360f, 36, ColorConvert.Shade(face, 0.88f));
        Raylib.DrawRectangleRounded(Box(c, r, -0.12f, -0.36f, 0.24f, 0.72f), 1f, 6, rim);
        Raylib.DrawCircleV(c + (new Vector2(-0.42f, -0.42f) * r), r * 0.1f, ColorConvert.Shade(face, 1.6f));
    }

    private static void Gear(Vector2 c, float r, RColor color)
    {
        var tooth = r * 0.32f;
        for (var i = 0; i < 8; i++)
        {
            // The origin is the pivot, placed at the icon's centre, so each tooth runs from r
            // inwards to 0.55r before turning by its multiple of 45 degrees. The ring below
            // reaches 0.74r and so covers the tooth roots.
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, tooth, r * 0.45f), new Vector2(tooth * 0.5f, r), i * 45f, color);
        }

        Raylib.DrawRing(c, r * 0.3f, r * 0.74f, 0f, 360f, 36, color);
    }

    private static void Hand(Vector2 c, float r, RColor color)
    {
        Raylib.DrawRectangleRounded(Box(c, r, -0.36f, -0.05f, 0.76f, 0.85f), 0.45f, 8, color);
        Raylib.DrawRectangleRounded(Box(c, r, -0.36f, -0.95f, 0.25f, 1.1f), 1f, 8, color);
        Raylib.DrawRectangleRounded(Box(c, r, -0.1f, -0.3f, 0.24f, 0.5f), 1f, 8, color);
        Raylib.DrawRectangleRounded(Box(c, r, 0.15f, -0.22f, 0.24f, 0.45f), 1f, 8, color);
        // The thumb pivots near its lower end, inside the palm; the negative angle turns it
        // counter-clockwise, leaning its tip out to the left.
        Raylib.DrawRectanglePro(new Rectangle(c.X - (0.3f * r), c.Y + (0.3f * r), 0.24f * r, 0.55f * r), new Vector2(0.12f * r, 0.5f * r), -55f, color);
        Raylib.DrawRectangleRounded(Box(c, r, -0.3f, 0.72f, 0.64f, 0.16f), 0.5f, 4, Detail(color));
    }

    private static void Check(Vector2 c, float r, RColor color)
    {
        var thick = r * 0.24f;
        var a = c + (new Vector2(-0.55f, 0.02f) * r);
        var b = c + (new Vector2(-0.15f, 0.42f) * r);
        var d = c + (new Vector2(0.6f, -0.45f) * r);
        Raylib.DrawLineEx(a, b, thick, color);
        Raylib.DrawLineEx(b, d, thick, color);
        // Discs as wide as the strokes round off the ends and fill the notch where the two lines
        // meet at b.
        Raylib.DrawCircleV(a, thick * 0.5f, color);
        Raylib.DrawCircleV(b, thick * 0.5f, color);
        Raylib.DrawCircleV(d, thick * 0.5f, color);
    }

    /// <summary>
    /// Half is measured along each axis, so an arm reaches about 1.41 times half from the centre,
    /// plus half the thickness for its round cap.
    /// </summary>
    private static void Cross(Vector2 c, float half, float thick, RColor color)
    {
        var corners = new Vector2(half, half);
        var flipped = new Vector2(half, -half);
        Raylib.DrawLineEx(c - corners, c + corners, thick, color);
        Raylib.DrawLineEx(c - flipped, c + flipped, thick, color);
        Raylib.DrawCircleV(c - corners, thick * 0.5f, color);
        Raylib.DrawCircleV(c + corners, thick * 0.5f, color);
        Raylib.DrawCircleV(c - flipped, thick * 0.5f, color);
        Raylib.DrawCircleV(c + flipped, thick * 0.5f, color);
    }

    private static void Lock(Vector2 c, float r, RColor color)
    {
        var shackle = c + (new Vector2(0f, -0.2f) * r);
        // raylib's angles start at the right and grow clockwise on screen, so 180 to 360 is the
        // upper half. The two legs below share the ring's 0.27r to 0.42r span and run down into
        // the body.
        Raylib.DrawRing(shackle, r * 0.27f, r * 0.42f, 180f, 360f, 24, color);
        Raylib.DrawRectangleRec(Box(c, r, -0.42f, -0.22f, 0.15f, 0.3f), color);
        Raylib.DrawRectangleRec(Box(c, r, 0.27f, -0.22f, 0.15f, 0.3f), color);
        Raylib.DrawRectangleRounded(Box(c, r, -0.6f, 0f, 1.2f, 0.9f), 0.3f, 8, color);
        var detail = Detail(color);
        Raylib.DrawCircleV(c + (new Vector2(0f, 0.36f) * r), r * 0.13f, detail);
        Raylib.DrawRectangleRec(Box(c, r, -0.05f, 0.38f, 0.1f, 0.25f), detail);
    }

    private static void Star(Vector2 c, float r, RColor color)
    {
        Span<Vector2> points = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starting at -90 degrees puts the first tip straight up; even points are tips at r,
            // odd ones the inner corners at 0.45r.
            var angle = (-90f + (i * 36f)) * Rotations.DEG_TO_RAD;
            var radius = (i & 1) == 0 ? r : r * 0.45f;
            points[i] = c + (new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius);
        }

        for (var i = 0; i < 10; i++)
        {
            // A fan around the centre; the modulo joins point 9 back to point 0 to close the
            // outline.
            Tri(c, points[i], points[(i + 1) % 10], color);
        }
    }

    private static void Arrow(Vector2 c, float r, RColor color)
    {
        Tri(c + (new Vector2(0f, -0.9f) * r), c + (new Vector2(-0.72f, -0.1f) * r), c + (new Vector2(0.72f, -0.1f) * r), color);
        // The shaft starts 0.05r above the head's base, so no seam shows between them.
        Raylib.DrawRectangleRec(Box(c, r, -0.26f, -0.15f, 0.52f, 1.05f), color);
    }

    private static void Speaker(Vector2 c, float r, RColor color, bool isOn)
    {
        Raylib.DrawRectangleRec(Box(c, r, -0.8f, -0.25f, 0.32f, 0.5f), color);
        var a = c + (new Vector2(-0.5f, -0.25f) * r);
        var b = c + (new Vector2(-0.5f, 0.25f) * r);
        var d = c + (new Vector2(0.02f, 0.65f) * r);
        var e = c + (new Vector2(0.02f, -0.65f) * r);
        // The cone's four corners split along the a to d diagonal, overlapping the box behind by
        // 0.02r.
        Tri(a, b, d, color);
        Tri(a, d, e, color);
        if (isOn)
        {
            var origin = c + (new Vector2(0.05f, 0f) * r);
            Raylib.DrawRing(origin, r * 0.3f, r * 0.42f, -50f, 50f, 16, color);
            Raylib.DrawRing(origin, r * 0.58f, r * 0.7f, -50f, 50f, 20, color);
        }
        else
        {
            // The cross takes the place of the sound waves, small enough to stay clear of the
            // cone's edge at 0.02r.
            Cross(c + (new Vector2(0.5f, 0f) * r), r * 0.24f, r * 0.16f, color);
        }
    }

    private static void Vibration(Vector2 c, float r, RColor color)
    {
        Raylib.DrawRectangleRoundedLinesEx(Box(c, r, -0.3f, -0.58f, 0.6f, 1.16f), 0.35f, 8, r * 0.12f, color);
        Raylib.DrawCircleV(c + (new Vector2(0f, 0.38f) * r), r * 0.07f, color);
        // Arcs come in mirrored pairs centred on 0 and 180 degrees, starting beyond the phone's
        // sides at 0.3r.
        Raylib.DrawRing(c, r * 0.5f, r * 0.6f, -35f, 35f, 12, color);
        Raylib.DrawRing(c, r * 0.5f, r * 0.6f, 145f, 215f, 12, color);
        Raylib.DrawRing(c, r * 0.74f, r * 0.84f, -30f, 30f, 12, color);
        Raylib.DrawRing(c, r * 0.74f, r * 0.84f, 150f, 210f, 12, color);
    }

    private static void Trophy(Vector2 c, float r, RColor color)
    {
        Raylib.DrawRectangleRec(Box(c, r, -0.5f, -0.7f, 1f, 0.42f), color);
        // Angles 0 to 180 give the lower half disc, as wide as the rectangle above it, which
        // together form the cup.
        Raylib.DrawCircleSector(c + (new Vector2(0f, -0.3f) * r), r * 0.5f, 0f, 180f, 24, color);
        Raylib.DrawRing(c + (new Vector2(-0.5f, -0.45f) * r), r * 0.13f, r * 0.24f, 90f, 270f, 12, color);
        Raylib.DrawRing(c + (new Vector2(0.5f, -0.45f) * r), r * 0.13f, r * 0.24f, -90f, 90f, 12, color);
        Raylib.DrawRectangleRec(Box(c, r, -0.09f, 0.15f, 0.18f, 0.4f), color);
        Raylib.DrawRectangleRounded(Box(c, r, -0.4f, 0.52f, 0.8f, 0.24f), 0.4f, 6, color);
        Star(c + (new Vector2(0f, -0.38f) * r), r * 0.2f, Detail(color));
    }

    private static void Gift(Vector2 c, float r, RColor color)
    {
        var detail = Detail(color);
        Raylib.DrawRectangleRec(Box(c, r, -0.6f, -0.2f, 1.2f, 0.9f), color);
        Raylib.DrawRectangleRec(Box(c, r, -0.72f, -0.48f, 1.44f, 0.32f), color);
        // The ribbon spans lid and box in one piece, from -0.48r to 0.7r, so it must come after
        // both.
        Raylib.DrawRectangleRec(Box(c, r, -0.12f, -0.48f, 0.24f, 1.18f), detail);
        Raylib.DrawRectangleRec(Box(c, r, -0.6f, -0.16f, 1.2f, 0.06f), detail);
        Raylib.DrawRing(c + (new Vector2(-0.24f, -0.64f) * r), r * 0.07f, r * 0.19f, 0f, 360f, 16, detail);
        Raylib.DrawRing(c + (new Vector2(0.24f, -0.64f) * r), r * 0.07f, r * 0.19f, 0f, 360f, 16, detail);
    }
}
