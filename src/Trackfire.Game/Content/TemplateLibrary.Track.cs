/*
 * Builds the objects of the track as templates in the world held by mWorld, by bare name or from a
 * level's content. CreateTrack maps a name to its model builder at default sizes, and composite
 * templates call back into it for their parts. CreateLevelContent sends each placed object through
 * CreatePlaced, which builds it, positions it and then applies the values the level gives. Gate
 * groups, wall sections and stick-figure groups lead back into CreatePlaced for their own members.
 * The builders share one lazily made palette, and weapon looks come from mContent when there is
 * any.
 */
using System.Collections.ObjectModel;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The templates of the track: path pieces, gates, the level end with its steps and towers, and each level's content.</summary>
public sealed partial class TemplateLibrary
{
    /// <summary>
    /// Level content refers to templates by these exact, case-sensitive values, since CreatePlaced
    /// hands the placed name to CreateTrack; changing a value breaks the levels that use it.
    /// </summary>
    public const string PATH_PIECE = "PathPiece";
    public const string FIRE_RATE_GATE = "FireRateGate";
    public const string RANGE_GATE = "RangeGate";
    public const string EVOLUTION_GATE = "EvolutionGate";
    public const string GATE_GROUP = "GateGroup";
    public const string GATE_HAND = "GateHand";
    public const string LEVEL_END_STARTER = "LevelEndStarter";
    public const string LEVEL_END_STEP = "LevelEndStep";
    public const string LEVEL_END_FINISH = "LevelEndFinish";
    public const string TOWER = "Tower";
    public const string COLLECTABLE_MONEY = "CollectableMoney";

    /// <summary>The length of a path piece and of a level-end step when a template is built without content.</summary>
    public const float SHOWN_PIECE_LENGTH = 13.75f;
    public const float SHOWN_STEP_LENGTH = 3f;

    private TrackPalette? mTrackPalette;

    /// <summary>Every track template that can be built (and shown) by name alone.</summary>
    public static ReadOnlyCollection<string> TrackNames { get; } = new([
        PATH_PIECE, FIRE_RATE_GATE, RANGE_GATE, EVOLUTION_GATE, GATE_GROUP, GATE_HAND,
        LEVEL_END_STARTER, LEVEL_END_STEP, LEVEL_END_FINISH, TOWER, COLLECTABLE_MONEY,
        STICKMAN, STICKMAN_DEAD, STICKMAN_GROUP, SAW, MONEY_PILE, DOLLAR_BILL,
        WALL_SECTION, WALL, WALL_TARGET,
        BOSS, RANGE_BOSS,
        TAP_TARGET, BOOSTER_STATION,
        MAGAZINE_SPAWNER, CONVEYOR_BELT, MILESTONE, MILESTONE_EXIT, CHEST,
    ]);

    /// <summary>
    /// Made on first use and then kept, so all templates of one library draw on the same palette.
    /// </summary>
    private TrackPalette Materials => mTrackPalette ??= new TrackPalette(mWorld);

    /// <summary>
    /// Looks only in TrackNames, so a new template needs both an entry there and a case in
    /// CreateTrack; with the entry alone it passes this test and then throws when built.
    /// </summary>
    public static bool IsTrackTemplate(string name) => TrackNames.Contains(name);

    /// <summary>A new track template of that name, at the sizes the shipped content uses.</summary>
    public SceneObject CreateTrack(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        switch (name)
        {
            case PATH_PIECE:
                return CreatePathPiece(SHOWN_PIECE_LENGTH);
            case FIRE_RATE_GATE:
                return GateModel.Standard(mWorld.CreateTemplate(name), Materials, GateTypes.FireRate).SceneObject;
            case RANGE_GATE:
                return GateModel.Standard(mWorld.CreateTemplate(name), Materials, GateTypes.Range).SceneObject;
            case EVOLUTION_GATE:
                return GateModel.Evolution(mWorld.CreateTemplate(name), Materials, ModelOf).SceneObject;
            case GATE_GROUP:
                // The two gates get their places from CreateGateGroup, in argument order: fire
                // rate at the lower x, range at the higher.
                return CreateGateGroup(CreateTrack(FIRE_RATE_GATE), CreateTrack(RANGE_GATE));
            case GATE_HAND:
                // The hand gate asks for its weapons through this callback, which names each after
                // its model and colours it by the content's ammunition, or plain metal when none
                // matches.
                return GateModel.Hand(mWorld.CreateTemplate(name), Materials, (model, parent) => WeaponModels.Build(parent, model.ToString(), model, AccentOf(model))).SceneObject;
            case LEVEL_END_STARTER:
                return LevelEndModel.Starter(mWorld.CreateTemplate(name), Materials).SceneObject;
            case LEVEL_END_STEP:
                return CreateLevelEndStep(SHOWN_STEP_LENGTH).SceneObject;
            case LEVEL_END_FINISH:
                return LevelEndModel.Finish(mWorld.CreateTemplate(name), Materials).SceneObject;
            case TOWER:
                return TowerModel.Build(mWorld.CreateTemplate(name), Materials, CreateTowerMagazine()).SceneObject;
            case COLLECTABLE_MONEY:
                return TowerModel.Money(mWorld.CreateTemplate(name), Materials).SceneObject;
            case STICKMAN:
                return CreateStickman();
            case STICKMAN_DEAD:
                return CreateDeadStickman();
            case STICKMAN_GROUP:
                return CreateStickmanGroup();
            case SAW:
                return CreateSaw();
            case MONEY_PILE:
                return CreateMoneyPile();
            case DOLLAR_BILL:
                return CreateDollarBill();
            case WALL_SECTION:
                return CreateShownWallSection();
            case WALL:
                return CreateWall();
            case WALL_TARGET:
                return CreateWallTarget();
            case BOSS:
                return CreateBoss(name, GateTypes.FireRate);
            case RANGE_BOSS:
                return CreateBoss(name, GateTypes.Range);
            case TAP_TARGET:
                return CreateTapTarget();
            case BOOSTER_STATION:
                return CreateBoosterStation();
            // CreateMagazineTrack has its own switch over these names and throws on others, so a
            // name added here must be added there too.
            case MAGAZINE_SPAWNER or CONVEYOR_BELT or MILESTONE or MILESTONE_EXIT or CHEST:
                return CreateMagazineTrack(name);
            default:
                throw new ArgumentException($"There is no track template named \"{name}\" (known: {string.Join(", ", TrackNames)}).", nameof(name));
        }
    }

