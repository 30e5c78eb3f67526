using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Desktop;

/// <summary>One mesh renderer as this frame draws it: its drawn state, world box, colour and texture.</summary>
internal struct MeshItem
{
    public MeshInstance Instance;
    public Material? Material;
    public Texture? Texture;
    public Vector4 Color;
    public Vector3 Center;
    public Vector3 Extents;
    public float Distance;
    public bool CastsShadow;
}
