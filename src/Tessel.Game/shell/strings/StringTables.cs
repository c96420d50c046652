using System.Collections.Frozen;
using System.Reflection;

namespace Tessel.Game.Shell.Strings;

/// <summary>
/// The UI's texts per language: English is the text beside each key in the area classes (<see cref="LobbyStrings"/>
/// and the rest), Chinese is <see cref="ChineseTable"/>. A key missing from a table falls back to English.
/// </summary>
public static class StringTables
{
    private static readonly Lazy<IReadOnlyList<TextKey>> s_keys = new(FindKeys);

    private static readonly Lazy<FrozenDictionary<string, string>> s_chinese = new(() => ChineseTable.Build().ToFrozenDictionary(
        p => p.Key.Key, p => p.Value, StringComparer.Ordinal));

    /// <summary>Every key of the area classes, in the order the classes declare them.</summary>
    public static IReadOnlyList<TextKey> Keys => s_keys.Value;

    /// <summary>The keys the table of <paramref name="language"/> holds, with their texts.</summary>
    public static IReadOnlyDictionary<string, string> Table(UiLanguage language) => language == UiLanguage.Chinese
        ? s_chinese.Value
        : Keys.ToDictionary(k => k.Key, k => k.English, StringComparer.Ordinal);

    public static string Text(TextKey key, UiLanguage language)
    {
        ArgumentNullException.ThrowIfNull(key);
        return language == UiLanguage.Chinese && s_chinese.Value.TryGetValue(key.Key, out var chinese) ? chinese : key.English;
    }

    // The area classes are the static classes of this namespace whose public static members are keys.
    private static IReadOnlyList<TextKey> FindKeys() =>
    [
        .. typeof(StringTables).Assembly.GetTypes()
            .Where(t => t is { IsAbstract: true, IsSealed: true, Namespace: "Tessel.Game.Shell.Strings" })
            .OrderBy(t => t.Name, StringComparer.Ordinal)
            .SelectMany(t => t.GetFields(BindingFlags.Public | BindingFlags.Static))
            .Where(f => f.FieldType == typeof(TextKey))
            .Select(f => (TextKey)f.GetValue(null)!),
    ];
}
