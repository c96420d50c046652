using System.Collections.Concurrent;
using System.Globalization;

namespace Tessel.Game.Shell.Strings;

/// <summary>
/// Patterns filled with one number, each text made once per key, language and number: a clock, a score or a count
/// changes every few frames, and a new string each time is garbage in play. The texts are those of
/// <see cref="Language.Format"/>; past a bound they are made as they come instead of kept. Any thread.
/// </summary>
public static class FormattedTexts
{
    /// <summary>How many texts are kept in all; a long run of new numbers stops being kept past it.</summary>
    public const int Kept = 16384;

    private static readonly ConcurrentDictionary<(TextKey Key, UiLanguage Language, int Value), string> s_whole = new();

    private static readonly ConcurrentDictionary<(TextKey Key, UiLanguage Language, float Value), string> s_fractional = new();

    private static readonly ConcurrentDictionary<int, string> s_figures = new();

    private static readonly ConcurrentDictionary<(int Count, int Of), string> s_counts = new();

    private static int s_kept;

    /// <summary>The pattern of <paramref name="key"/> in <paramref name="language"/> filled with a whole number.</summary>
    public static string Of(TextKey key, UiLanguage language, int value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return s_whole.TryGetValue((key, language, value), out var text)
            ? text
            : Keep(s_whole, (key, language, value), Fill(key, language, value));
    }

    /// <summary>The pattern of <paramref name="key"/> in <paramref name="language"/> filled with a number with a fraction.</summary>
    public static string Of(TextKey key, UiLanguage language, float value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return s_fractional.TryGetValue((key, language, value), out var text)
            ? text
            : Keep(s_fractional, (key, language, value), Fill(key, language, value));
    }

    /// <summary>A whole number as digits, invariant culture ("12", "-3"): a score or a coin total.</summary>
    public static string Figure(int value) =>
        s_figures.TryGetValue(value, out var text) ? text : Keep(s_figures, value, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A count out of a total, "3/10".</summary>
    public static string Count(int count, int of) =>
        s_counts.TryGetValue((count, of), out var text)
            ? text
            : Keep(s_counts, (count, of), count.ToString(CultureInfo.InvariantCulture) + "/" + of.ToString(CultureInfo.InvariantCulture));

    // The same call as a pattern filled with its values: the number boxed as itself, in the invariant culture.
    private static string Fill(TextKey key, UiLanguage language, object value) =>
        string.Format(CultureInfo.InvariantCulture, StringTables.Text(key, language), value);

    private static string Keep<TKey>(ConcurrentDictionary<TKey, string> texts, TKey key, string text)
        where TKey : notnull
    {
        if (Volatile.Read(ref s_kept) < Kept && texts.TryAdd(key, text))
        {
            Interlocked.Increment(ref s_kept);
        }

        return text;
    }
}
