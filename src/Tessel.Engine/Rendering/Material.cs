using System.Numerics;

namespace Tessel.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour, textures by property name with offset and scale, and whether it is
/// see-through. An asset: shared by reference when an object is cloned; copy it with the copy constructor.
/// Main thread only.
/// </summary>
public sealed class Material
{
    /// <summary>Property name of the main texture.</summary>
    public const string MainTexName = "_MainTex";

    /// <summary>Property name of the main colour.</summary>
    public const string ColorName = "_Color";

    // Made on first use: most materials are a colour and at most a main texture.
    private Dictionary<string, TextureSlot>? _textures;
    private Dictionary<string, Color>? _colors;
    private Dictionary<string, float>? _floats;

    public Material(Color color, string name = "Material")
    {
        Name = name;
        Color = color;
    }

    public Material()
        : this(Color.White)
    {
    }

    /// <summary>A copy with the same colour, textures, offsets, scales, flags and values.</summary>
    public Material(Material source)
    {
        Name = source.Name;
        Color = source.Color;
        Transparent = source.Transparent;
        Unlit = source.Unlit;
        _textures = source._textures is null ? null : new(source._textures, StringComparer.Ordinal);
        _colors = source._colors is null ? null : new(source._colors, StringComparer.Ordinal);
        _floats = source._floats is null ? null : new(source._floats, StringComparer.Ordinal);
    }

    public string Name { get; set; }

    public Color Color { get; set; }

    /// <summary>Blended with what lies behind by the colour's alpha, and drawn after opaque surfaces, far to near.</summary>
    public bool Transparent { get; set; }

    /// <summary>Ignores the light: shows the colour as it is.</summary>
    public bool Unlit { get; set; }

    public Texture2D? MainTexture
    {
        get => GetTexture(MainTexName);
        set => SetTexture(MainTexName, value);
    }

    public Vector2 MainTextureOffset
    {
        get => GetTextureOffset(MainTexName);
        set => SetTextureOffset(MainTexName, value);
    }

    public Vector2 MainTextureScale
    {
        get => GetTextureScale(MainTexName);
        set => SetTextureScale(MainTexName, value);
    }

    public bool HasTexture(string name) => GetTexture(name) is not null;

    public Texture2D? GetTexture(string name) => _textures is not null && _textures.TryGetValue(name, out var slot) ? slot.Texture : null;

    /// <summary>Sets (or clears with null) a texture; its offset and scale stay.</summary>
    public void SetTexture(string name, Texture2D? texture) => Textures[name] = Slot(name) with { Texture = texture };

    public Vector2 GetTextureOffset(string name) => Slot(name).Offset;

    public void SetTextureOffset(string name, Vector2 offset) => Textures[name] = Slot(name) with { Offset = offset };

    public Vector2 GetTextureScale(string name) => Slot(name).Scale;

    public void SetTextureScale(string name, Vector2 scale) => Textures[name] = Slot(name) with { Scale = scale };

    /// <summary>Reads a colour property; "_Color" is <see cref="Color"/>.</summary>
    public Color GetColor(string name) => name == ColorName ? Color : _colors?.GetValueOrDefault(name, Color.White) ?? Color.White;

    public void SetColor(string name, Color color)
    {
        if (name == ColorName)
        {
            Color = color;
        }
        else
        {
            (_colors ??= new(StringComparer.Ordinal))[name] = color;
        }
    }

    public float GetFloat(string name) => _floats?.GetValueOrDefault(name) ?? 0f;

    public void SetFloat(string name, float value) => (_floats ??= new(StringComparer.Ordinal))[name] = value;

    public override string ToString() => Name;

    private Dictionary<string, TextureSlot> Textures => _textures ??= new(StringComparer.Ordinal);

    private TextureSlot Slot(string name) => _textures is not null && _textures.TryGetValue(name, out var slot) ? slot : new TextureSlot(null, Vector2.Zero, Vector2.One);

    private readonly record struct TextureSlot(Texture2D? Texture, Vector2 Offset, Vector2 Scale);
}
