using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>The level end: a short runway with the starter, the steps (each a floor, side labels and a tower across the track) and the finish wall.</summary>
internal static class LevelEndModel
{
    public const float STARTER_Z = -4f;
    public const float STEPS_Z = 1f;
    public const float FINISH_DEPTH = 2f;

    private const float FLOOR_THICKNESS = 0.3f;
    private const float TRIGGER_HEIGHT = 2f;

    public static LevelEnd Root(SceneObject root, TrackPalette palette, LevelEndContent ladder, LevelEndStep step, LevelEndStep finish)
    {
        var levelEnd = root.AddComponent<LevelEnd>();
        levelEnd.StepLenght = ladder.StepLenght;
        levelEnd.StepCount = ladder.StepCount;
        levelEnd.MultiplierInreaseAmount = ladder.MultiplierInreaseAmount;
        levelEnd.StepColorGradient = ColorGradient.Evenly(ladder.StepColors);
        levelEnd.CostList = [.. ladder.CostList];
        levelEnd.LevelEndStepTemplate = step;
        levelEnd.LevelEndFinishTemplate = finish;

        var width = TrackLayout.TRACK_HALF_WIDTH * 2f;
        ModelParts.Part(root, "Runway", palette.Meshes.Box, palette.Track, new Vector3(0f, -0.1f, 0f), new Vector3(width, 0.2f, STEPS_Z * 2f));

        Starter(root.CreateChild("LevelEndStarter", new Vector3(0f, 0f, STARTER_Z)), palette).LevelEnd = levelEnd;

        levelEnd.ObjectParent = root.CreateChild("Steps", new Vector3(0f, 0f, STEPS_Z)).Transform;
        return levelEnd;
    }

    /// <summary>A trigger across the track, marked by a stripe on the floor where the approach to the steps begins.</summary>
    public static LevelEndStarter Starter(SceneObject root, TrackPalette palette)
    {
        var width = TrackLayout.TRACK_HALF_WIDTH * 2f;
        ModelParts.Trigger(root, new Vector3(0f, TRIGGER_HEIGHT * 0.5f, 0f), new Vector3(width, TRIGGER_HEIGHT, 0.5f));
        ModelParts.Part(root, "Stripe", palette.Meshes.Box, palette.Get("Stripe", Palette.STEP_FIRST), new Vector3(0f, 0.005f, 0f), new Vector3(width, 0.01f, 0.3f));
        return root.AddComponent<LevelEndStarter>();
    }

    /// <summary>A step from its near edge (z 0) to <paramref name="length"/>; the floor is tinted per step, the tower stands past its middle.</summary>
    public static LevelEndStep Step(SceneObject root, TrackPalette palette, float length, Func<SceneObject> tower)
    {
        var step = root.AddComponent<LevelEndStep>();
        var width = TrackLayout.TRACK_HALF_WIDTH * 2f;
        ModelParts.Trigger(root, new Vector3(0f, TRIGGER_HEIGHT * 0.5f, length * 0.5f), new Vector3(width, TRIGGER_HEIGHT, length));
        step.Ground = ModelParts.Part(root, "Ground", palette.Meshes.Box, palette.StepFloor, new Vector3(0f, -FLOOR_THICKNESS * 0.5f, length * 0.5f), new Vector3(width, FLOOR_THICKNESS, length - 0.04f));

        // On the step near its edges, where the view's sides never cut them off.
        var labelX = TrackLayout.TRACK_HALF_WIDTH - 0.75f;
        step.Texts = [
            ModelParts.Label(root, "MultiplierLeft", new Vector3(-labelX, 0.35f, length * 0.25f), 0.5f),
            ModelParts.Label(root, "MultiplierRight", new Vector3(labelX, 0.35f, length * 0.25f), 0.5f),
        ];

        var made = tower();
        made.Transform.SetParent(root.Transform, false);
        made.Transform.LocalPosition = new Vector3(0f, 0f, length * 0.6f);
        step.Towers.Add(made.GetComponent<Tower>()!);
        return step;
    }

    /// <summary>
    /// The finish behind the steps: a wall across the whole track that stops the run as a
    /// standing tower does. It has no trigger of its own, so reaching it keeps the multiplier of
    /// the last step crossed.
    /// </summary>
    public static LevelEndStep Finish(SceneObject root, TrackPalette palette)
    {
        var finish = root.AddComponent<LevelEndStep>();
        finish.FinishStep = true;
        var width = TrackLayout.TRACK_HALF_WIDTH * 2f;
        finish.Ground = ModelParts.Part(root, "Ground", palette.Meshes.Box, palette.White, new Vector3(0f, -FLOOR_THICKNESS * 0.5f, FINISH_DEPTH * 0.5f), new Vector3(width, FLOOR_THICKNESS, FINISH_DEPTH));

        var wall = root.CreateChild("Wall", new Vector3(0f, 0f, FINISH_DEPTH * 0.5f));
        wall.AddComponent<Tower>();
        ModelParts.Trigger(wall, new Vector3(0f, 1.6f, 0f), new Vector3(width + 0.4f, 3.2f, 0.8f));
        ModelParts.Part(wall, "Board", palette.Meshes.Box, palette.White, new Vector3(0f, 1.6f, 0.1f), new Vector3(width + 0.6f, 3.2f, 0.4f));
        ModelParts.Part(wall, "Top", palette.Meshes.Box, palette.Dark, new Vector3(0f, 3.3f, 0.1f), new Vector3(width + 0.8f, 0.25f, 0.5f));
        ModelParts.Label(wall, "Label", new Vector3(0f, 1.9f, -0.25f), 0.9f, "FINISH");
        return finish;
    }
}
