using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using Tessel.Engine.Loop;

namespace Tessel.Engine.Objects;

/// <summary>
/// Deep copy of an object tree: objects, components and their settings (public fields and fields marked
/// <see cref="SerializeFieldAttribute"/>). References into the copied tree point at the copies; references
/// outside stay as they are. Lists, arrays, scene events and [Serializable] records are copied, not shared.
/// </summary>
internal static partial class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, CopiedFields> s_fields = new();

    // The map of one clone, reused by the next on the same thread; a clone made while one is under way (a
    // constructor that clones) gets a map of its own.
    [ThreadStatic]
    private static Dictionary<object, object>? t_map;

    [ThreadStatic]
    private static List<KeyValuePair<object, object>>? t_pairs;

    // Clone names by original name, so spawning the same template again makes no new string; bounded, since a game
    // may name its originals as it likes.
    private static readonly ConcurrentDictionary<string, string> s_cloneNames = new();
    private const int MaxCloneNames = 4096;

    // CopyListeners closed over each event type's delegate type, made once per event type.
    private static readonly ConcurrentDictionary<Type, MethodInfo> s_copyListeners = new();

    /// <summary>Clones a detached copy of <paramref name="original"/>; no hook runs.</summary>
    /// <param name="reusable">The copy may later be restored in place (<see cref="Restore"/>): the lists, arrays and records
    /// made for it are marked as its own.</param>
    public static SceneObject Clone(SceneObject original, bool reusable = false)
    {
        t_marking = reusable;
        var (map, pairs) = RentScratch();
        try
        {
            var copy = CloneTree(original, null, map);
            copy.Name = CloneName(original.Name);
            pairs.AddRange(map);
            foreach (var (from, to) in pairs)
            {
                if (from is Component source)
                {
                    CopyFields(source, to, map);
                }
            }

            return copy;
        }
        finally
        {
            t_marking = false;
            ReturnScratch(map, pairs);
        }
    }

    // The thread's map and pair list, taken while one clone or restore is under way; one started inside it (a
    // constructor that clones) finds none and makes its own.
    private static (Dictionary<object, object> Map, List<KeyValuePair<object, object>> Pairs) RentScratch()
    {
        var map = t_map ?? new Dictionary<object, object>(ReferenceEqualityComparer.Instance);
        var pairs = t_pairs ?? [];
        t_map = null;
        t_pairs = null;
        return (map, pairs);
    }

    private static void ReturnScratch(Dictionary<object, object> map, List<KeyValuePair<object, object>> pairs)
    {
        map.Clear();
        pairs.Clear();
        t_map = map;
        t_pairs = pairs;
    }

    private static string CloneName(string name)
    {
        if (s_cloneNames.TryGetValue(name, out var cloneName))
        {
            return cloneName;
        }

        cloneName = name + "(Clone)";
        if (s_cloneNames.Count < MaxCloneNames)
        {
            s_cloneNames.TryAdd(name, cloneName);
        }

        return cloneName;
    }

    private static SceneObject CloneTree(SceneObject original, SceneObject? parent, Dictionary<object, object> map)
    {
        var copy = new SceneObject(original.Name) { Tag = original.Tag, Layer = original.Layer };
        if (!original.ActiveSelf)
        {
            copy.SetActive(false);
        }

        map[original] = copy;
        map[original.Transform] = copy.Transform;
        var t = copy.Transform;
        t.LocalPosition = original.Transform.LocalPosition;
        t.LocalRotation = original.Transform.LocalRotation;
        t.LocalScale = original.Transform.LocalScale;
        if (parent is not null)
        {
            t.SetParent(parent.Transform, keepWorldPose: false);
        }

        // Arrays of the size the copy ends with, not grown to it.
        var kept = 0;
        foreach (var component in original.Components)
        {
            kept += component.IsDestroyed ? 0 : 1;
        }

        copy.ReserveComponents(kept);
        t.ReserveChildren(original.Transform.ChildCount);
        foreach (var component in original.Components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            var clone = (Component)(Activator.CreateInstance(component.GetType(), nonPublic: true)
                ?? throw new InvalidOperationException($"Cannot create {component.GetType().Name}."));
            clone.Enabled = component.Enabled;
            copy.Attach(clone);
            map[component] = clone;
        }

        foreach (var child in original.Transform.Children)
        {
            CloneTree(child.SceneObject, copy, map);
        }

        return copy;
    }

    private static void CopyFields(object source, object target, Dictionary<object, object> map)
    {
        var fields = FieldsOf(source.GetType());
        fields.CopyPlain?.Invoke(source, target);
        foreach (var field in fields.Remapped)
        {
            field.SetValue(target, Remap(field.GetValue(source), map));
        }
    }

    private static object? Remap(object? value, Dictionary<object, object> map)
    {
        switch (value)
        {
            case null:
                return null;
            case string or ValueType:
                return value;
            case SceneObject or Transform or Component:
                return map.TryGetValue(value, out var mapped) ? mapped : value;
            case Delegate d:
                return RemapDelegate(d, map);
            case Array array:
                {
                    var copy = Array.CreateInstance(array.GetType().GetElementType()!, array.Length);
                    for (var i = 0; i < array.Length; i++)
                    {
                        copy.SetValue(Remap(array.GetValue(i), map), i);
                    }

                    return Made(copy);
                }
        }

        var type = value.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var list = (IList)Activator.CreateInstance(type)!;
            foreach (var item in (IList)value)
            {
                list.Add(Remap(item, map));
            }

            return Made(list);
        }

        if (IsSceneEvent(type))
        {
            var copy = Activator.CreateInstance(type)!;
            s_copyListeners.GetOrAdd(type, MakeCopyListeners).Invoke(null, [value, copy, map]);
            return copy;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null)
        {
            var copy = Activator.CreateInstance(type)!;
            CopyFields(value, copy, map);
            return Made(copy);
        }

        // Assets (materials, meshes, clips) and other shared data stay shared.
        return value;
    }

    private static MethodInfo MakeCopyListeners(Type eventType) =>
        typeof(ObjectCloner).GetMethod(nameof(CopyListeners), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(eventType.BaseType!.GetGenericArguments()[0]);

    private static void CopyListeners<TDelegate>(SceneEventBase<TDelegate> source, SceneEventBase<TDelegate> target, Dictionary<object, object> map)
        where TDelegate : Delegate =>
        source.CopyListenersTo(target, listener => (TDelegate)RemapDelegate(listener, map));

    private static Delegate RemapDelegate(Delegate d, Dictionary<object, object> map)
    {
        // A single listener (nearly every one) is remapped as the walk below would, without its one-item list.
        if (d.HasSingleTarget)
        {
            return d.Target is { } only && map.TryGetValue(only, out var mappedOnly)
                ? Delegate.CreateDelegate(d.GetType(), mappedOnly, d.Method)
                : d;
        }

        var invocations = d.GetInvocationList();
        Delegate? result = null;
        foreach (var single in invocations)
        {
            var target = single.Target;
            var remapped = target is not null && map.TryGetValue(target, out var mapped)
                ? Delegate.CreateDelegate(d.GetType(), mapped, single.Method)
                : single;
            result = Delegate.Combine(result, remapped);
        }

        return result ?? d;
    }

    private static bool IsSceneEvent(Type type)
    {
        var baseType = type.BaseType;
        return baseType is { IsGenericType: true } && baseType.GetGenericTypeDefinition() == typeof(SceneEventBase<>);
    }

    private static CopiedFields FieldsOf(Type type) => s_fields.GetOrAdd(type, static t =>
    {
        var plain = new List<FieldInfo>();
        var remapped = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false))
                {
                    // Values and strings are copied as they are (Remap hands them back unchanged), without boxing.
                    var isPlain = !field.IsInitOnly && (field.FieldType.IsValueType || field.FieldType == typeof(string));
                    (isPlain ? plain : remapped).Add(field);
                }
            }
        }

        return new CopiedFields(CompileCopy(t, plain), [.. remapped]);
    });

    private static Action<object, object>? CompileCopy(Type type, List<FieldInfo> fields)
    {
        if (fields.Count == 0)
        {
            return null;
        }

        var source = Expression.Parameter(typeof(object), "source");
        var target = Expression.Parameter(typeof(object), "target");
        var typedSource = Expression.Variable(type, "s");
        var typedTarget = Expression.Variable(type, "t");
        var body = new List<Expression>
        {
            Expression.Assign(typedSource, Expression.Convert(source, type)),
            Expression.Assign(typedTarget, Expression.Convert(target, type)),
        };
        foreach (var field in fields)
        {
            body.Add(Expression.Assign(Expression.Field(typedTarget, field), Expression.Field(typedSource, field)));
        }

        return Expression.Lambda<Action<object, object>>(Expression.Block([typedSource, typedTarget], body), source, target).Compile();
    }

    /// <summary>A type's copied fields: those copied as they are, in one compiled step, and those remapped one by one.</summary>
    private sealed record CopiedFields(Action<object, object>? CopyPlain, FieldInfo[] Remapped);
}
