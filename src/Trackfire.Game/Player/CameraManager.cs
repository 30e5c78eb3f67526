namespace Trackfire.Game;

/// <summary>Drives the virtual camera that follows the character.</summary>
public class CameraManager : CustomBehaviour
{
    public CameraTypes CurrentCameraType;

    public override void Initialize(GameManager gameManager) => base.Initialize(gameManager);
}
