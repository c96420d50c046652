using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Rendering;

/// <summary>A directional light shining along its object's forward (+z). The first enabled one lights the scene.</summary>
public sealed class Light : Component
{
    [SerializeField]
    private Color _color = Color.White;

    [SerializeField]
    private float _intensity = 1f;

    [SerializeField]
    private Color _ambient = new(0.38f, 0.40f, 0.45f);

    public Color Color
    {
        get => _color;
        set => _color = value;
    }

    /// <summary>Multiplier of <see cref="Color"/>; 0 turns the direct light off.</summary>
    public float Intensity
    {
        get => _intensity;
        set => _intensity = Math.Max(0f, value);
    }

    /// <summary>Light that reaches every surface, whatever its facing.</summary>
    public Color Ambient
    {
        get => _ambient;
        set => _ambient = value;
    }

    /// <summary>
    /// The colour a surface of <paramref name="surface"/> facing <paramref name="normal"/> shows in this light, as the
    /// world is drawn: the ambient plus the direct light by how squarely it meets the surface, times the surface's
    /// colour (its alpha kept). So a flat lit area can be laid down as a plain fill of one colour.
    /// </summary>
    public Color Shade(Color surface, Vector3 normal)
    {
        var facing = MathF.Max(Vector3.Dot(MathX.Normalize(normal), -MathX.Normalize(Transform.Forward)), 0f);
        var direct = Color * Intensity;
        return new Color(
            surface.R * (Ambient.R + (direct.R * facing)),
            surface.G * (Ambient.G + (direct.G * facing)),
            surface.B * (Ambient.B + (direct.B * facing)),
            surface.A);
    }

    public override void OnEnable() => Runtime.Registry<Light>().Add(this);

    public override void OnDisable() => Runtime.Registry<Light>().Remove(this);
}
