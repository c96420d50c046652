using System.Buffers;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Loop;

/// <summary>
/// Runs the components' lifecycle hooks and keeps the lists of components that get frame, late and physics
/// ticks, in a stable order: scene load order, then creation order.
/// </summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly TickList _update;
    private readonly TickList _lateUpdate;
    private readonly TickList _fixedUpdate;
    private readonly List<Component> _pendingStart = [];

    public Lifecycle(Runtime runtime)
    {
        _runtime = runtime;
        _update = new TickList(Hooks.Update, static c => c.Update());
        _lateUpdate = new TickList(Hooks.LateUpdate, static c => c.LateUpdate());
        _fixedUpdate = new TickList(Hooks.FixedUpdate, static c => c.FixedUpdate());
    }

    public int UpdateCount => _update.Count;

    /// <summary>An object (and its subtree) became active or inactive in the hierarchy.</summary>
    public void ActiveChanged(SceneObject obj, bool active)
    {
        if (active)
        {
            Activate(obj);
        }
        else
        {
            Deactivate(obj);
        }
    }

    public void ComponentAdded(Component component)
    {
        Awake(component);
        if (component.Enabled && !component.IsDestroyed)
        {
            Enable(component);
        }
    }

    public void EnabledChanged(Component component, bool enabled)
    {
        if (enabled)
        {
            if (!component.Awoken)
            {
                Awake(component);
            }

            Enable(component);
        }
        else
        {
            Disable(component);
        }
    }

    /// <summary>An object is being destroyed: disable and destroy hooks of its own components, routines and calls stopped.</summary>
    public void Destroying(SceneObject obj)
    {
        var components = ComponentsOf(obj, out var count);
        obj.IsLeaving = true;
        for (var i = 0; i < count; i++)
        {
            DestroyingComponent(components[i]);
        }

        obj.IsLeaving = false;
        Return(components, count);
        _runtime.Routines.StopAllOn(obj);
        _runtime.Scheduler.CancelAllOn(obj);
    }

    /// <summary>
    /// A pooled copy is given back: its tree gets the hooks a destroyed one would (disable, destroy; routines and
    /// scheduled calls stopped, children from the last), and its components go back to just made, so that taking it
    /// again runs their creation and start hooks anew.
    /// </summary>
    public void Retiring(SceneObject obj)
    {
        var components = ComponentsOf(obj, out var count);
        obj.IsLeaving = true;
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            Disable(component);
            if (component.Awoken && component.Has(Hooks.OnDestroy))
            {
                Guard(component, static c => c.OnDestroy());
            }

            _runtime.Routines.StopAll(component);
            _runtime.Scheduler.Cancel(component, null);
            component.Renew();
        }

        obj.IsLeaving = false;
        Return(components, count);
        _runtime.Routines.StopAllOn(obj);
        _runtime.Scheduler.CancelAllOn(obj);
        var t = obj.Transform;
        for (var i = t.ChildCount - 1; i >= 0; i--)
        {
            Retiring(t.GetChild(i).SceneObject);
        }
    }

    // Hooks may add or remove components and children while a walk runs, so walks go over a snapshot, rented from
    // the shared pool so that switching objects on and off allocates nothing.
    private static Component[] ComponentsOf(SceneObject obj, out int count)
    {
        var list = obj.Components;
        count = list.Count;
        var snapshot = ArrayPool<Component>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
        {
            snapshot[i] = list[i];
        }

        return snapshot;
    }

    private static Transform[] ChildrenOf(SceneObject obj, out int count)
    {
        var t = obj.Transform;
        count = t.ChildCount;
        var snapshot = ArrayPool<Transform>.Shared.Rent(count);
        for (var i = 0; i < count; i++)
        {
            snapshot[i] = t.GetChild(i);
        }

        return snapshot;
    }

    private static void Return<T>(T[] snapshot, int count)
        where T : class
    {
        Array.Clear(snapshot, 0, count);
        ArrayPool<T>.Shared.Return(snapshot);
    }

    public void DestroyingComponent(Component component)
    {
        if (component.IsDestroyed)
        {
            return;
        }

        Disable(component);
        if (component.Awoken && component.Has(Hooks.OnDestroy))
        {
            Guard(component, static c => c.OnDestroy());
        }

        component.MarkDestroyed();
        _runtime.Routines.StopAll(component);
        _runtime.Scheduler.Cancel(component, null);
    }

    public void OrderChanged()
    {
        _update.MarkUnsorted();
        _lateUpdate.MarkUnsorted();
        _fixedUpdate.MarkUnsorted();
    }

    public void RunStarts()
    {
        // Components enabled by a start hook start in the same pass.
        for (var i = 0; i < _pendingStart.Count; i++)
        {
            var component = _pendingStart[i];
            if (component.Started || !component.IsActiveAndEnabled)
            {
                continue;
            }

            component.MoveTo(ComponentState.Started);
            if (component.Has(Hooks.Start))
            {
                Guard(component, static c => c.Start());
            }
        }

        _pendingStart.RemoveAll(static c => c.Started || c.IsDestroyed);
    }

    public void RunFixedUpdates() => _fixedUpdate.Run(this);

    public void RunUpdates() => _update.Run(this);

    public void RunLateUpdates() => _lateUpdate.Run(this);

    public void Quit()
    {
        foreach (var scene in _runtime.Scenes.LiveScenes.ToArray())
        {
            foreach (var obj in scene.AllObjects())
            {
                foreach (var component in obj.Components)
                {
                    if (component.Awoken && !component.IsDestroyed && component.Has(Hooks.OnApplicationQuit))
                    {
                        Guard(component, static c => c.OnApplicationQuit());
                    }
                }
            }
        }
    }

    internal void Guard(Component component, Action<Component> hook)
    {
        try
        {
            hook(component);
        }
        catch (Exception ex)
        {
            _runtime.Log.Error($"{component.GetType().Name} on '{component.SceneObject.Name}' failed: {ex}");
        }
    }

    private void Activate(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed)
        {
            return;
        }

        obj.MarkAwake();
        var components = ComponentsOf(obj, out var count);
        for (var i = 0; i < count; i++)
        {
            var component = components[i];
            if (component.IsDestroyed)
            {
                continue;
            }

            Awake(component);
            if (component.Enabled && obj.ActiveInHierarchy && !component.IsDestroyed)
            {
                Enable(component);
            }
        }

        Return(components, count);
        var children = ChildrenOf(obj, out var childCount);
        for (var i = 0; i < childCount; i++)
        {
            Activate(children[i].SceneObject);
        }

        Return(children, childCount);
    }

    private void Deactivate(SceneObject obj)
    {
        if (!obj.ActiveSelf && obj.ActiveInHierarchy)
        {
            return;
        }

        var components = ComponentsOf(obj, out var count);
        obj.IsLeaving = true;
        for (var i = 0; i < count; i++)
        {
            Disable(components[i]);
        }

        obj.IsLeaving = false;
        Return(components, count);
        _runtime.Routines.StopAllOn(obj);
        var children = ChildrenOf(obj, out var childCount);
        for (var i = 0; i < childCount; i++)
        {
            if (children[i].SceneObject.ActiveSelf)
            {
                Deactivate(children[i].SceneObject);
            }
        }

        Return(children, childCount);
    }

    private void Awake(Component component)
    {
        if (component.Awoken)
        {
            return;
        }

        component.MoveTo(ComponentState.Awake);
        if (component.Has(Hooks.Awake))
        {
            Guard(component, static c => c.Awake());
        }
    }

    private void Enable(Component component)
    {
        if (component.EnableHookRan || !component.IsActiveAndEnabled)
        {
            return;
        }

        component.MoveTo(component.Started ? ComponentState.Started : ComponentState.Enabled);
        if (component.Has(Hooks.OnEnable))
        {
            Guard(component, static c => c.OnEnable());
        }

        if (!component.IsActiveAndEnabled)
        {
            return;
        }

        _update.Add(component);
        _lateUpdate.Add(component);
        _fixedUpdate.Add(component);
        if (!component.Started)
        {
            _pendingStart.Add(component);
        }
    }

    private void Disable(Component component)
    {
        if (!component.EnableHookRan)
        {
            return;
        }

        component.MoveTo(component.Started ? ComponentState.Disabled : ComponentState.Awake);
        _update.Remove(component);
        _lateUpdate.Remove(component);
        _fixedUpdate.Remove(component);
        if (component.Has(Hooks.OnDisable))
        {
            Guard(component, static c => c.OnDisable());
        }
    }

    /// <summary>Components of one tick kind, sorted lazily; ticks run over a snapshot so the list may change meanwhile.</summary>
    private sealed class TickList
    {
        private readonly Hooks _hook;
        private readonly Action<Component> _call;
        private static readonly Comparison<Component> s_order = Compare;
        private readonly List<Component> _items = [];
        private readonly HashSet<Component> _members = [];
        private readonly Predicate<Component> _isRemoved;
        // Left the members but may still stand in the list until the next sweep.
        private readonly HashSet<Component> _removed = [];
        private Component[] _snapshot = [];
        private int _snapshotUsed;
        private bool _unsorted;

        public TickList(Hooks hook, Action<Component> call)
        {
            _hook = hook;
            _call = call;
            _isRemoved = c => !_members.Contains(c);
        }

        public int Count => _members.Count;

        public void Add(Component component)
        {
            if (component.Has(_hook) && _members.Add(component))
            {
                // A component removed and added again before the sweep must not stand in the list twice.
                if (_removed.Remove(component))
                {
                    _items.Remove(component);
                }

                // A newer component goes last, where it already sorts; only an older one (enabled again) needs a
                // sort, which keeps a steady stream of new objects from sorting thousands every frame.
                if (_items.Count > 0 && Compare(_items[^1], component) > 0)
                {
                    _unsorted = true;
                }

                _items.Add(component);
            }
        }

        public void Remove(Component component)
        {
            if (_members.Remove(component))
            {
                _removed.Add(component);
            }
        }

        public void MarkUnsorted() => _unsorted = true;

        public void Run(Lifecycle lifecycle)
        {
            if (_removed.Count > 0)
            {
                _items.RemoveAll(_isRemoved);
                _removed.Clear();
            }

            if (_unsorted)
            {
                _items.Sort(s_order);
                _unsorted = false;
            }

            var count = _items.Count;
            if (_snapshot.Length < count)
            {
                _snapshot = new Component[Math.Max(count, _snapshot.Length * 2)];
            }

            _items.CopyTo(_snapshot);
            for (var i = 0; i < count; i++)
            {
                // A component ticks only once started; one created mid-frame waits for the next frame.
                var component = _snapshot[i];
                if (component.Started && _members.Contains(component) && component.IsActiveAndEnabled)
                {
                    lifecycle.Guard(component, _call);
                }
            }

            // A shorter list (after an unload) must not leave the components it dropped held by the snapshot's tail.
            if (count < _snapshotUsed)
            {
                Array.Clear(_snapshot, count, _snapshotUsed - count);
            }

            _snapshotUsed = count;
        }

        private static int Compare(Component a, Component b)
        {
            var sceneA = a.SceneObject.Scene?.LoadSequence ?? long.MaxValue;
            var sceneB = b.SceneObject.Scene?.LoadSequence ?? long.MaxValue;
            return sceneA != sceneB ? sceneA.CompareTo(sceneB) : a.Sequence.CompareTo(b.Sequence);
        }
    }
}
