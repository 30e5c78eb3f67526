namespace Trackfire.Game;

/// <summary>A group of gates of which only one can be taken: passing any of them uses up all of them.</summary>
public class GateManager : CustomBehaviour
{
    public List<Gate> GateList = [];

    /// <summary>The wall section standing in front of the group, if any: taking a gate lets its remaining walls be passed.</summary>
    public WallManager? WallManager;

    /// <summary>The gates and their group go away together with the level, so nothing unsubscribes.</summary>
    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        for (var i = 0; i < GateList.Count; i++)
        {
            GateList[i].OnGateInteracted.Add(OnGateInteracted);
        }
    }

    public void OnGateInteracted()
    {
        for (var i = 0; i < GateList.Count; i++)
        {
            GateList[i].DeactivateGate();
        }

        if (WallManager is not null)
        {
            var walls = WallManager.Walls;
            for (var i = 0; i < walls.Count; i++)
            {
                walls[i].SetCollider(false);
            }
        }
    }
}
