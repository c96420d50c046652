using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>
/// Hands the blasts that reach a brick wall to its <see cref="DynamicWallControl"/> as impacts away from the blast;
/// once the wall has burst, its loose bricks become debris, so that bricks lying on the ground block no sight and
/// no shot.
/// </summary>
public sealed class BrickWallBlasts : Component
{
    public DynamicWallControl? Wall;

    /// <summary>Speed of a blast's push, in units per second; its square times the mass is the impact.</summary>
    public float BlastSpeed = 16f;

    public float BlastMass = 2f;

    public LayerMask BlastLayers = LayerMask.FromLayers(ArenaLayers.EnemyBlast, ArenaLayers.PlayerBlast);

    /// <summary>The wall's bricks, taken at start, before the burst detaches them.</summary>
    public List<SceneObject> _bricks = [];

    public override void Start()
    {
        for (var i = 0; i < Transform.ChildCount; i++)
        {
            _bricks.Add(Transform.GetChild(i).SceneObject);
        }
    }

    public override void OnDestroy()
    {
        foreach (var brick in _bricks)
        {
            if (!brick.IsDestroyed)
            {
                brick.Layer = ArenaLayers.Debris;
            }
        }
    }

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
