using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The templates a level file can place, the values each one takes, and how those values are put onto a built template.</summary>
internal static class PlacedTemplates
{
    public const string GATE_OPERATION = nameof(Gate.GateOperationType);
    public const string GATE_COUNTER = nameof(Gate.GateCounter);
    public const string GATE_NAME = nameof(Gate.GateName);
    public const string GATE_LIST = nameof(GateManager.GateList);
    public const string GATE_ANIM_INDEX = nameof(GateHand.GateAnimIndex);
    public const string MONEY_AMOUNT = nameof(Stickman.MoneyAmount);
    public const string MONEY_DROP_AMOUNT = nameof(Stickman.MoneyDropAmount);
    public const string MOVE_POINT = nameof(Stickman.MovePoint);
    public const string MOVE_SPEED = nameof(Stickman.MoveSpeed);
    public const string STICKMAN_LIST = nameof(StickmanGroupSelector.StickmanList);
    public const string ROTATE_SPEED = nameof(SawStatic.RotateSpeed);
    public const string FIRE_RATE_BOOST = "FireRateBoost";
    public const string RANGE_BOOST = "RangeBoost";

    /// <summary>A booster card counts like a gate's counter; beyond this it would outweigh every gate of a level.</summary>
    public const int BOOST_LIMIT = 100;

    // A wall section: the health of each wall, how many are stacked, the target's lane (-1 left,
    // 0 middle, 1 right) and the gates behind it, placed relative to the stack.
    public const string WALL_HEALTH = nameof(WallController.WallHealth);
    public const string WALL_COUNT = "WallCount";
    public const string TARGET_LANE = "TargetLane";
    public const string WALL_GATES = nameof(WallManager.Gates);

    /// <summary>Counters beyond this are a typing slip, not a design.</summary>
    public const int COUNTER_LIMIT = 999;

    /// <summary>The operations a standard gate can have (the evolution gate has its own kind).</summary>
    public static readonly Operations[] STANDARD_OPERATIONS = [Operations.add, Operations.minus, Operations.multiplier];

    public static readonly string[] GATES = [TemplateLibrary.FIRE_RATE_GATE, TemplateLibrary.RANGE_GATE, TemplateLibrary.EVOLUTION_GATE];

    private static readonly PlacedValue[] STANDARD_GATE =
    [
        new(GATE_OPERATION, PlacedValueKind.Operation, true),
        new(GATE_COUNTER, PlacedValueKind.Whole, true, -COUNTER_LIMIT, COUNTER_LIMIT),
        new(GATE_NAME, PlacedValueKind.Text, false),
    ];

    /// <summary>What a stick figure alone or in a group takes: its money, and where and how fast it walks (numbers lie above Min and up to Max).</summary>
    private static readonly PlacedValue[] STICKMAN =
    [
        new(MONEY_AMOUNT, PlacedValueKind.Whole, false, 1, 1000),
        new(MONEY_DROP_AMOUNT, PlacedValueKind.Whole, false, 0, 20),
        new(MOVE_POINT, PlacedValueKind.Point, false),
        new(MOVE_SPEED, PlacedValueKind.Number, false, 0, 10),
    ];

