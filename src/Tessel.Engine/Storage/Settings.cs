using System.Collections.Frozen;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text;
using Tessel.Engine.Diagnostics;

namespace Tessel.Engine.Storage;

/// <summary>
/// The app's settings: flat text values under case-insensitive keys whose sections are separated by ':'
/// ("Login:Dialog", "Window:Width"). Built by <see cref="SettingsBuilder"/> from defaults, the settings file,
/// <c>TESSEL_*</c> environment variables and the command line, the last winning. Numbers use the invariant culture.
/// A secret's value (<see cref="IsSecret"/>) is returned by the getters but shown as "***" by
/// <see cref="Describe"/>, <see cref="ToDisplayString"/> and <see cref="ToString"/>.
/// Thread-safe: the values are fixed at build time; <see cref="MarkSecret"/> may be called from any thread.
/// </summary>
public sealed class Settings
{
    /// <summary>The settings file's name in the data directory.</summary>
    public const string FileName = "settings.json";

    /// <summary>Shown in place of a secret value.</summary>
    public const string Mask = "***";

    /// <summary>A larger settings file is refused: settings are a few dozen short lines.</summary>
    public const long MaxFileBytes = 1024 * 1024;

    private static readonly string[] SecretSuffixes = ["Token", "Secret", "SecretKey", "Password", "Key"];

    private readonly FrozenDictionary<string, string> _values;
    private readonly string[] _keys;
    private readonly Log _log;
    private readonly Lock _gate = new();
    private readonly HashSet<string> _secretKeys = new(StringComparer.OrdinalIgnoreCase);
    private readonly HashSet<string> _warnedKeys = new(StringComparer.OrdinalIgnoreCase);

    // False when another process owns the data directory: changed values hold for this run only.
    private readonly bool _persist;

    // Values changed during the run (a volume slider); they win over every layer.
    private readonly System.Collections.Concurrent.ConcurrentDictionary<string, string> _changed = new(StringComparer.OrdinalIgnoreCase);

    internal Settings(Dictionary<string, string> values, IEnumerable<string> secretKeys, Log log, string? directory = null, bool persist = true)
    {
        Directory = directory;
        _persist = persist;
        _values = values.ToFrozenDictionary(StringComparer.OrdinalIgnoreCase);
        _keys = [.. values.Keys.Order(StringComparer.OrdinalIgnoreCase)];
        _secretKeys.UnionWith(secretKeys);
        _log = log;
    }

    /// <summary>Every key that has a value, sorted case-insensitively, in the casing of the lowest layer that set it.</summary>
    public IEnumerable<string> Keys => _keys;

    /// <summary>The value of <paramref name="key"/>, or null when no layer sets it.</summary>
    public string? Get(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _changed.TryGetValue(key, out var changed) ? changed : _values.GetValueOrDefault(key);
    }

    /// <summary>The data directory whose settings file was read; null when none was.</summary>
    public string? Directory { get; }

    /// <summary>
    /// Sets a value for the rest of the run and keeps it in the settings file of <see cref="Directory"/> for the
    /// next runs (a player's choice such as a volume). Main thread; a failed write is logged and the value still holds.
    /// </summary>
    /// <returns>True when the value was also written to the file.</returns>
    public bool Persist(string key, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentNullException.ThrowIfNull(value);
        _changed[key] = value;
        return _persist && Directory is { } directory && SettingsFile.SetValue(Path.Combine(directory, FileName), key, value, _log);
    }

    public string Get(string key, string fallback) => Get(key) ?? fallback;

    public bool TryGet(string key, [NotNullWhen(true)] out string? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _changed.TryGetValue(key, out value) || _values.TryGetValue(key, out value);
    }

    /// <summary>The value as a whole number (invariant culture); <paramref name="fallback"/> when unset or not a number (logged once).</summary>
    public int GetInt(string key, int fallback)
    {
        if (!TryGet(key, out var text))
        {
            return fallback;
        }

        if (int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var value))
        {
            return value;
        }

