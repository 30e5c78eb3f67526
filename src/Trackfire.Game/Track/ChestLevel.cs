using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>One rung of a chest's ladder: from which milestone value it applies, its chest model and the weapon it holds.</summary>
[Serializable]
public sealed class ChestLevel
{
    /// <summary>The milestone value from which this rung applies.</summary>
    public int AmmoAmout;

    /// <summary>The chest model of this rung; shrunk away after opening.</summary>
    public SceneObject? ChestObject;

    /// <summary>Its lid, turned open.</summary>
    public SceneObject? ChestTop;

    public SceneObject? ChestBot;

    /// <summary>The weapon shown in the chest at this rung; the character takes it.</summary>
    public SceneObject? Weapon;
}
