/*
 * Checks, on a bare world without a whole game, how a progress from 0 to 1 becomes fill and marker
 * position, and that Initialize resets both visibility and fill.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class LevelProgressionBarTests
{
    private readonly World mWorld = new();
    private readonly LevelProgressionBar mBar;

    public LevelProgressionBarTests()
    {
        var barObject = mWorld.CreateObject("Bar");
        mBar = barObject.AddComponent<LevelProgressionBar>();
        mBar.BarImage = barObject.CreateChild("Fill").AddComponent<Image>();
        mBar.Handle = barObject.CreateChild("Handle").AddComponent<RectTransform>();
    }

    /// <summary>
    /// The cases lie on straight lines: fill is 0.145 + 0.71 x progress, marker -140 + 280 x
    /// progress. A quarter gives 0.3225 and -70.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.145f, -140f)]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(1f, 0.855f, 140f)]
    [InlineData(0.25f, 0.3225f, -70f)]
    public void TheFillKeepsClearOfBothEndsAndTheMarkerSlidesWithIt(float progress, float fill, float handleX)
    {
        mBar.FillAmount(progress);

        Assert.Equal(fill, mBar.BarImage.FillAmount, 1e-5f);
        Assert.Equal(new Vector2(handleX, 0f), mBar.Handle.AnchoredPosition);
    }

    [Fact]
    public void InitialisingShowsTheBarEmpty()
    {
        // Hidden and full first, so that both checks below depend on Initialize.
        mBar.SceneObject.SetActive(false);
        mBar.FillAmount(1f);

        mBar.Initialize(Games.Inert(mWorld));

        Assert.True(mBar.SceneObject.ActiveSelf);
        Assert.Equal(0.145f, mBar.BarImage.FillAmount, 1e-6f);
    }
}
