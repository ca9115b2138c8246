using System.Collections;
using System.Reflection;

namespace StoreShift.Engine;

/// <summary>
/// Deep copies of object hierarchies for Instantiate. Every component's fields are copied; fields,
/// arrays and lists that point at objects, transforms or components inside the original hierarchy
/// are pointed at their copies; lists and arrays are copied so the copy never shares them; other
/// references (meshes, materials, settings) are shared, as assets are.
/// </summary>
internal static class ObjectCloner
{
    static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();
    static readonly object Gate = new();
    static readonly HashSet<string> EngineFields = new()
    {
        "gameObject", "enabled", "Awoken", "Started", "EnabledCalled", "PendingStart", "ListSlots", "Routines", "Callbacks", "<IsDestroyed>k__BackingField",
    };

    public static GameObject Clone(GameObject original, Transform? parent, bool worldPositionStays)
    {
        if (original.IsDestroyed) throw new InvalidOperationException($"Cannot copy '{original.Name}': it was destroyed");
        World world = World.Current;
        var map = new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = new List<(Component from, Component to)>();
        GameObject copy = null!;
        world.Batch(() =>
        {
            copy = CopyTree(original, parent, map, pairs);
            if (parent == null || worldPositionStays)
            {
                copy.Transform.Position = original.Transform.Position;
                copy.Transform.Rotation = original.Transform.Rotation;
            }
            foreach (var (from, to) in pairs) CopyFields(from, to, map);
            foreach (var (from, to) in pairs) to.OnCloned(from);
        });
        return copy;
    }

    static GameObject CopyTree(GameObject src, Transform? parent, Dictionary<object, object> map, List<(Component, Component)> pairs)
    {
        var dst = new GameObject(src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        if (!src.ActiveSelf) dst.SetActive(false);
        map[src] = dst;
        map[src.Transform] = dst.Transform;
        dst.Transform.LocalPosition = src.Transform.LocalPosition;
        dst.Transform.LocalRotation = src.Transform.LocalRotation;
        dst.Transform.LocalScale = src.Transform.LocalScale;
        foreach (Component c in src.Components)
        {
            if (c is Transform || c.IsDestroyed) continue;
            var nc = (Component)Activator.CreateInstance(c.GetType(), nonPublic: true)!;
            map[c] = nc;
            pairs.Add((c, nc));
            dst.AddComponentInstance(nc);
            if (c is Behaviour b && !b.Enabled) ((Behaviour)nc).Enabled = false;
        }
        foreach (Transform child in src.Transform.Children) CopyTree(child.GameObject, dst.Transform, map, pairs);
        return dst;
    }

    static void CopyFields(Component from, Component to, Dictionary<object, object> map)
    {
        foreach (FieldInfo f in FieldsOf(from.GetType()))
        {
            object? value = f.GetValue(from);
            f.SetValue(to, Remap(value, map));
        }
    }

    static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case GameObject or Component:
                return map.TryGetValue(value, out object? mapped) ? mapped : value;
            case string:
                return value;
            case ICopiedOnClone own:
                return own.CopyOnClone(v => Remap(v, map));
            case Delegate d:
                return RemapDelegate(d, map);
            case Array arr:
            {
                var copy = (Array)arr.Clone();
                Type? et = arr.GetType().GetElementType();
                if (et != null && !et.IsValueType)
                    for (int i = 0; i < copy.Length; i++) copy.SetValue(Remap(copy.GetValue(i), map), i);
                return copy;
            }
            case IList list when value.GetType().IsGenericType && value.GetType().GetGenericTypeDefinition() == typeof(List<>):
            {
                var copy = (IList)Activator.CreateInstance(value.GetType(), list.Count)!;
                foreach (object? item in list) copy.Add(Remap(item, map));
                return copy;
            }
            default:
                return value;
        }
    }

    /// <summary>
    /// A method bound to an object of the original is bound to its copy (a button's click reaches the
    /// copy's handler); closures and methods of outside objects are kept as they are.
    /// </summary>
    static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        Delegate[] calls = d.GetInvocationList();
        if (calls.Length > 1)
        {
            Delegate? joined = null;
            foreach (Delegate call in calls) joined = Delegate.Combine(joined, RemapDelegate(call, map));
            return joined!;
        }
        if (d.Target is { } target && map.TryGetValue(target, out object? mapped))
            return Delegate.CreateDelegate(d.GetType(), mapped, d.Method);
        return d;
    }

    static FieldInfo[] FieldsOf(Type t)
    {
        lock (Gate)
        {
            if (FieldCache.TryGetValue(t, out var cached)) return cached;
            var list = new List<FieldInfo>();
            for (Type? k = t; k != null && k != typeof(Behaviour) && k != typeof(Component); k = k.BaseType)
            {
                foreach (FieldInfo f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                {
                    if (EngineFields.Contains(f.Name)) continue;
                    if (f.IsDefined(typeof(NonClonedAttribute))) continue;
                    list.Add(f);
                }
            }
            var arr = list.ToArray();
            FieldCache[t] = arr;
            return arr;
        }
    }
}

/// <summary>
/// A value a copy made by Instantiate gets its own copy of (not shared with the original), with the
/// references inside remapped by <c>remap</c> (listener lists of buttons and the like).
/// </summary>
internal interface ICopiedOnClone
{
    object CopyOnClone(Func<object?, object?> remap);
}

/// <summary>Marks a field that a copy made by Instantiate leaves at its fresh default (caches, buffers).</summary>
[AttributeUsage(AttributeTargets.Field)]
public sealed class NonClonedAttribute : Attribute { }
