namespace Trackfire.Game;

/// <summary>A group of gates of which only one can be taken: passing any of them uses up all of them.</summary>
public class GateManager : CustomBehaviour
{
    public List<Gate> GateList = [];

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
    }
}
