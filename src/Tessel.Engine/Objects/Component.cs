using System.Collections;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Physics;
using Tessel.Engine.Physics2D;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Objects;

/// <summary>
/// Behaviour attached to one scene object. The engine calls a hook only when a subclass overrides it.
/// All hooks run on the main thread.
/// </summary>
public abstract class Component
{
    private static long s_nextSequence;
    private bool _enabled = true;
    private SceneObject? _sceneObject;

    protected Component()
    {
        Sequence = Interlocked.Increment(ref s_nextSequence);
    }

    public SceneObject SceneObject =>
        _sceneObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to an object.");

    public Transform Transform => SceneObject.Transform;

    public string Name => SceneObject.Name;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>A disabled component gets no frame, late or physics ticks; its routines keep running.</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value)
            {
                return;
            }

            _enabled = value;
            if (_sceneObject is { IsLive: true } owner && owner.ActiveInHierarchy && !IsDestroyed)
            {
                owner.Runtime!.Lifecycle.EnabledChanged(this, value);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !IsDestroyed && _sceneObject is { } o && o.ActiveInHierarchy;

    public bool IsDestroyed => LifecycleState == ComponentState.Destroyed;

    /// <summary>Where the component is in its life; the engine moves it, game code reads it.</summary>
    public ComponentState LifecycleState { get; private set; }

    /// <summary>The running engine this component's object lives in.</summary>
    public Runtime Runtime => _sceneObject?.Runtime
        ?? throw new InvalidOperationException($"{GetType().Name} on '{_sceneObject?.Name}' is not in a loaded scene.");

    public GameTime Time => Runtime.Time;

    public SharedRandom Random => Runtime.Random;

    public Input.InputState Input => Runtime.Input;

    public SceneManager Scenes => Runtime.Scenes;

    public Log Log => Runtime.Log;

    internal long Sequence { get; }

    internal Hooks Hooks { get; private set; }

    internal bool Awoken => LifecycleState != ComponentState.Created;

    internal bool Started => LifecycleState is ComponentState.Started or ComponentState.Disabled;

    internal bool EnableHookRan => LifecycleState is ComponentState.Enabled or ComponentState.Started;

    // Hooks. Public so tests and scene wiring can call them directly.
    public virtual void Awake()
    {
    }

    public virtual void OnEnable()
    {
    }

    public virtual void OnDisable()
    {
    }

    public virtual void Start()
    {
    }

    public virtual void Update()
    {
    }

    public virtual void LateUpdate()
    {
    }

    public virtual void FixedUpdate()
    {
    }

    public virtual void OnTriggerEnter(Collider other)
    {
    }

    public virtual void OnTriggerExit(Collider other)
    {
    }

    public virtual void OnCollisionEnter(Collision collision)
    {
    }

    public virtual void OnCollisionStay(Collision collision)
    {
    }

    public virtual void OnCollisionExit(Collision collision)
    {
    }

    public virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    public virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    public virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    public virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    public virtual void OnDestroy()
    {
    }

    public virtual void OnApplicationQuit()
    {
    }

    // Lookups on the own object.
    public T? GetComponent<T>()
        where T : class => SceneObject.GetComponent<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    // Routines.

    /// <summary>Starts a timed routine: runs it at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    public void StopCoroutine(Routine? routine)
    {
        if (routine is not null)
        {
            Runtime.Routines.Stop(routine);
        }
    }

    public void StopAllCoroutines()
    {
        if (_sceneObject?.Runtime is { } runtime)
        {
            runtime.Routines.StopAll(this);
        }
    }

    // Scheduled calls, in game time.
    public void Invoke(Action action, float delaySeconds) => Runtime.Scheduler.Schedule(this, action, delaySeconds, -1f);

    public void InvokeRepeating(Action action, float delaySeconds, float periodSeconds) =>
        Runtime.Scheduler.Schedule(this, action, delaySeconds, periodSeconds);

    public bool IsInvoking() => _sceneObject?.Runtime?.Scheduler.IsScheduled(this, null) ?? false;

    public bool IsInvoking(Action action) => _sceneObject?.Runtime?.Scheduler.IsScheduled(this, action) ?? false;

    public void CancelInvoke() => _sceneObject?.Runtime?.Scheduler.Cancel(this, null);

    public void CancelInvoke(Action action) => _sceneObject?.Runtime?.Scheduler.Cancel(this, action);

    // Creation and destruction.

    /// <summary>Clones <paramref name="original"/> into this component's scene (or under <paramref name="parent"/>).</summary>
    public SceneObject Instantiate(SceneObject original, Transform? parent = null) =>
        Runtime.Instantiate(original, parent, SceneObject.Scene);

    public SceneObject Instantiate(SceneObject original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null) =>
        Runtime.Instantiate(original, position, rotation, parent, SceneObject.Scene);

    /// <summary>Clones the object of <paramref name="original"/> and returns the matching component of the clone.</summary>
    public T Instantiate<T>(T original, Transform? parent = null)
        where T : Component => Runtime.Instantiate(original, parent, SceneObject.Scene);

    public T Instantiate<T>(T original, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        where T : Component => Runtime.Instantiate(original, position, rotation, parent, SceneObject.Scene);

    public static void Destroy(SceneObject? target, float delaySeconds = 0f) => target?.Destroy(delaySeconds);

    public static void Destroy(Component? target, float delaySeconds = 0f)
    {
        if (target?._sceneObject?.Runtime is { } runtime)
        {
            runtime.Destroy(target, delaySeconds);
        }
        else
        {
            target?.DetachNow();
        }
    }

    public override string ToString() => $"{GetType().Name} on {_sceneObject?.Name ?? "(detached)"}";

    internal void Bind(SceneObject owner)
    {
        if (_sceneObject is not null)
        {
            throw new InvalidOperationException($"{GetType().Name} is already attached to '{_sceneObject.Name}'.");
        }

        _sceneObject = owner;
        Hooks = HookTable.Of(GetType());
    }

    internal void MarkDestroyed() => LifecycleState = ComponentState.Destroyed;

    /// <summary>Moves the component to its next state; a move the lifecycle never makes is a fault in the engine.</summary>
    internal void MoveTo(ComponentState next)
    {
        var allowed = (LifecycleState, next) switch
        {
            (ComponentState.Created, ComponentState.Awake) => true,
            (ComponentState.Awake, ComponentState.Enabled) => true,
            (ComponentState.Enabled, ComponentState.Awake or ComponentState.Started) => true,
            (ComponentState.Started, ComponentState.Disabled) => true,
            (ComponentState.Disabled, ComponentState.Started) => true,
            _ => false,
        };
        if (!allowed)
        {
            throw new InvalidOperationException(
                $"{GetType().Name} on '{_sceneObject?.Name ?? "(detached)"}' cannot go from {LifecycleState} to {next}.");
        }

        LifecycleState = next;
    }

    /// <summary>Removes a component that never ran (template or detached object).</summary>
    internal void DetachNow()
    {
        LifecycleState = ComponentState.Destroyed;
        _sceneObject?.RemoveComponent(this);
    }

    internal bool Has(Hooks hook) => (Hooks & hook) != 0;
}
