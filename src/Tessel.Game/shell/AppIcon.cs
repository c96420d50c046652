using Tessel.Engine.Rendering;
using Tessel.Game.Scenes;

namespace Tessel.Game.Shell;

/// <summary>
/// The app's icon, drawn in code from the Lobby's art: four game cards in their Lobby colours, each with its white
/// badge, on a rounded tile of the Lobby's background. Edges are smoothed over one pixel at any size.
/// </summary>
public static class AppIcon
{
    /// <summary>The size of the window's icon and of the PNG in the release archives.</summary>
    public const int DefaultSize = 256;

    /// <summary>
    /// The sizes handed to the window, from which the desktop picks; larger ones would pass the X11 request limit
    /// (a 256-pixel icon alone does) and are refused there.
    /// </summary>
    public static readonly int[] WindowSizes = [16, 32, 48, 64, 128];

    /// <summary>Smallest size drawn: below it the badges are under a pixel.</summary>
    public const int MinSize = 16;

    private static readonly Color s_badge = new(1f, 1f, 1f, 0.9f);

    /// <summary>The icon as a square texture of <paramref name="size"/> pixels, transparent around the tile.</summary>
    /// <exception cref="ArgumentOutOfRangeException">The size is below <see cref="MinSize"/> or above 1024.</exception>
    public static Texture2D Draw(int size = DefaultSize)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(size, MinSize);
        ArgumentOutOfRangeException.ThrowIfGreaterThan(size, 1024);

        // The first four games' cards, in the Lobby's order: left to right, then top to bottom.
        var cards = GameScenes.LobbyEntries.Skip(GameScenes.FirstGameIndex).Take(4).Select(e => e.Color).ToArray();
        var tile = LobbyScene.Background;
        return new Texture2D(size, size, "AppIcon").Fill((u, v) =>
        {
            var color = Over(Color.Clear, tile, Coverage(RoundedBox(u, v, 0.5f, 0.5f, 0.46f, 0.2f), size));
            for (var k = 0; k < cards.Length; k++)
            {
                var x = k % 2 == 0 ? 0.33f : 0.67f;
                var y = k < 2 ? 0.67f : 0.33f;
                color = Over(color, cards[k], Coverage(RoundedBox(u, v, x, y, 0.145f, 0.05f), size));
                color = Over(color, s_badge, Coverage(Circle(u, v, x + 0.075f, y + 0.075f, 0.038f), size));
            }

            return color;
        });
    }

    // Signed distance from a square box of half side h and corner radius r centred on (x, y); negative inside.
    private static float RoundedBox(float u, float v, float x, float y, float h, float r)
    {
        var dx = MathF.Abs(u - x) - h + r;
        var dy = MathF.Abs(v - y) - h + r;
        var outside = MathF.Sqrt((MathF.Max(dx, 0f) * MathF.Max(dx, 0f)) + (MathF.Max(dy, 0f) * MathF.Max(dy, 0f)));
        return outside + MathF.Min(MathF.Max(dx, dy), 0f) - r;
    }

    private static float Circle(float u, float v, float x, float y, float r) =>
        MathF.Sqrt(((u - x) * (u - x)) + ((v - y) * (v - y))) - r;

    // How much of a pixel a shape covers, from its distance at the pixel's centre.
    private static float Coverage(float distance, int size) => Math.Clamp(0.5f - (distance * size), 0f, 1f);

    private static Color Over(Color under, Color over, float coverage)
    {
        var a = over.A * coverage;
        var outA = a + (under.A * (1f - a));
        if (outA <= 0f)
        {
            return Color.Clear;
        }

        float Mix(float top, float bottom) => ((top * a) + (bottom * under.A * (1f - a))) / outA;
        return new Color(Mix(over.R, under.R), Mix(over.G, under.G), Mix(over.B, under.B), outA);
    }
}
