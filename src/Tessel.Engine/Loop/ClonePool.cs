using System.Numerics;
using System.Runtime.CompilerServices;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;

namespace Tessel.Engine.Loop;

/// <summary>
/// Clones that are given back instead of destroyed, and taken again instead of cloned anew. <see cref="Spawn"/> is
/// <c>Instantiate</c>: a taken copy is first put back into the state a new clone would have (its template's
/// settings, every other field as in a new component, new contact identities and a new place in the tick order),
/// then placed the same way, so its creation and enable hooks run before it returns and its start hooks before its
/// first frame tick. <see cref="Release"/> is <c>Destroy</c> at the same moment (end of frame, or after a delay in
/// game seconds) with the same disable and destroy hooks, routines and scheduled calls stopped; the copy is then
/// switched off and kept as a root of its scene, which it leaves with. While it waits it reports
/// <see cref="SceneObject.IsDestroyed"/>, as a destroyed clone would; once spawned again it does not, so code that
/// keeps references to its spawns past their end must drop them by then (a purge before the next spawn) or tell a
/// new life from an old one by the spawn's own state. Main thread only.
/// </summary>
public sealed class ClonePool
{
    private readonly Runtime _runtime;
    private readonly ConditionalWeakTable<SceneObject, Stack<SceneObject>> _free = new();
    private readonly ConditionalWeakTable<SceneObject, Stack<SceneObject>> _prepared = new();
    private readonly ConditionalWeakTable<SceneObject, Copy> _copies = new();
    private readonly ConditionalWeakTable<SceneObject, object> _keptAcrossLoads = new();
    private readonly List<PendingRelease> _pending = [];

    internal ClonePool(Runtime runtime) => _runtime = runtime;

    /// <summary>A clone of <paramref name="template"/> at a world pose (below <paramref name="parent"/> when given), reused where one was given back.</summary>
    public SceneObject Spawn(SceneObject template, Vector3 position, Quaternion rotation, Transform? parent = null, Scene? scene = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        _runtime.CheckMainThread(nameof(Spawn));
        var target = parent?.SceneObject.Scene ?? (scene is { IsLoaded: true } ? scene : _runtime.Scenes.ActiveScene);
        if (_free.TryGetValue(template, out var free))
        {
            while (free.TryPop(out var copy))
            {
                if (copy.LifecycleState is ObjectState.Destroyed or ObjectState.Destroying || target is null || !_copies.TryGetValue(copy, out var entry))
                {
                    continue;
                }

                if (copy.Scene != target)
                {
                    if (copy.Scene is null || copy.Scene != _runtime.Scenes.KeptScene)
                    {
                        continue;
                    }

                    copy.Scene.RemoveRoot(copy);
                    copy.SetSceneRecursive(target);
                    target.AddRoot(copy);
                }

                // Whatever was done to the waiting copy, it comes back switched off and as a root, so placing it runs the hooks.
                copy.SetActive(false);
                if (copy.Transform.Parent is not null)
                {
                    copy.Transform.SetParent(null, keepWorldPose: false);
                }

                copy.Park(false);
                if (!ObjectCloner.Restore(template, copy))
                {
                    _runtime.Destroy(copy);
                    continue;
                }

                entry.Life++;
                entry.Free = false;
                Renew(copy);
                target.MoveRoot(copy, int.MaxValue);
                Runtime.Place(copy, position, rotation, parent, activate: template.ActiveSelf);
                return copy;
            }
        }

        // Where a new clone would be made, a copy made ahead is taken instead, after every copy given back.
        if (target is not null && _prepared.TryGetValue(template, out var ready))
        {
            while (ready.TryPop(out var copy))
            {
                if (!ObjectCloner.Restore(template, copy))
                {
                    continue;
                }

                // Switched off while it joins the scene, so that placing it runs the hooks of a new clone.
                copy.SetActive(false);
                copy.SetSceneRecursive(target);
                target.AddRoot(copy);
                Renew(copy);
                Runtime.Place(copy, position, rotation, parent, activate: template.ActiveSelf);
                return copy;
            }
        }

        // A new copy's frame already pays for cloning; what restoring its types needs is made now, not in a later frame.
        var clone = ObjectCloner.Clone(template, reusable: true);
        ObjectCloner.PrepareRestore(template);
        _copies.AddOrUpdate(clone, new Copy(template));
        Runtime.Pose(clone, position, rotation, parent);
        _runtime.Place(clone, parent, scene);
        return clone;
    }

