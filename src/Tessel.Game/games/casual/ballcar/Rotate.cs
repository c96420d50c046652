using System.Numerics;
using Tessel.Engine.Objects;

namespace Game;

/// <summary>Spins its object about its own up axis, 45 degrees per second.</summary>
public sealed class Rotate : Component
{
    public override void Update() => Transform.Rotate(new Vector3(0f, 45f * Time.DeltaTime, 0f), Space.Self);
}
