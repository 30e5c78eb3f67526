/*
 * Checks how GameOptions.Initialize switches the input mechanics off, starts the selected one and
 * connects the countdown. The constructor builds a small scene whose mechanics write to one shared
 * list, so the order of calls can be read from it. Tests change the options first and call
 * Initialize afterwards. Two of them put a real Swipe or TapOnTime in place of a recording one.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class GameOptionsTests
{
    private readonly World mWorld = new();
    private readonly GameManager mGameManager;
    private readonly GameOptions mOptions;
    private readonly List<string> mCalls = [];
    private readonly RecordingMechanic[] mMechanics;

    public GameOptionsTests()
    {
        mGameManager = Games.Inert(mWorld);
        mOptions = mWorld.CreateObject("GameOptions").AddComponent<GameOptions>();
        // The order follows the values of GameMechanics: Swipe 0, Tap 1, TapOnTime 2. A test below
        // finds the started mechanic by casting the selection to an index, so the two orders must
        // stay alike.
        mMechanics = [Mechanic("Swipe"), Mechanic("Tap"), Mechanic("TapOnTime")];
        mOptions.Mechanics = [.. mMechanics];
        mOptions.CountdownController = mWorld.CreateObject("Countdown").AddComponent<CountdownController>();
    }

    [Fact]
    public void WithOtherEveryMechanicIsSwitchedOffAndNoneStarts()
    {
        // Other has the value 3, one past the last entry of the list, so it must not be looked up
        // there.
        mOptions.GameMechanic = GameMechanics.Other;

        mOptions.Initialize(mGameManager);

        Assert.Equal(["Swipe off", "Tap off", "TapOnTime off"], mCalls);
        Assert.False(mOptions.CanUseTap());
    }

    [Theory]
    [InlineData(GameMechanics.Swipe, "Swipe")]
    [InlineData(GameMechanics.Tap, "Tap")]
    [InlineData(GameMechanics.TapOnTime, "TapOnTime")]
    public void TheSelectedMechanicStartsAfterAllAreSwitchedOff(GameMechanics selected, string name)
    {
        mOptions.GameMechanic = selected;

        mOptions.Initialize(mGameManager);

        // The selected mechanic is switched off with the rest and starts last. Started any
        // earlier, it would be switched off again by the sweep.
        Assert.Equal(["Swipe off", "Tap off", "TapOnTime off", name + " started"], mCalls);
        var started = mMechanics[(int)selected];
        Assert.Same(mOptions, started.GameOptions);
        Assert.Same(mGameManager, started.GameManager);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void TheCountdownListensForTheStartOnlyWhenItIsUsed(bool useCountdown, int subscribers)
    {
        mOptions.UseCountdown = useCountdown;

        mOptions.Initialize(mGameManager);

        // Count covers all subscribers of the event. The row without a countdown expects 0, which
        // shows that nothing else in this scene subscribes and that the 1 belongs to the
        // countdown.
        Assert.Equal(subscribers, mGameManager.OnStartGame.Count);
        Assert.Equal(useCountdown, mOptions.CountdownController!.HasGameManager);
    }

    [Theory]
    [InlineData(GameMechanics.Swipe, false)]
    [InlineData(GameMechanics.Tap, true)]
    [InlineData(GameMechanics.TapOnTime, false)]
    [InlineData(GameMechanics.Other, false)]
    public void TapInputIsOnlyForTheTapMechanic(GameMechanics mechanic, bool canUseTap)
    {
        mOptions.GameMechanic = mechanic;
        // Asked without Initialize, so the answer must follow from the selected mechanic alone.
        Assert.Equal(canUseTap, mOptions.CanUseTap());
    }

    [Fact]
    public void AMechanicsListWithoutTheSelectedEntryIsNamedAsASceneFault()
    {
        // Only index 0 is filled while TapOnTime is 2. The error has to name the mechanic, which a
        // plain index error would not do.
        mOptions.Mechanics = [mMechanics[0]];
        mOptions.GameMechanic = GameMechanics.TapOnTime;

        var error = Assert.Throws<InvalidOperationException>(() => mOptions.Initialize(mGameManager));

        Assert.Contains("TapOnTime", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void TheRealSwipeMechanicTakesTheOptionsGameManager()
    {
        var swipe = mWorld.CreateObject("Swipe").AddComponent<Swipe>();
        // The real mechanic goes to index 0, the place for Swipe. The selection keeps its starting
        // value here.
        mOptions.Mechanics = [swipe, mMechanics[1], mMechanics[2]];

        mOptions.Initialize(mGameManager);

        Assert.Same(mGameManager, swipe.GameManager);
        Assert.Same(mOptions, swipe.GameOptions);
    }

    [Fact]
    public void TapOnTimeIn3DPlacesACopyOfItsTargetAndStartsItWithTheGameManager()
    {
        var tapOnTime = mWorld.CreateObject("TapOnTime").AddComponent<TapOnTime>();
        var template = new TemplateLibrary(mWorld).Create(TemplateLibrary.TAP_TARGET);
        tapOnTime.Target3D = template.GetComponent<Target>();
        tapOnTime.TargetPosition = new System.Numerics.Vector3(1f, 2f, 30f);
        // Index 2 is the place for TapOnTime, matching the selection below.
        mOptions.Mechanics = [mMechanics[0], mMechanics[1], tapOnTime];
        mOptions.GameMechanic = GameMechanics.TapOnTime;

        mOptions.Initialize(mGameManager);

        var placed = tapOnTime.CurrentTarget!;
        // Initialize must place a copy; moving the template itself would pass the position check
        // but fail this one.
        Assert.NotSame(tapOnTime.Target3D, placed);
        Assert.True(placed.SceneObject.IsActiveInHierarchy);
        Assert.Equal(new System.Numerics.Vector3(1f, 2f, 30f), placed.Transform.Position);
        Assert.Same(mGameManager, placed.GameManager);
    }

    private RecordingMechanic Mechanic(string name)
    {
        var mechanic = mWorld.CreateObject(name).AddComponent<RecordingMechanic>();
        // Replaces the mechanic's own empty list with the shared one, which puts the calls of all
        // three in a single order.
        mechanic.Calls = mCalls;
        return mechanic;
    }

    private sealed class RecordingMechanic : GameMechanic
    {
        public List<string> Calls { get; set; } = [];

        public override void Initialize(GameOptions gameOptions)
        {
            // Runs first so that the options and the game manager are set by the base class, as
            // the tests compare them on the started mechanic.
            base.Initialize(gameOptions);
            Calls.Add(Name + " started");
        }

        public override void Deactivate() => Calls.Add(Name + " off");
    }
}
