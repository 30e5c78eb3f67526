using System.Globalization;
using System.Numerics;
using Trackfire.Engine;

namespace Trackfire.Game;

/// <summary>
/// The one object pool: a controller per template name, templates listed in
/// <see cref="ObjectTypes"/> order. Pooled objects are named and initialised at their first
/// spawn and are never destroyed during play.
/// </summary>
public class PoolManager : CustomBehaviour
{
    /// <summary>Shots a second at the top fire rate: one shot per pass of the firing clip.</summary>
    public const float MAX_SHOTS_PER_SECOND = Player.MAX_FIRE_RATE / CharacterAnimations.FIRE_CLIP_SECONDS;

    /// <summary>Bullets ready when a run starts: every running shot in flight at the top fire rate and range, and one more for the frame a shot leaves as another ends.</summary>
    public static readonly int RESERVED_BULLETS = (int)MathF.Ceiling(MAX_SHOTS_PER_SECOND * Player.MAX_FIRE_RANGE / Constants.BULLET_SPEED) + 1;

    /// <summary>Hit numbers ready when a run starts: one for every such shot hitting a gate while the earlier numbers still rise.</summary>
    public static readonly int RESERVED_FEEDBACKS = (int)MathF.Ceiling(MAX_SHOTS_PER_SECOND * HitFeedBack.RISE_SECONDS) + 1;

    /// <summary>Impacts, money bursts and money numbers ready when a run starts: their first bursts copy nothing mid-frame.</summary>
    public const int RESERVED_EFFECTS = 8;

    /// <summary>Entry i serves <see cref="ObjectTypes"/> value i.</summary>
    public PoolTemplate[] PoolTemplates = [];

    private HashSet<PoolObject> mRegisteredPoolObjects = [];
    private Dictionary<string, PoolController> mPoolControllers = new(StringComparer.Ordinal);
    private readonly List<Bullet> mReclaimed = [];

    public override void Initialize(GameManager gameManager)
    {
        base.Initialize(gameManager);
        mPoolControllers = new Dictionary<string, PoolController>(StringComparer.Ordinal);
        foreach (var entry in PoolTemplates)
        {
            var template = entry?.Template;
            if (EngineObject.IsAlive(template) && template!.GetComponent<PoolObject>() is not null)
            {
                mPoolControllers.TryAdd(template.Name, new PoolController());
            }
        }

        mRegisteredPoolObjects = [];
    }

    /// <summary>The controller of a template name, if there is one yet.</summary>
    public PoolController? FindPoolController(string templateName) =>
        mPoolControllers.GetValueOrDefault(templateName);

    public bool IsRegistered(PoolObject poolObject) => mRegisteredPoolObjects.Contains(poolObject);

    /// <summary>Objects registered and still in existence, in play or waiting in a pool.</summary>
    public int RegisteredCount => mRegisteredPoolObjects.Count;

    /// <summary>
    /// Makes inactive copies until <paramref name="count"/> of the type's template wait in its
    /// pool, named and initialised as a first spawn would; a type without a template is left alone.
    /// </summary>
    public void Reserve(ObjectTypes objectType, int count)
    {
        var index = (int)objectType;
        if (index < 0 || index >= PoolTemplates.Length || PoolTemplates[index] is not { } entry || entry.ObjectType != objectType
            || !EngineObject.IsAlive(entry.Template) || entry.Template!.GetComponent<PoolObject>() is null)
        {
            return;
        }

        var template = entry.Template;
        var made = GetPoolController(template.Name).Reserve(template, count, Transform);
        for (var i = 0; i < made.Count; i++)
        {
            made[i].TemplateName = template.Name;
            RegisterPoolObject(made[i]);
        }
    }

    public T? SpawnItem<T>(ObjectTypes objectType, Vector3 position, Transform? parent, bool autoRegister)
        where T : PoolObject
    {
        var template = GetTemplate(objectType);
        return template is null ? null : SpawnItem<T>(template, position, parent, autoRegister);
    }

    public T? SpawnItem<T>(SceneObject template, Vector3 position, Transform? parent, bool autoRegister)
        where T : PoolObject
    {
        ArgumentNullException.ThrowIfNull(template);
        if (template.GetComponent<T>() is null)
        {
            World.Log.Error(template.Name + " prefabine " + typeof(T).Name + " veya ondan türemiş bir classın ekli olduğundan emin olun.");
            return null;
        }

        var spawned = GetPoolController(template.Name).Spawn(template);
        spawned.Transform.Position = position;
        var item = spawned.GetComponent<T>()!;
        item.TemplateName = template.Name;
        if (parent is not null)
        {
            item.Transform.SetParent(parent, true);
        }

        if (autoRegister)
        {
            RegisterPoolObject(item);
        }

        item.OnSpawn();
        return item;
    }

