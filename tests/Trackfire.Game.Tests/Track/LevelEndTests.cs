using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

public sealed class LevelEndTests
{
    [Fact]
    public void TheStepsFollowTheCostListWithRisingMultipliersGradientFloorsAndTheFinishBehind()
    {
        var origin = new Vector3(0.5f, 0f, 40f);
        var scene = new LevelEndScene(LevelEndScene.Ladder([5, 10, 15, 20]), origin);
        var start = scene.LevelEnd.ObjectParent!.Position;
        var gradient = ColorGradient.Evenly([Palette.STEP_FIRST, Palette.STEP_LAST]);

        Assert.Equal(5, scene.LevelEnd.Steps.Count);
        Assert.Equal([0f, 3f, 6f, 9f], scene.Steps.Select(s => s.Transform.Position.Z - start.Z));
        Assert.All(scene.Steps, s => Assert.Equal((start.X, start.Y), (s.Transform.Position.X, s.Transform.Position.Y)));
        Assert.Equal([0, 1, 2, 3], scene.Steps.Select(static s => s.Number));
        Assert.Equal([1f, 1.5f, 2f, 2.5f], scene.Steps.Select(static s => s.Multiplier));
        Assert.Equal(["x1", "x1.5", "x2", "x2.5"], scene.Steps.Select(static s => s.Texts[0].Text));
        Assert.All(scene.Steps, static s => Assert.All(s.Texts, t => Assert.Equal(s.Texts[0].Text, t.Text)));
        Assert.Equal(new[] { 0f, 0.25f, 0.5f, 0.75f }.Select(gradient.Evaluate), scene.Steps.Select(static s => s.Ground!.EffectiveColor));
        Assert.Equal([5, 10, 15, 20], scene.Steps.Select(static s => s.Towers[0].Value));
        Assert.All(scene.Steps, static s => Assert.Single(s.Towers));
        Assert.Equal(["0/5", "0/10", "0/15", "0/20"], scene.Steps.Select(static s => s.Towers[0].ValueText!.Text));
        Assert.Same(scene.LevelEnd, scene.Steps[2].LevelEnd);

        Assert.True(scene.Finish.FinishStep);
        Assert.Equal(origin + new Vector3(0f, 0f, 13f), scene.Finish.Transform.Position);
        Assert.Same(scene.LevelEnd.Transform, scene.Finish.Transform.Parent);
    }

    [Fact]
    public void StepsBeyondTheStepCountTakeTheLastColourAndLeaveTheFinishWhereTheCountSays()
    {
        var scene = new LevelEndScene(LevelEndScene.Ladder([1, 2, 3, 4, 5, 6], length: 2f, count: 4));

        Assert.Equal(6, scene.Steps.Count);
        Assert.Equal(Palette.STEP_LAST, scene.Steps[5].Ground!.EffectiveColor);
        Assert.Equal(1f + 8f, scene.Finish.Transform.Position.Z);
    }

    /// <summary>
    /// The camera sees the staircase mostly as its towers, one behind the other, so every solid
    /// part and the glass of a step's towers carry the step's own colour, not only its floor,
    /// and no two steps share one painted material.
    /// </summary>
    [Fact]
    public void EveryPartOfAStepsTowerIsPaintedInTheStepsColour()
    {
        var scene = new LevelEndScene(LevelEndScene.Ladder([5, 10, 15, 20]));
        var painted = new HashSet<Material>();

        foreach (var step in scene.Steps)
        {
            var colour = step.Ground!.EffectiveColor;
            var parts = step.Towers[0].SceneObject.GetComponentsInChildren<MeshRenderer>(includeInactive: true)
                .Where(static r => r.Name is LevelEnd.TOWER_GLASS_NAME or LevelEnd.TOWER_PLINTH_NAME or LevelEnd.TOWER_CAP_NAME)
                .ToList();
            Assert.Equal(3, parts.Count);
            foreach (var part in parts)
            {
                var shown = part.EffectiveColor;
                var expected = part.Name == LevelEnd.TOWER_GLASS_NAME ? LevelEnd.TowerGlass(colour) : colour;
                Assert.Equal(expected, shown);
                Assert.Equal(part.Name == LevelEnd.TOWER_GLASS_NAME, part.Material!.IsTransparent);

                // The part glows a little in its own colour, so the faces turned to the camera stay bright.
                Assert.Equal(expected.WithAlpha(LevelEnd.STEP_GLOW), part.Material.Emission);
                painted.Add(part.Material);
            }

            // The glass stays the step's hue: a little lighter, never the pale white-blue of an unpainted tower.
            var glass = LevelEnd.TowerGlass(colour);
            Assert.InRange(glass.A, 0.6f, 0.9f);
            Assert.InRange(Math.Abs(glass.R - colour.R) + Math.Abs(glass.G - colour.G) + Math.Abs(glass.B - colour.B), 0f, 0.4f);
        }

        // Two painted materials per step (solid and glass), none shared with another step.
        Assert.Equal(scene.Steps.Count * 2, painted.Count);
    }

