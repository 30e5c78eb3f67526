/*
 * Builds every placeable template whose name has the milestone prefix and compares the chest on
 * the real object with the answer ShootModeRule gives for that name.
 */
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>The shoot-mode rule reads milestones by their template names; the templates must agree with it.</summary>
public sealed class MilestoneTemplateTests
{
    [Fact]
    public void EveryPlaceableMilestoneCarriesAChestExactlyWhenTheRuleSaysSo()
    {
        var library = new TemplateLibrary(new World());
        var milestones = PlacedTemplates.NAMES.Where(n => n.StartsWith(ShootModeRule.MILESTONE_PREFIX, StringComparison.Ordinal)).ToList();

        var found = milestones.Select(name =>
        {
            var milestone = library.CreateTrack(name).GetComponent<Milestone>();
            // The values stay empty, so no HasChest entry can sway the rule and the template name
            // alone decides.
            var placed = new PlacedObjectContent { Template = name, Position = Vector3.Zero, Values = new Dictionary<string, object>() };
            return (Name: name, IsMilestone: milestone is not null, HasChest: milestone?.Chest is not null, RuleSaysChest: ShootModeRule.HasChest(placed));
        }).ToList();

        // Assert.All passes on an empty list, so these two checks demand at least one milestone
        // with a chest and one without.
        Assert.Contains(found, f => f.HasChest);
        Assert.Contains(found, f => !f.HasChest);
        Assert.All(found, f => Assert.True(f.IsMilestone && f.HasChest == f.RuleSaysChest, $"{f.Name}: milestone {f.IsMilestone}, chest {f.HasChest}, the rule says {f.RuleSaysChest}"));
    }
}
