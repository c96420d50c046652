using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>
/// On a copy that <see cref="EffectPool"/> plays: when its time is up it stops and clears its particle systems,
/// switches its object off and goes back to the pool of its template.
/// </summary>
public sealed class PooledEffect : Component
{
    // The systems of one effect, walked as it ends; main thread only, and ending one effect ends no other.
    private static readonly List<ParticleSystem> s_systems = [];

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

        s_systems.Clear();
        GetComponentsInChildren(s_systems, includeInactive: true);
        foreach (var system in s_systems)
        {
            system.Stop(withChildren: false, clear: true);
        }

        s_systems.Clear();
        SceneObject.SetActive(false);
        Kept?.Push(this);
    }
}
