using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Game;

// The backdrop behind the pipes: the sky, the hills and the dirt. A software renderer pays for every pixel it paints,
// and most for a textured one, so each pixel is painted about once: the sky's gradient is the colours of its corners,
// and it stops under the hills' crest; the hills are flat shapes of their two greens, with their picture only in thin
// bands along its two edges, where its smoothed pixels differ from the flat colours.
public static partial class FlappyScene
{
    /// <summary>World height of the hills strip "Grass"; its picture spans it.</summary>
    public const float HillsHeight = 2.4f;

    /// <summary>Pixels of the hills picture across and up.</summary>
    public const int HillsPixelsWide = 512;

    public const int HillsPixelsHigh = 128;

    /// <summary>
    /// Half the height of the bands that carry the hills picture, as a fraction of its height: the smoothing reaches a
    /// pixel of the picture either side of an edge, and an edge climbs up to two pixels in one across.
    /// </summary>
    public const float EdgeBand = 5f / HillsPixelsHigh;

    /// <summary>Straight pieces each curved edge of the backdrop's shapes is made of.</summary>
    public const int EdgeSegments = 48;

    /// <summary>Height of the fold between the hills' two greens under their crest, as a fraction of the picture's height.</summary>
    private const float FoldDepth = 0.25f;

    private const int SortSky = -30;
    private const int SortHills = -20;

    public static readonly Color SkyTop = new(0.38f, 0.72f, 0.93f);
    public static readonly Color SkyLow = new(0.80f, 0.93f, 0.96f);
    public static readonly Color HillLight = new(0.55f, 0.80f, 0.48f);
    public static readonly Color HillDark = new(0.45f, 0.72f, 0.42f);

    /// <summary>World height of the middle of the hills strip "Grass".</summary>
    public static float HillsY => GroundTop + 1f;

    /// <summary>The hills' crest at <paramref name="u"/> (0 to 1 across the picture), as a fraction of the picture's height.</summary>
    public static float Crest(float u) =>
        0.55f + (0.18f * MathF.Sin(u * MathF.Tau * 3f)) + (0.08f * MathF.Sin((u * MathF.Tau * 7f) + 1f));

    /// <summary>The sky's colour at world height <paramref name="y"/>: from <see cref="SkyLow"/> at the view's bottom to <see cref="SkyTop"/> at its top.</summary>
    public static Color SkyAt(float y) => Color.Lerp(SkyLow, SkyTop, (y + ViewSize) / (2f * ViewSize));

    /// <summary>Rounded green hills on a clear sky, to stretch across the view: a lighter band under the crest, darker below.</summary>
    public static Texture2D HillsTexture() => Clamped(new Texture2D(HillsPixelsWide, HillsPixelsHigh, "Hills").Fill((u, v) =>
    {
        var crest = Crest(u);
        return v < crest - FoldDepth ? HillDark : v < crest ? HillLight : Color.Clear;
    }));

    private static float Fold(float u) => Crest(u) - FoldDepth;

    // Height in the hills strip's space of a fraction of its picture's height.
    private static float HillY(float v) => (v - 0.5f) * HillsHeight;

    private static void BuildBackground(Scene scene)
    {
        // Each strip is one unit wide: the game scales it to the view's width.
        Strip(scene, "Sky", 0f).Add(SkyShape());

        var grass = Strip(scene, "Grass", HillsY);
        var hills = HillsTexture();
        var crestUp = Edge(u => HillY(Crest(u) + EdgeBand));
        var crestDown = Edge(u => HillY(Crest(u) - EdgeBand));
        var foldUp = Edge(u => HillY(Fold(u) + EdgeBand));
        var foldDown = Edge(u => HillY(Fold(u) - EdgeBand));

        // Under the ground's top the ground hides the hills, so the dark green stops there.
        var groundTop = GroundTop - HillsY;
        var hidden = Edge(u => MathF.Min(groundTop, HillY(Fold(u) - EdgeBand)));
        Hill(grass, "Crest", Band(crestUp, crestDown), Color.White, hills);
        Hill(grass, "Light", Band(crestDown, foldUp), HillLight, null);
        Hill(grass, "Fold", Band(foldUp, foldDown), Color.White, hills);
        Hill(grass, "Dark", Band(foldDown, hidden), HillDark, null);

        Strip(scene, "Dirt", -4.4f).Add(new SpriteRenderer
        {
            Sprite = Clamped(Texture2D.Noise(new Color(0.87f, 0.80f, 0.55f), new Color(0.80f, 0.70f, 0.45f), seed: 3, size: 64, cells: 16)),
            Size = new Vector2(1f, 1.7f),
            SortingOrder = 10,
        });
    }

