/*
 * Checks that LevelText turns a level file into a header, a path length and a list of objects, and
 * back into the same text. Shipped files must survive the round trip unchanged, malformed input
 * must be refused with a FormatException that names the place, and a hand-built level pins down
 * the exact layout.
 */
namespace Trackfire.Game.Tests;

public class LevelTextTests
{
    /// <summary>
    /// Yields file names so that each level is a test case of its own. The order is fixed by
    /// sorting, since GetFiles promises none.
    /// </summary>
    public static TheoryData<string> ShippedLevels()
    {
        var data = new TheoryData<string>();
        foreach (var file in Directory.GetFiles(Path.Combine(TestContent.Directory, TestContent.LEVELS), "*.json").Order(StringComparer.Ordinal))
        {
            data.Add(Path.GetFileName(file));
        }

        return data;
    }

    [Theory]
    [MemberData(nameof(ShippedLevels))]
    public void A_shipped_level_is_written_back_to_the_same_text(string name)
    {
        var text = File.ReadAllText(Path.Combine(TestContent.Directory, TestContent.LEVELS, name));
        var (header, length, objects) = LevelText.Read(text);

        Assert.Equal(text, LevelText.Write(header, length, objects));
    }

    /// <summary>
    /// Broken syntax is reported by line; valid JSON of the wrong shape is reported by the path to
    /// the faulty element, with $ for the root.
    /// </summary>
    [Theory]
    [InlineData("{ \"pathLength\": 6, \"objects\": [", "line")]
    [InlineData("[1, 2]", "$: must be an object")]
    [InlineData("{ \"pathLength\": \"six\" }", "pathLength: must be a whole number")]
    [InlineData("{ \"pathLength\": 6, \"objects\": [{ \"template\": \"Saw\", \"position\": [0, 0] }] }", "objects[0].position: must be three numbers")]
    [InlineData("{ \"pathLength\": 6, \"objects\": [{ \"template\": 3, \"position\": [0, 0, 1] }] }", "objects[0].template: must be a text")]
    public void A_level_whose_shape_cannot_be_edited_is_refused_with_its_place(string text, string expected)
    {
        var e = Assert.Throws<FormatException>(() => LevelText.Read(text));

        Assert.StartsWith(expected, e.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Values_keep_their_typing_and_a_gate_name_stays_as_typed()
    {
        // Covers the delicate cases: quotes inside a text, a float of 0.6 that must not gain
        // digits, a position of -0 that is written as 0, and an object without values, whose
        // "values" key is left out.
        var objects = new List<EditedObject>
        {
            new() { Template = "FireRateGate", Position = new(-1.3f, 0f, 12.5f), Values = new() { ["GateOperationType"] = "add", ["GateCounter"] = 3, ["GateName"] = "+3 \"fast\"" } },
            new() { Template = "Saw", Position = new(0f, 0f, 40f), Values = new() { ["RotateSpeed"] = 0.6f } },
            new() { Template = "MoneyPile", Position = new(-0f, 0f, 44f) },
        };

        var text = LevelText.Write("// A level.\n", 7, objects);

        Assert.Equal(
            "// A level.\n{\n  \"pathLength\": 7,\n  \"objects\": [\n"
            + "    { \"template\": \"FireRateGate\", \"position\": [-1.3, 0, 12.5], \"values\": { \"GateOperationType\": \"add\", \"GateCounter\": 3, \"GateName\": \"+3 \\\"fast\\\"\" } },\n"
            + "    { \"template\": \"Saw\", \"position\": [0, 0, 40], \"values\": { \"RotateSpeed\": 0.6 } },\n"
            + "    { \"template\": \"MoneyPile\", \"position\": [0, 0, 44] }\n  ]\n}\n",
            text);
        // Reading the text and writing it again must change nothing, header comment included.
        Assert.Equal(text, LevelText.Write(LevelText.Read(text).Header, 7, LevelText.Read(text).Objects));
    }
}
