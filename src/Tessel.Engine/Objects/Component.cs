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
    // The hooks, the lifecycle state and the enabled flag share one word: every object of a scene has components,
    // and three fields of their own would cost each component a word more.
    private const int HookBits = (1 << 18) - 1;
    private const int StateShift = 24;
    private const int StateBits = 7 << StateShift;
    private const int DisabledBit = 1 << 28;

    private static long s_nextSequence;
    private SceneObject? _sceneObject;
    private int _bits;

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
        get => (_bits & DisabledBit) == 0;
        set
        {
            if (Enabled == value)
            {
                return;
            }

            _bits = value ? _bits & ~DisabledBit : _bits | DisabledBit;
            if (_sceneObject is { IsLive: true } owner && owner.ActiveInHierarchy && !IsDestroyed)
            {
                owner.Runtime!.Lifecycle.EnabledChanged(this, value);
            }
        }
    }

    public bool IsActiveAndEnabled => Enabled && !IsDestroyed && _sceneObject is { } o && o.ActiveInHierarchy;

    /// <summary>True once destroyed, and while its object waits in the clone pool.</summary>
    public bool IsDestroyed => LifecycleState == ComponentState.Destroyed || _sceneObject is { IsParked: true };

    /// <summary>Where the component is in its life; the engine moves it, game code reads it.</summary>
    public ComponentState LifecycleState
    {
        get => (ComponentState)((_bits & StateBits) >> StateShift);
        private set => _bits = (_bits & ~StateBits) | ((int)value << StateShift);
    }

    /// <summary>The running engine this component's object lives in.</summary>
    public Runtime Runtime => _sceneObject?.Runtime
        ?? throw new InvalidOperationException($"{GetType().Name} on '{_sceneObject?.Name}' is not in a loaded scene.");

    public GameTime Time => Runtime.Time;

    public SharedRandom Random => Runtime.Random;

    public Input.InputState Input => Runtime.Input;

    public SceneManager Scenes => Runtime.Scenes;

    public Log Log => Runtime.Log;

    internal long Sequence { get; private set; }

    internal Hooks Hooks
    {
        get => (Hooks)(_bits & HookBits);
        private set => _bits = (_bits & ~HookBits) | ((int)value & HookBits);
    }

    internal bool Awoken => LifecycleState != ComponentState.Created;

    internal bool Started => LifecycleState is ComponentState.Started or ComponentState.Disabled;

    internal bool EnableHookRan => LifecycleState is ComponentState.Enabled or ComponentState.Started;

    // Hooks, all on the main thread; the frame's steps are numbered as the engine contract numbers them.
    // Public so tests and scene wiring can call them directly. A hook that throws is logged, not rethrown.
    /// <summary>
    /// Creation: once, when the object is first active in a live scene (at once for a component added to such an
    /// object, inside <c>Instantiate</c> for a clone), before <see cref="OnEnable"/>. Outside the fixed step. May
    /// create and destroy objects, start routines and request scene loads (they happen at the end of the frame).
    /// </summary>
    public virtual void Awake()
    {
    }

    /// <summary>
    /// Each time the component becomes enabled on an active object, right where that happens (frame step 4 to 8,
    /// or inside <c>Instantiate</c>, <c>SetActive</c> or setting <see cref="Enabled"/>). May do what
    /// <see cref="Awake"/> may.
    /// </summary>
    public virtual void OnEnable()
    {
    }

    /// <summary>
    /// Each time the component stops being enabled on an active object (disabled, object deactivated, or
    /// destroyed, at the end of the frame), before its routines stop. Must not rely on other objects of a scene
    /// that is unloading.
    /// </summary>
    public virtual void OnDisable()
    {
    }

    /// <summary>
    /// Once, before the first frame tick, in frame step 4 (after physics and input, before the frame ticks); a
    /// component enabled by another start hook starts in the same pass. May do what <see cref="Awake"/> may.
    /// </summary>
    public virtual void Start()
    {
    }

    /// <summary>
    /// Frame tick, frame step 5, once per frame on an enabled component of an active object, in scene load order
    /// then creation order. Not inside the fixed step: use <see cref="Time"/>'s frame delta. May create and destroy
    /// objects (destruction at the end of the frame), start routines and request scene loads.
    /// </summary>
    public virtual void Update()
    {
    }

    /// <summary>
    /// Late frame tick, frame step 7, after every frame tick, scheduled call and routine of the frame (cameras
    /// following what moved). May do what <see cref="Update"/> may.
    /// </summary>
    public virtual void LateUpdate()
    {
    }

    /// <summary>
    /// Physics tick, frame step 2, inside the fixed step: zero to eight times a frame, each before one physics step
    /// of 0.02 s. Apply forces and move bodies here. May create and destroy objects; avoid scene loads here.
    /// </summary>
    public virtual void FixedUpdate()
    {
    }

    /// <summary>
    /// A trigger collider and another started to overlap, reported after the physics step, inside the fixed step
    /// (frame step 2), to both objects' components. May destroy and deactivate objects; they leave physics after
    /// the step.
    /// </summary>
    public virtual void OnTriggerEnter(Collider other)
    {
    }

    /// <summary>Two colliders stopped overlapping; when and what it may do as <see cref="OnTriggerEnter"/>.</summary>
    public virtual void OnTriggerExit(Collider other)
    {
    }

    /// <summary>
    /// Two solid colliders started touching (one body dynamic), after the physics step inside the fixed step, with
    /// the contact points and the relative velocity. May do what <see cref="OnTriggerEnter"/> may.
    /// </summary>
    public virtual void OnCollisionEnter(Collision collision)
    {
    }

    /// <summary>Two solid colliders still touch, once per physics step; as <see cref="OnCollisionEnter"/>.</summary>
    public virtual void OnCollisionStay(Collision collision)
    {
    }

    /// <summary>Two solid colliders stopped touching; as <see cref="OnCollisionEnter"/>.</summary>
    public virtual void OnCollisionExit(Collision collision)
    {
    }

    /// <summary>The 2D counterpart of <see cref="OnTriggerEnter"/>, after the 2D step inside the fixed step.</summary>
    public virtual void OnTriggerEnter2D(Collider2D other)
    {
    }

    /// <summary>The 2D counterpart of <see cref="OnTriggerExit"/>.</summary>
    public virtual void OnTriggerExit2D(Collider2D other)
    {
    }

    /// <summary>The 2D counterpart of <see cref="OnCollisionEnter"/>.</summary>
    public virtual void OnCollisionEnter2D(Collision2D collision)
    {
    }

    /// <summary>The 2D counterpart of <see cref="OnCollisionExit"/>.</summary>
    public virtual void OnCollisionExit2D(Collision2D collision)
    {
    }

    /// <summary>
    /// Once, when the object or component is destroyed (frame step 8, or when its scene unloads), after
    /// <see cref="OnDisable"/>, only if <see cref="Awake"/> ran. Routines and scheduled calls stop right after.
    /// Must not start routines; may clear single instances.
    /// </summary>
    public virtual void OnDestroy()
    {
    }

    /// <summary>Once when the runtime quits, before every scene unloads; only on awake components.</summary>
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

    /// <summary>Adds the components of a type on this object and its descendants to <paramref name="result"/>, in hierarchy order.</summary>
    public void GetComponentsInChildren<T>(List<T> result, bool includeInactive = false)
        where T : class => SceneObject.GetComponentsInChildren(result, includeInactive);

    public T? GetComponentInParent<T>()
        where T : class => SceneObject.GetComponentInParent<T>();

    // Routines.

    /// <summary>Starts a timed routine: runs it at once up to its first wait.</summary>
    public Routine StartCoroutine(IEnumerator routine) => Runtime.Routines.Start(this, routine);

    /// <summary>
    /// From inside one of this component's routines: puts it at the back of the run order, where a routine started now
    /// would run. A routine that loops where it used to start its own next round calls it there, and keeps that round's
    /// place among the others without a new routine.
    /// </summary>
    public void MoveCoroutineToBack() => Runtime.Routines.MoveToBack(this);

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

    /// <summary>
    /// A pooled copy taken again: back to a component that was just made (its creation and start hooks run again),
    /// with a new place in the tick order, as a fresh clone would have.
    /// </summary>
    internal virtual void Renew()
    {
        LifecycleState = ComponentState.Created;
        Sequence = Interlocked.Increment(ref s_nextSequence);
    }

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

    internal bool Has(Hooks hook) => (_bits & (int)hook) != 0;
}