    /// <summary>The shipped staircase: at least eight steps from x1 up by 0.2, each needing more than the one before.</summary>
    [Fact]
    public void TheShippedStaircaseClimbsAtLeastEightSteps()
    {
        var ladder = ContentLoader.Load(TestContent.Directory).LevelEnd;
        var scene = new LevelEndScene(ladder);

        Assert.InRange(scene.Steps.Count, 8, 20);
        Assert.Equal(ladder.StepCount, scene.Steps.Count);
        Assert.Equal("x1", scene.Steps[0].Texts[0].Text);
        Assert.Equal("x1.2", scene.Steps[1].Texts[0].Text);
        // Zip pairs each step with the one before it: First is the later step, Second the earlier.
        Assert.All(scene.Steps.Skip(1).Zip(scene.Steps), static p => Assert.True(p.First.Towers[0].Value > p.Second.Towers[0].Value));
    }

    /// <summary>Towers span the track: on whatever lane, the first one still standing stops the run on its step.</summary>
    [Theory]
    [InlineData(0, -1.27f, 0, 1f)]
    [InlineData(2, -1.27f, 2, 2f)]
    [InlineData(3, 0f, 3, 2.5f)]
    [InlineData(1, 2f, 1, 1.5f)]
    public void TheFirstStandingTowerStopsTheRunOnTheStepItStandsOn(int filledSteps, float lane, int stoppedOn, float bonus)
    {
        var scene = new LevelEndScene(LevelEndScene.Ladder([5, 10, 15, 20]));
        // With n steps filled, the tower at index n is the first one standing. For n = 2 the run
        // stops on step 2 with 1 + 2 * 0.5 = 2.
        scene.Fill(filledSteps);

        var runner = scene.Run(lane);

        Assert.NotNull(runner.StoppedBy);
        Assert.Same(scene.Steps[stoppedOn].Towers[0], runner.StoppedBy);
        Assert.Equal(bonus, runner.BonusWhenStopped);
        Assert.Equal(bonus, scene.Panel.BonusMultiplier);
        Assert.Equal((stoppedOn, bonus), (scene.LevelEnd.LastPassedStepNumber, scene.LevelEnd.Multiplier));
    }

    /// <summary>Only the counter of the tower being filled shows, so the staircase's counters never cover each other.</summary>
    [Theory]
    [InlineData(0, new[] { true, false, false, false })]
    [InlineData(1, new[] { false, true, false, false })]
    [InlineData(3, new[] { false, false, false, true })]
    [InlineData(4, new[] { false, false, false, false })]
    public void OnlyTheNextTowerShowsItsCounter(int filledSteps, bool[] shown)
    {
        var scene = new LevelEndScene(LevelEndScene.Ladder([5, 10, 15, 20]));
        scene.Fill(filledSteps);

        scene.World.Step(TrackScene.FRAME);

        Assert.Equal(shown, scene.Steps.Select(static s => s.Towers[0].ValueText!.Enabled && s.Towers[0].ValueText!.SceneObject.IsActiveInHierarchy).ToArray());
    }

    /// <summary>The multipliers show on the next three steps not yet crossed (further up they would be noise), and the next ones come as the runner climbs.</summary>
    [Theory]
    [InlineData(null, new[] { true, true, true, false, false })]
    [InlineData(1, new[] { false, false, true, true, true })]
    [InlineData(3, new[] { false, false, false, false, true })]
    public void OnlyTheNextThreeStepsShowTheirMultipliers(int? filledThenRun, bool[] labelled)
    {
        var scene = new LevelEndScene(LevelEndScene.Ladder([5, 10, 15, 20, 25]));
        if (filledThenRun is { } filled)
        {
            scene.Fill(filled);
            scene.Run(0f);
        }

        scene.World.Step(TrackScene.FRAME);

        Assert.Equal(labelled, scene.Steps.Select(static s => s.Texts.All(static t => t.Enabled)).ToArray());
        Assert.All(scene.Steps, static s => Assert.Equal(s.Texts[0].Enabled, s.Texts[1].Enabled));
    }

