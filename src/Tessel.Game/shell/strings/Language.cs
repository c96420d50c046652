using System.Globalization;
using Tessel.Engine.Loop;
using Tessel.Engine.Storage;

namespace Tessel.Game.Shell.Strings;

/// <summary>
/// The language the UI speaks in this run, one per runtime (<see cref="Of"/>). It is the setting "UI:Language"
/// when there is one, else the system's locale (<c>LC_ALL</c>, then <c>LANG</c>, then the OS UI culture: any
/// "zh" locale is Chinese, every other English). <see cref="Switch"/> changes it at once, keeps it in the settings
/// file and tells the labels that show a key (<see cref="LocalText"/>). Main thread.
/// </summary>
public sealed class Language
{
    public const string Setting = "UI:Language";

    public const string EnglishCode = "en";

    public const string ChineseCode = "zh-Hans";

    private readonly Runtime? _runtime;

    // In the order added. A list, not one multicast delegate: labels subscribe whenever they are switched on in
    // play, and each add or remove of a multicast delegate copies every handler.
    private readonly List<Action> _changed = [];

    private Language(Runtime? runtime, UiLanguage current)
    {
        _runtime = runtime;
        Current = current;
    }

    /// <summary>The language in use.</summary>
    public UiLanguage Current { get; private set; }

    /// <summary>Goes up by one at every switch, so a label knows whether what it shows is still current.</summary>
    public int Version { get; private set; }

    /// <summary>Raised after a switch, on the main thread.</summary>
    public event Action? Changed
    {
        add
        {
            if (value is not null)
            {
                _changed.Add(value);
            }
        }

        remove
        {
            // As a multicast delegate does: the last subscription of that handler goes.
            var at = value is null ? -1 : _changed.LastIndexOf(value);
            if (at >= 0)
            {
                _changed.RemoveAt(at);
            }
        }
    }

    /// <summary>The runtime's language, read from its settings and the system's locale on first use.</summary>
    public static Language Of(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return runtime.GetService(static r => new Language(r, Pick(r.Settings, SystemLocale(), r)));
    }

    /// <summary>A language of its own, for building texts outside a runtime (tests, tools).</summary>
    public static Language Fixed(UiLanguage language) => new(null, language);

    /// <summary>Switches the UI at once and keeps the choice in the settings file.</summary>
    public void Switch(UiLanguage language)
    {
        if (language == Current)
        {
            return;
        }

        Current = language;
        Version++;
        _runtime?.Settings.Persist(Setting, Code(language));
        // Those subscribed when the switch came, as a multicast delegate would call them.
        foreach (var handler in _changed.ToArray())
        {
            handler();
        }
    }

    /// <summary>The text of <paramref name="key"/> in the current language.</summary>
    public string Text(TextKey key) => StringTables.Text(key, Current);

    /// <summary>
    /// The pattern of <paramref name="key"/> filled with <paramref name="args"/>: numbers in the invariant culture,
    /// keys and texts (<see cref="UiText"/>) as their own text in the current language.
    /// </summary>
    public string Format(TextKey key, params object?[] args)
    {
        var pattern = Text(key);
        if (args.Length == 0)
        {
            return pattern;
        }

        var filled = new object?[args.Length];
        for (var i = 0; i < args.Length; i++)
        {
            filled[i] = args[i] switch
            {
                TextKey inner => Text(inner),
                UiText inner => inner.Resolve(this),
                var value => value,
            };
        }

        return string.Format(CultureInfo.InvariantCulture, pattern, filled);
    }

    /// <summary>The pattern of <paramref name="key"/> filled with a whole number, as <see cref="Format"/> fills it; made once per number.</summary>
    public string Number(TextKey key, int value) => FormattedTexts.Of(key, Current, value);

    /// <summary>The pattern of <paramref name="key"/> filled with a number with a fraction, as <see cref="Format"/> fills it; made once per number.</summary>
    public string Number(TextKey key, float value) => FormattedTexts.Of(key, Current, value);

    /// <summary>The settings value that names <paramref name="language"/>.</summary>
    public static string Code(UiLanguage language) => language == UiLanguage.Chinese ? ChineseCode : EnglishCode;

    /// <summary>The language a locale or setting names ("zh_CN.UTF-8", "zh-Hans", "en_US"), or null for none of ours.</summary>
    public static UiLanguage? Parse(string? locale)
    {
        var text = locale?.Trim();
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }

        if (text.StartsWith("zh", StringComparison.OrdinalIgnoreCase))
        {
            return UiLanguage.Chinese;
        }

        return text.StartsWith("en", StringComparison.OrdinalIgnoreCase) ? UiLanguage.English : null;
    }

    /// <summary>
    /// The system's language: the first of <c>LC_ALL</c> and <c>LANG</c> that is set (a locale such as "C" counts,
    /// and is English), else the OS UI culture; Chinese for a "zh" locale, English for every other.
    /// </summary>
    public static UiLanguage FromLocale(string? lcAll, string? lang, CultureInfo uiCulture)
    {
        ArgumentNullException.ThrowIfNull(uiCulture);
        var locale = !string.IsNullOrWhiteSpace(lcAll) ? lcAll
            : !string.IsNullOrWhiteSpace(lang) ? lang
            : uiCulture.Name;
        return Parse(locale) == UiLanguage.Chinese ? UiLanguage.Chinese : UiLanguage.English;
    }

    /// <summary>The language of <paramref name="settings"/>' "UI:Language", or <paramref name="system"/> when it has none we speak.</summary>
    public static UiLanguage Pick(Settings settings, UiLanguage system, Runtime? runtime = null)
    {
        ArgumentNullException.ThrowIfNull(settings);
        var value = settings.Get(Setting);
        if (value is null)
        {
            return system;
        }

        if (Parse(value) is { } chosen)
        {
            return chosen;
        }

        runtime?.Log.Warning($"Setting {Setting} is '{value}', which is neither {EnglishCode} nor {ChineseCode}: the system's language is used.");
        return system;
    }

    private static UiLanguage SystemLocale() =>
        FromLocale(Environment.GetEnvironmentVariable("LC_ALL"), Environment.GetEnvironmentVariable("LANG"), CultureInfo.CurrentUICulture);
}
