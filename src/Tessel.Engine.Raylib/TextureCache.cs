using Raylib_cs;
using EngineTexture = Tessel.Engine.Rendering.Texture2D;
using RL = Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Tessel.Engine.Raylib;

/// <summary>
/// GPU copies of engine textures, uploaded on first use and refreshed when their pixels change, with whether every
/// pixel is opaque (such a texture under an opaque colour can be drawn without blending).
/// </summary>
internal sealed class TextureCache : IDisposable
{
    private readonly Dictionary<EngineTexture, Entry> _entries = new(ReferenceEqualityComparer.Instance);

    public unsafe RlTexture Get(EngineTexture texture)
    {
        if (_entries.TryGetValue(texture, out var entry))
        {
            if (entry.Version != texture.Version)
            {
                fixed (byte* pixels = texture.Pixels)
                {
                    RL.UpdateTexture(entry.Texture, pixels);
                }

                _entries[texture] = entry with { Version = texture.Version, Opaque = AllOpaque(texture.Pixels) };
            }

            return entry.Texture;
        }

        var uploaded = Load(texture.Pixels, texture.Width, texture.Height, PixelFormat.UncompressedR8G8B8A8);
        RL.SetTextureFilter(uploaded, texture.Smooth ? TextureFilter.Bilinear : TextureFilter.Point);
        RL.SetTextureWrap(uploaded, texture.Repeat ? TextureWrap.Repeat : TextureWrap.Clamp);
        _entries[texture] = new Entry(uploaded, texture.Version, AllOpaque(texture.Pixels));
        return uploaded;
    }

    /// <summary>Whether every pixel of <paramref name="texture"/> is fully opaque (uploads it first if needed).</summary>
    public bool IsOpaque(EngineTexture texture)
    {
        Get(texture);
        return _entries[texture].Opaque;
    }

    /// <summary>Whether every alpha byte of tightly packed RGBA pixels is 255.</summary>
    internal static bool AllOpaque(ReadOnlySpan<byte> rgba)
    {
        for (var i = 3; i < rgba.Length; i += 4)
        {
            if (rgba[i] != 255)
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>Uploads tightly packed pixels, first row first, as a texture without mipmaps; its id is 0 when raylib could not.</summary>
    public static unsafe RlTexture Load(ReadOnlySpan<byte> pixels, int width, int height, PixelFormat format)
    {
        fixed (byte* data = pixels)
        {
            return RL.LoadTextureFromImage(new Image { Data = data, Width = width, Height = height, Mipmaps = 1, Format = format });
        }
    }

    public void Dispose()
    {
        foreach (var entry in _entries.Values)
        {
            RL.UnloadTexture(entry.Texture);
        }

        _entries.Clear();
    }

    private readonly record struct Entry(RlTexture Texture, int Version, bool Opaque);
}
