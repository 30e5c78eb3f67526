using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The templates of the magazine run: the spawner of a track magazine, the conveyor belt, the milestone with its chest, the milestone that ends shoot mode, and the chest alone.</summary>
public sealed partial class TemplateLibrary
{
    public const string MAGAZINE_SPAWNER = "MagazineSpawner";
    public const string CONVEYOR_BELT = "ConveyorBelt";
    public const string MILESTONE = "Milestone";
    public const string MILESTONE_EXIT = "MilestoneExit";
    public const string CHEST = "Chest";

    /// <summary>The belt's length when it is built without a level around it.</summary>
    public const float SHOWN_BELT_LENGTH = 12f;

    /// <summary>The sign of the milestone that ends shoot mode.</summary>
    public const string EXIT_SIGN = "RUN!";

    /// <summary>The chest's rungs when the content names none: one per chest weapon.</summary>
    public static readonly IReadOnlyList<int> DEFAULT_CHEST_LADDER = [0, 10, 25, 45, 70];

    /// <summary>The rungs of every chest: the content's, else <see cref="DEFAULT_CHEST_LADDER"/>.</summary>
    public IReadOnlyList<int> ChestLadder => mContent?.ChestLadder ?? DEFAULT_CHEST_LADDER;

    /// <summary>The magazine of the pool: a clip on the track that catches bullets and stacks.</summary>
    private void BuildMagazine(SceneObject template) => MagazineModel.Build(template, Materials);

    /// <summary>The bare magazine a tower dresses in its own look.</summary>
    private SceneObject CreateTowerMagazine()
    {
        var template = mWorld.CreateTemplate(MAGAZINE);
        MagazinePoints.Build(template);
        template.AddComponent<MeshRenderer>();
        return template;
    }

    public ConveyorBelt CreateConveyorBelt(float length) => BeltModel.Build(mWorld.CreateTemplate(CONVEYOR_BELT), Materials, length);

    private SceneObject CreateMagazineTrack(string name) => name switch
    {
        MAGAZINE_SPAWNER => MagazineModel.Spawner(mWorld.CreateTemplate(name), Materials).SceneObject,
        CONVEYOR_BELT => CreateConveyorBelt(SHOWN_BELT_LENGTH).SceneObject,
        MILESTONE => MilestoneModel.Build(mWorld.CreateTemplate(name), Materials, CreateChest(), mContent?.Ammunition ?? []).SceneObject,
        MILESTONE_EXIT => MilestoneModel.Exit(mWorld.CreateTemplate(name), Materials, EXIT_SIGN).SceneObject,
        CHEST => CreateChest().SceneObject,
        _ => throw new ArgumentException($"There is no magazine template named \"{name}\".", nameof(name)),
    };

    private Chest CreateChest() =>
        ChestModel.Build(mWorld.CreateTemplate(CHEST), Materials, ChestLadder);
}
