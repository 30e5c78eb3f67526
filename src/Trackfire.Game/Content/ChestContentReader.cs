using System.Text.Json;

namespace Trackfire.Game;

/// <summary>Reads the chest ladder of game.json: the amount from which each rung applies, one line per problem.</summary>
internal static class ChestContentReader
{
    public const string CHEST_LADDER = "chestLadder";

    /// <summary>One rung per chest weapon the character can hold, at most.</summary>
    public static readonly int MAX_RUNGS = ChestModel.WEAPONS.Length;

    /// <summary>The ladder, or null when it is missing (the built-in one applies) or has problems (reported).</summary>
    public static List<int>? ReadLadder(JsonElement root, ContentReader reader, out bool isValid)
    {
        isValid = true;
        if (!root.TryGetProperty(CHEST_LADDER, out _))
        {
            return null;
        }

        var before = reader.ProblemCount;
        var ladder = reader.Costs(root, string.Empty, CHEST_LADDER, true);
        if (ladder is not null)
        {
            if (ladder.Count == 0 || ladder.Count > MAX_RUNGS)
            {
                reader.Report(CHEST_LADDER, $"must hold 1 to {MAX_RUNGS} rungs (one per chest weapon), found {ladder.Count}");
            }
            else if (ladder[0] != 0)
            {
                // Every milestone value needs a rung, and a milestone starts at 0.
                reader.Report(CHEST_LADDER + "[0]", $"must be 0, found {ladder[0]}");
            }

            for (var i = 1; i < ladder.Count; i++)
            {
                if (ladder[i] <= ladder[i - 1])
                {
                    reader.Report($"{CHEST_LADDER}[{i}]", $"must be above the rung before ({ladder[i - 1]}), found {ladder[i]}");
                }
            }
        }

        isValid = reader.ProblemCount == before && ladder is not null;
        return isValid ? ladder : null;
    }
}
