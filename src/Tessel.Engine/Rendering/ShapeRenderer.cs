using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Rendering;

/// <summary>
/// A filled polygon (or rectangle) in its object's xy plane, painted with a colour, optionally blended between
/// colours given at its corners, and an optional texture that repeats every <see cref="TileSize"/> world units and
/// scrolls by <see cref="ScrollSpeed"/>.
/// </summary>
public sealed class ShapeRenderer : Renderer
{
    /// <summary>Polygon corners in the object's space, in order; empty draws a <see cref="Size"/> rectangle.</summary>
    public List<Vector2> Points = [];

    /// <summary>
    /// Index triples into <see cref="Points"/> that fill the shape, for a shape whose filling its maker knows (a strip of
    /// quads follows a curve with small triangles, where ear clipping would lay long slivers across it); empty fills
    /// the polygon of <see cref="Points"/> by ear clipping. Every index must name a point.
    /// </summary>
    public List<int> FillTriangles = [];

    /// <summary>Width and height of the rectangle drawn when <see cref="Points"/> is empty, centred on the object.</summary>
    public Vector2 Size = Vector2.One;

    public Color FillColor = Color.White;

    /// <summary>
    /// Colours of the corners, in the order of <see cref="Corners"/>, each times <see cref="FillColor"/>, blended
    /// linearly across the shape (a colour that is linear in x and y, such as a vertical gradient, comes out exact
    /// whatever the triangles). Empty paints <see cref="FillColor"/> alone; a corner past the list's end takes white.
    /// </summary>
    public List<Color> CornerColors = [];

    public Texture2D? FillTexture;

    /// <summary>World units covered by one repeat of the texture, per axis.</summary>
    public Vector2 TileSize = Vector2.One;

    /// <summary>Shift of the texture in repeats; <see cref="ScrollSpeed"/> moves it.</summary>
    public Vector2 FillOffset;

    /// <summary>Repeats per second added to <see cref="FillOffset"/> every frame tick.</summary>
    public Vector2 ScrollSpeed;

    private readonly List<Vector2> _corners = [];
    private readonly List<int> _triangles = [];
    private int _shapeHash;

