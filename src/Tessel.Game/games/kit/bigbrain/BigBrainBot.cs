using Tessel.Engine.Objects;
using Tessel.Game.Games.Kit.Runner;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.BigBrain;

/// <summary>Plays the big-brain runner: the gate that leaves the bigger head, round the obstacles, over coins.</summary>
public sealed class BigBrainBot : RunnerBot
{
    /// <summary>The character being steered.</summary>
    public CharacterControl_BigBrain? brain;

    protected override float HalfWidth => 0.45f;

    protected override float HazardCost => 6f;

    protected override bool IsHazard(SceneObject obj) => obj.CompareTag(CharacterControl_Count.EnemyTag);

    protected override float GateGain(Vela_Gate gate, string formula)
    {
        var scale = brain?.targetscale ?? 1f;
        var next = Vela_Gate.Apply(formula, scale, gate.AmountRescale);
        if (!float.IsFinite(next))
        {
            return 0f;
        }

        // A gate that empties the head ends the run.
        return next <= 0f ? -100f : (next - scale) * 8f;
    }

    protected override float GroupCost(SceneObject group) => 0f;
}