    public virtual bool DeSpawnItem(PoolObject poolObject)
    {
        if (!EngineObject.IsAlive(poolObject))
        {
            return false;
        }

        GetPoolController(poolObject.TemplateName).DeSpawn(poolObject);
        return true;
    }

    public virtual bool DestroyItem(PoolObject poolObject, float destroyDelay)
    {
        if (!EngineObject.IsAlive(poolObject))
        {
            return false;
        }

        if (mPoolControllers.TryGetValue(poolObject.TemplateName, out var controller))
        {
            controller.Remove(poolObject);
        }

        mRegisteredPoolObjects.Remove(poolObject);
        World.Destroy(poolObject.SceneObject, destroyDelay);
        return true;
    }

    /// <summary>
    /// Takes back the pooled bullets that a level's content holds (caught in its magazines and
    /// towers) before the content is destroyed: pooled objects belong to their pool, so they wait
    /// there for the next level instead of going with this one and being copied anew. Every
    /// spawn sets a bullet's place, turn, size and look, so a taken-back bullet flies as a new one.
    /// </summary>
    public void Reclaim(SceneObject? content)
    {
        if (!EngineObject.IsAlive(content))
        {
            return;
        }

        mReclaimed.Clear();
        content!.GetComponentsInChildren(mReclaimed, includeInactive: true);
        var root = Transform;
        foreach (var bullet in mReclaimed)
        {
            if (mRegisteredPoolObjects.Contains(bullet))
            {
                bullet.Transform.SetParent(root, true);
                DeSpawnItem(bullet);
            }
        }

        mReclaimed.Clear();
    }

    /// <summary>
    /// A pooled object that was destroyed (a magazine spawned on a level, torn down with the
    /// level) is dropped from the registrations and from its pool, so neither grows level after level.
    /// </summary>
    internal void Forget(PoolObject poolObject)
    {
        if (mRegisteredPoolObjects.Remove(poolObject) && mPoolControllers.TryGetValue(poolObject.TemplateName, out var controller))
        {
            controller.Forget(poolObject);
        }
    }

    /// <summary>
    /// Readies what a run spends from the pool: bullets for the top fire rate and range, hit
    /// numbers, impacts and money effects. Called as the level is built, behind the main menu,
    /// so the frame a run starts in copies nothing.
    /// </summary>
    public void PrewarmForRun()
    {
        // Objects gone with the last level that never told the pool (a copy destroyed before it ever woke).
        mRegisteredPoolObjects.RemoveWhere(static p => !EngineObject.IsAlive(p));
        Reserve(ObjectTypes.Bullet, RESERVED_BULLETS);
        Reserve(ObjectTypes.FeedBack, RESERVED_FEEDBACKS);
        Reserve(ObjectTypes.BulletImpact, RESERVED_EFFECTS);
        Reserve(ObjectTypes.MoneyBurst, RESERVED_EFFECTS);
        Reserve(ObjectTypes.MoneyFeedBack, RESERVED_EFFECTS);
        NumberText.Prepare();
    }

    private SceneObject? GetTemplate(ObjectTypes objectType)
    {
        var index = (int)objectType;
        if (index >= 0 && index <= PoolTemplates.Length - 1 && PoolTemplates[index] is { } entry && entry.ObjectType == objectType)
        {
            if (!EngineObject.IsAlive(entry.Template))
            {
                World.Log.Error(objectType + " tipinde kayıtlı prefab yok. Lütfen PoolManager'a bu tipte prefab tanımlı olduğundan emin olun.");
                return null;
            }

            return entry.Template;
        }

        throw new InvalidOperationException(
            objectType + " düzgün ayarlanmamış. Lütfen PoolManager' daki " + typeof(PoolTemplate[]).Name
            + " listesindeki sıralama ile ve constanttaki " + objectType + " 'ın aynı sıralamada olduğundan emin olun.");
    }

    private void RegisterPoolObject(PoolObject poolObject)
    {
        if (!mRegisteredPoolObjects.Add(poolObject))
        {
            return;
        }

        poolObject.SceneObject.Name = poolObject.TemplateName + poolObject.SceneObject.InstanceId.ToString(CultureInfo.InvariantCulture);
        poolObject.Initialize(GameManager);
    }

    private PoolController GetPoolController(string templateName)
    {
        if (!mPoolControllers.TryGetValue(templateName, out var controller))
        {
            controller = new PoolController();
            mPoolControllers[templateName] = controller;
        }

        return controller;
    }
}
