using Tessel.Engine.Objects;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>Removes a debris piece a while after it was thrown.</summary>
public sealed class DebrisLifetime : Component
{
    public float Seconds = 2.5f;

    public override void Start() => Destroy(SceneObject, Seconds);
}
