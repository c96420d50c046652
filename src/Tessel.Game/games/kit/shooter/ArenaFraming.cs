using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>
/// Keeps the arena inside the part of the screen that no finger covers: under the HUD and above the joystick's
/// touch area when the screen stands upright, right of it when the screen lies on its side. The camera keeps its
/// heading and moves along it and sideways until the arena's box fits that part, centred. Again after a resize.
/// </summary>
public sealed class ArenaFraming : Component
{
    private const float MarginPixels = 8f;
    private const int Passes = 24;

    public Camera? Camera;

    public SimpleCameraShake? Shake;

    /// <summary>The arena's box in world space, walls included.</summary>
    public Vector3 BoundsMin;

    public Vector3 BoundsMax;

    /// <summary>The touch area of the joystick, moved to the side in landscape.</summary>
    public RectTransform? TouchArea;

    public Canvas? Canvas;

    private int _width = -1;
    private int _height = -1;

    /// <summary>True when a screen of this size lies on its side, so the touch area goes to the left.</summary>
    public static bool Landscape(int width, int height) => width > height;

    /// <summary>Where the joystick's touch area goes on a screen of this size, as anchors.</summary>
    public static (Vector2 Min, Vector2 Max) TouchAnchors(int width, int height) => TouchAnchors(Landscape(width, height));

    /// <summary>Where the joystick's touch area goes on a screen lying on its side or standing, as anchors.</summary>
    public static (Vector2 Min, Vector2 Max) TouchAnchors(bool landscape) => landscape
        ? (Vector2.Zero, new Vector2(ArenaInterface.LandscapeTouchWidth, 1f - ArenaInterface.LandscapeTouchTop))
        : (Vector2.Zero, new Vector2(1f, ArenaInterface.TouchAreaHeight));

    public override void Start() => Frame();

    public override void LateUpdate()
    {
        if (Runtime.Screen.Width != _width || Runtime.Screen.Height != _height)
        {
            Frame();
        }
    }

    /// <summary>The screen rectangle (pixels, bottom-left origin) the arena must fit.</summary>
    public (Vector2 Min, Vector2 Max) Free()
    {
        float w = Runtime.Screen.Width;
        float h = Runtime.Screen.Height;
        var scale = Canvas?.ScaleFactor ?? 1f;
        var top = h - (ArenaInterface.HudHeight * scale) - MarginPixels;
        return Landscape(Runtime.Screen.Width, Runtime.Screen.Height)
            ? (new Vector2((w * ArenaInterface.LandscapeTouchWidth) + MarginPixels, MarginPixels), new Vector2(w - MarginPixels, top))
            : (new Vector2(MarginPixels, (h * ArenaInterface.TouchAreaHeight) + MarginPixels), new Vector2(w - MarginPixels, top));
    }

    private void Frame()
    {
        if (Shake is { _isActive: true } || Camera is null)
        {
            return;
        }

        _width = Runtime.Screen.Width;
        _height = Runtime.Screen.Height;
        if (TouchArea is not null)
        {
            var (min, max) = TouchAnchors(_width, _height);
            TouchArea.AnchorMin = min;
            TouchArea.AnchorMax = max;
        }

        var (freeMin, freeMax) = Free();
        var freeSize = freeMax - freeMin;
        if (freeSize.X <= 1f || freeSize.Y <= 1f)
        {
            return;
        }

        var camera = Camera.Transform;
        var tan = MathF.Tan(Camera.FieldOfView * 0.5f * MathF.PI / 180f);
        for (var pass = 0; pass < Passes; pass++)
        {
            var (lo, hi) = Projected();
            var size = hi - lo;
            var depth = Vector3.Dot(((BoundsMin + BoundsMax) / 2f) - camera.Position, camera.Forward);

            // Centre the box on the free part, then move along the heading until it fills it.
            var pixelsPerUnit = _height / (2f * depth * tan);
            var shift = ((freeMin + freeMax) / 2f) - ((lo + hi) / 2f);
            camera.Position -= (camera.Right * shift.X / pixelsPerUnit) + (camera.Up * shift.Y / pixelsPerUnit);
            var fill = MathF.Max(size.X / freeSize.X, size.Y / freeSize.Y);
            camera.Position -= camera.Forward * (depth * (fill - 1f) * 0.8f);
        }
    }

    private (Vector2 Min, Vector2 Max) Projected()
    {
        var lo = new Vector2(float.MaxValue);
        var hi = new Vector2(float.MinValue);
        for (var i = 0; i < 8; i++)
        {
            var corner = new Vector3(
                (i & 1) == 0 ? BoundsMin.X : BoundsMax.X,
                (i & 2) == 0 ? BoundsMin.Y : BoundsMax.Y,
                (i & 4) == 0 ? BoundsMin.Z : BoundsMax.Z);
            var p = Camera!.WorldToScreenPoint(corner);
            lo = Vector2.Min(lo, new Vector2(p.X, p.Y));
            hi = Vector2.Max(hi, new Vector2(p.X, p.Y));
        }

        return (lo, hi);
    }
}
