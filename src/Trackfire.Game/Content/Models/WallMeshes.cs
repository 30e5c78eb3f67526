using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The brick meshes every wall shares: a whole brick, a half brick and a wall's bricks as one mesh.</summary>
internal sealed record WallMeshes(Mesh Full, Mesh Half, Mesh Shown);
