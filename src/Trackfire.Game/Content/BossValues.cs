using System.Globalization;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The values a level gives a boss: his hit points, where his hand comes out and goes back, his weapon, and what his gate pays.</summary>
internal static class BossValues
{
    public const string GATE_HP = nameof(OldmanController.GateHp);
    public const string DISTANCE_TO_OPEN = nameof(OldmanController.DistanceToOpen);
    public const string DISTANCE_TO_CLOSE = nameof(OldmanController.DistanceToClose);

    public const int HP_LIMIT = 9999;
    public const int DISTANCE_LIMIT = 60;

    /// <summary>The hand must be back in its hole before the runner reaches it: the distances lie above this.</summary>
    public const int MIN_DISTANCE = (int)BossModel.HAND_SETBACK + 1;

    public static readonly PlacedValue[] VALUES =
    [
        new(GATE_HP, PlacedValueKind.Whole, true, 1, HP_LIMIT),
        new(DISTANCE_TO_OPEN, PlacedValueKind.Number, true, MIN_DISTANCE, DISTANCE_LIMIT),
        new(DISTANCE_TO_CLOSE, PlacedValueKind.Number, true, MIN_DISTANCE, DISTANCE_LIMIT),
        new(PlacedTemplates.GATE_OPERATION, PlacedValueKind.Operation, true),
        new(PlacedTemplates.GATE_COUNTER, PlacedValueKind.Whole, true, -PlacedTemplates.COUNTER_LIMIT, PlacedTemplates.COUNTER_LIMIT),
        new(PlacedTemplates.GATE_ANIM_INDEX, PlacedValueKind.Whole, false, 0, Enum.GetValues<WeaponType>().Length - 1),
    ];

    /// <summary>The hand comes out before it goes back: a close distance at or beyond the open one would never show it.</summary>
    public static void CheckDistances(IReadOnlyDictionary<string, object> values, string at, ContentReader reader)
    {
        if (values.TryGetValue(DISTANCE_TO_OPEN, out var open) && values.TryGetValue(DISTANCE_TO_CLOSE, out var close) && (float)close >= (float)open)
        {
            reader.Report(ContentReader.Join(at, DISTANCE_TO_CLOSE), $"must be below {DISTANCE_TO_OPEN} ({Show((float)open)}), found {Show((float)close)}: the hand comes out at {DISTANCE_TO_OPEN} and goes back at {DISTANCE_TO_CLOSE}");
        }
    }

    private static string Show(float value) => value.ToString("0.###", CultureInfo.InvariantCulture);

    public static void Apply(SceneObject built, PlacedObjectContent placed)
    {
        if (built.GetComponent<OldmanController>() is not { } boss)
        {
            return;
        }

        boss.GateHp = placed.Value(GATE_HP, boss.GateHp);
        boss.DistanceToOpen = placed.Value(DISTANCE_TO_OPEN, boss.DistanceToOpen);
        boss.DistanceToClose = placed.Value(DISTANCE_TO_CLOSE, boss.DistanceToClose);
        if (boss.StandartGate is { } gate)
        {
            gate.GateOperationType = placed.Value(PlacedTemplates.GATE_OPERATION, gate.GateOperationType);
            gate.GateCounter = placed.Value(PlacedTemplates.GATE_COUNTER, gate.GateCounter);
        }

        if (boss.gateHand is { } hand)
        {
            hand.GateAnimIndex = placed.Value(PlacedTemplates.GATE_ANIM_INDEX, hand.GateAnimIndex);
        }
    }
}
