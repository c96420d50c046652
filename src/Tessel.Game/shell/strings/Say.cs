using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Tessel.Game.Shell.Strings;

/// <summary>How scenes put a key on a label: <c>UiBuilder.Button(...).Text(LobbyStrings.Play)</c>.</summary>
public static class Say
{
    /// <summary>
    /// Shows <paramref name="key"/> (filled with <paramref name="args"/>) on the label of <paramref name="obj"/>, or
    /// of its first child with one (a button's "Text"), in the run's language; returns <paramref name="obj"/>.
    /// </summary>
    public static SceneObject Text(this SceneObject obj, TextKey key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(obj);
        LabelOf(obj).Text(key, args);
        return obj;
    }

    /// <summary>Shows <paramref name="key"/> on <paramref name="label"/> in the run's language, now and after every switch.</summary>
    public static Label Text(this Label label, TextKey key, params object?[] args)
    {
        ArgumentNullException.ThrowIfNull(label);
        var local = label.GetComponent<LocalText>() ?? label.SceneObject.AddComponent<LocalText>();
        local.Set(key, args);
        return label;
    }

    /// <summary>Shows <paramref name="key"/> filled with a whole number; the texts of numbers shown before are kept, so a clock or count allocates nothing.</summary>
    public static Label Number(this Label label, TextKey key, int value)
    {
        ArgumentNullException.ThrowIfNull(label);
        (label.GetComponent<LocalText>() ?? label.SceneObject.AddComponent<LocalText>()).Set(key, value);
        return label;
    }

    /// <summary>Shows <paramref name="key"/> filled with a number with a fraction (a time in seconds), its texts kept as for a whole number.</summary>
    public static Label Number(this Label label, TextKey key, float value)
    {
        ArgumentNullException.ThrowIfNull(label);
        (label.GetComponent<LocalText>() ?? label.SceneObject.AddComponent<LocalText>()).Set(key, value);
        return label;
    }

    /// <summary>Shows <paramref name="text"/> as it is (a figure, a player's name), dropping any key the label showed.</summary>
    public static Label Plain(this Label label, string text)
    {
        ArgumentNullException.ThrowIfNull(label);
        if (label.GetComponent<LocalText>() is { } local)
        {
            local.SetPlain(text);
        }
        else
        {
            label.Text = text;
        }

        return label;
    }

    private static Label LabelOf(SceneObject obj) =>
        obj.GetComponent<Label>() ?? obj.GetComponentInChildren<Label>(includeInactive: true)
        ?? throw new InvalidOperationException($"'{obj.Name}' has no label to show a text on.");
}
