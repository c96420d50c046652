using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>
/// On a copy that <see cref="EffectPool"/> plays: when its time is up it stops and clears its particle systems,
/// switches its object off and goes back to the pool of its template.
/// </summary>
public sealed class PooledEffect : Component
{
    // The systems of one effect, walked as it ends; ending one effect ends no other. One per thread: runtimes on
    // other threads (tests, the bench) end their own effects at the same time.
    [ThreadStatic]
    private static List<ParticleSystem>? t_systems;

    /// <summary>The copies of this effect's template that wait to be played again.</summary>
    internal Stack<PooledEffect>? Kept;

    private double _endsAtGameSeconds;

    /// <summary>Game time at which this play ends.</summary>
    public double EndsAtGameSeconds => _endsAtGameSeconds;

    internal void Begin(float lifetimeSeconds) => _endsAtGameSeconds = Time.GameSeconds + lifetimeSeconds;

    public override void Update()
    {
        if (Time.GameSeconds < _endsAtGameSeconds)
        {
            return;
        }

        var systems = t_systems ??= [];
        systems.Clear();
        GetComponentsInChildren(systems, includeInactive: true);
        foreach (var system in systems)
        {
            system.Stop(withChildren: false, clear: true);
        }

        systems.Clear();
        SceneObject.SetActive(false);
        Kept?.Push(this);
    }
}
