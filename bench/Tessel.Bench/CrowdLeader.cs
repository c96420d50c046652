using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Bench;

/// <summary>Runs a wide figure of eight that the crowd follows.</summary>
internal sealed class CrowdLeader : Component
{
    public float SpeedRadiansPerSecond = 0.6f;
    public float RadiusMeters = 30f;

    public override void Update()
    {
        var angle = Time.Time * SpeedRadiansPerSecond;
        Transform.Position = new Vector3(MathF.Sin(angle) * RadiusMeters, 0f, MathF.Sin(2f * angle) * RadiusMeters * 0.5f);
    }
}
