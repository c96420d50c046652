using Tessel.Engine.UI;

namespace Tessel.Game.Shell.Strings;

/// <summary>
/// What a label is told to show: a key with its values (shown in the run's language, again after a switch), or a
/// text of its own (a figure, a player's name) made with <see cref="Plain"/>. The default shows nothing.
/// </summary>
public readonly struct UiText
{
    private readonly string? _plain;
    private readonly object?[]? _args;

    // 1 for a whole number, 2 for a fraction, kept unboxed (see Number).
    private readonly byte _number;
    private readonly int _whole;
    private readonly float _fractional;

    private UiText(TextKey? key, object?[]? args, string? plain)
    {
        Key = key;
        _args = args;
        _plain = plain;
    }

    private UiText(TextKey key, int whole, float fractional, byte number)
    {
        Key = key;
        _whole = whole;
        _fractional = fractional;
        _number = number;
    }

    public TextKey? Key { get; }

    public object?[] Args => _number switch
    {
        1 => [_whole],
        2 => [_fractional],
        _ => _args ?? [],
    };

    public static UiText Empty => default;

    public static implicit operator UiText(TextKey key) => Of(key);

    public static UiText Of(TextKey key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new UiText(key, args, null);
    }

    /// <summary>The pattern of <paramref name="key"/> filled with a whole number, its text kept per number (<see cref="FormattedTexts"/>).</summary>
    public static UiText Number(TextKey key, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new UiText(key, value, 0f, 1);
    }

    /// <summary>The pattern of <paramref name="key"/> filled with a number with a fraction, its text kept per number.</summary>
    public static UiText Number(TextKey key, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new UiText(key, 0, value, 2);
    }

    /// <summary>A text shown as it is: numbers, times, names, never words of the UI.</summary>
    public static UiText Plain(string text) => new(null, null, text ?? "");

    /// <summary>This text in <paramref name="language"/>.</summary>
    public string Resolve(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        return _number switch
        {
            1 => language.Number(Key!, _whole),
            2 => language.Number(Key!, _fractional),
            _ => Key is not null ? language.Format(Key, Args) : _plain ?? "",
        };
    }

    /// <summary>Shows this text on <paramref name="label"/>.</summary>
    public void ShowOn(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (_number == 1)
        {
            label.Number(Key!, _whole);
        }
        else if (_number == 2)
        {
            label.Number(Key!, _fractional);
        }
        else if (Key is not null)
        {
            label.Text(Key, Args);
        }
        else
        {
            label.Plain(_plain ?? "");
        }
    }
}