    // From the view's top down to inside the crest's band: one rectangle above the crest's highest point, and a strip
    // of quads from there down to the wavy edge. The colours at the corners are the gradient's, which is linear in
    // height, so every pixel between them gets the gradient's colour too.
    private static ShapeRenderer SkyShape()
    {
        var edge = Edge(u => HillsY + HillY(Crest(u) - EdgeBand));
        var shelf = float.MinValue;
        foreach (var y in edge)
        {
            shelf = MathF.Max(shelf, y);
        }

        var shelfRow = new float[edge.Length];
        Array.Fill(shelfRow, shelf);
        var sky = new ShapeRenderer { SortingOrder = SortSky };
        sky.Points.AddRange([new Vector2(-0.5f, ViewSize), new Vector2(0.5f, ViewSize)]);
        sky.FillTriangles.AddRange([0, 2, 2 + EdgeSegments, 0, 2 + EdgeSegments, 1]);
        AddBand(sky, shelfRow, edge);
        foreach (var corner in sky.Points)
        {
            sky.CornerColors.Add(SkyAt(corner.Y));
        }

        return sky;
    }

    private static SceneObject Strip(Scene scene, string name, float y)
    {
        var strip = scene.CreateObject(name);
        strip.Transform.LocalPosition = new Vector3(0f, y, 1f);
        return strip;
    }

    // A flat part takes the green its picture has there: away from its edges the picture is one colour.
    private static void Hill(SceneObject grass, string name, ShapeRenderer shape, Color fill, Texture2D? picture)
    {
        shape.FillColor = fill;
        shape.FillTexture = picture;

        // The picture spans the strip: x from -0.5 to 0.5 and the strip's height map onto it whole.
        shape.TileSize = new Vector2(1f, HillsHeight);
        shape.FillOffset = new Vector2(0.5f, 0.5f);
        shape.SortingOrder = SortHills;
        Child(grass, name, Vector3.Zero).Add(shape);
    }

    /// <summary>Heights of a curve at the <see cref="EdgeSegments"/> + 1 points across a one-unit strip, left to right.</summary>
    private static float[] Edge(Func<float, float> height)
    {
        var heights = new float[EdgeSegments + 1];
        for (var i = 0; i <= EdgeSegments; i++)
        {
            heights[i] = height(i / (float)EdgeSegments);
        }

        return heights;
    }

    private static ShapeRenderer Band(float[] upper, float[] lower)
    {
        var shape = new ShapeRenderer();
        AddBand(shape, upper, lower);
        return shape;
    }

    // A row of quads between two edges, one per piece across: small triangles that hug the curve.
    private static void AddBand(ShapeRenderer shape, float[] upper, float[] lower)
    {
        var top = shape.Points.Count;
        var bottom = top + upper.Length;
        for (var i = 0; i < upper.Length; i++)
        {
            shape.Points.Add(new Vector2((i / (float)EdgeSegments) - 0.5f, upper[i]));
        }

        for (var i = 0; i < lower.Length; i++)
        {
            shape.Points.Add(new Vector2((i / (float)EdgeSegments) - 0.5f, lower[i]));
        }

        for (var i = 0; i < EdgeSegments; i++)
        {
            shape.FillTriangles.AddRange([top + i, top + i + 1, bottom + i + 1, top + i, bottom + i + 1, bottom + i]);
        }
    }
}
