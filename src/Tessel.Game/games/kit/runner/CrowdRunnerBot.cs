using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>Plays the crowd runner: the gate that gives the bigger crowd, round obstacles, round enemy groups it would lose to.</summary>
public sealed class CrowdRunnerBot : RunnerBot
{
    /// <summary>The crowd being steered.</summary>
    public CharacterControl_Count? crowd;

    protected override float HalfWidth => crowd?.GetComponent<SphereCollider>() is { } sphere ? sphere.Radius : 0.3f;

    protected override float HazardCost => 2f + ((crowd?.NumberOfChilds ?? 0) * 0.05f);

    protected override bool IsHazard(SceneObject obj) => obj.Layer == CharacterControl_Count.ObstacleLayer && obj.CompareTag(CharacterControl_Count.EnemyTag);

    protected override float GateGain(Vela_Gate gate, string formula)
    {
        var count = crowd?.NumberOfChilds ?? 0;
        var next = Vela_Gate.Apply(formula, count, gate.AmountRescale);
        return float.IsFinite(next) ? Math.Max(0f, (int)next - count) * 0.5f : 0f;
    }

    protected override float GroupCost(SceneObject group)
    {
        var enemies = group.GetComponent<EnemySpotControl>()?.NumberOfChilds ?? 0;
        var count = crowd?.NumberOfChilds ?? 0;
        // A fight costs as many members as the group has; one that would end the run is to be avoided at all cost.
        return count <= enemies + 2 ? 500f : enemies * 0.3f;
    }
}
