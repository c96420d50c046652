using System.Numerics;
using Tessel.Engine.Rendering;

namespace Tessel.Engine.Diagnostics;

/// <summary>One debug line segment in world space.</summary>
public readonly record struct GizmoLine(Vector3 From, Vector3 To, Color Color);
