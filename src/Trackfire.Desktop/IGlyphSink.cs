namespace Trackfire.Desktop;

/// <summary>Receives the quads of laid-out glyphs: position and size in text units (x right, y down from the line top) and atlas coordinates.</summary>
internal interface IGlyphSink
{
    void Quad(float x, float y, float width, float height, float u0, float v0, float u1, float v1);
}
