/*
 * Works out by reflection which of Component's virtual hooks a component type overrides, and packs
 * the answer into a flag set. Component.Bind asks HookTable.Of for its runtime type's set and
 * stores it in the component's bits, where Component.Has tests it. The reflection result is cached
 * per type, so later components of that type need only a lookup.
 */
using System.Collections.Concurrent;
using System.Reflection;
using Tessel.Engine.Physics;
using Tessel.Engine.Physics2D;

namespace Tessel.Engine.Objects;

/// <summary>The lifecycle and frame hooks a component type overrides, found once per type.</summary>
/// <remarks>At most 18 of them: a component keeps them in the low bits of a word it shares with its state.</remarks>
[Flags]
internal enum Hooks
{
    None = 0,
    Awake = 1 << 0,
    OnEnable = 1 << 1,
    OnDisable = 1 << 2,
    Start = 1 << 3,
    Update = 1 << 4,
    LateUpdate = 1 << 5,
    FixedUpdate = 1 << 6,
    OnTriggerEnter = 1 << 7,
    OnTriggerExit = 1 << 8,
    OnCollisionEnter = 1 << 9,
    OnCollisionStay = 1 << 10,
    OnCollisionExit = 1 << 11,
    OnDestroy = 1 << 12,
    OnApplicationQuit = 1 << 13,
    OnTriggerEnter2D = 1 << 14,
    OnTriggerExit2D = 1 << 15,
    OnCollisionEnter2D = 1 << 16,
    /// <summary>
    /// The highest bit Component's HookBits mask, (1 &lt;&lt; 18) - 1, lets through; a flag at 1
    /// &lt;&lt; 18 would be dropped when the set is stored.
    /// </summary>
    OnCollisionExit2D = 1 << 17,
}

internal static class HookTable
{
    private static readonly ConcurrentDictionary<Type, Hooks> s_byType = new();

    /// <summary>
    /// A hook without a row here is never found, so its flag stays clear even on types that
    /// override it.
    /// </summary>
    private static readonly (Hooks Hook, string Name, Type[] Args)[] s_methods =
    [
        (Hooks.Awake, nameof(Component.Awake), []),
        (Hooks.OnEnable, nameof(Component.OnEnable), []),
        (Hooks.OnDisable, nameof(Component.OnDisable), []),
        (Hooks.Start, nameof(Component.Start), []),
        (Hooks.Update, nameof(Component.Update), []),
        (Hooks.LateUpdate, nameof(Component.LateUpdate), []),
        (Hooks.FixedUpdate, nameof(Component.FixedUpdate), []),
        (Hooks.OnTriggerEnter, nameof(Component.OnTriggerEnter), [typeof(Collider)]),
        (Hooks.OnTriggerExit, nameof(Component.OnTriggerExit), [typeof(Collider)]),
        (Hooks.OnCollisionEnter, nameof(Component.OnCollisionEnter), [typeof(Collision)]),
        (Hooks.OnCollisionStay, nameof(Component.OnCollisionStay), [typeof(Collision)]),
        (Hooks.OnCollisionExit, nameof(Component.OnCollisionExit), [typeof(Collision)]),
        (Hooks.OnDestroy, nameof(Component.OnDestroy), []),
        (Hooks.OnApplicationQuit, nameof(Component.OnApplicationQuit), []),
        (Hooks.OnTriggerEnter2D, nameof(Component.OnTriggerEnter2D), [typeof(Collider2D)]),
        (Hooks.OnTriggerExit2D, nameof(Component.OnTriggerExit2D), [typeof(Collider2D)]),
        (Hooks.OnCollisionEnter2D, nameof(Component.OnCollisionEnter2D), [typeof(Collision2D)]),
        (Hooks.OnCollisionExit2D, nameof(Component.OnCollisionExit2D), [typeof(Collision2D)]),
    ];

    /// <summary>
    /// Threads racing on a new type may both run Find; they compute the same set and one result is
    /// kept.
    /// </summary>
    public static Hooks Of(Type type) => s_byType.GetOrAdd(type, Find);

    private static Hooks Find(Type type)
    {
        var hooks = Hooks.None;
        foreach (var (hook, name, args) in s_methods)
        {
            var method = type.GetMethod(name, BindingFlags.Public | BindingFlags.Instance, args);
            // An inherited override counts too, since its declaring type is the intermediate base
            // class. Overriding just Awake and Update gives 1 | 16 = 17.
            if (method is not null && method.DeclaringType != typeof(Component))
            {
                hooks |= hook;
            }
        }

        return hooks;
    }
}
