using System.Globalization;
using Tessel.Engine.Rendering;
using Tessel.Engine.Storage;

namespace Game;

/// <summary>
/// The ball skins, their prices, the one the player selected, and the one ball material the menu's picker and the
/// ball levels share.
/// </summary>
public static class BallCarSkins
{
    /// <summary>Store key of the selected skin's index; absent means skin 0.</summary>
    public const string SelectedKey = "BallSkin";

    /// <summary>Coins each step up the skin list costs: skin n costs n times this.</summary>
    public const int PriceStep = 100;

    private static readonly Lazy<Texture2D[]> s_textures = new(CreateTextures);
    private static readonly Lazy<Material> s_ball = new(() => new Material(Color.White, "Ball") { MainTexture = Textures[0] });

    /// <summary>Every skin, the first always owned.</summary>
    public static Texture2D[] Textures => s_textures.Value;

    /// <summary>The ball's material: its main texture is the skin last previewed or selected in the menu.</summary>
    public static Material BallMaterial => s_ball.Value;

    /// <summary>What skin <paramref name="index"/> costs: skin 0 is free, each later one dearer.</summary>
    public static int Price(int index) => Math.Max(0, index) * PriceStep;

    /// <summary>Store key of skin <paramref name="index"/>'s ownership ("Ball" + n, owned at 1).</summary>
    public static string OwnedKey(int index) => "Ball" + index.ToString(CultureInfo.InvariantCulture);

    /// <summary>True when the player owns skin <paramref name="index"/>; skin 0 always.</summary>
    public static bool Owns(KeyValueStore store, int index)
    {
        ArgumentNullException.ThrowIfNull(store);
        return index == 0 || store.GetInt(OwnedKey(index)) >= 1;
    }

    /// <summary>The selected skin: the stored one when it exists and is owned, otherwise skin 0.</summary>
    public static int Selected(KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var index = store.GetInt(SelectedKey);
        return index >= 0 && index < Textures.Length && Owns(store, index) ? index : 0;
    }

    /// <summary>Puts skin <paramref name="index"/> on the ball material.</summary>
    public static void PutOn(int index) => BallMaterial.SetTexture(Material.MainTexName, Textures[Math.Clamp(index, 0, Textures.Length - 1)]);

    /// <summary>The index of the skin the ball material wears; -1 when it wears none of them.</summary>
    public static int Worn() => Array.IndexOf(Textures, BallMaterial.MainTexture);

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
