using System.Globalization;

namespace Trackfire.Game;

/// <summary>
/// A chest's weapon switches the character to shoot mode, and only a later milestone switches
/// it back. The return to the main menu does not put the hands back, so a level that ends in
/// shoot mode would start the next run with the chest weapon's hands: such a level is refused.
/// A milestone is a placed object whose template name starts with "Milestone"; it carries a
/// chest when its template is "Milestone" or "MilestoneChest", or its value "HasChest" is true.
/// Others ("MilestoneExit") carry none.
/// </summary>
internal static class ShootModeRule
{
    public const string MILESTONE_PREFIX = "Milestone";
    public const string MILESTONE_WITH_CHEST = "Milestone";
    public const string MILESTONE_CHEST = "MilestoneChest";
    public const string MILESTONE_EXIT = "MilestoneExit";
    public const string HAS_CHEST = "HasChest";

    /// <summary>Walks the milestones in the order the character reaches them and reports a chest whose shoot mode lasts to the level end.</summary>
    public static void Check(IReadOnlyList<PlacedObjectContent> objects, string objectsPlace, ContentReader reader)
    {
        ArgumentNullException.ThrowIfNull(objects);
        ArgumentNullException.ThrowIfNull(reader);
        var order = new List<int>();
        for (var i = 0; i < objects.Count; i++)
        {
            if (IsMilestone(objects[i]))
            {
                order.Add(i);
            }
        }

        // Along the track; objects at the same z in file order.
        order.Sort((a, b) => objects[a].Position.Z != objects[b].Position.Z ? objects[a].Position.Z.CompareTo(objects[b].Position.Z) : a.CompareTo(b));
        int? shootingSince = null;
        foreach (var index in order)
        {
            if (shootingSince is not null)
            {
                shootingSince = null; // a milestone reached in shoot mode switches back to run mode
            }
            else if (HasChest(objects[index]))
            {
                shootingSince = index;
            }
        }

        if (shootingSince is { } chest)
        {
            var z = objects[chest].Position.Z.ToString("0.###", CultureInfo.InvariantCulture);
            reader.Report($"{objectsPlace}[{chest}]", $"its chest switches the character to shoot mode, and no later milestone switches it back before the level end; place a milestone without a chest (\"{MILESTONE_EXIT}\") beyond z {z}");
        }
    }

    public static bool IsMilestone(PlacedObjectContent placed) =>
        placed.Template.StartsWith(MILESTONE_PREFIX, StringComparison.Ordinal);

    public static bool HasChest(PlacedObjectContent placed) =>
        placed.Template is MILESTONE_WITH_CHEST or MILESTONE_CHEST || placed.Value(HAS_CHEST, false);
}
