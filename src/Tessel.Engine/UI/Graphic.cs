using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.Engine.UI;

/// <summary>Something a canvas draws inside its object's rectangle: a colour and whether the pointer test can hit it.</summary>
public abstract class Graphic : Component
{
    [SerializeField]
    private Color _color = Color.White;

    [SerializeField]
    private bool _raycastTarget = true;

    /// <summary>The colour (an image's tint, a label's text colour).</summary>
    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>False keeps the graphic out of the pointer test: clicks pass through it.</summary>
    public bool RaycastTarget
    {
        get => _raycastTarget;
        set => _raycastTarget = value;
    }

    /// <summary>The rectangle the graphic fills; null on an object without one (nothing is drawn or hit then).</summary>
    public RectTransform? RectTransform => GetComponent<RectTransform>();

    /// <summary>The colour as drawn: <see cref="Color"/> times the state tint of a button that targets this graphic.</summary>
    public Color DisplayColor => TintSource is { IsActiveAndEnabled: true } button ? _color * button.CurrentTint : _color;

    /// <summary>The button whose state tints this graphic; set by the button while it is enabled.</summary>
    internal Button? TintSource { get; set; }

    /// <summary>Whether a point inside the rectangle (0..1 on each axis) counts as a hit.</summary>
    internal virtual bool AcceptsHitAt(Vector2 normalizedPoint) => true;
}
