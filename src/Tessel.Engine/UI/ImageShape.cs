namespace Tessel.Engine.UI;

/// <summary>The outline an image fills inside its rectangle.</summary>
public enum ImageShape
{
    /// <summary>The whole rectangle, with corners rounded by <see cref="Image.CornerRadius"/>.</summary>
    Rectangle,

    /// <summary>The ellipse inscribed in the rectangle (a circle in a square).</summary>
    Ellipse,

    /// <summary>The polygon of <see cref="Image.Points"/>, filled as a 2D shape renderer fills its outline.</summary>
    Polygon,
}
