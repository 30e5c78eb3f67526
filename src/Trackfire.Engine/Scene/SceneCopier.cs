using System.Collections;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Trackfire.Engine;

/// <summary>
/// Deep copies of hierarchies, the way a scene editor copies: every component is a new
/// instance of its type, and what it is made of is copied into it: its public instance fields
/// (unless marked <see cref="NonCopiedAttribute"/>) and the other fields marked
/// <see cref="CopiedAttribute"/>. Every other field starts as the new instance's constructor
/// left it, so run state (a wall's health, a burst flag) is never carried into a copy.
/// References into the copied hierarchy point to the copy's counterparts, references outside
/// stay; lists, arrays and [Serializable] records are copied by the same rule, shared assets
/// are shared. Other references (events, delegates, caches) keep the new instance's own value.
/// Field plans are cached per type.
/// </summary>
internal sealed class SceneCopier
{
    private static readonly HashSet<Type> ENGINE_BASES = [typeof(EngineObject), typeof(Component), typeof(Behaviour)];

    private readonly World mWorld;
    private readonly Dictionary<Type, FieldInfo[]> mPlans = [];
    /// <summary>
    /// Original to copy, for objects, components and records. Compared by identity, so two separate
    /// records that count as equal still get a copy each.
    /// </summary>
    private readonly Dictionary<object, object> mMap = new(ReferenceEqualityComparer.Instance);
    private readonly List<(Component From, Component To)> mPairs = [];

    public SceneCopier(World world) => mWorld = world;

    public SceneObject Copy(SceneObject original)
    {
        if (original.IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot copy '{original.Name}': it is destroyed.");
        }

        mMap.Clear();
        mPairs.Clear();
        try
        {
            var root = CopyShape(original, null);
            foreach (var (from, to) in mPairs)
            {
                // Runs only once CopyShape has returned, so a field on the root can be mapped to a
                // component deep below it.
                CopyFields(from, to, from.GetType());
            }

            foreach (var (_, to) in mPairs)
            {
                to.OnAttached();
            }

            return root;
        }
        finally
        {
            mMap.Clear();
            mPairs.Clear();
        }
    }

    private SceneObject CopyShape(SceneObject original, Transform? parent)
    {
        // The root has no parent here and so gets false, which its children take over: a copy of a
        // template is an ordinary object.
        var copy = mWorld.CreateDetachedObject(original.Name, parent?.SceneObject.IsTemplate ?? false);
        copy.Layer = original.Layer;
        copy.Tag = original.Tag;
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }

        copy.Transform.CopyLocalFrom(original.Transform);
        parent?.AdoptCopiedChild(copy.Transform);
        mMap[original] = copy;
        mMap[original.Transform] = copy.Transform;

        foreach (var component in original.Components)
        {
            // The copy got its transform in its constructor, and CopyLocalFrom has filled it.
            if (component is Transform || component.IsDestroyed)
            {
                continue;
            }

            var type = component.GetType();
            var clone = (Component?)Activator.CreateInstance(type, nonPublic: true)
                ?? throw new InvalidOperationException($"{type.Name} cannot be copied: it has no parameterless constructor.");
            // AttachComponent rather than AddComponent, since the latter would run OnAttached
            // before the fields are copied.
            copy.AttachComponent(clone);
            mMap[component] = clone;
            mPairs.Add((component, clone));
        }

        foreach (var child in original.Transform.Children)
        {
            if (!child.SceneObject.IsDestroyed)
            {
                CopyShape(child.SceneObject, copy.Transform);
            }
        }

        return copy;
    }

    private void CopyFields(object from, object to, Type type)
    {
        foreach (var field in PlanFor(type))
        {
            var value = field.GetValue(from);
            if (TryCopyValue(value, field.FieldType, out var copied))
            {
                field.SetValue(to, copied);
            }
        }
    }

    /// <summary>False where the field keeps the new instance's own value.</summary>
    private bool TryCopyValue(object? value, Type declared, out object? copied)
    {
        copied = null;
        if (value is null)
        {
            return !typeof(Delegate).IsAssignableFrom(declared);
        }

        var type = value.GetType();
        if (type.IsValueType || value is string || value is ISharedAsset || value is Type)
        {
            copied = value;
            return true;
        }

        if (value is EngineObject engineObject)
        {
            copied = mMap.TryGetValue(engineObject, out var counterpart) ? counterpart : engineObject;
            return true;
        }

        if (value is Array array)
        {
            var element = type.GetElementType()!;
            var result = Array.CreateInstance(element, array.Length);
            for (var i = 0; i < array.Length; i++)
            {
                if (TryCopyValue(array.GetValue(i), element, out var item))
                {
                    result.SetValue(item, i);
                }
            }

            copied = result;
            return true;
        }

        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var element = type.GetGenericArguments()[0];
            var source = (IList)value;
            var result = (IList)Activator.CreateInstance(type, source.Count)!;
            foreach (var item in source)
            {
                result.Add(TryCopyValue(item, element, out var copiedItem) ? copiedItem : null);
            }

            copied = result;
            return true;
        }

        if (type.IsDefined(typeof(SerializableAttribute), false) && !typeof(Delegate).IsAssignableFrom(type))
        {
            if (mMap.TryGetValue(value, out var already))
            {
                copied = already;
                return true;
            }

            var record = NewRecord(type);
            mMap[value] = record;
            CopyFields(value, record, type);
            copied = record;
            return true;
        }

        return false;
    }

    private FieldInfo[] PlanFor(Type type)
    {
        if (mPlans.TryGetValue(type, out var plan))
        {
            return plan;
        }

        var fields = new List<FieldInfo>();
        for (var t = type; t is not null && !ENGINE_BASES.Contains(t) && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (IsCopied(field))
                {
                    fields.Add(field);
                }
            }
        }

        plan = [.. fields];
        mPlans[type] = plan;
        return plan;
    }

    /// <summary>A public field unless marked not copied; any other field only when marked copied.</summary>
    internal static bool IsCopied(FieldInfo field) =>
        field.IsPublic ? !field.IsDefined(typeof(NonCopiedAttribute), false) : field.IsDefined(typeof(CopiedAttribute), false);

    /// <summary>A record's copy starts as its constructor makes it, where it has one without parameters.</summary>
    private static object NewRecord(Type type) =>
        type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes) is { } constructor
            ? constructor.Invoke(null)
            : RuntimeHelpers.GetUninitializedObject(type);
}