        WarnUnreadable(key, text, "a whole number", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// The value as a finite number with '.' as decimal point; <paramref name="fallback"/> when unset, not a number
    /// or not finite ("NaN", "Infinity", "1e999"), logged once.
    /// </summary>
    public double GetDouble(string key, double fallback)
    {
        if (!TryGet(key, out var text))
        {
            return fallback;
        }

        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && double.IsFinite(value))
        {
            return value;
        }

        WarnUnreadable(key, text, "a number", fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// The value as a finite number from <paramref name="min"/> to <paramref name="max"/>; <paramref name="fallback"/>
    /// when unset, not a number or outside that range, logged once.
    /// </summary>
    public double GetDouble(string key, double fallback, double min, double max)
    {
        if (!TryGet(key, out var text))
        {
            return fallback;
        }

        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max)
        {
            return value;
        }

        WarnUnreadable(key, text, string.Create(CultureInfo.InvariantCulture, $"a number from {min} to {max}"), fallback.ToString(CultureInfo.InvariantCulture));
        return fallback;
    }

    /// <summary>
    /// The value as a flag: true/false, 1/0, yes/no or on/off, in any case; <paramref name="fallback"/> when unset
    /// or none of those (logged once).
    /// </summary>
    public bool GetBool(string key, bool fallback)
    {
        if (!TryGet(key, out var text))
        {
            return fallback;
        }

        switch (text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on":
                return true;
            case "false" or "0" or "no" or "off":
                return false;
            default:
                WarnUnreadable(key, text, "true or false", fallback ? "true" : "false");
                return fallback;
        }
    }

    /// <summary>
    /// A copy with <paramref name="key"/> set to <paramref name="value"/> above every layer, the secret marks kept:
    /// for a value known only after the settings were built, without reading the settings file (and reporting its
    /// faults) a second time.
    /// </summary>
    public Settings With(string key, string value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentNullException.ThrowIfNull(value);
        var values = new Dictionary<string, string>(_values, StringComparer.OrdinalIgnoreCase) { [key] = value };
        string[] secrets;
        lock (_gate)
        {
            secrets = [.. _secretKeys];
        }

        var copy = new Settings(values, secrets, _log, Directory, _persist);
        foreach (var (changedKey, changedValue) in _changed)
        {
            if (!string.Equals(changedKey, key, StringComparison.OrdinalIgnoreCase))
            {
                copy._changed[changedKey] = changedValue;
            }
        }

        return copy;
    }

    /// <summary>Treats <paramref name="key"/> as secret, whatever its name.</summary>
    public void MarkSecret(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            _secretKeys.Add(key);
        }
    }

    /// <summary>
    /// True when <paramref name="key"/> was marked secret or its last section ends with "Token", "Secret",
    /// "SecretKey", "Password" or "Key" (in any case).
    /// </summary>
    public bool IsSecret(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (HasSecretName(key))
        {
            return true;
        }

        lock (_gate)
        {
            return _secretKeys.Contains(key);
        }
    }

    /// <summary>One line, "key = value", with "***" for a secret and "(not set)" when no layer sets the key.</summary>
    public string Describe(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (!_values.TryGetValue(key, out var value))
        {
            return $"{key} (not set)";
        }

        return $"{key} = {Shown(key, value)}";
    }

    /// <summary>Every setting, one <see cref="Describe"/> line each in key order, secrets masked.</summary>
    public string ToDisplayString()
    {
        var text = new StringBuilder();
        foreach (var key in _keys)
        {
            text.Append(Describe(key)).Append('\n');
        }

        return text.ToString();
    }

    /// <summary>Same as <see cref="ToDisplayString"/>, so interpolating the settings never shows a secret.</summary>
    public override string ToString() => ToDisplayString();

    /// <summary>True when the last section of <paramref name="key"/> ends like a secret's name ("Token", "Secret", "SecretKey", "Password", "Key").</summary>
    public static bool HasSecretName(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        var lastSection = key[(key.LastIndexOf(':') + 1)..];
        foreach (var suffix in SecretSuffixes)
        {
            if (lastSection.EndsWith(suffix, StringComparison.OrdinalIgnoreCase))
            {
                return true;
            }
        }

        return false;
    }

    private string Shown(string key, string value) => IsSecret(key) ? Mask : value;

    private void WarnUnreadable(string key, string value, string expected, string fallback)
    {
        lock (_gate)
        {
            if (!_warnedKeys.Add(key))
            {
                return;
            }
        }

        _log.Warning($"Setting '{key}' is not {expected} ('{Shown(key, value)}'); using {fallback}.");
    }
}
