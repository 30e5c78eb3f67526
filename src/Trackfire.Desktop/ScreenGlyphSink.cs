using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>Glyph quads on the screen, in view pixels (y down), counter-clockwise as raylib's 2D quads are.</summary>
internal struct ScreenGlyphSink : IGlyphSink
{
    public float OffsetX;
    public float OffsetY;

    /// <summary>Added to u: marks outline quads for the distance field shader (0 for fills and bitmap text).</summary>
    public float UShift;

    public readonly void Quad(float x, float y, float width, float height, float u0, float v0, float u1, float v1)
    {
        var x0 = OffsetX + x;
        var y0 = OffsetY + y;
        var x1 = x0 + width;
        var y1 = y0 + height;
        u0 += UShift;
        u1 += UShift;
        Rlgl.TexCoord2f(u0, v0);
        Rlgl.Vertex2f(x0, y0);
        Rlgl.TexCoord2f(u0, v1);
        Rlgl.Vertex2f(x0, y1);
        Rlgl.TexCoord2f(u1, v1);
        Rlgl.Vertex2f(x1, y1);
        Rlgl.TexCoord2f(u1, v0);
        Rlgl.Vertex2f(x1, y0);
    }
}
