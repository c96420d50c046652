using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.Engine.UI;

/// <summary>
/// A filled shape in the object's rectangle: the tint colour, optionally times a texture stretched over the
/// rectangle. A panel is an image. Main thread only.
/// </summary>
public sealed class Image : Graphic
{
    [SerializeField]
    private Texture2D? _texture;

    [SerializeField]
    private ImageShape _shape;

    [SerializeField]
    private float _cornerRadius;

    [SerializeField]
    private float _alphaHitTestMinimumThreshold;

    // Both made on first use: only polygon images have points, and most images are rectangles.
    [SerializeField]
    private List<Vector2>? _points;

    private List<int>? _triangles;
    private int _trianglesOf;

    /// <summary>Texture stretched over the rectangle (row 0 at the bottom); null for a plain colour.</summary>
    public Texture2D? Texture
    {
        get => _texture;
        set => _texture = value;
    }

    public ImageShape Shape
    {
        get => _shape;
        set => _shape = value;
    }

    /// <summary>
    /// Corners of a <see cref="ImageShape.Polygon"/>, in order, as fractions of the rectangle (0..1 on each axis, y up),
    /// so the shape scales with the rectangle and stays sharp at any size.
    /// </summary>
    public List<Vector2> Points
    {
        get => _points ??= [];
        set => _points = value ?? [];
    }

    /// <summary>Index triples into <see cref="Points"/> that fill the polygon, worked out again when the points change.</summary>
    public IReadOnlyList<int> Triangles
    {
        get
        {
            if (_points is null)
            {
                return [];
            }

            var hash = new HashCode();
            foreach (var point in _points)
            {
                hash.Add(point);
            }

            var of = hash.ToHashCode();
            _triangles ??= [];
            if (of != _trianglesOf || (_triangles.Count == 0 && _points.Count >= 3))
            {
                _trianglesOf = of;
                ShapeRenderer.Triangulate(_points, _triangles);
            }

            return _triangles;
        }
    }

    /// <summary>Corner radius of a rectangle shape, in canvas units; 0 for square corners.</summary>
    public float CornerRadius
    {
        get => _cornerRadius;
        set => _cornerRadius = Math.Max(0f, value);
    }

    /// <summary>
    /// The pointer test hits this image only where its alpha (shape outline times texture alpha, tint ignored) is at
    /// least this value, 0..1; 0 hits the whole rectangle. A threshold above 0 on an image whose texture is not
    /// readable throws <see cref="InvalidOperationException"/> and leaves the threshold as it was.
    /// </summary>
    public float AlphaHitTestMinimumThreshold
    {
        get => _alphaHitTestMinimumThreshold;
        set
        {
            if (value > 0f && _texture is { IsReadable: false } texture)
            {
                throw new InvalidOperationException(
                    $"The alpha hit test needs readable pixels; texture '{texture.Name}' of {this} is not readable.");
            }

            _alphaHitTestMinimumThreshold = Math.Clamp(value, 0f, 1f);
        }
    }

    /// <summary>The image's own alpha at a point of its rectangle (0..1 on each axis), before the tint.</summary>
    public float AlphaAt(Vector2 normalizedPoint)
    {
        if (normalizedPoint.X is < 0f or > 1f || normalizedPoint.Y is < 0f or > 1f || !InsideShape(normalizedPoint))
        {
            return 0f;
        }

        // Pixels that cannot be read count as opaque: the plain rectangle or shape decides.
        if (_texture is not { IsReadable: true } texture)
        {
            return 1f;
        }

        var x = Math.Min((int)(normalizedPoint.X * texture.Width), texture.Width - 1);
        var y = Math.Min((int)(normalizedPoint.Y * texture.Height), texture.Height - 1);
        return texture.Pixels[(((y * texture.Width) + x) * 4) + 3] / 255f;
    }

    internal override bool AcceptsHitAt(Vector2 normalizedPoint) =>
        _alphaHitTestMinimumThreshold <= 0f || AlphaAt(normalizedPoint) >= _alphaHitTestMinimumThreshold;

    private bool InsideShape(Vector2 p)
    {
        if (_shape == ImageShape.Polygon)
        {
            return _points is not null && InsidePolygon(_points, p);
        }

        if (_shape == ImageShape.Ellipse)
        {
            var d = (p * 2f) - Vector2.One;
            return d.LengthSquared() <= 1f;
        }

        if (_cornerRadius <= 0f || GetComponent<RectTransform>() is not { } rect)
        {
            return true;
        }

        var size = rect.Size;
        var radius = Math.Min(_cornerRadius, Math.Min(size.X, size.Y) * 0.5f);
        if (radius <= 0f)
        {
            return true;
        }

        // Distance from the inner rectangle whose corners are the arcs' centres.
        var local = p * size;
        var inner = Vector2.Clamp(local, new Vector2(radius), size - new Vector2(radius));
        return Vector2.DistanceSquared(local, inner) <= radius * radius;
    }

    // Even-odd rule: a ray to the right crosses the outline an odd number of times from inside.
    private static bool InsidePolygon(List<Vector2> polygon, Vector2 p)
    {
        var inside = false;
        for (int i = 0, j = polygon.Count - 1; i < polygon.Count; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < a.X + ((p.Y - a.Y) / (b.Y - a.Y) * (b.X - a.X)))
            {
                inside = !inside;
            }
        }

        return inside;
    }
}
