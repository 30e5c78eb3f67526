/*
 * Measures the label's height above the player's own position, once standing and once after Die,
 * so that movement along the track does not affect the comparison.
 */
namespace Trackfire.Game.Tests;

/// <summary>The power number over the runner stays over its head, standing and fallen.</summary>
public sealed class PowerLabelTests : IDisposable
{
    private readonly PlayGame mGame = new();

    public void Dispose() => mGame.Dispose();

    [Fact]
    public void TheNumberComesDownWithTheBodyWhenTheRunnerFalls()
    {
        var player = mGame.Player;
        mGame.Seconds(0.5f);
        var label = player.YearTextGUI!.Transform;
        var standing = label.Position.Y - player.Transform.Position.Y;

        mGame.Game.StartGame();
        mGame.Seconds(0.3f);
        player.Die();
        // Leaves time for the fall to play out; a reading right after Die could still find the
        // label near its standing height.
        mGame.Seconds(2f);
        var fallen = label.Position.Y - player.Transform.Position.Y;

        Assert.True(standing > CharacterModel.HEIGHT, $"standing, the number is {standing} above the feet");
        Assert.True(fallen < CharacterModel.HEIGHT * 0.6f, $"fallen, the number still floats {fallen} above the feet");
    }
}
