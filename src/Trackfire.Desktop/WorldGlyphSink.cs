using System.Numerics;
using Raylib_cs;

namespace Trackfire.Desktop;

/// <summary>
/// Glyph quads standing in the world: text units along <see cref="Right"/> and <see cref="Down"/>
/// from <see cref="Origin"/>, all three already in raylib's mirrored axes, so a label facing the
/// camera winds counter-clockwise on screen.
/// </summary>
internal struct WorldGlyphSink : IGlyphSink
{
    public Vector3 Origin;
    public Vector3 Right;
    public Vector3 Down;

    public readonly void Quad(float x, float y, float width, float height, float u0, float v0, float u1, float v1)
    {
        var topLeft = Origin + (Right * x) + (Down * y);
        var across = Right * width;
        var down = Down * height;
        Emit(topLeft, u0, v0);
        Emit(topLeft + down, u0, v1);
        Emit(topLeft + down + across, u1, v1);
        Emit(topLeft + across, u1, v0);
    }

    private static void Emit(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }
}
