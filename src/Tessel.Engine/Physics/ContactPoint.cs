using System.Numerics;

namespace Tessel.Engine.Physics;

/// <summary>
/// One point of a contact, seen from <see cref="ThisCollider"/>: world position, the normal pointing from the
/// other collider toward this one, and the separation in metres (negative while the two overlap).
/// </summary>
public readonly record struct ContactPoint(Vector3 Point, Vector3 Normal, float Separation, Collider ThisCollider, Collider OtherCollider);
