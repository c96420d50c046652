using System.Numerics;
using System.Runtime.CompilerServices;
using Tessel.Engine.Objects;

namespace Tessel.VELAKIT;

/// <summary>
/// Effects that play once and go (a burst of particles where something is hit, fired or blown up): a template's
/// finished copies are switched off and kept, and the next play of that template switches one on again where it
/// is wanted, instead of cloning a new copy and destroying the old. Effects in play so make no garbage. A kept copy
/// lives in its scene and goes with it. Main thread only.
/// </summary>
public static class EffectPool
{
    private static readonly ConditionalWeakTable<SceneObject, Stack<PooledEffect>> s_kept = new();

    /// <summary>
    /// Plays a copy of <paramref name="template"/> at a pose for <paramref name="lifetimeSeconds"/> of game time, in
    /// <paramref name="owner"/>'s scene (below <paramref name="parent"/> when given), then switches it off for reuse.
    /// </summary>
    public static SceneObject Play(Component owner, SceneObject template, Vector3 position, Quaternion rotation, float lifetimeSeconds, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(owner);
        ArgumentNullException.ThrowIfNull(template);
        var kept = s_kept.GetOrCreateValue(template);
        while (kept.TryPop(out var effect))
        {
            var obj = effect.SceneObject;
            if (effect.IsDestroyed || obj.IsDestroyed || obj.Scene != owner.SceneObject.Scene || (parent is not null && parent.SceneObject.IsDestroyed))
            {
                continue;
            }

            if (obj.Transform.Parent != parent)
            {
                obj.Transform.SetParent(parent, keepWorldPose: false);
            }

            obj.Transform.Position = position;
            obj.Transform.Rotation = rotation;
            effect.Begin(lifetimeSeconds);
            obj.SetActive(true);
            return obj;
        }

        var copy = owner.Instantiate(template, position, rotation, parent);
        copy.Add(new PooledEffect { Kept = kept }).Begin(lifetimeSeconds);
        return copy;
    }
}
