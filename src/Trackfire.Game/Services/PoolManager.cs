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
    /// <summary>Entry i serves <see cref="ObjectTypes"/> value i.</summary>
    public PoolTemplate[] PoolTemplates = [];

    [NonCopied] private HashSet<PoolObject> mRegisteredPoolObjects = [];
    [NonCopied] private Dictionary<string, PoolController> mPoolControllers = new(StringComparer.Ordinal);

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
