using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>
/// Walks an enemy toward the player until it is within <see cref="StopDistance"/> (a thrower stops inside its
/// throwing range, a chaser at 0 keeps coming), turning aside along a wall in the way instead of pushing at it,
/// so no enemy waits out of reach or stuck behind a wall.
/// </summary>
public sealed class EnemyAdvance : Component
{
    private const float Feeler = 0.7f;

    public Transform? Player;

    /// <summary>Units per second.</summary>
    public float Speed = 0.8f;

    /// <summary>The distance it walks in to.</summary>
    public float StopDistance = 6f;

    public LayerMask Blockers;

    /// <summary>A chaser: it keeps coming and bites.</summary>
    public bool Chases => StopDistance <= 0f;

    public override void Update()
    {
        if (Player is not { SceneObject: { IsDestroyed: false, ActiveInHierarchy: true } } player)
        {
            return;
        }

        var to = player.Position - Transform.Position;
        to.Y = 0f;
        var distance = to.Length();
        if (distance <= StopDistance)
        {
            return;
        }

        // Straight on, or the freest turn beside a wall in the way.
        var straight = to / distance;
        var from = Transform.Position + new Vector3(0f, 0.5f, 0f);
        foreach (var degrees in s_turns)
        {
            var way = Vector3.Transform(straight, Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f));
            if (!Physics.Raycast(this, from, way, Feeler, Blockers, hitTriggers: false))
            {
                Transform.Position += way * (Speed * Time.DeltaTime);
                if (Chases)
                {
                    Transform.LookAt(Transform.Position + way);
                }

                return;
            }
        }
    }

    private static readonly float[] s_turns = [0f, 45f, -45f, 90f, -90f];
}
