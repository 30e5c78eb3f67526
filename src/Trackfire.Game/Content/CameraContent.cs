namespace Trackfire.Game;

/// <summary>The camera's framings as the content gives them: one option per camera type, and the one to start with.</summary>
public sealed class CameraContent
{
    public CameraTypes CurrentCameraType { get; init; }

    public required IReadOnlyList<CameraOption> Options { get; init; }
}
