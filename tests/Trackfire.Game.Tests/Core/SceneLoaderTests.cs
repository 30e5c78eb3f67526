/*
 * Checks the loading screen, which counts from 0% to 100% and only then activates a scene that is
 * held inactive. Tests build it around a held object with LoadingSceneBuilder, step the world by
 * hand and watch the label and the object's state. The held object has to be inactive before the
 * loader is built, as a scene that is already active is refused.
 */
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class SceneLoaderTests
{
    private const float FRAME = 1f / 60f;

    private readonly World mWorld = new();

    /// <summary>
    /// The frame lengths run from a millisecond to a fifth of a second, so neither very short nor
    /// very long frames may repeat or skip a number.
    /// </summary>
    [Theory]
    [InlineData(FRAME)]
    [InlineData(0.001f)]
    [InlineData(0.2f)]
    public void TheCounterShowsZeroToOneHundredOnceEachAndTheSceneWakesOnlyAfterIt(float frame)
    {
        var held = mWorld.CreateObject("scnHeld");
        // Switched off before the probe is added, so that its OnCreate waits for the loader to
        // activate the scene.
        held.SetActive(false);
        var wake = held.AddComponent<WakeProbe>();
        var loader = LoadingSceneBuilder.Build(mWorld, held);
        var label = loader.ProgressText;
        var shown = new List<string> { label.Text };
        string? shownAtWake = null;
        wake.OnWake = () => shownAtWake = label.Text;

        // The limit ends the test if the scene never wakes. At a millisecond a frame it allows two
        // seconds of game time.
        for (var i = 0; i < 2000 && !held.ActiveSelf; i++)
        {
            mWorld.Step(frame);
            if (label.Text != shown[^1])
            {
                shown.Add(label.Text);
            }
        }

        // The list starts with the label as built and grows only when the text changes, so it must
        // hold exactly 101 entries in rising order.
        Assert.Equal(Enumerable.Range(0, 101).Select(static v => v + "%"), shown);
        Assert.Equal("100%", shownAtWake);
        Assert.Equal(1f, loader.ProgressBar!.FillAmount);
        Assert.True(held.IsActiveInHierarchy);
    }

    [Fact]
    public void TheLoadingScreenGoesAwayWhenTheHeldSceneIsActive()
    {
        var held = mWorld.CreateObject("scnHeld");
        held.SetActive(false);
        var loader = LoadingSceneBuilder.Build(mWorld, held);

        // The label changes at most once a frame, so the count needs at least 100 frames; the
        // other ten leave time for the screen to be removed.
        for (var i = 0; i < 110; i++)
        {
            mWorld.Step(FRAME);
        }

        Assert.True(loader.IsDestroyed);
        Assert.Null(mWorld.Find(LoadingSceneBuilder.SCENE_NAME));
        Assert.Equal([held], mWorld.Roots);
    }

    /// <summary>With the game paused the counter waits too: it counts in scaled time.</summary>
    [Fact]
    public void ThePausedCounterHoldsTheSceneBack()
    {
        var held = mWorld.CreateObject("scnHeld");
        held.SetActive(false);
        mWorld.Clock.TimeScale = 0f;
        var loader = LoadingSceneBuilder.Build(mWorld, held);

        // Far more frames than the 110 that finish the count in the test above.
        for (var i = 0; i < 300; i++)
        {
            mWorld.Step(FRAME);
        }

        Assert.Equal("0%", loader.ProgressText.Text);
        Assert.False(held.ActiveSelf);
    }

    [Fact]
    public void AnActiveSceneCannotBeHeldAndALoaderNeedsASceneToLoad()
    {
        var active = mWorld.CreateObject("scnActive");
        Assert.Throws<ArgumentException>(() => new SceneLoadOperation(active, null));

        var holder = mWorld.CreateObject("Loader");
        // Kept inactive so that adding the loader does not start it yet; the missing scene is
        // reported on activation.
        holder.SetActive(false);
        holder.AddComponent<SceneLoader>();
        var error = Assert.Throws<InvalidOperationException>(() => holder.SetActive(true));
        Assert.Contains("no scene to load", error.Message, StringComparison.Ordinal);
    }

    private sealed class WakeProbe : Behaviour
    {
        public Action? OnWake { get; set; }

        protected override void OnCreate() => OnWake?.Invoke();
    }
}
