/*
 * Checks that the firing event of the hand's HandFireController starts the muzzle particle and
 * calls the OnFire listeners. One test lets the running clip raise the event and compares three
 * counts: the ShotCounter on the same object, a listener, and the particle watched frame by frame.
 * The other calls Fire directly.
 */
namespace Trackfire.Game.Tests;

/// <summary>The hand's firing event flashes the muzzle, once per shot of the running clip.</summary>
public sealed class HandFireControllerTests : IDisposable
{
    private readonly PlayGame mGame = new();

    public HandFireControllerTests() => mGame.MoveAway();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void EveryRunningShotFlashesTheMuzzleAndTellsItsListeners()
    {
        var hand = mGame.RightHand.SceneObject.GetComponent<HandFireController>()!;
        var shots = mGame.RightHand.SceneObject.AddComponent<ShotCounter>();
        var told = 0;
        hand.OnFire.Add(() => told++);
        mGame.Game.StartGame();
        mGame.Frames(1);
        var flashes = 0;
        var wasPlaying = false;

        for (var frame = 0; frame < 120; frame++)
        {
            mGame.Frames(1);
            var playing = hand.FireParticle!.IsPlaying;
            // Counts only the change from not playing to playing, so a flash that lasts several
            // frames is one.
            flashes += playing && !wasPlaying ? 1 : 0;
            wasPlaying = playing;
        }

        Assert.InRange(shots.Fires, 4, 6);
        Assert.Equal(shots.Fires, told);
        Assert.Equal(shots.Fires, flashes);
    }

    [Fact]
    public void WithoutListenersTheFlashStillPlays()
    {
        var hand = mGame.RightHand.SceneObject.GetComponent<HandFireController>()!;

        hand.Fire();

        Assert.Equal(0, hand.OnFire.Count);
        Assert.True(hand.FireParticle!.IsPlaying);
    }
}
