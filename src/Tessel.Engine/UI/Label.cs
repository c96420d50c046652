using Tessel.Engine.Objects;

namespace Tessel.Engine.UI;

/// <summary>
/// A text label: any Unicode text (Chinese included), lines split at '\n', drawn in the object's rectangle with
/// an alignment. Not a pointer-test target unless <see cref="Graphic.RaycastTarget"/> is set. Main thread only.
/// </summary>
public sealed class Label : Graphic
{
    [SerializeField]
    private string _text = "";

    [SerializeField]
    private float _fontSize = 32f;

    [SerializeField]
    private TextAnchor _alignment = TextAnchor.MiddleCenter;

    public Label()
    {
        RaycastTarget = false;
    }

    public string Text
    {
        get => _text;
        set => _text = value ?? "";
    }

    /// <summary>Height of a line of text in canvas units; must be positive.</summary>
    public float FontSize
    {
        get => _fontSize;
        set
        {
            if (value <= 0f)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A font size must be positive.");
            }

            _fontSize = value;
        }
    }

    public TextAnchor Alignment
    {
        get => _alignment;
        set => _alignment = value;
    }
}