    /// <summary>
    /// Gives a spawned copy back at the end of the frame or after <paramref name="delaySeconds"/> of game time; the first
    /// release of a copy's life counts, later ones of that life do nothing. An object the pool did not make is destroyed.
    /// </summary>
    public void Release(SceneObject copy, float delaySeconds = 0f)
    {
        ArgumentNullException.ThrowIfNull(copy);
        _runtime.CheckMainThread(nameof(Release));
        if (!_copies.TryGetValue(copy, out var entry))
        {
            _runtime.Destroy(copy, delaySeconds);
            return;
        }

        if (!entry.Free && !copy.IsDestroyed)
        {
            _pending.Add(new PendingRelease(copy, entry, entry.Life, _runtime.Time.GameSeconds + Math.Max(0f, delaySeconds)));
        }
    }

    /// <summary>
    /// Makes new clones of <paramref name="template"/> ahead until <paramref name="count"/> of them wait, for a scene build
    /// that knows how many copies its play needs at most. They belong to no scene and run no hook until taken; <see
    /// cref="Spawn"/> takes one only where it would clone anew (after every copy given back), first putting it into the
    /// template's state as it then is, with new identities, and places it as a given-back copy.
    /// </summary>
    public void Prepare(SceneObject template, int count)
    {
        ArgumentNullException.ThrowIfNull(template);
        _runtime.CheckMainThread(nameof(Prepare));
        var ready = _prepared.GetOrCreateValue(template);
        if (ready.Count >= count)
        {
            return;
        }

        ObjectCloner.PrepareRestore(template);
        while (ready.Count < count)
        {
            var copy = ObjectCloner.Clone(template, reusable: true);
            _copies.AddOrUpdate(copy, new Copy(template));
            ready.Push(copy);
        }
    }

    /// <summary>Copies of <paramref name="template"/> made ahead by <see cref="Prepare"/> and not taken yet.</summary>
    public int PreparedCount(SceneObject template) => _prepared.TryGetValue(template, out var ready) ? ready.Count : 0;

    /// <summary>
    /// Copies of <paramref name="template"/> given back from now on wait in the scene kept across loads instead of their
    /// own, and are taken again into whichever scene spawns the template, so a scene that is loaded anew reuses what
    /// its last load gave back. For templates kept as long as the runtime; the copies are never freed until it ends.
    /// </summary>
    public void KeepAcrossLoads(SceneObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        _keptAcrossLoads.TryAdd(template, template);
    }

    /// <summary>True for a copy that has been given back and waits to be spawned again.</summary>
    public bool IsReleased(SceneObject obj) => obj is not null && _copies.TryGetValue(obj, out var entry) && entry.Free;

    /// <summary>Copies of <paramref name="template"/> given back and not taken since (destroyed ones included until they are passed over).</summary>
    public int FreeCount(SceneObject template) => _free.TryGetValue(template, out var free) ? free.Count : 0;

    /// <summary>Releases that are due: after the frame's destructions, before its scene loads.</summary>
    internal void EndOfFrame()
    {
        if (_pending.Count == 0)
        {
            return;
        }

        var now = _runtime.Time.GameSeconds;
        var kept = 0;
        for (var i = 0; i < _pending.Count; i++)
        {
            var release = _pending[i];
            if (release.DueSeconds > now)
            {
                _pending[kept++] = release;
                continue;
            }

            var entry = release.Entry;
            var copy = release.Copy;
            if (entry.Free || entry.Life != release.Life || copy.IsDestroyed || copy.IsDestroying || copy.Scene is not { IsLive: true })
            {
                continue;
            }

            // The hooks of a destroyed clone; then, as a destroyed clone would, the copy leaves its parent, and it waits
            // switched off as a root of its scene.
            _runtime.Lifecycle.Retiring(copy);
            copy.SetActive(false);
            if (copy.Transform.Parent is not null)
            {
                copy.Transform.SetParent(null, keepWorldPose: false);
            }

            copy.Park(true);
            if (_keptAcrossLoads.TryGetValue(entry.Template, out _))
            {
                _runtime.Scenes.KeepAcrossLoads(copy);
            }

            entry.Free = true;
            _free.GetOrCreateValue(entry.Template).Push(copy);
        }

        _pending.RemoveRange(kept, _pending.Count - kept);
    }

    // New identities in the order a new clone's components would get them: each object's, then its children's.
    private static void Renew(SceneObject obj)
    {
        foreach (var component in obj.Components)
        {
            component.Renew();
        }

        var t = obj.Transform;
        for (var i = 0; i < t.ChildCount; i++)
        {
            Renew(t.GetChild(i).SceneObject);
        }
    }

    private sealed class Copy(SceneObject template)
    {
        public SceneObject Template { get; } = template;

        public int Life { get; set; }

        public bool Free { get; set; }
    }

    private readonly record struct PendingRelease(SceneObject Copy, Copy Entry, int Life, double DueSeconds);
}
