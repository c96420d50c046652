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

    private UiText(TextKey? key, object?[]? args, string? plain)
    {
        Key = key;
        _args = args;
        _plain = plain;
    }

    public TextKey? Key { get; }

    public object?[] Args => _args ?? [];

    public static UiText Empty => default;

    public static implicit operator UiText(TextKey key) => Of(key);

    public static UiText Of(TextKey key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(key);
        return new UiText(key, args, null);
    }

    /// <summary>A text shown as it is: numbers, times, names, never words of the UI.</summary>
    public static UiText Plain(string text) => new(null, null, text ?? "");

    /// <summary>This text in <paramref name="language"/>.</summary>
    public string Resolve(Language language)
    {
        ArgumentNullException.ThrowIfNull(language);
        return Key is not null ? language.Format(Key, Args) : _plain ?? "";
    }

    /// <summary>Shows this text on <paramref name="label"/>.</summary>
    public void ShowOn(Label label)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (Key is not null)
        {
            label.Text(Key, Args);
        }
        else
        {
            label.Plain(_plain ?? "");
        }
    }
}
