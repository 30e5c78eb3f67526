using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>Places one of several prepared groups of stick figures at random, so a level shows other groups from run to run.</summary>
public class StickmanGroupSelector : CustomBehaviour
{
    /// <summary>Group templates, each a complete group of stick figures.</summary>
    public List<SceneObject> StickmanList = [];

    private readonly List<Stickman> mStickmen = [];

    /// <summary>The group placed by the last selection, if any.</summary>
    public SceneObject? SelectedSet { get; private set; }

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        SelectRandomSet();
    }

    /// <summary>Copies one group template, drawn uniformly, under the selector and starts its figures. An empty list places nothing.</summary>
    public void SelectRandomSet()
    {
        if (StickmanList.Count == 0)
        {
            World.Log.Warning($"The stick-figure group '{Name}' has no groups to choose from.");
            return;
        }

        var index = World.Random.Range(0, StickmanList.Count);
        var copy = World.Instantiate(StickmanList[index], Vector3.Zero, Quaternion.Identity, Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        SelectedSet = copy;

        mStickmen.Clear();
        SceneObject.GetComponentsInChildren(mStickmen);
        foreach (var stickman in mStickmen)
        {
            stickman.Initialize(GameManager);
        }

        mStickmen.Clear();
    }
}