    public SceneObject CreatePathPiece(float length) => PathPieceModel.Build(mWorld.CreateTemplate(PATH_PIECE), Materials, length);

    /// <summary>
    /// The step receives a factory instead of a finished tower, because each call to it yields a
    /// new tower template.
    /// </summary>
    public LevelEndStep CreateLevelEndStep(float length) =>
        LevelEndModel.Step(mWorld.CreateTemplate(LEVEL_END_STEP), Materials, length, () => CreateTrack(TOWER));

    /// <summary>The level end on the ladder of the content: its step and finish templates come with it.</summary>
    public LevelEnd CreateLevelEnd(LevelEndContent ladder)
    {
        ArgumentNullException.ThrowIfNull(ladder);
        // Step and finish must exist before the root, which takes both; the step's length comes
        // from the ladder, not from SHOWN_STEP_LENGTH.
        var step = CreateLevelEndStep(ladder.StepLenght);
        var finish = LevelEndModel.Finish(mWorld.CreateTemplate(LEVEL_END_FINISH), Materials);
        return LevelEndModel.Root(mWorld.CreateTemplate("LevelEnd"), Materials, ladder, step, finish);
    }

    /// <summary>The model the content's weapon set of that ammunition kind is held as; none without content or such a set.</summary>
    private SceneObject? ModelOf(BulletType kind, SceneObject parent)
    {
        // The first set of that kind wins. The result is named after the ammunition kind, but its
        // accent is looked up by model, so sets sharing a model share a colour.
        foreach (var set in mContent?.WeaponSets ?? [])
        {
            if (set.WeaponType == kind)
            {
                return WeaponModels.Build(parent, kind.ToString(), set.Model, AccentOf(set.Model));
            }
        }

        return null;
    }

    /// <summary>A group of gates side by side: passing one uses up all of them.</summary>
    public SceneObject CreateGateGroup(params SceneObject[] gates)
    {
        ArgumentNullException.ThrowIfNull(gates);
        var spacing = TrackLayout.RIGHT_LANE_X - TrackLayout.LEFT_LANE_X;
        for (var i = 0; i < gates.Length; i++)
        {
            // Centres the row on the group's origin and overwrites any earlier position: two gates
            // stand at -0.5 and +0.5 spacing, three at -1, 0 and +1, a single one at 0.
            gates[i].Transform.LocalPosition = new System.Numerics.Vector3(spacing * (i - ((gates.Length - 1) * 0.5f)), 0f, 0f);
        }

        return GroupOf(gates);
    }

    /// <summary>Everything that stands on the track of <paramref name="level"/>, as one template under a root at the level's origin.</summary>
    public SceneObject CreateLevelContent(LevelContent level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var root = mWorld.CreateTemplate($"Level{level.Number:D3}");
        // Objects are built in content order, and an unknown template name throws and ends the
        // whole build; a level without objects yields a bare root.
        foreach (var placed in level.Objects)
        {
            var built = CreatePlaced(placed);
            built.Transform.SetParent(root.Transform, false);
        }

        return root;
    }

    private SceneObject CreatePlaced(PlacedObjectContent placed)
    {
        // A wall section takes its counts, target lane, gates and position from the placed object
        // itself, so it returns before the general steps below.
        if (placed.Template == WALL_SECTION)
        {
            return PlaceWallSection(placed);
        }

        // A placed group goes straight to GroupOf, because CreateGateGroup would respace the gates
        // and lose the positions the level gives them. Without a gate list the group is empty.
        var built = placed.Template == GATE_GROUP
            ? GroupOf([.. placed.Value<IReadOnlyList<PlacedObjectContent>>(PlacedTemplates.GATE_LIST, []).Select(CreatePlaced)])
            : CreateTrack(placed.Template);
        built.Transform.LocalPosition = placed.Position;
        PlacedTemplates.Apply(built, placed);
        // Does nothing unless the built object has a group selector and the level lists groups;
        // otherwise the prepared groups stay.
        ApplyStickmanGroups(built, placed);
        return built;
    }

    /// <summary>The gates become children of the group where they stand.</summary>
    private SceneObject GroupOf(SceneObject[] gates)
    {
        var root = mWorld.CreateTemplate(GATE_GROUP);
        var group = root.AddComponent<GateManager>();
        foreach (var gate in gates)
        {
            gate.Transform.SetParent(root.Transform, false);
            // The Gate must sit on the object itself, not on a child; anything else listed in a
            // group, such as a saw, throws here. GateList keeps the order of the array.
            group.GateList.Add(gate.GetComponent<Gate>() ?? throw new ArgumentException($"'{gate.Name}' is no gate.", nameof(gates)));
        }

        return root;
    }
}
