/*
 * Checks RecordSerializer.Salvage, which fills a ProgressRecord from a JSON object and lists what
 * it could not read, beside Deserialize, which throws for the same text. Each listed entry holds
 * the top-level member and a problem with the full path to the bad value. CopyMember works on
 * records already read, moving one member by name.
 */
namespace Trackfire.Engine.Tests;

/// <summary>Reading what can be read of a record: the bad parts keep their defaults, each named with its path.</summary>
public sealed class RecordSalvageTests
{
    private readonly RecordSerializer mSerializer = new();

    /// <summary>
    /// LevelNumber falls back to 1 and CoinCount to 0. In the array, an object with one bad field
    /// still counts, giving 2 upgrades, while an element that is no object is left out, giving 1. A
    /// value that is no array leaves the list empty, not null.
    /// </summary>
    [Theory]
    [InlineData("{\"LevelNumber\":\"seven\",\"CoinCount\":120}", 1, 120, 0, "LevelNumber", "LevelNumber: expected an integer, found \"seven\"")]
    [InlineData("{\"LevelNumber\":7,\"CoinCount\":1.5}", 7, 0, 0, "CoinCount", "CoinCount: expected an integer from -2147483648 to 2147483647, found 1.5")]
    [InlineData("{\"LevelNumber\":7,\"IncrementalData\":[{\"Name\":\"a\",\"Level\":2},{\"Name\":\"b\",\"Level\":\"x\"}]}", 7, 0, 2, "IncrementalData", "IncrementalData[1].Level: expected an integer, found \"x\"")]
    [InlineData("{\"LevelNumber\":7,\"IncrementalData\":[{\"Name\":\"a\",\"Level\":2},5]}", 7, 0, 1, "IncrementalData", "IncrementalData[1]: expected an object, found 5")]
    [InlineData("{\"LevelNumber\":7,\"IncrementalData\":{\"Name\":\"a\"}}", 7, 0, 0, "IncrementalData", "IncrementalData: expected an array, found {\"Name\":\"a\"}")]
    public void TheBadPartKeepsItsDefaultAndTheRestIsRead(string json, int level, int coins, int upgrades, string member, string problem)
    {
        var record = mSerializer.Salvage<ProgressRecord>(json, out var salvaged);

        Assert.Equal((level, coins), (record.LevelNumber, record.CoinCount));
        Assert.Equal(upgrades, record.IncrementalData!.Count);
        var field = Assert.Single(salvaged);
        Assert.Equal(member, field.Member);
        Assert.Equal(problem, field.Problem);

        // The strict reader refuses the same text whole.
        Assert.Throws<FormatException>(() => mSerializer.Deserialize<ProgressRecord>(json));
    }

    [Theory]
    [InlineData("{\"LevelNumber\":")]
    [InlineData("[1,2]")]
    [InlineData("null")]
    [InlineData("\"text\"")]
    public void TextThatIsNoObjectIsStillRefused(string json) =>
        Assert.Throws<FormatException>(() => mSerializer.Salvage<ProgressRecord>(json, out _));

    [Fact]
    public void ASoundRecordSalvagesNothingAndAMemberCopiesByName()
    {
        var record = mSerializer.Salvage<ProgressRecord>("{\"LevelNumber\":3,\"CoinCount\":9}", out var salvaged);
        Assert.Empty(salvaged);

        var other = new ProgressRecord { LevelNumber = 8, CoinCount = 1 };
        // The source comes first and the target second: record takes level 8 from other and keeps
        // its own 9 coins.
        mSerializer.CopyMember(other, record, "LevelNumber");

        Assert.Equal((8, 9), (record.LevelNumber, record.CoinCount));
        Assert.Throws<ArgumentException>(() => mSerializer.CopyMember(other, record, "NoSuchMember"));
    }
}
