using System.Numerics;

namespace Trackfire.Desktop;

/// <summary>
/// Glyph quads (two triangles each) standing in the world: text units along <see cref="Right"/> and <see cref="Down"/>
/// from <see cref="Origin"/>, all three already in raylib's mirrored axes, so a label facing the
/// camera winds counter-clockwise on screen.
/// </summary>
internal struct WorldGlyphSink : IGlyphSink
{
    public TriangleBatch Batch;
    public Vector3 Origin;
    public Vector3 Right;
    public Vector3 Down;
    public uint Color;

    /// <summary>Added to u: marks outline quads for the distance field shader (0 for fills and bitmap text).</summary>
    public float UShift;

    public readonly void Quad(float x, float y, float width, float height, float u0, float v0, float u1, float v1)
    {
        var topLeft = Origin + (Right * x) + (Down * y);
        var across = Right * width;
        var down = Down * height;
        var bottomRight = topLeft + down + across;
        u0 += UShift;
        u1 += UShift;
        Batch.Add(topLeft, new Vector2(u0, v0), Color);
        Batch.Add(topLeft + down, new Vector2(u0, v1), Color);
        Batch.Add(bottomRight, new Vector2(u1, v1), Color);
        Batch.Add(topLeft, new Vector2(u0, v0), Color);
        Batch.Add(bottomRight, new Vector2(u1, v1), Color);
        Batch.Add(topLeft + across, new Vector2(u1, v0), Color);
    }
}
