using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>Keeps a ground ring under the landing point of the thrown object it belongs to, so the throw can be read.</summary>
public sealed class LandingMarker : Component
{
    public Projectile_Movement? Flight;

    public override void LateUpdate()
    {
        Flight ??= GetComponentInParent<Projectile_Movement>();
        if (Flight is not { IsDestroyed: false } flight)
        {
            // Landed: the blast takes over.
            SceneObject.SetActive(false);
            return;
        }

        Transform.Position = flight.TargetPosition with { Y = 0.04f };
        Transform.Rotation = Quaternion.Identity;
    }
}
