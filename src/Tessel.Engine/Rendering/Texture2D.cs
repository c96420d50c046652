namespace Tessel.Engine.Rendering;

/// <summary>
/// A texture whose pixels live in memory as RGBA bytes, row 0 at the bottom. Generated in code (see the
/// static builders). The window backend uploads it on first use and again when <see cref="Version"/> changes.
/// An asset: shared by reference when an object is cloned. Main thread only.
/// </summary>
public sealed class Texture2D
{
    private readonly byte[] _pixels;

    public Texture2D(int width, int height, string name = "Texture")
    {
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"A texture needs a positive size, not {width} x {height}.");
        }

        Width = width;
        Height = height;
        Name = name;
        _pixels = new byte[width * height * 4];
    }

    /// <summary>A copy of <paramref name="source"/>'s pixels and settings.</summary>
    public Texture2D(Texture2D source)
        : this(source.Width, source.Height, source.Name)
    {
        source._pixels.CopyTo(_pixels, 0);
        IsReadable = source.IsReadable;
        Smooth = source.Smooth;
        Repeat = source.Repeat;
    }

    public string Name { get; set; }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Bilinear filtering when true, nearest pixel when false.</summary>
    public bool Smooth { get; set; } = true;

    /// <summary>Texture coordinates outside 0..1 wrap around when true, clamp when false.</summary>
    public bool Repeat { get; set; } = true;

    /// <summary>
    /// False for a texture whose pixels game code may not read (the pointer test's alpha threshold and
    /// <see cref="GetPixel"/> refuse it); the window backend still draws it. Generated textures are readable.
    /// </summary>
    public bool IsReadable { get; set; } = true;

    /// <summary>Bumped on every pixel change.</summary>
    public int Version { get; private set; }

    /// <summary>The RGBA bytes, row by row from the bottom; read only (use <see cref="SetPixel"/>).</summary>
    public ReadOnlySpan<byte> Pixels => _pixels;

    public Color GetPixel(int x, int y)
    {
        if (!IsReadable)
        {
            throw new InvalidOperationException($"Texture '{Name}' is not readable: its pixels cannot be read.");
        }

        var i = Index(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color color)
    {
        var i = Index(x, y);
        _pixels[i] = color.R8;
        _pixels[i + 1] = color.G8;
        _pixels[i + 2] = color.B8;
        _pixels[i + 3] = color.A8;
        Version++;
    }

    /// <summary>Fills every pixel from a function of the pixel's centre in 0..1 texture coordinates.</summary>
    public Texture2D Fill(Func<float, float, Color> colorAt)
    {
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var c = colorAt((x + 0.5f) / Width, (y + 0.5f) / Height);
                var i = ((y * Width) + x) * 4;
                _pixels[i] = c.R8;
                _pixels[i + 1] = c.G8;
                _pixels[i + 2] = c.B8;
                _pixels[i + 3] = c.A8;
            }
        }

        Version++;
        return this;
    }

    /// <summary>A board of <paramref name="cells"/> x <paramref name="cells"/> squares in two colours.</summary>
    public static Texture2D Checker(Color a, Color b, int cells = 8, int size = 64) =>
        new Texture2D(size, size, "Checker") { Smooth = false }.Fill((u, v) =>
            (((int)(u * cells) + (int)(v * cells)) & 1) == 0 ? a : b);

    /// <summary>Stripes across u (vertical bands), <paramref name="count"/> pairs of colours.</summary>
    public static Texture2D Stripes(Color a, Color b, int count = 4, int size = 64) =>
        new Texture2D(size, size, "Stripes") { Smooth = false }.Fill((u, _) => ((int)(u * count * 2) & 1) == 0 ? a : b);

    /// <summary>From <paramref name="bottom"/> at v = 0 to <paramref name="top"/> at v = 1.</summary>
    public static Texture2D Gradient(Color bottom, Color top, int size = 64) =>
        new Texture2D(4, size, "Gradient").Fill((_, v) => Color.Lerp(bottom, top, v));

    /// <summary>Value noise between two colours, the same for the same seed.</summary>
    public static Texture2D Noise(Color a, Color b, int seed = 0, int size = 64, int cells = 8)
    {
        var random = new Random(seed);
        var lattice = new float[(cells + 1) * (cells + 1)];
        for (var i = 0; i < lattice.Length; i++)
        {
            lattice[i] = (float)random.NextDouble();
        }

        // Wrap the last row and column onto the first so the texture tiles.
        for (var i = 0; i <= cells; i++)
        {
            lattice[(i * (cells + 1)) + cells] = lattice[i * (cells + 1)];
            lattice[(cells * (cells + 1)) + i] = lattice[i];
        }

        return new Texture2D(size, size, "Noise").Fill((u, v) =>
        {
            var x = u * cells;
            var y = v * cells;
            var x0 = (int)x;
            var y0 = (int)y;
            var fx = Smooth01(x - x0);
            var fy = Smooth01(y - y0);
            float At(int cx, int cy) => lattice[(cy * (cells + 1)) + cx];
            var top = float.Lerp(At(x0, y0 + 1), At(x0 + 1, y0 + 1), fx);
            var bottom = float.Lerp(At(x0, y0), At(x0 + 1, y0), fx);
            return Color.Lerp(a, b, float.Lerp(bottom, top, fy));
        });
    }

    /// <summary>
    /// A ball skin for a sphere: <paramref name="style"/> 0 is a football (white with dark patches),
    /// 1 a beach ball (coloured segments), 2 a basketball (orange with seams), other values a striped ball.
    /// </summary>
    public static Texture2D BallSkin(int style, Color main, Color accent, int size = 128)
    {
        var texture = new Texture2D(size * 2, size, $"Ball{style}");
        return style switch
        {
            0 => texture.Fill((u, v) =>
            {
                // Patches on a staggered grid, like the pentagons of a football seen on a sphere map.
                var row = (int)(v * 5);
                var cu = (u * 10) + ((row & 1) * 0.5f);
                var du = cu - MathF.Floor(cu) - 0.5f;
                var dv = (v * 5) - row - 0.5f;
                return (du * du) + (dv * dv) < 0.08f ? accent : main;
            }),
            1 => texture.Fill((u, v) => v is > 0.9f or < 0.1f ? Color.White : ((int)(u * 6) & 1) == 0 ? main : accent),
            2 => texture.Fill((u, v) =>
                MathF.Abs(v - 0.5f) < 0.012f || MathF.Abs((u * 4) - MathF.Round(u * 4)) < 0.02f ? accent : main),
            _ => texture.Fill((u, v) => MathF.Abs(v - 0.5f) < 0.2f ? accent : main),
        };
    }

    private static float Smooth01(float t) => t * t * (3f - (2f * t));

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
        {
            throw new ArgumentOutOfRangeException(nameof(x), $"Pixel ({x}, {y}) lies outside {Width} x {Height}.");
        }

        return ((y * Width) + x) * 4;
    }
}
