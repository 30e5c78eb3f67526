using System.Text.Json;

namespace Trackfire.Tests;

/// <summary>
/// A level plays the same whatever came before it. Two-level copies of the content put each
/// designed level after each design that changes the character's state for what follows (the
/// chest and shoot-mode designs, the booster station) and the built-in player plays both.
/// </summary>
/// <remarks>
/// The designs are shared out over <see cref="PARTS"/> classes, which run side by side: every
/// design is played in exactly one of them.
/// </remarks>
public sealed class LongPlayTests
{
    public const int PARTS = 3;

    /// <summary>Designs after which the character is not as a fresh start leaves it, were the reset to forget something.</summary>
    private static readonly int[] STATE_CHANGING = [6, 7, 9];

    /// <summary>The shipped designs of part <paramref name="part"/> (0 to <see cref="PARTS"/> - 1).</summary>
    public static TheoryData<int> Designs(int part) => [.. Enumerable.Range(1, ShippedLevelCount).Where(design => design % PARTS == part)];

    private static int ShippedLevelCount => Directory.GetFiles(Path.Combine(ShippedContent.Directory, "levels"), "*.json").Length;

    [Theory]
    [MemberData(nameof(Designs), 0)]
    public void EveryDesignIsCompletedAfterAFreshStartAndEachStateChangingDesign(int design) => AssertCompleted(design);

    /// <summary>The design is completed after a fresh start and after each state-changing design.</summary>
    internal static void AssertCompleted(int design)
    {
        Assert.Equal(["completed"], Play([design], seed: design));
        foreach (var before in STATE_CHANGING)
        {
            var results = Play([before, design], seed: design);

            Assert.True(results.SequenceEqual(["completed", "completed"]), $"design {design} after design {before}: {string.Join(", ", results)}");
        }
    }

    /// <summary>The stick figures right after shoot mode held the runner for ever on these seeds.</summary>
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void TheStickFiguresAfterTheMagazinesAreCompleted(int seed)
    {
        Assert.Equal(["completed", "completed"], Play([6, 5], seed));
    }

    /// <summary>The results of a run of a content copy whose levels are the shipped designs <paramref name="designs"/>, in order.</summary>
    private static string[] Play(int[] designs, int seed)
    {
        using var temp = new TempFolder();
        var content = ShippedContent.CopyTo(temp);
        var levels = Path.Combine(content, "levels");
        foreach (var file in Directory.GetFiles(levels))
        {
            File.Delete(file);
        }

        for (var i = 0; i < designs.Length; i++)
        {
            File.Copy(Path.Combine(ShippedContent.Directory, "levels", $"{designs[i]:D3}.json"), Path.Combine(levels, $"{i + 1:D3}.json"));
        }

        var stdout = new StringWriter();
        var stderr = new StringWriter();
        Program.Run(["--headless", "--autoplay", "--levels", $"{designs.Length}", "--seed", $"{seed}", "--content", content, "--data-dir", temp.Combine("data")], stdout, stderr);
        return [.. stdout.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries)
            .Select(static l => JsonDocument.Parse(l).RootElement)
            .Where(static l => l.GetProperty("event").GetString() == "level_end")
            .Select(static l => l.GetProperty("result").GetString()!)];
    }
}

/// <summary>The second part of <see cref="LongPlayTests"/>'s designs, beside it.</summary>
public sealed class LongPlaySecondPartTests
{
    [Theory]
    [MemberData(nameof(LongPlayTests.Designs), 1, MemberType = typeof(LongPlayTests))]
    public void EveryDesignIsCompletedAfterAFreshStartAndEachStateChangingDesign(int design) => LongPlayTests.AssertCompleted(design);
}

/// <summary>The third part of <see cref="LongPlayTests"/>'s designs, beside it.</summary>
public sealed class LongPlayThirdPartTests
{
    [Theory]
    [MemberData(nameof(LongPlayTests.Designs), 2, MemberType = typeof(LongPlayTests))]
    public void EveryDesignIsCompletedAfterAFreshStartAndEachStateChangingDesign(int design) => LongPlayTests.AssertCompleted(design);
}
