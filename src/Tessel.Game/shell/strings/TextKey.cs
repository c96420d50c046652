using System.Globalization;

namespace Tessel.Game.Shell.Strings;

/// <summary>
/// One text of the UI: a key and its English text, which is the English table's entry. A text with "{0}"-style
/// holes is a pattern, filled by <see cref="Language.Format"/> with numbers in the invariant culture.
/// </summary>
public sealed class TextKey
{
    public TextKey(string key, string english)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentNullException.ThrowIfNull(english);
        Key = key;
        English = english;
    }

    public string Key { get; }

    public string English { get; }

    /// <summary>Numbers of the holes the text holds ("{0}", "{1:00}"), in order, each once.</summary>
    public static SortedSet<int> Holes(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var holes = new SortedSet<int>();
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] == '{' && i + 1 < text.Length && text[i + 1] == '{')
            {
                i++;
                continue;
            }

            if (text[i] != '{')
            {
                continue;
            }

            var end = i + 1;
            while (end < text.Length && char.IsAsciiDigit(text[end]))
            {
                end++;
            }

            if (end > i + 1 && int.TryParse(text.AsSpan(i + 1, end - i - 1), NumberStyles.None, CultureInfo.InvariantCulture, out var hole))
            {
                holes.Add(hole);
            }
        }

        return holes;
    }

    public override string ToString() => Key;
}
