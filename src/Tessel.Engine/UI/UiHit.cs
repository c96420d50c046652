using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.UI;

/// <summary>One element under a screen point: the graphic hit and the point in its rectangle (0..1 on each axis).</summary>
public readonly record struct UiHit(Graphic Graphic, Vector2 NormalizedPoint)
{
    public SceneObject SceneObject => Graphic.SceneObject;
}
