/*
 * Pins down the JSON that RecordSerializer writes and the records and errors it gives back. Many
 * tests send a record through Serialize and Deserialize and compare the members; others match
 * exact fragments of the text or read handwritten JSON. Failures are checked by exception type and
 * message: FormatException for text that cannot be read, NotSupportedException for a member type
 * that is not handled, InvalidOperationException for a record that contains itself and
 * ArgumentException for a broken string. Messages start with the path to the member, or with the
 * record type's name when the fault lies at the root.
 */
using System.Text.Json;

namespace Trackfire.Engine.Tests;

public sealed class RecordSerializerTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each case starts with its
    /// own serializer.
    /// </summary>
    private readonly RecordSerializer mSerializer = new();

    private static string[] KeysOf(string json)
    {
        using var document = JsonDocument.Parse(json);
        // ToArray has to run before the document is disposed on return, because the properties
        // read from its buffer. EnumerateObject keeps the order of the text, which the key order
        // test relies on.
        return document.RootElement.EnumerateObject().Select(p => p.Name).ToArray();
    }

    [Fact]
    public void KeysFollowTheDeclaredOrderOfFieldsAndPropertiesBaseFirst()
    {
        var json = mSerializer.Serialize(new MixedRecord());

        // The base class comes first, then MixedRecord's own members as declared. Listing all
        // fields and then all properties would put Third before Second and fail.
        Assert.Equal(
            ["BaseField", "BaseProperty", "First", "Second", "Third", "Fourth", "Fifth", "Computed"],
            KeysOf(json));
    }

    [Fact]
    public void ANestedRecordWithListsComesBackWhole()
    {
        // The name mixes a non-ASCII letter, quotes, angle brackets and a line break, so escaping
        // has to be undone exactly. long.MaxValue would change if it passed through a double, and
        // Layouts holds an empty list between filled ones.
        var record = new ProgressRecord
        {
            Name = "Zoë \"Ace\" <b>\n",
            LevelNumber = 17,
            CoinCount = -30,
            LifetimeCoins = long.MaxValue,
            Flags = WideFlags.Far,
            IncrementalData =
            [
                new UpgradeRecord { Name = "Power", Type = UpgradeKind.Power, Level = 3, MaxLevel = 10, InitialCost = 50, IncrementalUpdateType = CostRule.Multiplier, Multiplier = 1.2f, Increase = 0 },
                new UpgradeRecord { Name = "Income", Type = UpgradeKind.Income, Level = 1, MaxLevel = 4, InitialCost = 80, IncrementalUpdateType = CostRule.CostList, CostList = [100, 250, 600] },
            ],
            IncrementalMergeData = new MergeRecord { Name = "Merge", Level = 2, UseMultiplier = true, Multiplier = 2.5f, CostList = [10, 20] },
            Layouts = [[3, 1, 2], [], [0]],
            Tags = ["a", "", "c"],
        };

        var back = mSerializer.Deserialize<ProgressRecord>(mSerializer.Serialize(record));

        Assert.Equal(record.Name, back.Name);
        Assert.Equal(17, back.LevelNumber);
        Assert.Equal(-30, back.CoinCount);
        Assert.Equal(long.MaxValue, back.LifetimeCoins);
        Assert.Equal(WideFlags.Far, back.Flags);
        Assert.NotNull(back.IncrementalData);
        Assert.Equal(2, back.IncrementalData.Count);
        var income = back.IncrementalData[1];
        Assert.Equal(("Income", UpgradeKind.Income, 1, 4, 80, CostRule.CostList), (income.Name, income.Type, income.Level, income.MaxLevel, income.InitialCost, income.IncrementalUpdateType));
        Assert.Equal([100, 250, 600], income.CostList);
        Assert.Equal(1.2f, back.IncrementalData[0].Multiplier);
        // CostList was not set on this upgrade, so its empty default has to come back as an empty
        // list and not as null.
        Assert.Empty(back.IncrementalData[0].CostList);
        Assert.NotNull(back.IncrementalMergeData);
        Assert.Equal(("Merge", 2, true, 2.5f), (back.IncrementalMergeData.Name, back.IncrementalMergeData.Level, back.IncrementalMergeData.UseMultiplier, back.IncrementalMergeData.Multiplier));
        Assert.Equal([10, 20], back.IncrementalMergeData.CostList);
        Assert.Equal(3, back.Layouts.Count);
        Assert.Equal([3, 1, 2], back.Layouts[0]);
        Assert.Empty(back.Layouts[1]);
        Assert.Equal(["a", "", "c"], back.Tags);
    }

    [Fact]
    public void EnumsAreWrittenAsTheirIntegerValues()
    {
        var json = mSerializer.Serialize(new UpgradeRecord { Type = UpgradeKind.FireRange, IncrementalUpdateType = CostRule.CostList });

        // The comma closes the number, so 2 cannot match the start of 20. FireRange is the third
        // name and counting starts at 0, hence 2.
        Assert.Contains("\"Type\":2,", json);
        Assert.Contains("\"IncrementalUpdateType\":200,", json);
        Assert.Contains("\"Flags\":1099511627776,", mSerializer.Serialize(new ProgressRecord { Flags = WideFlags.Far }));
    }

    [Fact]
    public void NullTextsListsAndRecordsWriteNullAndReadBackNull()
    {
        var json = mSerializer.Serialize(new ProgressRecord { Name = null, IncrementalData = null, IncrementalMergeData = null });

        Assert.Contains("\"Name\":null,", json);
        Assert.Contains("\"IncrementalData\":null,", json);
        Assert.Contains("\"IncrementalMergeData\":null,", json);
        // A new ProgressRecord starts with all three members filled, so null after reading shows
        // that a written null replaces the default, unlike a missing key.
        var back = mSerializer.Deserialize<ProgressRecord>(json);
        Assert.Null(back.Name);
        Assert.Null(back.IncrementalData);
        Assert.Null(back.IncrementalMergeData);
    }

    /// <summary>
    /// 16777217 is 2 to the 24th plus 1, which a float cannot hold, so the value is already
    /// 16777216 before it is written. 0.1f + 0.2f rounds to the same float as 0.3f, and 1E-45 is
    /// the smallest positive float.
    /// </summary>
    [Theory]
    [InlineData(0.2f, "0.2")]
    [InlineData(1.5f, "1.5")]
    [InlineData(3.4028235E+38f, "3.4028235E+38")]
    [InlineData(-3.4028235E+38f, "-3.4028235E+38")]
    [InlineData(1E-45f, "1E-45")]
    [InlineData(0.1f + 0.2f, "0.3")]
    [InlineData(16777217f, "16777216")]
    public void FloatsUseTheShortestTextThatReadsBackExactly(float value, string text)
    {
        var json = mSerializer.Serialize(new FloatRecord { Single = value });

        Assert.StartsWith($"{{\"Single\":{text},", json);
        // Comparing the bits allows no rounding at all between the value written and the value
        // read.
        Assert.Equal(BitConverter.SingleToInt32Bits(value), BitConverter.SingleToInt32Bits(mSerializer.Deserialize<FloatRecord>(json).Single));
    }

    [Theory]
    [InlineData(0.1)]
    [InlineData(0.30000000000000004)]
    [InlineData(double.MaxValue)]
    [InlineData(double.Epsilon)]
    [InlineData(-0.0)]
    [InlineData(double.NaN)]
    [InlineData(double.NegativeInfinity)]
    public void DoublesAndNonFiniteFloatsReadBackExactly(double value)
    {
        // Narrowing gives the float edge cases of its own: double.MaxValue becomes infinity and
        // double.Epsilon becomes zero. JSON has no number for infinity or NaN, so those cases also
        // test that whatever the serializer writes for them can be read again.
        var json = mSerializer.Serialize(new FloatRecord { Single = (float)value, Double = value });
        var back = mSerializer.Deserialize<FloatRecord>(json);

        // Bits tell -0.0 from 0.0, which count as equal when compared as numbers.
        Assert.Equal(BitConverter.DoubleToInt64Bits(value), BitConverter.DoubleToInt64Bits(back.Double));
        Assert.Equal(BitConverter.SingleToInt32Bits((float)value), BitConverter.SingleToInt32Bits(back.Single));
    }

    [Fact]
    public void IntegersReadBackAtTheEdgesOfTheirRanges()
    {
        // ulong.MaxValue needs 64 bits, more than the 53 a double holds exactly, so reading it
        // through a double would change it; it is also too large for a signed long.
        var record = new IntegerRecord { Byte = byte.MaxValue, Short = short.MinValue, Int = int.MinValue, UInt = uint.MaxValue, Long = long.MinValue, ULong = ulong.MaxValue };

        var back = mSerializer.Deserialize<IntegerRecord>(mSerializer.Serialize(record));

        Assert.Equal((record.Byte, record.Short, record.Int, record.UInt, record.Long, record.ULong), (back.Byte, back.Short, back.Int, back.UInt, back.Long, back.ULong));
    }

    [Fact]
    public void KeysTheTextLacksKeepTheRecordsDefaultsAndUnknownKeysAreIgnored()
    {
        // Removed holds an object with an array inside, so the reader must pass over the whole
        // value to reach IncrementalData after it. The upgrade's Level of 1 shows that defaults
        // hold inside list items too.
        var back = mSerializer.Deserialize<ProgressRecord>(
            "{\"CoinCount\":12,\"Removed\":{\"deep\":[1,{\"x\":null}]},\"IncrementalData\":[{\"Name\":\"Power\",\"Extra\":true}]}");

        Assert.Equal(12, back.CoinCount);
        Assert.Equal(1, back.LevelNumber);
        Assert.Equal("", back.Name);
        Assert.Equal(["first"], back.Tags);
        Assert.NotNull(back.IncrementalMergeData);
        var upgrade = Assert.Single(back.IncrementalData!);
        Assert.Equal("Power", upgrade.Name);
        Assert.Equal(1, upgrade.Level);

        Assert.Equal(1, mSerializer.Deserialize<ProgressRecord>("{}").LevelNumber);
        Assert.Equal(4, mSerializer.Deserialize<HiddenConstructorRecord>("{}").Value);
    }

    /// <summary>
    /// Each pair is a text and the full message expected for it. Where an integer is wanted, a
    /// value that is no number gets the short wording, while a number that is fractional or out of
    /// range also gets the range of the member's type: 0 to 255 for CostRule, which is stored as a
    /// byte. Paths join members with dots and count items from 0, so Layouts[1][1] is the second
    /// item of the second list. The value found is shown as raw JSON, cut after 40 characters and
    /// ended with three dots.
    /// </summary>
    public static TheoryData<string, string> WrongKinds => new()
    {
        { "{\"IncrementalData\":[{},{},{\"MaxLevel\":\"abc\"}]}", "IncrementalData[2].MaxLevel: expected an integer, found \"abc\"" },
        { "{\"CoinCount\":2147483648}", "CoinCount: expected an integer from -2147483648 to 2147483647, found 2147483648" },
        { "{\"CoinCount\":-2147483649}", "CoinCount: expected an integer from -2147483648 to 2147483647, found -2147483649" },
        { "{\"CoinCount\":1.5}", "CoinCount: expected an integer from -2147483648 to 2147483647, found 1.5" },
        { "{\"CoinCount\":null}", "CoinCount: expected an integer, found null" },
        { "{\"LifetimeCoins\":9223372036854775808}", "LifetimeCoins: expected an integer from -9223372036854775808 to 9223372036854775807, found 9223372036854775808" },
        { "{\"IncrementalData\":[{\"IncrementalUpdateType\":256}]}", "IncrementalData[0].IncrementalUpdateType: expected an integer from 0 to 255, found 256" },
        { "{\"IncrementalData\":[{\"Type\":\"Power\"}]}", "IncrementalData[0].Type: expected an integer, found \"Power\"" },
        { "{\"IncrementalData\":[{\"Multiplier\":\"1.5\"}]}", "IncrementalData[0].Multiplier: expected a number, found \"1.5\"" },
        { "{\"IncrementalData\":[{\"Multiplier\":1e39}]}", "IncrementalData[0].Multiplier: expected a number within the range of a 32-bit float, found 1e39" },
        { "{\"IncrementalData\":[{\"CostList\":[1,true]}]}", "IncrementalData[0].CostList[1]: expected an integer, found true" },
        { "{\"IncrementalData\":{\"Name\":\"x\"}}", "IncrementalData: expected an array, found {\"Name\":\"x\"}" },
        { "{\"IncrementalData\":[[1]]}", "IncrementalData[0]: expected an object, found [1]" },
        { "{\"IncrementalMergeData\":{\"UseMultiplier\":1}}", "IncrementalMergeData.UseMultiplier: expected true or false, found 1" },
        { "{\"IncrementalMergeData\":{\"CostList\":[1,2,\"3\"]}}", "IncrementalMergeData.CostList[2]: expected an integer, found \"3\"" },
        { "{\"Name\":42}", "Name: expected a text, found 42" },
        { "{\"Layouts\":[[1],[2,\"x\"]]}", "Layouts[1][1]: expected an integer, found \"x\"" },
        { "{\"Tags\":[\"a\",{\"b\":\"a rather long value that goes past the shown limit\"}]}", "Tags[1]: expected a text, found {\"b\":\"a rather long value that goes past..." },
        { "[{\"CoinCount\":1}]", "ProgressRecord: expected an object, found [{\"CoinCount\":1}]" },
        { "null", "ProgressRecord: expected an object, found null" },
    };

    [Theory]
    [MemberData(nameof(WrongKinds))]
    public void AValueOfTheWrongKindNamesItsPath(string json, string message)
    {
        var error = Assert.Throws<FormatException>(() => mSerializer.Deserialize<ProgressRecord>(json));

        // The whole message is compared, so a change of wording in the serializer has to be made
        // in the table as well.
        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void IntegerEdgesOutsideTheirTypeAreRefused()
    {
        // -1 is one below the range, and 18446744073709551616 is 2 to the 64th, one above
        // ulong.MaxValue. Silent wrapping would turn them into 4294967295 and 0.
        var error = Assert.Throws<FormatException>(() => mSerializer.Deserialize<IntegerRecord>("{\"UInt\":-1}"));
        Assert.Equal("UInt: expected an integer from 0 to 4294967295, found -1", error.Message);

        error = Assert.Throws<FormatException>(() => mSerializer.Deserialize<IntegerRecord>("{\"ULong\":18446744073709551616}"));
        Assert.StartsWith("ULong: expected an integer from 0 to 18446744073709551615", error.Message);
    }

    /// <summary>
    /// Blank text, a missing brace, a second value and a trailing comma are refused for the text as
    /// a whole. The last case differs: an escaped lone surrogate is well-formed JSON, so the fault
    /// appears only when the string is read, and the message starts with Name instead of the
    /// record's type.
    /// </summary>
    [Theory]
    [InlineData("", "ProgressRecord: the text is empty")]
    [InlineData("  \n\t", "ProgressRecord: the text is empty")]
    [InlineData("not json", "ProgressRecord: the text is not JSON (")]
    [InlineData("{\"CoinCount\":1", "ProgressRecord: the text is not JSON (")]
    [InlineData("{\"CoinCount\":1} {}", "ProgressRecord: the text is not JSON (")]
    [InlineData("{\"CoinCount\":1,}", "ProgressRecord: the text is not JSON (")]
    [InlineData("{\"Name\":\"\\uD800\"}", "Name: the text is not valid (")]
    public void TextThatIsNotJsonIsAFormatError(string json, string messageStart)
    {
        var error = Assert.Throws<FormatException>(() => mSerializer.Deserialize<ProgressRecord>(json));

        // Only the start is compared, which leaves the detail after the opening bracket free to
        // vary.
        Assert.StartsWith(messageStart, error.Message);
    }

    [Fact]
    public void ARecordThatContainsItselfIsRefusedInsteadOfOverflowingTheStack()
    {
        var node = new NodeRecord { Value = 1 };
        // The two nodes point at each other, so following Next never ends and the path in the
        // message repeats it.
        node.Next = new NodeRecord { Value = 2, Next = node };

        var error = Assert.Throws<InvalidOperationException>(() => mSerializer.Serialize(node));
        Assert.StartsWith("Next.Next.Next.", error.Message);

        // These 80 nested objects must stay above the depth that reading accepts. Too deep a text
        // gives FormatException, like other bad text, while too deep a record gives
        // InvalidOperationException on writing.
        var deep = string.Concat(Enumerable.Repeat("{\"Next\":", 80)) + "null" + new string('}', 80);
        Assert.Throws<FormatException>(() => mSerializer.Deserialize<NodeRecord>(deep));
    }

    [Fact]
    public void AChainAsDeepAsTheLimitRoundTrips()
    {
        var head = new NodeRecord();
        var tail = head;
        // Counting starts at 1 because head is the first record, so the chain has exactly
        // MAX_DEPTH records with Values from 0 to MAX_DEPTH - 1.
        for (var i = 1; i < RecordWriter.MAX_DEPTH; i++)
        {
            tail.Next = new NodeRecord { Value = i };
            tail = tail.Next;
        }

        var back = mSerializer.Deserialize<NodeRecord>(mSerializer.Serialize(head));

        var count = 0;
        for (var node = back; node is not null; node = node.Next)
        {
            // Checks and counts in one step: the first node must hold 0, the next 1, so a lost or
            // swapped node fails here and a chain cut short fails at the count below.
            Assert.Equal(count++, node.Value);
        }

        Assert.Equal(RecordWriter.MAX_DEPTH, count);
    }

    [Fact]
    public void UnsupportedMembersAndBrokenTextsAreRefused()
    {
        var unsupported = Assert.Throws<NotSupportedException>(() => mSerializer.Serialize(new UnsupportedRecord()));
        Assert.StartsWith("Lookup: Dictionary<String, Int32> cannot be written", unsupported.Message);
        // The text gives an empty object for Lookup, and reading still refuses the member because
        // of its type.
        Assert.Throws<NotSupportedException>(() => mSerializer.Deserialize<UnsupportedRecord>("{\"Lookup\":{}}"));

        // Built here: a theory's arguments would lose the unpaired surrogate on the way.
        var halfCharacter = "{\"Name\":\"" + '\uD800' + "\"}";
        // Here the surrogate is a raw character and not an escape, so parsing itself fails and the
        // message names the record type, not the member.
        Assert.StartsWith("ProgressRecord: the text is not JSON (", Assert.Throws<FormatException>(() => mSerializer.Deserialize<ProgressRecord>(halfCharacter)).Message);

        // D83D is the first half of the pair D83D DD25 that makes U+1F525. Alone it is refused on
        // writing; with its second half, in the text below, it comes back unchanged.
        var broken = Assert.Throws<ArgumentException>(() => mSerializer.Serialize(new TextRecord { Text = "half \uD83D" }));
        Assert.StartsWith("Text: the text holds an unpaired surrogate", broken.Message);
        var whole = mSerializer.Serialize(new TextRecord { Text = "fire \U0001F525" });
        Assert.Equal("fire \U0001F525", mSerializer.Deserialize<TextRecord>(whole).Text);
    }
}
