using System.Numerics;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Loop;

/// <summary>
/// One running engine: the clock, the scenes and their objects, input, routines and the frame loop. Everything
/// but <see cref="MainThread"/> is used from the main thread only: the thread that calls <see cref="Step"/>.
/// </summary>
public sealed partial class Runtime
{
    private readonly List<IFixedStepSystem> _fixedSystems = [];
    private readonly List<IFrameSystem> _frameSystems = [];
    private readonly List<PendingDestroy> _destroyQueue = [];
    private readonly List<PendingDestroy> _delayedDestroys = [];
    private readonly Dictionary<Type, object> _registries = [];
    private readonly Dictionary<Type, object> _services = [];
    private readonly MainThreadContext _syncContext;
    private readonly int _mainThreadId = Environment.CurrentManagedThreadId;
    private double _fixedAccumulator;
    private double _fixedClock;
    private bool _quit;

    public Runtime(BuildList buildList, RuntimeOptions? options = null)
        : this(_ => buildList, options)
    {
    }

    /// <summary>
    /// A runtime whose build list is made from the runtime itself, for scenes that need services (a platform
    /// stand-in, say) which in turn need the runtime.
    /// </summary>
    public Runtime(Func<Runtime, BuildList> buildList, RuntimeOptions? options = null)
    {
        options ??= new RuntimeOptions();
        Log = options.Log ?? new Log();
        Store = options.Store ?? Storage.KeyValueStore.InMemory(Log);
        Settings = options.Settings ?? new Storage.SettingsBuilder(Log).Build();
        Random = new SharedRandom(options.Seed);
        Time = new GameTime();
        Input = new InputState();
        MainThread = new MainThreadQueue();
        _syncContext = new MainThreadContext(MainThread);
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineRunner(this)
        {
            LockstepTimeout = options.LockstepBackgroundWork ? options.LockstepTimeout : null,
            LockstepBudget = options.LockstepBudget,
        };
        Scheduler = new Scheduler(this);
        Pool = new ClonePool(this);
        Autoplay = options.Autoplay;
        LockstepBackgroundWork = options.LockstepBackgroundWork;
        BotInput = new BotInput(this);
        Scenes = new SceneManager(this, buildList(this));
    }

    public GameTime Time { get; }

    public SharedRandom Random { get; }

    public InputState Input { get; }

    /// <summary>True when bots play the scenes (<see cref="Bot"/>).</summary>
    public bool Autoplay { get; }

    /// <summary>
    /// True in lockstep runs (headless): background work advances in game time with the frames, so a run repeats
    /// exactly. Platform stand-ins that work off the main thread hold their work to the frame boundaries then.
    /// </summary>
    public bool LockstepBackgroundWork { get; }

    /// <summary>The entry of synthetic input, for input scripts and bots.</summary>
    public BotInput BotInput { get; }

    /// <summary>
    /// Called every frame with the number of the frame being run (1 for the first), just before the bots drive
    /// and input is sampled; an input script feeds its events here. Main thread only.
    /// </summary>
    public Action<BotInput, int>? ScriptedInput { get; set; }

    public Log Log { get; }

    public Storage.KeyValueStore Store { get; }

    public Storage.Settings Settings { get; }

    public SceneManager Scenes { get; }

    /// <summary>Work queued from any thread, run on the main thread in order.</summary>
    public MainThreadQueue MainThread { get; }

    public SplashScreen Splash { get; } = new();

    public Screen Screen { get; } = new();

    /// <summary>True once <see cref="Quit"/> ran; the host stops stepping.</summary>
    public bool HasQuit => _quit;

    /// <summary>Set by a component to ask the host to end the run after this frame.</summary>
    public bool QuitRequested { get; private set; }

    internal Lifecycle Lifecycle { get; }

    internal RoutineRunner Routines { get; }

    internal Scheduler Scheduler { get; }

    public int RoutineCount => Routines.Count;

    /// <summary>Managed id of the main thread: the thread that created this runtime.</summary>
    public int MainThreadId => _mainThreadId;

    /// <summary>
    /// Throws when called off the main thread, naming <paramref name="call"/> and both threads. The engine's
    /// mutating paths (frames, objects, components, scene loads, the UI) call it, so work that slipped onto another
    /// thread (a continuation on the thread pool, a network callback) fails at once instead of racing.
    /// </summary>
    public void CheckMainThread(string call)
    {
        var current = Environment.CurrentManagedThreadId;
        if (current != _mainThreadId)
        {
            throw new InvalidOperationException(
                $"{call} must run on the runtime's main thread ({_mainThreadId}); it ran on thread {current}"
                + (Thread.CurrentThread.Name is { } name ? $" '{name}'." : "."));
        }
    }

