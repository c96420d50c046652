using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Game.Scenes;

/// <summary>Marches its member forward with a little bob and sway; past the end of the field it starts again.</summary>
public sealed class CrowdMarcher : Component
{
    /// <summary>Forward speed, units per second.</summary>
    public float Speed = 1.2f;

    /// <summary>Where in the bob cycle this member starts, in radians.</summary>
    public float Phase;

    /// <summary>Depth of the field the crowd walks over; a member that passes it goes back by this much.</summary>
    public float RowLength = 14f;

    private float _startZ;
    private float _baseY;

    public override void Start()
    {
        _startZ = Transform.LocalPosition.Z;
        _baseY = Transform.LocalPosition.Y;
    }

    public override void Update()
    {
        var time = Time.Time;
        var position = Transform.LocalPosition;
        var z = (_startZ + (Speed * time)) % RowLength;
        var bob = MathF.Abs(MathF.Sin((time * 8f) + Phase)) * 0.08f;
        Transform.LocalPosition = new Vector3(position.X, _baseY + bob, z);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.Sin((time * 8f) + Phase) * 0.12f);
    }
}