    private static readonly Dictionary<string, PlacedValue[]> VALUES = new(StringComparer.Ordinal)
    {
        [TemplateLibrary.FIRE_RATE_GATE] = STANDARD_GATE,
        [TemplateLibrary.RANGE_GATE] = STANDARD_GATE,
        [TemplateLibrary.EVOLUTION_GATE] = [new(GATE_COUNTER, PlacedValueKind.Whole, true, 0, COUNTER_LIMIT)],
        [TemplateLibrary.GATE_GROUP] = [new(GATE_LIST, PlacedValueKind.Gates, true, 2, 4)],
        [TemplateLibrary.GATE_HAND] = [new(GATE_ANIM_INDEX, PlacedValueKind.Whole, true, 0, Enum.GetValues<WeaponType>().Length - 1)],
        [TemplateLibrary.STICKMAN] = STICKMAN,
        [TemplateLibrary.STICKMAN_GROUP] = [new(STICKMAN_LIST, PlacedValueKind.Groups, false, 1, 6)],
        [TemplateLibrary.SAW] = [new(ROTATE_SPEED, PlacedValueKind.Number, false, 0, 10)],
        [TemplateLibrary.MONEY_PILE] = [],
        [TemplateLibrary.WALL_SECTION] =
        [
            new(WALL_HEALTH, PlacedValueKind.Whole, true, 1, COUNTER_LIMIT),
            new(WALL_COUNT, PlacedValueKind.Whole, false, 1, WallModel.MAX_WALLS),
            new(TARGET_LANE, PlacedValueKind.Whole, false, -1, 1),
            new(WALL_GATES, PlacedValueKind.Gates, true, 1, 4),
        ],
        [TemplateLibrary.BOSS] = BossValues.VALUES,
        [TemplateLibrary.RANGE_BOSS] = BossValues.VALUES,
        [TemplateLibrary.BOOSTER_STATION] = [new(FIRE_RATE_BOOST, PlacedValueKind.Whole, true, 1, BOOST_LIMIT), new(RANGE_BOOST, PlacedValueKind.Whole, true, 1, BOOST_LIMIT)],
        [TemplateLibrary.MAGAZINE_SPAWNER] = MagazinePlacement.SPAWNER_VALUES,
        [TemplateLibrary.CONVEYOR_BELT] = MagazinePlacement.BELT_VALUES,
        [TemplateLibrary.MILESTONE] = [],
        [TemplateLibrary.MILESTONE_EXIT] = [],
    };

    /// <summary>Every template a level can place, in a fixed order.</summary>
    public static readonly string[] NAMES = [TemplateLibrary.FIRE_RATE_GATE, TemplateLibrary.RANGE_GATE, TemplateLibrary.EVOLUTION_GATE, TemplateLibrary.GATE_GROUP, TemplateLibrary.GATE_HAND,
        TemplateLibrary.STICKMAN, TemplateLibrary.STICKMAN_GROUP, TemplateLibrary.SAW, TemplateLibrary.MONEY_PILE, TemplateLibrary.WALL_SECTION,
        TemplateLibrary.BOSS, TemplateLibrary.RANGE_BOSS, TemplateLibrary.BOOSTER_STATION,
        TemplateLibrary.MAGAZINE_SPAWNER, TemplateLibrary.CONVEYOR_BELT, TemplateLibrary.MILESTONE, TemplateLibrary.MILESTONE_EXIT];

    public static bool TryGetValues(string template, out IReadOnlyList<PlacedValue> values)
    {
        var found = VALUES.TryGetValue(template, out var list);
        values = list ?? [];
        return found;
    }

    /// <summary>Puts the checked values of <paramref name="placed"/> onto the template built for it.</summary>
    public static void Apply(SceneObject built, PlacedObjectContent placed)
    {
        if (built.GetComponent<Gate>() is { } gate)
        {
            gate.GateOperationType = placed.Value(GATE_OPERATION, gate.GateOperationType);
            gate.GateCounter = placed.Value(GATE_COUNTER, gate.GateCounter);
            gate.GateName = placed.Value(GATE_NAME, gate.GateName);
            if (gate.NameGUI is not null)
            {
                gate.NameGUI.Text = gate.GateName;
            }
        }

        if (built.GetComponent<GateHand>() is { } hand)
        {
            hand.GateAnimIndex = placed.Value(GATE_ANIM_INDEX, hand.GateAnimIndex);
        }

        PlacedStickmen.Apply(built, placed);
        BossValues.Apply(built, placed);

        if (built.GetComponent<BoosterStation>() is { } station)
        {
            station.SetAmount(BoosterTypes.FireRate, placed.Value(FIRE_RATE_BOOST, TemplateLibrary.DEFAULT_BOOST));
            station.SetAmount(BoosterTypes.Range, placed.Value(RANGE_BOOST, TemplateLibrary.DEFAULT_BOOST));
        }

        MagazinePlacement.Apply(built, placed);
    }
}