    public void AddSystem(IFixedStepSystem system) => _fixedSystems.Add(system);

    public void AddSystem(IFrameSystem system) => _frameSystems.Add(system);

    /// <summary>A per-runtime service (physics world, UI system), created on first use.</summary>
    public T GetService<T>(Func<Runtime, T> create)
        where T : class
    {
        if (!_services.TryGetValue(typeof(T), out var service))
        {
            service = create(this);
            _services[typeof(T)] = service;
        }

        return (T)service;
    }

    public T? FindService<T>()
        where T : class => _services.TryGetValue(typeof(T), out var service) ? (T)service : null;

    /// <summary>The live components of one kind that registered themselves (renderers, lights, cameras).</summary>
    public ComponentRegistry<T> Registry<T>()
        where T : Component
    {
        if (!_registries.TryGetValue(typeof(T), out var registry))
        {
            registry = new ComponentRegistry<T>();
            _registries[typeof(T)] = registry;
        }

        return (ComponentRegistry<T>)registry;
    }

    /// <summary>
    /// Runs <paramref name="work"/> with the main thread's synchronisation context, as a frame runs its hooks, so an
    /// await inside it resumes on the main thread in a later frame instead of on the thread pool.
    /// </summary>
    internal T InMainThreadContext<T>(Func<T> work)
    {
        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_syncContext);
        try
        {
            return work();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    /// <summary>Runs one frame of <paramref name="realDeltaSeconds"/> real time.</summary>
    public void Step(float realDeltaSeconds)
    {
        CheckMainThread(nameof(Step));
        if (_quit)
        {
            throw new InvalidOperationException("The runtime has quit.");
        }

        var previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(_syncContext);
        try
        {
            Time.BeginFrame(realDeltaSeconds);
            RunPhysicsTicks();
            DriveInput();
            Input.SetFrame(new System.Numerics.Vector2(Screen.Width, Screen.Height), Time.UnscaledDeltaTime);
            Input.Sample();
            foreach (var system in _frameSystems)
            {
                system.AfterInput();
            }

            Lifecycle.RunStarts();
            Lifecycle.RunUpdates();
            Scheduler.RunDue();
            Routines.RunDue();
            MainThread.Drain(Log);
            Lifecycle.RunLateUpdates();
            EndOfFrame();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void DriveInput()
    {
        ScriptedInput?.Invoke(BotInput, Time.FrameCount);
        if (!Autoplay)
        {
            return;
        }

        // By index: a bot's click may switch other bots off, which shortens the list.
        var bots = Registry<Bot>().Items;
        for (var i = 0; i < bots.Count; i++)
        {
            bots[i].DriveFrame(BotInput);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames of a fixed step (headless).</summary>
    public void Run(int frames, float stepSeconds = 1f / 60f)
    {
        for (var i = 0; i < frames && !QuitRequested; i++)
        {
            Step(stepSeconds);
        }
    }

    public void RequestQuit() => QuitRequested = true;

    /// <summary>Ends the run: application-quit hooks, then every scene unloaded.</summary>
    public void Quit()
    {
        if (_quit)
        {
            return;
        }

        Lifecycle.Quit();
        _quit = true;
    }

    // Objects.

    public SceneObject Instantiate(SceneObject original, Transform? parent = null, Scene? scene = null)
    {
        var clone = ObjectCloner.Clone(original);
        Place(clone, parent, scene);
        return clone;
    }

    public SceneObject Instantiate(SceneObject original, Vector3 position, Quaternion rotation, Transform? parent = null, Scene? scene = null)
    {
        var clone = ObjectCloner.Clone(original);
        Pose(clone, position, rotation, parent);
        Place(clone, parent, scene);
        return clone;
    }

    /// <summary>Clones given back and taken again instead of destroyed and cloned anew.</summary>
    public ClonePool Pool { get; }

    public T Instantiate<T>(T original, Transform? parent = null, Scene? scene = null)
        where T : Component => MatchingComponent(original, Instantiate(original.SceneObject, parent, scene));

    public T Instantiate<T>(T original, Vector3 position, Quaternion rotation, Transform? parent = null, Scene? scene = null)
        where T : Component => MatchingComponent(original, Instantiate(original.SceneObject, position, rotation, parent, scene));

    /// <summary>Destroys at the end of the frame, or after a delay in game seconds.</summary>
    public void Destroy(SceneObject obj, float delaySeconds = 0f)
    {
        CheckMainThread(nameof(Destroy));
        if (obj.IsDestroyed)
        {
            return;
        }

        var entry = new PendingDestroy(obj, null, Time.GameSeconds + delaySeconds);
        if (delaySeconds > 0f)
        {
            _delayedDestroys.Add(entry);
        }
        else
        {
            obj.MarkDestroying();
            _destroyQueue.Add(entry);
        }
    }

    public void Destroy(Component component, float delaySeconds = 0f)
    {
        CheckMainThread(nameof(Destroy));
        if (component.IsDestroyed)
        {
            return;
        }

        var entry = new PendingDestroy(null, component, Time.GameSeconds + delaySeconds);
        (delaySeconds > 0f ? _delayedDestroys : _destroyQueue).Add(entry);
    }

    public void KeepAcrossLoads(SceneObject obj) => Scenes.KeepAcrossLoads(obj);

    // Lookups over every live scene, in load order.

    /// <summary>First active object with this name.</summary>
    public SceneObject? FindObject(string name) => FindFirst(static (o, name) => o.Name == name && o.ActiveInHierarchy, name);

    /// <summary>First active object with this tag.</summary>
    public SceneObject? FindWithTag(string tag) => FindFirst(static (o, tag) => o.Tag == tag && o.ActiveInHierarchy, tag);

    public List<SceneObject> FindObjectsWithTag(string tag)
    {
        var result = new List<SceneObject>();
        FindFirst(static (o, state) =>
        {
            if (o.Tag == state.tag && o.ActiveInHierarchy)
            {
                state.result.Add(o);
            }

            return false;
        }, (result, tag));
        return result;
    }

    public T? FindObjectOfType<T>(bool includeInactive = false)
        where T : class =>
        FindFirst(static (o, inactive) => OfType<T>(o, inactive) is not null, includeInactive) is { } obj ? OfType<T>(obj, includeInactive) : null;

    public List<T> FindObjectsOfType<T>(bool includeInactive = false)
        where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result, includeInactive);
        return result;
    }

    /// <summary>Adds every component of a type in the live scenes to <paramref name="result"/>, in hierarchy order.</summary>
    public void FindObjectsOfType<T>(List<T> result, bool includeInactive = false)
        where T : class
    {
        ArgumentNullException.ThrowIfNull(result);
        FindFirst(static (o, state) =>
        {
            if (state.includeInactive || o.ActiveInHierarchy)
            {
                foreach (var component in o.Components)
                {
                    if (component is T match && !component.IsDestroyed && (state.includeInactive || component.Enabled))
                    {
                        state.result.Add(match);
                    }
                }
            }

            return false;
        }, (result, includeInactive));
    }

    private static T? OfType<T>(SceneObject obj, bool includeInactive)
        where T : class
    {
        if (includeInactive || obj.ActiveInHierarchy)
        {
            foreach (var component in obj.Components)
            {
                if (component is T match && !component.IsDestroyed && (includeInactive || component.Enabled))
                {
                    return match;
                }
            }
        }

        return null;
    }

    // The lookups walk the live scenes' trees in hierarchy order by index, with static matches (a visit that collects
    // returns false to go on), so a lookup made every frame allocates nothing; a match does not change the trees.
    private SceneObject? FindFirst<TState>(Func<SceneObject, TState, bool> match, TState state)
    {
        var loaded = Scenes.LoadedScenes;
        for (var i = 0; i < loaded.Count; i++)
        {
            if (FirstIn(loaded[i], match, state) is { } found)
            {
                return found;
            }
        }

        return Scenes.KeptScene is { } kept ? FirstIn(kept, match, state) : null;
    }

    private static SceneObject? FirstIn<TState>(Scene scene, Func<SceneObject, TState, bool> match, TState state)
    {
        var roots = scene.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (FirstBelow(roots[i], match, state) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    private static SceneObject? FirstBelow<TState>(SceneObject obj, Func<SceneObject, TState, bool> match, TState state)
    {
        if (match(obj, state))
        {
            return obj;
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            if (FirstBelow(t.GetChild(i).SceneObject, match, state) is { } found)
            {
                return found;
            }
        }

        return null;
    }

    /// <summary>Finds an object by its path from a scene root ("Canvas/Menu/Play"), in any live scene.</summary>
    public SceneObject? FindByPath(string path)
    {
        // The loaded scenes, then the kept one, as LiveScenes has them, without making that list.
        foreach (var scene in Scenes.LoadedScenes)
        {
            if (scene.Find(path) is { } found)
            {
                return found;
            }
        }

        return Scenes.KeptScene?.Find(path);
    }

    /// <summary>Every object of every live scene, in hierarchy order.</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        foreach (var scene in Scenes.LiveScenes.ToArray())
        {
            foreach (var obj in scene.AllObjects())
            {
                yield return obj;
            }
        }
    }

    private static T MatchingComponent<T>(T original, SceneObject clone)
        where T : Component
    {
        var index = 0;
        foreach (var component in original.SceneObject.Components)
        {
            if (component == original)
            {
                break;
            }

            index++;
        }

        return (T)clone.Components[index];
    }

    internal static void Pose(SceneObject clone, Vector3 position, Quaternion rotation, Transform? parent)
    {
        if (parent is null)
        {
            clone.Transform.LocalPosition = position;
            clone.Transform.LocalRotation = rotation;
        }
        else
        {
            clone.Transform.LocalPosition = parent.InverseTransformPoint(position);
            clone.Transform.LocalRotation = Quaternion.Inverse(parent.Rotation) * rotation;
        }
    }

    /// <summary>A pooled copy, switched off in its scene, placed as <see cref="Instantiate(SceneObject, Vector3, Quaternion, Transform?, Scene?)"/> places a clone.</summary>
    internal static void Place(SceneObject copy, Vector3 position, Quaternion rotation, Transform? parent, bool activate)
    {
        Pose(copy, position, rotation, parent);
        if (parent is not null)
        {
            copy.Transform.SetParent(parent, keepWorldPose: false);
        }

        if (activate)
        {
            copy.SetActive(true);
        }
    }

    internal void Place(SceneObject clone, Transform? parent, Scene? scene)
    {
        CheckMainThread(nameof(Instantiate));
        if (parent is not null)
        {
            clone.Transform.SetParent(parent, keepWorldPose: false);
            return;
        }

        var target = scene is { IsLoaded: true } ? scene : Scenes.ActiveScene
            ?? throw new InvalidOperationException("No scene is loaded to instantiate into.");
        target.Add(clone);
    }

    private void RunPhysicsTicks()
    {
        var fixedStep = Time.FixedDeltaTime;
        _fixedAccumulator += Time.DeltaTime;
        var steps = 0;
        while (_fixedAccumulator >= fixedStep - 1e-9)
        {
            if (steps == Time.MaxFixedStepsPerFrame)
            {
                // A capped backlog: the rest of a long stall is dropped rather than caught up.
                _fixedAccumulator = 0;
                break;
            }

            _fixedAccumulator -= fixedStep;
            _fixedClock += fixedStep;
            Time.EnterFixedStep(_fixedClock);
            try
            {
                Lifecycle.RunFixedUpdates();
                foreach (var system in _fixedSystems)
                {
                    system.Step(fixedStep);
                }
            }
            finally
            {
                Time.ExitFixedStep();
            }

            steps++;
        }
    }

    private void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            var now = Time.GameSeconds;
            for (var i = 0; i < _delayedDestroys.Count; i++)
            {
                if (_delayedDestroys[i].DueSeconds <= now)
                {
                    _destroyQueue.Add(_delayedDestroys[i]);
                    _delayedDestroys.RemoveAt(i--);
                }
            }
        }

        // Destruction hooks may ask for more destruction; that also happens now.
        for (var i = 0; i < _destroyQueue.Count; i++)
        {
            var entry = _destroyQueue[i];
            if (entry.Object is { } obj)
            {
                obj.DestroyNow();
            }
            else if (entry.Component is { IsDestroyed: false } component)
            {
                var owner = component.SceneObject;
                if (owner.IsLive)
                {
                    Lifecycle.DestroyingComponent(component);
                }

                component.DetachNow();
            }
        }

        _destroyQueue.Clear();
        Pool.EndOfFrame();
        Scenes.ProcessRequests();
    }

    private readonly record struct PendingDestroy(SceneObject? Object, Component? Component, double DueSeconds);
}
