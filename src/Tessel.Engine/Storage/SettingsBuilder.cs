using System.Collections;
using System.Text.Json;
using Tessel.Engine.Diagnostics;

namespace Tessel.Engine.Storage;

/// <summary>
/// Collects the layers of <see cref="Settings"/> and builds them in a fixed order of precedence, whatever the order
/// of the calls, the last winning: defaults &lt; <c>settings.json</c> in the data directory &lt; <c>TESSEL_*</c>
/// environment variables &lt; <c>--set KEY=VALUE</c> pairs &lt; explicit flag values. Within one layer, a later
/// value wins. A layer that is not given is empty; in particular the process environment is read only when passed in
/// (<see cref="ProcessEnvironment"/>), so tests give their own.
/// </summary>
public sealed class SettingsBuilder
{
    /// <summary>Environment variables with this prefix are settings; "__" in the rest of the name stands for ':'.</summary>
    public const string EnvironmentPrefix = "TESSEL_";

    private readonly Log _log;
    private readonly List<KeyValuePair<string, string>> _defaults = [];
    private readonly List<KeyValuePair<string, string>> _environment = [];
    private readonly List<KeyValuePair<string, string>> _setPairs = [];
    private readonly List<KeyValuePair<string, string>> _flags = [];
    private readonly List<string> _secretKeys = [];
    private string? _dataDirectory;
    private bool _persist = true;

    /// <param name="log">Where an unreadable or malformed settings file is reported.</param>
    public SettingsBuilder(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        _log = log;
    }

    /// <summary>The app's defaults, the lowest layer.</summary>
    public SettingsBuilder WithDefaults(IEnumerable<KeyValuePair<string, string>> defaults)
    {
        ArgumentNullException.ThrowIfNull(defaults);
        _defaults.AddRange(defaults);
        return this;
    }

