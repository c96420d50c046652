using System.Diagnostics.CodeAnalysis;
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

    private static readonly Component[] s_noComponents = [];

    // The components in an array of the object's own, not a list: one object less for each of a scene's objects.
    private Component[] _components = s_noComponents;
    private int _componentCount;
    private int _layer;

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

            _layer = value;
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
        for (var i = 0; i < _componentCount; i++)
        {
            if (_components[i] is T match && !_components[i].IsDestroyed)
            {
                return match;
            }
        }

        return null;
    }

    public Component? GetComponent(Type type)
    {
        for (var i = 0; i < _componentCount; i++)
        {
            var component = _components[i];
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
            if (_components[i] is T match && !_components[i].IsDestroyed)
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

    /// <summary>Parks the tree in the clone pool, or takes it out again.</summary>
    internal void Park(bool parked)
    {
        IsParked = parked;

        // Taken out again, the tree starts a new life: a part that showed in the last one is as a new clone's until it shows again.
        if (!parked && LifecycleState == ObjectState.Awake)
        {
            LifecycleState = ObjectState.Created;
        }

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
        if (_componentCount == _components.Length)
        {
            Array.Resize(ref _components, Math.Max(4, _components.Length * 2));
        }

        _components[_componentCount++] = component;
        if (IsLive && ActiveInHierarchy)
        {
            Runtime!.Lifecycle.ComponentAdded(component);
        }
    }

    internal void RemoveComponent(Component component)
    {
        var index = Array.IndexOf(_components, component, 0, _componentCount);
        if (index < 0)
        {
            return;
        }

        _componentCount--;
        Array.Copy(_components, index + 1, _components, index, _componentCount - index);
        Array.Clear(_components, _componentCount, 1);
    }

    Component IListSource<Component>.ItemAt(int index)
    {
        if ((uint)index >= (uint)_componentCount)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"'{Name}' has {_componentCount} components.");
        }

        return _components[index];
    }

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
            _components[i].MarkDestroyed();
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