    [Fact]
    public void ACrossedStepsMultiplierLabelsGoAndTheNextStepsStay()
    {
        var scene = new LevelEndScene(LevelEndScene.Ladder([5, 10, 15, 20]));
        scene.Fill(1);

        scene.Run(0f);

        Assert.All(scene.Steps[0].Texts, static t => Assert.False(t.Enabled));
        Assert.All(scene.Steps[1].Texts, static t => Assert.False(t.Enabled));
        Assert.All(scene.Steps[2].Texts, static t => Assert.True(t.Enabled));
    }

    /// <summary>With every tower filled the finish wall stops the run, on any lane, and the last step's multiplier stays.</summary>
    [Theory]
    [InlineData(-1.27f)]
    [InlineData(0.4f)]
    [InlineData(2f)]
    public void AFullStaircaseEndsAtTheFinishWithTheLastStepsMultiplier(float lane)
    {
        var scene = new LevelEndScene(LevelEndScene.Ladder([5, 10, 15, 20]));
        scene.Fill(4);

        var runner = scene.Run(lane);

        Assert.NotNull(runner.StoppedBy);
        // The finish has a tower of its own that Fill leaves alone, since Steps excludes the
        // finish step; this is what stops the run.
        Assert.True(runner.StoppedBy.Transform.IsChildOf(scene.Finish.Transform));
        Assert.Equal(2.5f, runner.BonusWhenStopped);
        // Reaching the finish leaves the last step's number, 3, and its multiplier in place.
        Assert.Equal(3, scene.LevelEnd.LastPassedStepNumber);
        Assert.All(scene.Steps, static s => Assert.True(s.IsPassed && !s.Collider!.Enabled));
    }

    /// <summary>Bullets flying over the steps and the towers standing on them from the start are no player crossing them.</summary>
    [Fact]
    public void OnlyThePlayerCrossesAStepAndOnlyOnce()
    {
        var scene = new LevelEndScene(LevelEndScene.Ladder([5, 10, 15]));
        var bullet = scene.World.CreateObject("Bullet");
        var trigger = bullet.AddComponent<SphereCollider>();
        trigger.IsTrigger = true;
        bullet.Transform.Position = scene.Steps[0].Transform.Position + new Vector3(0f, 1f, -2f);
        // The untagged trigger travels 60 * 0.25 = 15 units from 2 before the first step, past the
        // three steps of length 3.
        for (var i = 0; i < 60; i++)
        {
            bullet.Transform.Position += new Vector3(0f, 0f, 0.25f);
            scene.World.Step(TrackScene.FRAME);
        }

        Assert.All(scene.Steps, static s => Assert.False(s.IsPassed));
        Assert.Equal(1f, scene.Panel.BonusMultiplier);

        scene.Steps[0].OnPassed();
        scene.Steps[1].OnPassed();
        // A repeated pass of step 0 must not pull the bonus back from 1.5 to 1.
        scene.Steps[0].OnPassed();

        Assert.Equal(1.5f, scene.Panel.BonusMultiplier);
        Assert.False(scene.Steps[1].Collider!.Enabled);
    }

    /// <summary>
    /// The last two rows are computed in float, and their rounding must not show up as extra digits
    /// in the label.
    /// </summary>
    [Theory]
    [InlineData(1f, "x1")]
    [InlineData(1.2f, "x1.2")]
    [InlineData(2.5f, "x2.5")]
    [InlineData(1f + (0.2f * 3f), "x1.6")]
    [InlineData(1f + (0.2f * 9f), "x2.8")]
    public void MultiplierLabelsUseGeneralFormat(float value, string text)
    {
        var world = new World();
        var step = new TemplateLibrary(world).CreateLevelEndStep(3f);

        step.SetText(value);

        Assert.All(step.Texts, t => Assert.Equal(text, t.Text));
    }
}
