using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>Hands the bullets that strike a brick wall to its <see cref="DynamicWallControl"/> as impacts of a given mass.</summary>
public sealed class WallBulletImpact : Component
{
    public DynamicWallControl? Wall;

    /// <summary>Mass a bullet strikes with.</summary>
    public float BulletMass = 1f;

    public override void OnTriggerEnter(Collider other)
    {
        if (Wall is not null && other.SceneObject.GetComponent<BulletControl>() is { } bullet)
        {
            Wall.Impact(bullet.Target * bullet.Speed, BulletMass, other.SceneObject.Name);
        }
    }
}
