using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Bench;

/// <summary>A spawned object's own frame work: it turns and bobs.</summary>
internal sealed class SpawnedDrift : Component
{
    public float TurnDegreesPerSecond = 90f;

    public override void Update() =>
        Transform.Rotate(new Vector3(0f, TurnDegreesPerSecond * Time.DeltaTime, 0f));
}
