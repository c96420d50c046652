using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tessel.Engine.Objects;

internal static partial class ObjectCloner
{
    private static readonly ConcurrentDictionary<Type, ReuseFields> s_reuse = new();

    // Lists, arrays and records made for reusable copies: only those are refilled in place, never one that a
    // component was handed from elsewhere after it was cloned.
    private static readonly ConditionalWeakTable<object, object> s_made = new();
    private static readonly object s_mark = new();

    [ThreadStatic]
    private static bool t_marking;

    // In-place list copies closed over each list type, made once per type.
    private static readonly ConcurrentDictionary<Type, Action<object, object, Dictionary<object, object>>> s_listCopies = new();

    /// <summary>
    /// Puts an earlier clone of <paramref name="original"/> back into the state a new clone would have: objects'
    /// names, tags, layers, active flags and local poses; components' enabled flags and copied settings; every other
    /// field back to its value in a newly made component. Lists and arrays are refilled in place. No hook runs and
    /// the copy's root is left switched off. False (and nothing changed) when the copy's tree no longer has the
    /// original's shape (objects or components added or removed since): such a copy cannot stand for a new clone.
    /// </summary>
    public static bool Restore(SceneObject original, SceneObject copy)
    {
        t_marking = true;
        var (map, pairs) = RentScratch();
        try
        {
            if (!MapTree(original, copy, map))
            {
                return false;
            }

            pairs.AddRange(map);
            foreach (var (from, to) in pairs)
            {
                switch (from)
                {
                    case Component source:
                        RestoreComponent(source, (Component)to, map);
                        break;
                    case SceneObject sourceObject:
                        RestoreObject(sourceObject, (SceneObject)to, isRoot: to == copy);
                        break;
                }
            }

            copy.Name = CloneName(original.Name);
            return true;
        }
        finally
        {
            t_marking = false;
            ReturnScratch(map, pairs);
        }
    }

