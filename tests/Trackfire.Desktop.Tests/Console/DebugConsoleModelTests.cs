/*
 * Pins down the option model behind the debug console without opening a window. Each test builds
 * its own DebugConsoleModel, so no state passes between tests. Options are added with delegates
 * that read and write the game's value; assigning Value clamps and snaps the number, then hands it
 * to the write delegate, and the tests look at what that delegate received. Further tests cover
 * how options are grouped into categories and how a bad option is turned away without altering the
 * model.
 */
namespace Trackfire.Desktop.Tests;

public sealed class DebugConsoleModelTests
{
    /// <summary>
    /// Steps count from the minimum, and the maximum is a stop of its own even when no step lands
    /// on it. With 0 to 10 by 4 the stops are 0, 4, 8 and 10: 2 is a tie and goes up to 4, and 9
    /// lies midway between 8 and 10 and goes up to 10. The rows over the full int range have a span
    /// of 4294967295, which int arithmetic cannot hold; with a step of int.MaxValue the stops are
    /// int.MinValue, -1, 2147483646 and the maximum, so 5 lands on -1.
    /// </summary>
    [Theory]
    [InlineData(1, 100, 1, 50, 50)]
    [InlineData(1, 100, 1, 0, 1)]
    [InlineData(1, 100, 1, 101, 100)]
    [InlineData(0, 10, 3, 4, 3)]
    [InlineData(0, 10, 3, 5, 6)]
    [InlineData(0, 10, 4, 2, 4)]
    [InlineData(-10, 10, 5, -8, -10)]
    [InlineData(-10, 10, 5, -7, -5)]
    [InlineData(0, 10, 4, 9, 10)]
    [InlineData(0, 10, 4, 8, 8)]
    [InlineData(0, 10, 6, 9, 10)]
    [InlineData(0, 10, 6, 7, 6)]
    [InlineData(5, 5, 1, 9, 5)]
    [InlineData(int.MinValue, int.MaxValue, 1, int.MaxValue, int.MaxValue)]
    [InlineData(int.MinValue, int.MaxValue, 1, int.MinValue, int.MinValue)]
    [InlineData(int.MinValue, int.MaxValue, int.MaxValue, 5, -1)]
    [InlineData(int.MinValue, int.MaxValue, int.MaxValue, int.MaxValue, int.MaxValue)]
    public void WholeNumbersClampAndSnapToStepsFromTheMinimumKeepingTheMaximumReachable(int min, int max, int step, int value, int expected)
    {
        // Records each call of the write delegate, so the comparison below also proves that one
        // assignment makes exactly one write.
        var written = new List<int>();
        var range = new DebugConsoleModel().AddIntRange("Level Settings", "Level", min, max, step, () => 0, written.Add);

        range.Value = value;

        Assert.Equal([expected], written);
        // Snap called directly must agree with the value that went through the setter.
        Assert.Equal(expected, range.Snap(value));
    }

    /// <summary>
    /// The same rule for fractions. With 0 to 1 by 0.3 the last step is 0.9: 0.99 is nearer to the
    /// maximum and becomes 1, while 0.94 is nearer to 0.9. A tie goes up, as 4.25 to 4.5, and the
    /// infinities clamp to the nearest bound.
    /// </summary>
    [Theory]
    [InlineData(1f, 100f, 0.5f, 4.2f, 4f)]
    [InlineData(1f, 100f, 0.5f, 4.3f, 4.5f)]
    [InlineData(1f, 100f, 0.5f, 4.25f, 4.5f)]
    [InlineData(1f, 100f, 0.5f, 0f, 1f)]
    [InlineData(1f, 100f, 0.5f, 1e9f, 100f)]
    [InlineData(1f, 100f, 0.5f, float.NegativeInfinity, 1f)]
    [InlineData(1f, 100f, 0.5f, float.PositiveInfinity, 100f)]
    [InlineData(1f, 2f, 0.1f, 1.33f, 1.3f)]
    [InlineData(0f, 1f, 0.1f, 0.7f, 0.7f)]
    [InlineData(0.25f, 2f, 0.5f, 0.6f, 0.75f)]
    [InlineData(0f, 1f, 0.3f, 0.99f, 1f)]
    [InlineData(0f, 1f, 0.3f, 0.94f, 0.9f)]
    [InlineData(-1f, 1f, 0.25f, -0.3f, -0.25f)]
    public void NumbersClampAndSnapToStepsFromTheMinimumKeepingTheMaximumReachable(float min, float max, float step, float value, float expected)
    {
        var written = new List<float>();
        var range = new DebugConsoleModel().AddFloatRange("Player Settings", "PlayerSpeed", min, max, step, () => 0f, written.Add);

        range.Value = value;

        // Exact: a snapped 1.3 is the float nearest 1.3, not 1.3000001.
        Assert.Equal([expected], written);
    }

