using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Tessel.VELAKIT;

/// <summary>
/// The on-screen joystick every scene that steers with one calls: a controller object at the rest position with a
/// drawn ring (background) and knob as children, tinted by the controller's display states. Optional activation
/// and constraint images are the caller's objects, passed in.
/// </summary>
public static class JoystickGraph
{
    public static readonly Color IdleTint = new(1f, 1f, 1f, 0.55f);
    public static readonly Color TouchTint = new(1f, 1f, 1f, 0.95f);
    public static readonly Color ButtonTint = new(0.65f, 0.85f, 1f, 0.9f);
    public static readonly Color CoolDownTint = new(0.6f, 0.6f, 0.6f, 0.5f);
    public static readonly Color DisableTint = new(0.5f, 0.5f, 0.55f, 0.25f);

    private static Texture2D? s_ring;
    private static Texture2D? s_knob;

    /// <summary>A soft ring: a bright rim and a faint inside, white so that tints colour it.</summary>
    public static Texture2D RingTexture => s_ring ??= new Texture2D(128, 128, "JoystickRing").Fill(static (u, v) =>
    {
        var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        var rim = 1f - MathF.Min(1f, MathF.Abs(r - 0.9f) / 0.08f);
        var inside = r < 0.9f ? 0.22f : 0f;
        var edge = MathF.Max(0f, MathF.Min(1f, (1f - r) / 0.03f));
        return new Color(1f, 1f, 1f, MathF.Max(rim, inside) * edge);
    });

    /// <summary>A knob: an opaque disc with a soft edge and a lighter top, white so that tints colour it.</summary>
    public static Texture2D KnobTexture => s_knob ??= new Texture2D(96, 96, "JoystickKnob").Fill(static (u, v) =>
    {
        var r = Vector2.Distance(new Vector2(u, v), new Vector2(0.5f)) * 2f;
        var alpha = MathF.Max(0f, MathF.Min(1f, (1f - r) / 0.06f));
        var shade = 0.78f + (0.22f * v);
        return new Color(shade, shade, shade, alpha);
    });

    /// <summary>
    /// Builds the joystick under <paramref name="parent"/> (a canvas or a panel), its rest centre at
    /// <paramref name="position"/> from <paramref name="anchor"/> (the parent's centre by default), with a ring of
    /// <paramref name="ringRadius"/> and a knob of <paramref name="knobRadius"/> canvas units. The controller is
    /// set up as a touch joystick of <paramref name="type"/> reaching the ring (<see cref="Vela_Controller.KnobMaxRange"/>)
    /// with the kit's display-state tints; the caller sets the rest (area, keys, swipe, events). Ranges are in canvas
    /// units like the radii; a <see cref="JoystickScale"/> turns them into the pixels the controller works in.
    /// </summary>
    public static Vela_Controller Build(Transform parent, string name, Vector2 position, float ringRadius, float knobRadius,
        Vela_Controller.JoyStickType type = Vela_Controller.JoyStickType.Static, Vector2? anchor = null,
        SceneObject? activationArea = null, SceneObject? constraint = null)
    {
        ArgumentNullException.ThrowIfNull(parent);
        var at = anchor ?? UiBuilder.Center;
        var root = new SceneObject(name);
        root.AddComponent<RectTransform>().Set(at, at, UiBuilder.Center, position, new Vector2(ringRadius * 2f));
        var ring = UiBuilder.Image(root.Transform, "Background", Vector2.Zero, new Vector2(ringRadius * 2f), Color.White,
            ImageShape.Ellipse, RingTexture).GetComponent<Image>()!;
        var knob = UiBuilder.Image(root.Transform, "Knob", Vector2.Zero, new Vector2(knobRadius * 2f), Color.White,
            ImageShape.Ellipse, KnobTexture).GetComponent<Image>()!;

        // The images follow the finger; hits belong to the activation area (or the knob, for a touch button).
        ring.RaycastTarget = false;
        knob.RaycastTarget = type is Vela_Controller.JoyStickType.Button or Vela_Controller.JoyStickType.MouseButton;

        var controller = root.Add(new Vela_Controller
        {
            Type = type,
            Knob = knob,
            Background = ring,
            ActivationArea = activationArea,
            JoystickConsitrains = constraint,
            KnobMaxRange = ringRadius,
            Controls = Vela_Controller.InputControl.ControlledByBoth,
            EnableTouch = true,
            OnIdleColor = IdleTint,
            ApplyIdleColorOnKnob = true,
            ApplyIdleColorOnBackground = true,
            OnTouchColor = TouchTint,
            ApplyTouchColorOnKnob = true,
            ApplyTouchColorOnBackground = true,
            OnButtonInputColor = ButtonTint,
            ApplyButtonColorOnKnob = true,
            ApplyButtonColorOnBackground = true,
            OnCoolDownColor = CoolDownTint,
            ApplyCoolDownColorOnKnob = true,
            ApplyCoolDownColorOnBackground = true,
            OnDisableColor = DisableTint,
            ApplyDisableColorOnKnob = true,
            ApplyDisableColorOnBackground = true,
        });
        root.Add(new JoystickScale { Controller = controller });
        root.Transform.SetParent(parent, keepWorldPose: false);
        return controller;
    }

    /// <summary>
    /// A faintly shaded area that takes the touches of a joystick whose control area is
    /// <see cref="Vela_Controller.ControlArea.ImageRender_CustomShape"/>: spans <paramref name="anchorMin"/> to
    /// <paramref name="anchorMax"/> of <paramref name="parent"/>.
    /// </summary>
    public static SceneObject ActivationPanel(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Color color)
    {
        var panel = UiBuilder.Panel(parent, name, anchorMin, anchorMax, color);
        panel.GetComponent<Image>()!.Texture = Texture2D.Gradient(Color.White, new Color(1f, 1f, 1f, 0f));
        return panel;
    }
}
