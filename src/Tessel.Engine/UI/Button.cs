using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.Engine.UI;

/// <summary>
/// A pressable UI element. A press that starts on the button and is released over it clicks it: the
/// <see cref="OnClick"/> listeners run in the order added, on the main thread, right after input is sampled.
/// The target graphic (by default the first graphic on the same object) is tinted by the button's state.
/// </summary>
public sealed class Button : Component
{
    [SerializeField]
    private SceneEvent _onClick = new();

    [SerializeField]
    private bool _interactable = true;

    [SerializeField]
    private Color _normalColor = Color.White;

    [SerializeField]
    private Color _pressedColor = new(0.78f, 0.78f, 0.78f);

    [SerializeField]
    private Color _disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    [SerializeField]
    private Graphic? _targetGraphic;

    public SceneEvent OnClick => _onClick;

    /// <summary>A button that is not interactable ignores presses and shows the disabled tint.</summary>
    public bool Interactable
    {
        get => _interactable;
        set
        {
            _interactable = value;
            if (!value)
            {
                IsPressed = false;
            }
        }
    }

    public Color NormalColor
    {
        get => _normalColor;
        set => _normalColor = value;
    }

    public Color PressedColor
    {
        get => _pressedColor;
        set => _pressedColor = value;
    }

    public Color DisabledColor
    {
        get => _disabledColor;
        set => _disabledColor = value;
    }

    /// <summary>The graphic tinted by the state; null until set or until the button is enabled on an object with a graphic.</summary>
    public Graphic? TargetGraphic
    {
        get => _targetGraphic;
        set
        {
            if (_targetGraphic is { } old && old.TintSource == this)
            {
                old.TintSource = null;
            }

            _targetGraphic = value;
            if (value is not null && IsActiveAndEnabled)
            {
                value.TintSource = this;
            }
        }
    }

    /// <summary>
    /// Whether keys and a pad can move the focus onto the button; false for a game's HUD buttons (back, pause), which
    /// the arrows must not reach while they steer the game.
    /// </summary>
    [field: SerializeField]
    public bool Focusable { get; set; } = true;

    /// <summary>The panel's main button among others of its size: the focus starts here (Next rather than Menu).</summary>
    [field: SerializeField]
    public bool FocusFirst { get; set; }

    /// <summary>True while a press that began on the button is held over it.</summary>
    public bool IsPressed { get; internal set; }

    /// <summary>The tint for the current state: disabled, pressed or normal.</summary>
    public Color CurrentTint => !_interactable ? _disabledColor : IsPressed ? _pressedColor : _normalColor;

    public override void OnEnable()
    {
        Runtime.Registry<Button>().Add(this);
        _targetGraphic ??= GetComponent<Graphic>();
        if (_targetGraphic is not null)
        {
            _targetGraphic.TintSource = this;
        }
    }

    public override void OnDisable()
    {
        Runtime.Registry<Button>().Remove(this);
        IsPressed = false;
        if (_targetGraphic is { } target && target.TintSource == this)
        {
            target.TintSource = null;
        }
    }
}
