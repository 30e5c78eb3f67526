using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The belt beside the track that carries slapped magazines to the milestone: its stripes
/// scroll, and everything on it moves along its own forward axis, 5.5 times as fast as the
/// stripes in world units.
/// </summary>
public class ConveyorBelt : CustomBehaviour
{
    /// <summary>World units an object moves per texture unit the stripes scroll.</summary>
    public const float OBJECT_SPEED_FACTOR = 5.5f;

    /// <summary>The belt's material; its texture offset scrolls.</summary>
    public Material? BeltMat;

    /// <summary>Texture units per second.</summary>
    public float BeltSpeed = 0.8f;

    public bool isBeltStopped;

    /// <summary>Where magazines join the belt: they are moved across to its x first.</summary>
    public Transform? MoveP;

    /// <summary>What rides the belt now.</summary>
    /// <summary>Stacks the belt carries at once without its list growing.</summary>
    public const int RESERVED_OBJECTS = 32;

    [NonCopied] public List<Transform> Objects = [];

    /// <summary>The texture offset reached so far.</summary>
    [NonCopied] public float offset;

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        offset = 0f;

        // Room for the stacks a run puts on the belt, so adding one in play allocates nothing.
        Objects.EnsureCapacity(RESERVED_OBJECTS);
        if (BeltMat is not null)
        {
            BeltMat.TextureOffset = Vector2.Zero;
        }
    }

    /// <summary>Puts an object on the belt; one already there is added again (and then moves twice as fast).</summary>
    public void AddObject(Transform transform)
    {
        ArgumentNullException.ThrowIfNull(transform);
        Objects.Add(transform);
    }

    /// <summary>Takes an object off the belt; one that is not on it changes nothing.</summary>
    public void RemoveObjet(Transform transform) => Objects.Remove(transform);

    protected override void Update()
    {
        if (isBeltStopped)
        {
            return;
        }

        var delta = World.Clock.DeltaTime;
        offset += delta * BeltSpeed;
        if (BeltMat is not null)
        {
            BeltMat.TextureOffset = new Vector2(0f, offset);
        }

        var step = Vector3.UnitZ * (delta * BeltSpeed * OBJECT_SPEED_FACTOR);
        for (var i = 0; i < Objects.Count; i++)
        {
            var carried = Objects[i];
            if (!carried.IsDestroyed)
            {
                carried.Translate(step);
            }
        }
    }

    /// <summary>A belt taken away with its level lets its magazines go back to the pool rather than float where the belt stood.</summary>
    protected override void OnDestroy()
    {
        for (var i = Objects.Count - 1; i >= 0; i--)
        {
            var carried = Objects[i];
            if (!carried.IsDestroyed && carried.SceneObject.GetComponent<Magazine>() is { } magazine && magazine.SceneObject.ActiveSelf && HasGameManager)
            {
                magazine.ReturnToPool(GameManager.PoolManager);
            }
        }

        Objects.Clear();
    }
}
