using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>One entry of the pool's template list: the template and the kind it serves.</summary>
[Serializable]
public sealed class PoolTemplate
{
    public SceneObject? Template;
    public ObjectTypes ObjectType;
}