    /// <summary>
    /// Steps such as 0.1, 0.3 and a third have no exact float, and 9.9 is no whole number of steps
    /// from 0.25, so rounding errors would show here first.
    /// </summary>
    public static TheoryData<float, float, float> SnapRanges => new()
    {
        { 1f, 100f, 0.5f },
        { 0f, 1f, 0.1f },
        { 0f, 1f, 0.3f },
        { -3f, 7f, 1f / 3f },
        { 0.25f, 9.9f, 0.5f },
    };

    /// <summary>
    /// Snapping must be stable: a value read back and written again may not drift to a neighbouring
    /// step.
    /// </summary>
    [Theory]
    [MemberData(nameof(SnapRanges))]
    public void SnappingASnappedNumberLeavesItAsItIs(float min, float max, float step)
    {
        var range = new DebugConsoleModel().AddFloatRange(null, "Value", min, max, step, () => 0f, _ => { });
        // Runs one per cent past both ends; for 1 to 100 the values go from about 0.01 to 100.99,
        // so clamping is covered as well.
        for (var i = -10; i <= 1010; i++)
        {
            var value = min + ((max - min) * i / 1000f);
            var snapped = range.Snap(value);
            Assert.InRange(snapped, min, max);
            Assert.Equal(snapped, range.Snap(snapped));
        }
    }

    /// <summary>
    /// The minimum counts as well as the step: from 0.25 by 0.5 the values are 0.25, 0.75 and so
    /// on, which need two decimals although the step needs one.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.5f, 1)]
    [InlineData(1f, 1f, 0)]
    [InlineData(0f, 0.25f, 2)]
    [InlineData(0.25f, 0.5f, 2)]
    [InlineData(-1.5f, 2f, 1)]
    [InlineData(0f, 0.001f, 3)]
    public void TheDecimalsShownAreThoseTheStepsNeed(float min, float step, int expected)
    {
        var range = new DebugConsoleModel().AddFloatRange(null, "Value", min, min + 10f, step, () => 0f, _ => { });

        Assert.Equal(expected, range.Decimals);
    }

    [Fact]
    public void NotANumberIsRefusedAndTheGameKeepsItsValue()
    {
        var speed = 8f;
        var range = new DebugConsoleModel().AddFloatRange("Player Settings", "PlayerSpeed", 1f, 100f, 0.5f, () => speed, value => speed = value);

        // NaN fails every ordered comparison, so clamping alone would let it through. It has to be
        // refused before the write delegate runs, unlike the infinities, which have a nearest
        // bound.
        var error = Assert.Throws<ArgumentException>(() => range.Value = float.NaN);

        Assert.Contains("PlayerSpeed", error.Message);
        Assert.Equal(8f, speed);
    }

    [Fact]
    public void ValuesAreReadLiveFromTheGameAndWrittenBackToIt()
    {
        var model = new DebugConsoleModel();
        var speed = 8f;
        var level = 3;
        var isGod = false;
        // The lambdas capture the locals themselves, so an assignment on either side is visible to
        // the other.
        var speedRange = model.AddFloatRange("Player Settings", "PlayerSpeed", 1f, 100f, 0.5f, () => speed, value => speed = value);
        var levelRange = model.AddIntRange("Level Settings", "Level", 1, 100, 1, () => level, value => level = value);
        var toggle = model.AddToggle("Level Settings", "Invincible", () => isGod, value => isGod = value);

        // The game changes its values by itself: the console shows the change, it keeps no copy.
        speed = 12.5f;
        level = 7;
        isGod = true;
        Assert.Equal(12.5f, speedRange.Value);
        Assert.Equal(7, levelRange.Value);
        Assert.True(toggle.Value);

        speedRange.Value = 4f;
        levelRange.Value = 42;
        toggle.Value = false;
        Assert.Equal(4f, speed);
        Assert.Equal(42, level);
        Assert.False(isGod);
    }

    [Fact]
    public void ActionsRunEachTimeTheyAreInvoked()
    {
        var coins = 0;
        var action = new DebugConsoleModel().AddAction(null, "Add10000Coin", () => coins += 10000);

        action.Invoke();
        action.Invoke();

        Assert.Equal(20000, coins);
    }