    /// <summary>Makes, once per component type of the tree, what restoring it needs (a compiled step per type).</summary>
    public static void PrepareRestore(SceneObject original)
    {
        foreach (var component in original.Components)
        {
            ReuseFieldsOf(component.GetType());
        }

        var t = original.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            PrepareRestore(t.GetChild(i).SceneObject);
        }
    }

    private static bool MapTree(SceneObject original, SceneObject copy, Dictionary<object, object> map)
    {
        var components = original.Components;
        var copied = copy.Components;
        var live = 0;
        foreach (var component in components)
        {
            if (component.IsDestroyed)
            {
                continue;
            }

            if (live >= copied.Count || copied[live].GetType() != component.GetType() || copied[live].IsDestroyed)
            {
                return false;
            }

            map[component] = copied[live];
            live++;
        }

        var t = original.Transform;
        var ct = copy.Transform;
        if (live != copied.Count || t.ChildCount != ct.ChildCount)
        {
            return false;
        }

        map[original] = copy;
        map[t] = ct;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (!MapTree(t.GetChild(i).SceneObject, ct.GetChild(i).SceneObject, map))
            {
                return false;
            }
        }

        return true;
    }

    private static void RestoreObject(SceneObject original, SceneObject copy, bool isRoot)
    {
        copy.Name = original.Name;
        copy.Tag = original.Tag;
        copy.Layer = original.Layer;
        copy.MarkUnawakened();
        var t = copy.Transform;
        var from = original.Transform;
        t.LocalPosition = from.LocalPosition;
        t.LocalRotation = from.LocalRotation;
        t.LocalScale = from.LocalScale;

        // The root stays off until it is placed; below it, flags change without hooks.
        if (!isRoot)
        {
            copy.SetActive(original.ActiveSelf);
        }
    }

    private static void RestoreComponent(Component source, Component target, Dictionary<object, object> map)
    {
        target.Enabled = source.Enabled;
        var fields = FieldsOf(source.GetType());
        fields.CopyPlain?.Invoke(source, target);
        foreach (var field in fields.Remapped)
        {
            if (!field.FieldType.IsValueType)
            {
                RestoreField(field, source, target, map);
            }
        }

        var reuse = ReuseFieldsOf(source.GetType());
        reuse.ResetPlain?.Invoke(reuse.Fresh, target);
        foreach (var field in reuse.Emptied)
        {
            switch (field.GetValue(target))
            {
                case IList list when list is not Array:
                    list.Clear();
                    break;
                case IDictionary dictionary:
                    dictionary.Clear();
                    break;
            }
        }
    }

    // A reference field back to the original's value, into the copy's own list or array where it has one that fits.
    private static void RestoreField(FieldInfo field, object source, object target, Dictionary<object, object> map)
    {
        var from = field.GetValue(source);
        var current = field.GetValue(target);
        if (from is null || current is null || ReferenceEquals(from, current) || from.GetType() != current.GetType()
            || (from is not Delegate && !s_made.TryGetValue(current, out _)))
        {
            field.SetValue(target, Remap(from, map));
            return;
        }

        switch (from)
        {
            case Array array when ((Array)current).Length == array.Length:
                if (array.GetType().GetElementType()!.IsValueType)
                {
                    Array.Copy(array, (Array)current, array.Length);
                }
                else
                {
                    var into = (object?[])current;
                    var items = (object?[])from;
                    for (var i = 0; i < items.Length; i++)
                    {
                        into[i] = Remap(items[i], map);
                    }
                }

                return;
            case Delegate { HasSingleTarget: true } d when d.Target is null || !map.ContainsKey(d.Target):
                field.SetValue(target, d);
                return;
        }

        var type = from.GetType();
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            s_listCopies.GetOrAdd(type, MakeListCopy)(from, current, map);
            return;
        }

        if (type.IsDefined(typeof(SerializableAttribute), inherit: false) && type.GetConstructor(Type.EmptyTypes) is not null && !IsSceneEvent(type))
        {
            CopyFields(from, current, map);
            return;
        }

        field.SetValue(target, Remap(from, map));
    }

    private static object Made(object collection)
    {
        if (t_marking)
        {
            s_made.AddOrUpdate(collection, s_mark);
        }

        return collection;
    }

    private static Action<object, object, Dictionary<object, object>> MakeListCopy(Type listType)
    {
        var method = typeof(ObjectCloner).GetMethod(nameof(CopyList), BindingFlags.NonPublic | BindingFlags.Static)!
            .MakeGenericMethod(listType.GetGenericArguments()[0]);
        return (Action<object, object, Dictionary<object, object>>)Delegate.CreateDelegate(typeof(Action<object, object, Dictionary<object, object>>), method);
    }

    private static void CopyList<T>(object from, object into, Dictionary<object, object> map)
    {
        var source = (List<T>)from;
        var target = (List<T>)into;
        if (typeof(T).IsValueType || typeof(T) == typeof(string))
        {
            target.Clear();
            target.AddRange(source);
            return;
        }

        for (var i = 0; i < source.Count; i++)
        {
            var item = source[i];
            if (i < target.Count && item is not null && target[i] is { } existing && RefillsInPlace(item, existing))
            {
                CopyFields(item, existing, map);
                continue;
            }

            var value = (T)Remap(item, map)!;
            if (i < target.Count)
            {
                target[i] = value;
            }
            else
            {
                target.Add(value);
            }
        }

        if (target.Count > source.Count)
        {
            target.RemoveRange(source.Count, target.Count - source.Count);
        }
    }

    // A record the cloner made for this copy (never one shared with the original) takes the original's fields again.
    private static bool RefillsInPlace(object item, object existing)
    {
        var type = item.GetType();
        return existing.GetType() == type && !ReferenceEquals(item, existing) && s_made.TryGetValue(existing, out _)
            && item is not (SceneObject or Transform or Component or Delegate or Array) && !IsSceneEvent(type)
            && type.IsDefined(typeof(SerializableAttribute), inherit: false);
    }

    private static ReuseFields ReuseFieldsOf(Type type) => s_reuse.GetOrAdd(type, static t =>
    {
        var fresh = Activator.CreateInstance(t, nonPublic: true)
            ?? throw new InvalidOperationException($"Cannot create {t.Name}.");
        var plain = new List<FieldInfo>();
        var emptied = new List<FieldInfo>();
        for (var current = t; current is not null && current != typeof(Component) && current != typeof(object); current = current.BaseType)
        {
            foreach (var field in current.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            {
                if (field.IsPublic || field.IsDefined(typeof(SerializeFieldAttribute), inherit: false) || field.IsDefined(typeof(KeptOnReuseAttribute), inherit: false))
                {
                    continue;
                }

                var value = field.IsInitOnly || field.FieldType.IsValueType ? null : field.GetValue(fresh);
                if (!field.IsInitOnly && (field.FieldType.IsValueType || field.FieldType == typeof(string) || value is null || value is Array { Length: 0 }))
                {
                    // Values, and references a new component starts without (or with a shared empty array), are set back.
                    plain.Add(field);
                }
                else if (typeof(IList).IsAssignableFrom(field.FieldType) || typeof(IDictionary).IsAssignableFrom(field.FieldType))
                {
                    // A component's own collections are emptied in place.
                    emptied.Add(field);
                }
            }
        }

        return new ReuseFields(fresh, CompileCopy(t, plain), [.. emptied]);
    });

    /// <summary>
    /// What taking a pooled copy again sets back beyond the copied settings: fields a new component starts with,
    /// copied in one compiled step from a component made for the purpose, and collections it empties.
    /// </summary>
    private sealed record ReuseFields(object Fresh, Action<object, object>? ResetPlain, FieldInfo[] Emptied);
}
