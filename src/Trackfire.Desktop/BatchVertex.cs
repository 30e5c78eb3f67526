using System.Numerics;
using System.Runtime.InteropServices;

namespace Trackfire.Desktop;

/// <summary>One vertex as the GPU reads it: place (raylib's axes), texture coordinate, colour bytes (R lowest).</summary>
[StructLayout(LayoutKind.Sequential, Pack = 4)]
internal struct BatchVertex
{
    public Vector3 Position;
    public Vector2 Uv;
    public uint Color;

    public BatchVertex(Vector3 position, Vector2 uv, uint color)
    {
        Position = position;
        Uv = uv;
        Color = color;
    }
}
