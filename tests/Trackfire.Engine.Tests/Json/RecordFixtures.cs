/*
 * Supplies the enums and records that the serializer tests write to JSON and read back. Their
 * initialisers are part of the test data: a start value such as LevelNumber 1 or the single tag
 * "first" shows whether a key missing from the text left the member alone. Declaration order
 * matters too, because the keys are expected in that order.
 */
namespace Trackfire.Engine.Tests;

// Small records shaped like the game's saved player record.

internal enum UpgradeKind
{
    Power,
    FireRate,
    FireRange,
    Income,
}

internal enum CostRule : byte
{
    Multiplier,
    Increase,
    /// <summary>
    /// 200 fits an unsigned byte but not a signed one, so a wrong reading of the underlying type
    /// would show.
    /// </summary>
    CostList = 200,
}

internal enum WideFlags : long
{
    None = 0,
    /// <summary>
    /// Bit 40 is 1099511627776, past the range of a 32-bit integer.
    /// </summary>
    Far = 1L << 40,
}

internal sealed class UpgradeRecord
{
    public string Name = "";
    public UpgradeKind Type;
    public int Level = 1;
    public int MaxLevel;
    public int InitialCost;
    public CostRule IncrementalUpdateType;
    public float Multiplier;
    public float Increase;
    public List<int> CostList = [];
}

internal sealed class MergeRecord
{
    public string Name = "";
    public int Level;
    public bool UseMultiplier;
    public float Multiplier;
    public int[] CostList = [];
}

internal sealed class ProgressRecord
{
    public string? Name = "";
    public int LevelNumber = 1;
    public int CoinCount;
    public long LifetimeCoins;
    public WideFlags Flags;
    public List<UpgradeRecord>? IncrementalData = [];
    public MergeRecord? IncrementalMergeData = new();
    public List<List<int>> Layouts = [];
    public string[] Tags = ["first"];
}

internal class BaseRecord
{
    public int BaseField = 10;

    public string BaseProperty { get; set; } = "";
}

/// <summary>Fields and properties interleaved on purpose; the keys must follow this order.</summary>
internal sealed class MixedRecord : BaseRecord
{
    private int mHidden = 3;

    public int First = 1;

    public string Second { get; set; } = "two";

    public bool Third = true;

    public float Fourth { get => field; set => field = value; }

    /// <summary>
    /// Expected to get no key, like GetOnly, PrivateSetter, StaticField, the indexer and the
    /// private field: a key needs a public instance member without an index that outside code can
    /// both read and set.
    /// </summary>
    public readonly int ReadOnlyField = 5;

    public int Fifth = 55;

    public int GetOnly => mHidden;

    public int PrivateSetter { get; private set; }

    public int Computed
    {
        get => mHidden;
        set => mHidden = value;
    }

    public static int StaticField = 9;

    public int this[int index]
    {
        get => index;
        set => mHidden = value;
    }
}

internal sealed class FloatRecord
{
    public float Single;
    public double Double;
}

internal sealed class IntegerRecord
{
    public byte Byte;
    public short Short;
    public int Int;
    public uint UInt;
    public long Long;
    public ulong ULong;
}

internal sealed class NodeRecord
{
    public int Value;
    public NodeRecord? Next;
}

internal sealed class UnsupportedRecord
{
    public int Fine = 1;
    /// <summary>
    /// Null here, yet Serialize is expected to refuse it, so the declared type decides and not the
    /// value.
    /// </summary>
    public Dictionary<string, int>? Lookup = null;
}

internal sealed class TextRecord
{
    public string? Text = "";
}

internal sealed class HiddenConstructorRecord
{
    /// <summary>
    /// Private, yet Deserialize is expected to build the record and run the initialiser that sets
    /// Value to 4.
    /// </summary>
    private HiddenConstructorRecord()
    {
    }

    public int Value = 4;
}