    [Fact]
    public void CategoriesKeepTheOrderTheyWereFirstNamedInAndOptionsTheirOrder()
    {
        var model = new DebugConsoleModel();
        model.AddFloatRange("Player Settings", "PlayerSpeed", 1f, 100f, 0.5f, () => 1f, _ => { });
        model.AddIntRange("Level Settings", "Level", 1, 100, 1, () => 1, _ => { });
        model.AddAction(null, "Add10000Coin", () => { });
        model.AddFloatRange("Player Settings", "SwipeSpeed", 1f, 100f, 0.5f, () => 1f, _ => { });
        // A blank category name means the same unnamed group as null, and the padded name on the
        // next line is trimmed to join the existing category.
        model.AddAction("  ", "ResetAllGame", () => { });
        model.AddToggle(" Level Settings ", "Invincible", () => false, _ => { });

        Assert.Equal(["Player Settings", "Level Settings", ""], model.Categories.Select(category => category.Name));
        Assert.Equal(["PlayerSpeed", "SwipeSpeed"], model.Categories[0].Options.Select(option => option.Label));
        Assert.Equal(["Level", "Invincible"], model.Categories[1].Options.Select(option => option.Label));
        Assert.Equal(["Add10000Coin", "ResetAllGame"], model.Categories[2].Options.Select(option => option.Label));
        // Find follows the same naming rule as adding, and gives null for a category that no
        // option has named.
        Assert.Same(model.Categories[2], model.Find(null));
        Assert.Same(model.Categories[1], model.Find("Level Settings"));
        Assert.Null(model.Find("Sound Settings"));
    }

    /// <summary>
    /// Each row pairs a fragment the error message must contain with the call that must fail. The
    /// last row clashes with an option of another kind, so labels are unique across kinds within a
    /// category.
    /// </summary>
    public static TheoryData<string, Action<DebugConsoleModel>> BadOptions => new()
    {
        { "minimum", model => model.AddIntRange("New", "Level", 10, 1, 1, () => 1, _ => { }) },
        { "step", model => model.AddIntRange("New", "Level", 1, 10, 0, () => 1, _ => { }) },
        { "step", model => model.AddFloatRange("New", "Speed", 1f, 10f, -0.5f, () => 1f, _ => { }) },
        { "minimum", model => model.AddFloatRange("New", "Speed", 10f, 1f, 0.5f, () => 1f, _ => { }) },
        { "finite", model => model.AddFloatRange("New", "Speed", float.NaN, 1f, 0.5f, () => 1f, _ => { }) },
        { "finite", model => model.AddFloatRange("New", "Speed", 0f, float.PositiveInfinity, 0.5f, () => 1f, _ => { }) },
        { "label", model => model.AddAction("New", " ", () => { }) },
        { "##", model => model.AddAction("New", "Add##Coin", () => { }) },
        { "read", model => model.AddToggle("New", "Sound", null!, _ => { }) },
        { "write", model => model.AddIntRange("New", "Level", 1, 10, 1, () => 1, null!) },
        { "invoke", model => model.AddAction("New", "Reset", null!) },
        { "already has an option 'PlayerSpeed' in 'Player Settings'", model => model.AddToggle("Player Settings", "PlayerSpeed", () => true, _ => { }) },
    };

    [Theory]
    [MemberData(nameof(BadOptions))]
    public void ABadOptionIsRefusedClearlyAndChangesNothing(string expected, Action<DebugConsoleModel> add)
    {
        // The model starts with one good option, which gives the duplicate row something to clash
        // with.
        var model = new DebugConsoleModel();
        model.AddFloatRange("Player Settings", "PlayerSpeed", 1f, 100f, 0.5f, () => 1f, _ => { });

        // ThrowsAny also accepts subclasses such as ArgumentNullException.
        var error = Assert.ThrowsAny<ArgumentException>(() => add(model));

        Assert.Contains(expected, error.Message);
        // The other rows name the category "New"; its absence shows that validation comes before
        // the category is created.
        Assert.Equal(["Player Settings"], model.Categories.Select(category => category.Name));
        Assert.Single(model.Categories[0].Options);
    }

    [Fact]
    public void TheSameLabelMayStandInTwoCategories()
    {
        var model = new DebugConsoleModel();
        model.AddFloatRange("Player Settings", "Speed", 1f, 100f, 0.5f, () => 1f, _ => { });
        model.AddFloatRange("Camera Settings", "Speed", 1f, 100f, 0.5f, () => 1f, _ => { });

        Assert.Equal(2, model.Categories.Count);
    }
}
