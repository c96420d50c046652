using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>Hands the blasts that reach a brick wall to its <see cref="DynamicWallControl"/> as impacts away from the blast.</summary>
public sealed class BrickWallBlasts : Component
{
    public DynamicWallControl? Wall;

    /// <summary>Speed of a blast's push, in units per second; its square times the mass is the impact.</summary>
    public float BlastSpeed = 16f;

    public float BlastMass = 2f;

    public LayerMask BlastLayers = LayerMask.FromLayers(ArenaLayers.EnemyBlast, ArenaLayers.PlayerBlast);

    public override void OnTriggerEnter(Collider other)
    {
        if (Wall is null || !BlastLayers.Contains(other.SceneObject.Layer))
        {
            return;
        }

        var away = Transform.Position - other.Transform.Position;
        away.Y = 0.4f;
        Wall.Impact(System.Numerics.Vector3.Normalize(away) * BlastSpeed, BlastMass, other.SceneObject.Name);
    }
}
