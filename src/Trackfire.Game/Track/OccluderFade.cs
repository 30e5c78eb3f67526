using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// Lets the camera see the runner through it: while the object stands between the camera and
/// the runner (a castle wall the runner passes through, seen from behind and above), its meshes
/// turn to faint glass, and they come back once the camera is past it. With a longer reach it
/// turns to glass a little before the runner gets there (a board the camera passes just under).
/// </summary>
public sealed class OccluderFade : Behaviour
{
    /// <summary>How much of the object shows while it is in the way.</summary>
    public float SeenThrough = 0.3f;

    /// <summary>Shares of full visibility gained or lost per second.</summary>
    public float Speed = 6f;

    /// <summary>How far ahead of the runner it already counts as in the way.</summary>
    public float Reach = 0.6f;

    private readonly MeshFade mMeshes = new();
    private float mShown = 1f;

    /// <summary>How much of it shows now, from <see cref="SeenThrough"/> to 1.</summary>
    public float Shown => mShown;

    protected override void OnCreate()
    {
        mMeshes.Gather(SceneObject);
    }

    protected override void LateUpdate()
    {
        if (World.MainCamera is not { } camera || ProjectHelper.GameManager?.PlayerManager?.CurrentPlayer is not { } player || !EngineObject.IsAlive(player))
        {
            return;
        }

        var z = Transform.Position.Z;
        var isInTheWay = z > camera.Transform.Position.Z && z < player.Transform.Position.Z + Reach;
        var target = isInTheWay ? SeenThrough : 1f;
        var step = Speed * World.Clock.DeltaTime;
        var shown = target < mShown ? MathF.Max(target, mShown - step) : MathF.Min(target, mShown + step);
        if (shown == mShown)
        {
            return;
        }

        mShown = shown;
        mMeshes.Show(shown);
    }
}
