/*
 * Checks the colour a Light gives to a surface: surface times the sum of ambient and direct light,
 * channel by channel, with alpha left alone. The test places a light in a scene, since its
 * direction comes from the object's rotation, and compares Shade with the formula.
 */
using System.Numerics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Tests.Core;

namespace Tessel.Engine.Tests.Rendering;

public class LightTests
{
    private static readonly Color s_surface = new(0.5f, 0.4f, 0.2f, 0.7f);
    private static readonly Color s_ambient = new(0.3f, 0.2f, 0.1f);

    /// <summary>
    /// The share is the sine of the pitch for an upward normal, times intensity: 30 degrees gives
    /// 0.5, doubled to 1 at intensity 2. A normal of length 4 counts as length 1, and a surface
    /// facing away gets 0, not a negative share.
    /// </summary>
    public static TheoryData<float, Vector3, float, float> Facings => new()
    {
        // Pitch of the light (degrees below the horizon), the surface's normal, intensity, and the share of the direct light.
        { 90f, Vector3.UnitY, 1f, 1f },
        { 90f, new Vector3(0f, 4f, 0f), 1f, 1f },
        { 30f, Vector3.UnitY, 1f, 0.5f },
        { 30f, Vector3.UnitY, 2f, 1f },
        { 90f, -Vector3.UnitY, 1f, 0f },
        { 90f, Vector3.UnitX, 1f, 0f },
        { 90f, Vector3.UnitY, 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Facings))]
    public void Shade_is_the_ambient_plus_the_direct_light_by_its_angle_times_the_surface(float pitch, Vector3 normal, float intensity, float direct)
    {
        var light = new Light { Color = new Color(1f, 0.9f, 0.8f), Intensity = intensity, Ambient = s_ambient };
        TestRuntime.Loaded(scene =>
        {
            var sun = scene.CreateObject("Sun");
            sun.Transform.LocalEulerAngles = new Vector3(pitch, 25f, 0f);
            sun.Add(light);
        });

        var shaded = light.Shade(s_surface, normal);

        // At share 0.5 red is 0.5 * (0.3 + 0.5) = 0.4. At share 1 the sum is 1.3, so it must not
        // be capped at 1 before the multiplication.
        Assert.Equal(s_surface.R * (s_ambient.R + (1f * direct)), shaded.R, 5);
        Assert.Equal(s_surface.G * (s_ambient.G + (0.9f * direct)), shaded.G, 5);
        Assert.Equal(s_surface.B * (s_ambient.B + (0.8f * direct)), shaded.B, 5);
        Assert.Equal(s_surface.A, shaded.A);
    }
}
