using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game.Tests;

/// <summary>A level end generated in a bare world with a finish panel to write to, and a runner that stops at the first standing tower.</summary>
internal sealed class LevelEndScene
{
    public LevelEndScene(LevelEndContent ladder, Vector3 position = default)
    {
        GameManager = Games.Inert(World);
        var ui = World.CreateObject("UIManager").AddComponent<UIManager>();
        for (var i = 0; i < (int)Panels.Finish; i++)
        {
            ui.UIPanels.Add(World.CreateObject($"Panel{i}").AddComponent<UIPanel>());
        }

        Panel = World.CreateObject("Finish").AddComponent<LevelFinishedPanel>();
        ui.UIPanels.Add(Panel);
        GameManager.UIManager = ui;

        var template = new TemplateLibrary(World).CreateLevelEnd(ladder);
        LevelEnd = World.Instantiate(template, position, Quaternion.Identity);
        LevelEnd.Initialize(GameManager);
    }

    public World World { get; } = new();

    public GameManager GameManager { get; }

    public LevelFinishedPanel Panel { get; }

    public LevelEnd LevelEnd { get; }

    public IReadOnlyList<LevelEndStep> Steps => [.. LevelEnd.Steps.Where(static s => !s.FinishStep)];

    public LevelEndStep Finish => LevelEnd.Steps[^1];

    public static LevelEndContent Ladder(int[] costs, float increase = 0.5f, float length = 3f, int? count = null) => new()
    {
        StepLenght = length,
        StepCount = count ?? costs.Length,
        MultiplierInreaseAmount = increase,
        StepColors = [Palette.STEP_FIRST, Palette.STEP_LAST],
        CostList = costs,
    };

    /// <summary>Fills every tower of the first <paramref name="steps"/> steps.</summary>
    public void Fill(int steps)
    {
        foreach (var step in Steps.Take(steps))
        {
            foreach (var tower in step.Towers)
            {
                tower.UpdateValue(tower.Value);
            }
        }
    }

    /// <summary>Runs a player's body up the lane at <paramref name="x"/> until a standing tower stops it, or the time is up.</summary>
    public Runner Run(float x, float speed = 3f, float seconds = 30f)
    {
        var body = World.CreateObject("Runner");
        body.Tag = TAGS.PLAYER;
        var collider = body.AddComponent<BoxCollider>();
        (collider.IsTrigger, collider.Center, collider.Size) = (true, new Vector3(0f, 0.9f, 0f), new Vector3(0.6f, 1.8f, 0.6f));
        var runner = body.AddComponent<Runner>();
        body.Transform.Position = LevelEnd.Transform.Position + new Vector3(x, 0f, -8f);
        World.Step(TrackScene.FRAME);
        for (var t = 0f; t < seconds && runner.StoppedBy is null; t += TrackScene.FRAME)
        {
            body.Transform.Position += new Vector3(0f, 0f, speed * TrackScene.FRAME);
            World.Step(TrackScene.FRAME);
        }

        return runner;
    }

    /// <summary>Stands in for the player's body (tagged as the player): it stops at the first standing tower it touches and notes the bonus then.</summary>
    internal sealed class Runner : Behaviour
    {
        public Tower? StoppedBy { get; private set; }

        public float BonusWhenStopped { get; private set; }

        protected override void OnTriggerEnter(Collider other)
        {
            if (StoppedBy is null && other.SceneObject.GetComponent<Tower>() is { } tower)
            {
                StoppedBy = tower;
                BonusWhenStopped = World.FindObjectOfType<LevelFinishedPanel>()!.BonusMultiplier;
            }
        }
    }
}