    /// <summary>
    /// Reads <c>settings.json</c> from <paramref name="directory"/> at build time: nested objects flatten to "A:B"
    /// keys, array items to "A:0", numbers keep their JSON text, null leaves the key to the lower layers. A missing
    /// file is an empty layer; a malformed one is logged and skipped.
    /// </summary>
    /// <param name="persist">False when another process owns the folder: <see cref="Settings.Persist"/> then keeps values for the run only.</param>
    public SettingsBuilder WithDataDirectory(string directory, bool persist = true)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        _dataDirectory = directory;
        _persist = persist;
        return this;
    }

    /// <summary>The variables named <c>TESSEL_*</c> in <paramref name="environment"/>; other names are ignored.</summary>
    public SettingsBuilder WithEnvironment(IEnumerable<KeyValuePair<string, string>> environment)
    {
        ArgumentNullException.ThrowIfNull(environment);
        foreach (var (name, value) in environment)
        {
            if (name.StartsWith(EnvironmentPrefix, StringComparison.Ordinal) && name.Length > EnvironmentPrefix.Length)
            {
                _environment.Add(new(name[EnvironmentPrefix.Length..].Replace("__", ":", StringComparison.Ordinal), value));
            }
        }

        return this;
    }

    /// <summary>The values of repeated <c>--set KEY=VALUE</c> flags, in command-line order.</summary>
    /// <exception cref="ArgumentException">A pair has no '=' or no key; the message is one line naming the pair.</exception>
    public SettingsBuilder WithSetPairs(IEnumerable<string> pairs)
    {
        ArgumentNullException.ThrowIfNull(pairs);
        foreach (var pair in pairs)
        {
            _setPairs.Add(ParseSetPair(pair));
        }

        return this;
    }

    /// <summary>The value of a named command-line flag (such as <c>--ad-config-url</c>) for its setting; null when the flag was not given.</summary>
    public SettingsBuilder WithFlag(string key, string? value)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        if (value is not null)
        {
            _flags.Add(new(key, value));
        }

        return this;
    }

    /// <summary>Treats <paramref name="key"/> as secret in the built settings, whatever its name.</summary>
    public SettingsBuilder MarkSecret(string key)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        _secretKeys.Add(key);
        return this;
    }

    public Settings Build()
    {
        var values = new Dictionary<string, string>(StringComparer.OrdinalIgnoreCase);
        Apply(values, _defaults);
        if (_dataDirectory is not null)
        {
            Apply(values, ReadFile(Path.Combine(_dataDirectory, Settings.FileName)));
        }

        Apply(values, _environment);
        Apply(values, _setPairs);
        Apply(values, _flags);
        return new Settings(values, _secretKeys, _log, _dataDirectory, _persist);
    }

    /// <summary>The current process's environment variables.</summary>
    public static IReadOnlyDictionary<string, string> ProcessEnvironment()
    {
        var variables = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in Environment.GetEnvironmentVariables())
        {
            if (entry.Key is string name && entry.Value is string value)
            {
                variables[name] = value;
            }
        }

        return variables;
    }

    internal static KeyValuePair<string, string> ParseSetPair(string pair)
    {
        ArgumentNullException.ThrowIfNull(pair);
        var equals = pair.IndexOf('=', StringComparison.Ordinal);
        if (equals < 0)
        {
            throw new ArgumentException($"--set '{pair}' is not KEY=VALUE.");
        }

        var key = pair[..equals].Trim();
        if (key.Length == 0)
        {
            throw new ArgumentException($"--set '{pair}' has no key before '='.");
        }

        return new(key, pair[(equals + 1)..]);
    }

    private static void Apply(Dictionary<string, string> values, IEnumerable<KeyValuePair<string, string>> layer)
    {
        foreach (var (key, value) in layer)
        {
            // Replacing a value keeps the key's first casing, so Keys shows the defaults' spelling.
            values[key] = value;
        }
    }

    private List<KeyValuePair<string, string>> ReadFile(string path)
    {
        var layer = new List<KeyValuePair<string, string>>();
        var file = DataFile.Read(path, Settings.MaxFileBytes);
        switch (file.Status)
        {
            case DataFileStatus.Missing:
                return layer;
            case DataFileStatus.Unreadable:
                _log.Error($"Could not read the settings file '{path}' ({file.Problem}); it is skipped.");
                return layer;
            case DataFileStatus.NotRegular or DataFileStatus.TooLarge:
                _log.Error($"Settings file '{path}' is {file.Problem}; it is skipped.");
                return layer;
        }

        if (DataFile.Utf8Text(file.Bytes ?? [], out var notText) is not { } json)
        {
            _log.Error($"Settings file '{path}' is damaged ({notText}); it is skipped.");
            return layer;
        }

        try
        {
            using var document = JsonDocument.Parse(json);
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                _log.Error($"Settings file '{path}' holds a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()} instead of an object; it is skipped.");
                return layer;
            }

            Flatten(document.RootElement, "", layer);
        }
        catch (JsonException e)
        {
            // Line and position only: the parser's message may quote the file, and the file may hold secrets.
            _log.Error($"Settings file '{path}' is not valid JSON (line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}); it is skipped.");
        }

        return layer;
    }

    private static void Flatten(JsonElement element, string key, List<KeyValuePair<string, string>> into)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.Object:
                foreach (var property in element.EnumerateObject())
                {
                    Flatten(property.Value, key.Length == 0 ? property.Name : $"{key}:{property.Name}", into);
                }

                break;
            case JsonValueKind.Array:
                var index = 0;
                foreach (var item in element.EnumerateArray())
                {
                    Flatten(item, $"{key}:{index++}", into);
                }

                break;
            case JsonValueKind.String:
                into.Add(new(key, element.GetString() ?? ""));
                break;
            case JsonValueKind.Number:
                into.Add(new(key, element.GetRawText()));
                break;
            case JsonValueKind.True:
                into.Add(new(key, "true"));
                break;
            case JsonValueKind.False:
                into.Add(new(key, "false"));
                break;
        }
    }
}
