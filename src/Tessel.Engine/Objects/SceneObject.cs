using System.Diagnostics.CodeAnalysis;
using System.Runtime.CompilerServices;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Objects;

/// <summary>
/// A named object in a scene: a transform, a tag, a layer, an active flag and an ordered list of components.
/// An object outside any scene is a template: its components exist but no hook of theirs runs.
/// </summary>
public sealed class SceneObject : IListSource<Component>
{
    public const string DefaultTag = "Untagged";

    // None, the one component itself, or an array of the object's own once a second comes (kept from then on), not
    // a list: an object with one component (most of a 3D scene's) needs no array, and none needs a list object.
    private object? _components;
    private int _componentCount;
    private byte _layer;

    public SceneObject(string name = "SceneObject")
    {
        Name = name;
        Transform = new Transform(this);
    }

    public string Name { get; set; }

    public string Tag { get; set; } = DefaultTag;

    /// <summary>Layer number, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (value is < 0 or > 31)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A layer is a number from 0 to 31.");
            }

            _layer = (byte)value;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object lives in; null for a template.</summary>
    public Scene? Scene { get; private set; }

    public Runtime? Runtime => Scene?.Runtime;

    public ReadOnlyListView<Component> Components => new(this);

    int IListSource<Component>.Count => _componentCount;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>Active itself and every parent active, and in a loaded scene's live part.</summary>
    public bool ActiveInHierarchy => ActiveSelf && (Transform.Parent?.SceneObject.ActiveInHierarchy ?? true);

    /// <summary>Where the object is in its life; the engine moves it, game code reads it.</summary>
    public ObjectState LifecycleState { get; private set; }

    /// <summary>
    /// True once destroyed; also while the object is a copy given back to the clone pool (with its whole tree), so
    /// that code holding it sees it gone as it would a destroyed clone, until the pool spawns it again.
    /// </summary>
    public bool IsDestroyed => LifecycleState == ObjectState.Destroyed || IsParked;

    /// <summary>Given back to the clone pool and not spawned since.</summary>
    internal bool IsParked { get; private set; }

    /// <summary>
    /// True while the engine switches the object's components off because the object is being deactivated, destroyed
    /// or given back to the pool, so everything below it goes too.
    /// </summary>
    internal bool IsLeaving { get; set; }

    /// <summary>True once the destruction has been requested, before it takes effect at the end of the frame.</summary>
    public bool IsDestroying => LifecycleState == ObjectState.Destroying;

    /// <summary>True once the object first became active in a live scene; its components have been created by then.</summary>
    internal bool Awakened => LifecycleState != ObjectState.Created;

    internal int RootIndex => Scene?.RootIndexOf(this) ?? 0;

    /// <summary>Path from the scene root, child names joined with '/', such as "Canvas/Menu/Play".</summary>
    public string Path => Transform.Parent is null ? Name : $"{Transform.Parent.SceneObject.Path}/{Name}";

    /// <summary>True when the scene runs this object's hooks (in a scene that finished building).</summary>
    internal bool IsLive => Scene is { IsLive: true } && !IsDestroyed;

    public bool CompareTag(string tag) => Tag == tag;

    public T AddComponent<T>()
        where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    public Component AddComponent(Type type)
    {
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
        {
            throw new ArgumentException($"{type.Name} is not a concrete component type.", nameof(type));
        }

        var component = (Component)(Activator.CreateInstance(type)
            ?? throw new InvalidOperationException($"Cannot create {type.Name}."));
        Attach(component);
        return component;
    }

    /// <summary>Adds a component and sets it up before its hooks run: <c>obj.Add(new Rigidbody { Mass = 2 })</c>.</summary>
    public T Add<T>(T component)
        where T : Component
    {
        Attach(component);
        return component;
    }

    public T? GetComponent<T>()
        where T : class
    {
        if (_components is Component[] all)
        {
            for (var i = 0; i < _componentCount; i++)
            {
                if (all[i] is T match && !all[i].IsDestroyed)
                {
                    return match;
                }
            }

            return null;
        }

        return _components is T one && !Unsafe.As<Component>(_components).IsDestroyed ? one : null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _componentCount; i++)
        {
            var component = ComponentAt(i);
            if (type.IsInstanceOfType(component) && !component.IsDestroyed)
            {
                return component;
            }
        }

        return null;
    }

    public bool TryGetComponent<T>([MaybeNullWhen(false)] out T component)
        where T : class
    {
        component = GetComponent<T>();
        return component is not null;
    }

    public List<T> GetComponents<T>()
        where T : class
    {
        var result = new List<T>();
        GetComponents(result);
        return result;
    }

    public void GetComponents<T>(List<T> result)
        where T : class
    {
        for (var i = 0; i < _componentCount; i++)
        {
            var component = ComponentAt(i);
            if (component is T match && !component.IsDestroyed)
            {
                result.Add(match);
            }
        }
    }

    /// <summary>First component of a type on this object or its descendants, depth first in hierarchy order.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class =>
        includeInactive || ActiveInHierarchy ? GetComponentInSubtree<T>(includeInactive) : null;

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        GetComponentsInChildren(result, includeInactive);
        return result;
    }

    /// <summary>Adds the components of a type on this object and its descendants to <paramref name="result"/>, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(result);
        if (includeInactive || ActiveInHierarchy)
        {
            CollectInSubtree(result, includeInactive);
        }
    }

    /// <summary>First component of a type on this object or the nearest parent that has one.</summary>
    public T? GetComponentInParent<T>()
        where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.SceneObject.GetComponent<T>();
            if (found is not null)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Turns the object on or off; hooks of its components and descendants follow.</summary>
    public void SetActive(bool value)
    {
        if (ActiveSelf == value)
        {
            return;
        }

        var wasActive = ActiveInHierarchy;
        ActiveSelf = value;
        if (IsLive && wasActive != ActiveInHierarchy)
        {
            Runtime!.Lifecycle.ActiveChanged(this, ActiveInHierarchy);
        }
    }

    /// <summary>Destroys the object at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(float delaySeconds = 0f)
    {
        if (Runtime is { } runtime)
        {
            runtime.Destroy(this, delaySeconds);
        }
        else
        {
            DestroyNow();
        }
    }

    public override string ToString() => $"{Name} ({Path})";

    /// <summary>The object became active in a live scene for the first time (a destroying one stays destroying).</summary>
    internal void MarkAwake()
    {
        if (LifecycleState == ObjectState.Created)
        {
            LifecycleState = ObjectState.Awake;
        }
    }

    /// <summary>A pooled copy taken again: not awake until it is active again, as a new clone (a switched-off child stays so).</summary>
    internal void MarkUnawakened()
    {
        if (LifecycleState == ObjectState.Awake)
        {
            LifecycleState = ObjectState.Created;
        }
    }

    /// <summary>Parks the tree in the clone pool, or takes it out again.</summary>
    internal void Park(bool parked)
    {
        IsParked = parked;

        foreach (var child in Transform.Children)
        {
            child.SceneObject.Park(parked);
        }
    }

    /// <summary>The object's destruction was asked for; it takes effect at the end of the frame.</summary>
    internal void MarkDestroying()
    {
        if (LifecycleState is ObjectState.Created or ObjectState.Awake)
        {
            LifecycleState = ObjectState.Destroying;
        }
    }

    internal void Attach(Component component)
    {
        if (IsDestroyed)
        {
            throw new InvalidOperationException($"Cannot add {component.GetType().Name} to '{Name}': the object is {LifecycleState}.");
        }

        Runtime?.CheckMainThread("AddComponent");

        component.Bind(this);
        if (_components is Component[] all)
        {
            if (_componentCount == all.Length)
            {
                Array.Resize(ref all, Math.Max(4, all.Length * 2));
                _components = all;
            }

            all[_componentCount] = component;
        }
        else if (_componentCount == 0)
        {
            _components = component;
        }
        else
        {
            // Room for three: most objects built in code stop at two or three (a rectangle, a graphic, a text).
            var grown = new Component[3];
            grown[0] = Unsafe.As<Component>(_components!);
            grown[1] = component;
            _components = grown;
        }

        _componentCount++;
        if (IsLive && ActiveInHierarchy)
        {
            Runtime!.Lifecycle.ComponentAdded(component);
        }
    }

    /// <summary>Makes room for <paramref name="count"/> components at once (a clone knows how many it gets).</summary>
    internal void ReserveComponents(int count)
    {
        if (count < 2 || (_components is Component[] all && all.Length >= count))
        {
            return;
        }

        var room = new Component[count];
        for (var i = 0; i < _componentCount; i++)
        {
            room[i] = ComponentAt(i);
        }

        _components = room;
    }

    internal void RemoveComponent(Component component)
    {
        if (_components is Component[] all)
        {
            var index = Array.IndexOf(all, component, 0, _componentCount);
            if (index < 0)
            {
                return;
            }

            _componentCount--;
            Array.Copy(all, index + 1, all, index, _componentCount - index);
            Array.Clear(all, _componentCount, 1);
        }
        else if (_componentCount == 1 && ReferenceEquals(_components, component))
        {
            _components = null;
            _componentCount = 0;
        }
    }

    Component IListSource<Component>.ItemAt(int index)
    {
        if ((uint)index >= (uint)_componentCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_componentCount} components.");
        }

        return ComponentAt(index);
    }

    // The caller keeps the index below the count: with one component and no array, that is index 0.
    private Component ComponentAt(int index) => _components is Component[] all ? all[index] : Unsafe.As<Component>(_components!);

    internal void SetSceneRecursive(Scene? scene)
    {
        Scene = scene;
        foreach (var child in Transform.Children)
        {
            child.SceneObject.SetSceneRecursive(scene);
        }
    }

    /// <summary>Joins the parent's scene; a template joining a live scene starts its hooks then.</summary>
    internal void MoveToScene(Scene? scene)
    {
        if (Scene == scene)
        {
            return;
        }

        SetSceneRecursive(scene);
    }

    /// <summary>Called after a re-parent: a template that just joined a live scene comes alive, an active flip runs hooks.</summary>
    internal void OnHierarchyChanged(bool wasActive)
    {
        if (!IsLive)
        {
            return;
        }

        var isActive = ActiveInHierarchy;
        var lifecycle = Runtime!.Lifecycle;
        if (!Awakened)
        {
            if (isActive)
            {
                lifecycle.ActiveChanged(this, true);
            }
        }
        else if (wasActive != isActive)
        {
            lifecycle.ActiveChanged(this, isActive);
        }
    }

    /// <summary>Tears the object down at once: disable and destroy hooks, routines stopped, detached.</summary>
    internal void DestroyNow()
    {
        if (IsDestroyed)
        {
            return;
        }

        LifecycleState = ObjectState.Destroying;
        var runtime = Runtime;
        if (runtime is not null && IsLive)
        {
            runtime.Lifecycle.Destroying(this);
        }

        for (var i = Transform.ChildCount - 1; i >= 0; i--)
        {
            Transform.GetChild(i).SceneObject.DestroyNow();
        }

        for (var i = 0; i < _componentCount; i++)
        {
            ComponentAt(i).MarkDestroyed();
        }

        LifecycleState = ObjectState.Destroyed;
        if (Transform.Parent is null)
        {
            Scene?.RemoveRoot(this);
        }
        else
        {
            Transform.DetachFromParent();
        }

        Scene = null;
    }

    // Below the object a search started from, an inactive object hides its whole subtree.
    private T? GetComponentInSubtree<T>(bool includeInactive)
        where T : class
    {
        var own = GetComponent<T>();
        if (own is not null)
        {
            return own;
        }

        foreach (var child in Transform.Children)
        {
            var obj = child.SceneObject;
            if ((includeInactive || obj.ActiveSelf) && obj.GetComponentInSubtree<T>(includeInactive) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private void CollectInSubtree<T>(List<T> result, bool includeInactive)
        where T : class
    {
        GetComponents(result);
        foreach (var child in Transform.Children)
        {
            var obj = child.SceneObject;
            if (includeInactive || obj.ActiveSelf)
            {
                obj.CollectInSubtree(result, includeInactive);
            }
        }
    }
}
