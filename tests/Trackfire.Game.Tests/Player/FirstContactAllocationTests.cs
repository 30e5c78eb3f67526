using System.Numerics;

namespace Trackfire.Game.Tests;

/// <summary>
/// The first wall or stick figure a character meets in a session costs no garbage: whatever the
/// jump or the stumble needs was made with the character, not in the middle of the run.
/// </summary>
[Collection(AllocationCollection.NAME)]
public sealed class FirstContactAllocationTests
{
    private const int ATTEMPTS = 3;

    public static TheoryData<string> Contacts() => ["wall", "stick figure"];

    [Theory]
    [MemberData(nameof(Contacts))]
    public void TheFirstContactOfASessionAllocatesNothing(string contact)
    {
        // Each attempt is a fresh session, warmed up by running before its first contact; the
        // runtime may allocate while it compiles, so the least of a few attempts is what play costs.
        var least = long.MaxValue;
        for (var attempt = 0; attempt < ATTEMPTS && least > 0; attempt++)
        {
            using var game = new PlayGame().MoveAway();
            game.Seconds(1f);
            var start = game.Player.Transform.Position;
            var onPlayer = start + new Vector3(0f, 1f, 0f);
            if (contact == "wall")
            {
                game.Place<WallController>(onPlayer);
            }
            else
            {
                game.Place<Stickman>(onPlayer);
            }

            var before = GC.GetAllocatedBytesForCurrentThread();
            game.Seconds(1f);
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);

            Assert.False(game.Player.isPlayerMovementBlocked, $"the {contact}'s jump or stumble is over");
            Assert.NotEqual(start.Z, game.Player.Transform.Position.Z);
        }

        Assert.Equal(0, least);
    }
}
