using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.Game.Shell.Strings;

/// <summary>
/// Keeps the label on its object showing a key (a pattern with its values) in the runtime's language: written when
/// set and again when the language switches, never per frame. Added by <see cref="Say.Text(SceneObject, TextKey, object?[])"/>.
/// </summary>
public sealed class LocalText : Component
{
    // Kept by copies (a template instantiated shows the same key).
    [SerializeField]
    private TextKey? _key;

    [SerializeField]
    private object?[] _args = [];

    // A single number is kept as itself rather than boxed in _args: its text comes from the kept ones.
    [SerializeField]
    private NumberKind _kind;

    [SerializeField]
    private int _whole;

    [SerializeField]
    private float _fractional;

    private Language? _language;

    // One handler for every subscription, so a label switched on and off does not make a new one each time.
    private Action? _render;
    private int _shownVersion = -1;

    /// <summary>The key shown, or null when the label shows a text of its own (a figure).</summary>
    public TextKey? Key => _key;

    /// <summary>The key's name, for dumps and checks that read them.</summary>
    public string KeyName => _key?.Key ?? "";

    /// <summary>Shows <paramref name="key"/> filled with <paramref name="args"/>, now and after every switch.</summary>
    public void Set(TextKey key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(key);
        _key = key;
        _args = args;
        _kind = NumberKind.None;
        Render();
    }

    /// <summary>Shows <paramref name="key"/> filled with a whole number, now and after every switch; allocates nothing for a number shown before.</summary>
    public void Set(TextKey key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _key = key;
        _args = [];
        _kind = NumberKind.Whole;
        _whole = value;
        Render();
    }

    /// <summary>Shows <paramref name="key"/> filled with a number with a fraction, now and after every switch.</summary>
    public void Set(TextKey key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        _key = key;
        _args = [];
        _kind = NumberKind.Fractional;
        _fractional = value;
        Render();
    }

    /// <summary>Shows <paramref name="text"/> as it is (a number, a name) and forgets the key.</summary>
    public void SetPlain(string text)
    {
        _key = null;
        _args = [];
        _kind = NumberKind.None;
        if (GetComponent<Label>() is { } label)
        {
            label.Text = text;
        }
    }

    public override void OnEnable()
    {
        _language = Language.Of(Runtime);
        _language.Changed += _render ??= Render;
        if (_shownVersion != _language.Version)
        {
            Render();
        }
    }

    public override void OnDisable()
    {
        if (_language is not null)
        {
            _language.Changed -= _render;
        }
    }

    private void Render()
    {
        if (_key is null || GetComponent<Label>() is not { } label)
        {
            return;
        }

        // Before the object joins a running scene the text is English; OnEnable writes it in the run's language.
        var language = _language ?? (SceneObject.Runtime is { } runtime ? Language.Of(runtime) : null);
        var speaking = language ?? Language.Fixed(UiLanguage.English);
        label.Text = _kind switch
        {
            NumberKind.Whole => speaking.Number(_key, _whole),
            NumberKind.Fractional => speaking.Number(_key, _fractional),
            _ => speaking.Format(_key, _args),
        };
        _shownVersion = language?.Version ?? -1;
    }

    private enum NumberKind
    {
        None,
        Whole,
        Fractional,
    }
}
