namespace Trackfire.Game;

/// <summary>Builds the floor of each level when the level is activated.</summary>
public class PathManager : CustomBehaviour
{
    public override void Initialize(GameManager gameManager) => base.Initialize(gameManager);
}
