/*
 * Pins the game's shared constants and enumerations to literal expectations, so that a changed
 * definition fails here until the expected value is changed with it. Strings, floats and whole
 * numbers are compared row by row, while the enumerations run through one table of types and
 * names. No world or session is built and the tests share no changing state, so they can run in
 * any order.
 */
namespace Trackfire.Game.Tests;

public sealed class CoreDefinitionsTests
{
    /// <summary>Saved keys and animator names are formats: one wrong letter loses a save or a pose.</summary>
    [Theory]
    [InlineData(Constants.PLAYER_DATA, "PlayerData")]
    [InlineData(Constants.SOUND_STATE, "SoundState")]
    [InlineData(Constants.VIBRATION_STATE, "VibrationState")]
    [InlineData(Constants.FIRE_RATE, "Speed")]
    [InlineData(Constants.WEAPON_TYPE, "WeaponType")]
    [InlineData(Constants.SWIPE_TO_PLAY, "SWIPE TO PLAY")]
    [InlineData(Constants.TAP_TO_PLAY, "TAP TO PLAY")]
    [InlineData(Constants.INCREMENTAL_LEVEL, "Lv.")]
    [InlineData(Constants.MAX, "MAX")]
    [InlineData(StateMachines.IDLE, "Idle")]
    [InlineData(StateMachines.RUN, "Run")]
    [InlineData(StateMachines.DIE, "Die")]
    [InlineData(StateMachines.WIN, "Win")]
    [InlineData(StateMachines.FAIL, "Fail")]
    [InlineData(StateMachines.SHOOT, "Shoot")]
    [InlineData(TAGS.PLAYER, "Player")]
    [InlineData(TAGS.INTERACTABLE, "Interactable")]
    public void KeysAndNamesAreSpelledExactly(string actual, string expected) => Assert.Equal(expected, actual);

    /// <summary>Single precision: each is the nearest 32-bit float to its decimal.</summary>
    [Theory]
    [InlineData(Constants.FIRE_RATE_INCREMENTAL_AMOUNT, 0x3E4CCCCD)]
    [InlineData(Constants.NORMAL_SPEED, 0x40133333)]
    [InlineData(Constants.MINI_GAME_SPEED, 0x3F4CCCCD)]
    [InlineData(Constants.NORMAL_SWERVE_SPEED, 0x3F19999A)]
    [InlineData(Constants.MINI_GAME_SWERVE_SPEED, 0x3E99999A)]
    [InlineData(Constants.MODE_CHANGE_TIME, 0x3F666666)]
    [InlineData(Constants.BULLET_BASE_RANGE, 0x41000000)]
    [InlineData(Constants.BULLET_SPEED, 0x41700000)]
    public void FloatConstantsHaveTheirExactBits(float value, int bits) => Assert.Equal(bits, BitConverter.SingleToInt32Bits(value));

    /// <summary>
    /// Four of these rows expect 10, so each carries its constant's name into the failure message.
    /// A changed value then reads like "MONEY_GAIN is 12, not 10" instead of two bare numbers.
    /// </summary>
    [Theory]
    [InlineData("TOTAL_PLAYER_COUNT", Constants.TOTAL_PLAYER_COUNT, 20)]
    [InlineData("INITIAL_COIN_COUNT", Constants.INITIAL_COIN_COUNT, 0)]
    [InlineData("LEVEL_COMPLETE_REWARD", Constants.LEVEL_COMPLETE_REWARD, 10)]
    [InlineData("LEVEL_FAIL_REWARD", Constants.LEVEL_FAIL_REWARD, 5)]
    [InlineData("DEFAULT_PATH_LENGHT", Constants.DEFAULT_PATH_LENGHT, 6)]
    [InlineData("MONEY_GAIN", Constants.MONEY_GAIN, 10)]
    [InlineData("COLLECTABLE_MONEY_AMOUNT", Constants.COLLECTABLE_MONEY_AMOUNT, 10)]
    [InlineData("HIT_SCALE_CHANGE_AMOUNT", Constants.HIT_SCALE_CHANGE_AMOUNT, 10)]
    public void CountsAndRewards(string name, int actual, int expected) => Assert.True(actual == expected, $"{name} is {actual}, not {expected}");

    /// <summary>
    /// The position of a name in its row is its expected value: Magazine is fourth among the
    /// ObjectTypes and so must be 3. Where MAX closes a row it equals the number of entries before
    /// it, 10 for Panels, so a new entry has to go in front of it. Spelling is compared letter by
    /// letter, unusual spellings included.
    /// </summary>
    public static TheoryData<Type, string[]> Enumerations => new()
    {
        { typeof(ObjectTypes), ["Bullet", "Money", "FeedBack", "Magazine", "MoneyBurst", "BulletImpact", "MoneyFeedBack"] },
        { typeof(Panels), ["Loading", "MainMenu", "Hud", "Settings", "Finish", "MessageBroadccast", "Tutorial", "Incremental", "NewItem", "Ranking", "MAX"] },
        { typeof(IncrementalTypes), ["Power", "FireRate", "FireRange", "Income"] },
        { typeof(IncrementalUpdateType), ["Multiplier", "Increase", "CostList"] },
        { typeof(GameMechanics), ["Swipe", "Tap", "TapOnTime", "Other"] },
        { typeof(PlayerStates), ["Selected", "Open", "Purchase", "MAX"] },
        { typeof(CharacterStates), ["Idle", "Run", "Die", "Win", "Fail", "General"] },
        { typeof(Operations), ["add", "minus", "multiplier", "Evolution"] },
        { typeof(GameStateSounds), ["Countdown", "ReadyGo", "LevelSuccess", "LevelFinish", "MAX"] },
        { typeof(ConfettiColors), ["Green", "Halloween", "Magic", "Purple", "Rainbow", "Romantic"] },
    };

    /// <summary>Saved records and the pool's list store these as integers: names and order are fixed.</summary>
    [Theory]
    [MemberData(nameof(Enumerations))]
    public void EnumerationsHaveTheirNamesInOrderFromZero(Type enumeration, string[] names)
    {
        // GetNames sorts by value, not by place in the source, so this finds missing, extra,
        // renamed or swapped entries but would not notice a gap in the numbering.
        Assert.Equal(names, Enum.GetNames(enumeration));
        // Closes that gap: an enumeration numbered 1, 2, 3 would pass the name check above but
        // fails here on its first entry, which must be 0.
        for (var i = 0; i < names.Length; i++)
        {
            // Parse returns a boxed enumeration value, and Convert turns it into an int whatever
            // its underlying type is.
            Assert.Equal(i, Convert.ToInt32(Enum.Parse(enumeration, names[i]), System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    /// <summary>
    /// Samples both ends and one value between them instead of listing all the names. The count of
    /// 21 is None plus Bullet1 to Bullet20.
    /// </summary>
    [Fact]
    public void BulletTypeRunsFromNoneThroughBullet20()
    {
        var names = Enum.GetNames<BulletType>();
        Assert.Equal(21, names.Length);
        Assert.Equal("None", names[0]);
        Assert.Equal(BulletType.Bullet20, (BulletType)20);
        // A cast accepts any number, even one with no name, and ToString would then give "7".
        // Comparing text therefore proves that 7 is a named member.
        Assert.Equal("Bullet7", ((BulletType)7).ToString());
    }

    [Fact]
    public void DebugConsoleIsOffUnlessTheRemoteSwitchSaysOtherwise() => Assert.False(DefaultConfigKeys.DEFAULT_IS_DEBUG_CONSOLE_ON);
}
