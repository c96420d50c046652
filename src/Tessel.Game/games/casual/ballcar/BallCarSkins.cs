using Tessel.Engine.Rendering;

namespace Game;

/// <summary>The ball skins and the one ball material the menu's picker and the ball levels share.</summary>
public static class BallCarSkins
{
    private static readonly Lazy<Texture2D[]> s_textures = new(CreateTextures);
    private static readonly Lazy<Material> s_ball = new(() => new Material(Color.White, "Ball") { MainTexture = Textures[0] });

    /// <summary>Every skin, the first always owned.</summary>
    public static Texture2D[] Textures => s_textures.Value;

    /// <summary>The ball's material: its main texture is the skin last previewed or selected in the menu.</summary>
    public static Material BallMaterial => s_ball.Value;

    private static Texture2D[] CreateTextures()
    {
        var white = Color.White;
        return
        [
            Texture2D.BallSkin(0, white, new Color(0.15f, 0.15f, 0.2f)),
            Texture2D.BallSkin(1, new Color(0.95f, 0.3f, 0.35f), new Color(0.25f, 0.55f, 0.95f)),
            Texture2D.BallSkin(2, new Color(0.95f, 0.55f, 0.15f), new Color(0.2f, 0.1f, 0.05f)),
            Texture2D.BallSkin(3, new Color(0.3f, 0.8f, 0.55f), white),
            Named(Texture2D.Checker(new Color(0.98f, 0.85f, 0.2f), new Color(0.2f, 0.2f, 0.3f), 8, 128), "Checker"),
            Named(Texture2D.Gradient(new Color(0.55f, 0.25f, 0.85f), new Color(0.98f, 0.55f, 0.7f), 128), "Gradient"),
            Stars(new Color(0.12f, 0.2f, 0.5f), new Color(1f, 0.9f, 0.35f)),
        ];
    }

    private static Texture2D Named(Texture2D texture, string name)
    {
        texture.Name = name;
        return texture;
    }

    // Five-pointed stars, one per cell of a staggered grid.
    private static Texture2D Stars(Color background, Color star) =>
        new Texture2D(256, 128, "Stars").Fill((u, v) =>
        {
            var row = (int)(v * 4f);
            var x = (u * 8f) + ((row & 1) * 0.5f);
            var dx = x - MathF.Floor(x) - 0.5f;
            var dy = (v * 4f) - row - 0.5f;
            var radius = MathF.Sqrt((dx * dx) + (dy * dy));
            var angle = MathF.Atan2(dx, dy);
            var edge = 0.2f + (0.17f * MathF.Pow(MathF.Abs(MathF.Cos(2.5f * angle)), 3f));
            return radius < edge ? star : background;
        });
}
