using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The boss encounters: the old man, his hand and the gate he keeps locked, paying fire rate or range once he is down.</summary>
public sealed partial class TemplateLibrary
{
    public const string BOSS = "Boss";
    public const string RANGE_BOSS = "RangeBoss";

    private SceneObject CreateBoss(string name, GateTypes type) =>
        BossModel.Build(mWorld.CreateTemplate(name), Materials, type, CreateTrack(GATE_HAND)).SceneObject;
}