    public override Bounds Bounds
    {
        get
        {
            var corners = Corners;
            var min = new Vector3(float.MaxValue);
            var max = new Vector3(float.MinValue);
            var m = Transform.LocalToWorld;
            foreach (var c in corners)
            {
                var p = Vector3.Transform(new Vector3(c, 0f), m);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }

            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>The corners drawn, in the object's space.</summary>
    public IReadOnlyList<Vector2> Corners
    {
        get
        {
            Refresh();
            return _corners;
        }
    }

    /// <summary>Index triples into <see cref="Corners"/> that fill the shape.</summary>
    public IReadOnlyList<int> Triangles
    {
        get
        {
            Refresh();
            return _triangles;
        }
    }

    /// <summary>The colour painted at corner <paramref name="index"/> of <see cref="Corners"/>: <see cref="FillColor"/> times its corner colour.</summary>
    public Color ColorAt(int index) => index < CornerColors.Count ? FillColor * CornerColors[index] : FillColor;

    /// <summary>Texture coordinate of a corner: its position over the tile size plus the fill offset.</summary>
    public Vector2 UvAt(Vector2 corner) => new(
        (corner.X / (TileSize.X == 0f ? 1f : TileSize.X)) + FillOffset.X,
        (corner.Y / (TileSize.Y == 0f ? 1f : TileSize.Y)) + FillOffset.Y);

    public override void Update()
    {
        if (ScrollSpeed != Vector2.Zero)
        {
            FillOffset += ScrollSpeed * Time.DeltaTime;
            // Keep the offset small so float precision does not wear away over a long run.
            FillOffset = new Vector2(FillOffset.X % 1f, FillOffset.Y % 1f);
        }
    }

    /// <summary>Splits a simple polygon (either winding) into triangles by ear clipping; output holds index triples.</summary>
    public static void Triangulate(IReadOnlyList<Vector2> polygon, List<int> output)
    {
        output.Clear();
        var n = polygon.Count;
        if (n < 3)
        {
            return;
        }

        var area = 0f;
        for (var i = 0; i < n; i++)
        {
            var a = polygon[i];
            var b = polygon[(i + 1) % n];
            area += (a.X * b.Y) - (b.X * a.Y);
        }

        var sign = area >= 0f ? 1f : -1f;
        var remaining = new List<int>(n);
        for (var i = 0; i < n; i++)
        {
            remaining.Add(i);
        }

        var guard = n * n;
        while (remaining.Count > 3 && guard-- > 0)
        {
            var clipped = false;
            for (var i = 0; i < remaining.Count; i++)
            {
                var i0 = remaining[(i + remaining.Count - 1) % remaining.Count];
                var i1 = remaining[i];
                var i2 = remaining[(i + 1) % remaining.Count];
                if (IsEar(polygon, remaining, i0, i1, i2, sign))
                {
                    output.Add(i0);
                    output.Add(i1);
                    output.Add(i2);
                    remaining.RemoveAt(i);
                    clipped = true;
                    break;
                }
            }

            if (!clipped)
            {
                // Self-touching input: drop the rest into a fan rather than loop forever.
                break;
            }
        }

        for (var i = 1; i + 1 < remaining.Count; i++)
        {
            output.Add(remaining[0]);
            output.Add(remaining[i]);
            output.Add(remaining[i + 1]);
        }
    }

    protected override void Register(bool add)
    {
        var registry = Runtime.Registry<ShapeRenderer>();
        if (add)
        {
            registry.Add(this);
        }
        else
        {
            registry.Remove(this);
        }
    }

    private static bool IsEar(IReadOnlyList<Vector2> p, List<int> remaining, int i0, int i1, int i2, float sign)
    {
        var a = p[i0];
        var b = p[i1];
        var c = p[i2];
        if (Cross(b - a, c - b) * sign <= 0f)
        {
            return false;
        }

        foreach (var j in remaining)
        {
            if (j != i0 && j != i1 && j != i2 && InTriangle(p[j], a, b, c, sign))
            {
                return false;
            }
        }

        return true;
    }

    private static bool InTriangle(Vector2 q, Vector2 a, Vector2 b, Vector2 c, float sign) =>
        Cross(b - a, q - a) * sign >= 0f && Cross(c - b, q - b) * sign >= 0f && Cross(a - c, q - c) * sign >= 0f;

    private static float Cross(Vector2 u, Vector2 v) => (u.X * v.Y) - (u.Y * v.X);

    private void Refresh()
    {
        var hash = new HashCode();
        hash.Add(Points.Count);
        foreach (var p in Points)
        {
            hash.Add(p);
        }

        hash.Add(FillTriangles.Count);
        foreach (var index in FillTriangles)
        {
            hash.Add(index);
        }

        hash.Add(Size);
        var value = hash.ToHashCode();
        if (value == _shapeHash && _corners.Count > 0)
        {
            return;
        }

        _corners.Clear();
        if (Points.Count >= 3)
        {
            _corners.AddRange(Points);
        }
        else
        {
            var h = Size * 0.5f;
            _corners.Add(new Vector2(-h.X, -h.Y));
            _corners.Add(new Vector2(h.X, -h.Y));
            _corners.Add(new Vector2(h.X, h.Y));
            _corners.Add(new Vector2(-h.X, h.Y));
        }

        if (FillTriangles.Count == 0)
        {
            Triangulate(_corners, _triangles);
            _shapeHash = value;
            return;
        }

        if (FillTriangles.Count % 3 != 0 || Points.Count < 3)
        {
            throw new InvalidOperationException(
                $"Shape '{SceneObject.Path}': its fill triangles need whole index triples over at least three points ({FillTriangles.Count} indices, {Points.Count} points).");
        }

        _triangles.Clear();
        foreach (var index in FillTriangles)
        {
            if ((uint)index >= (uint)Points.Count)
            {
                throw new InvalidOperationException($"Shape '{SceneObject.Path}': fill triangle index {index} names no point (it has {Points.Count}).");
            }

            _triangles.Add(index);
        }

        _shapeHash = value;
    }
}
