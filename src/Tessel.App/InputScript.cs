using System.Buffers;
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.RegularExpressions;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Input;

namespace Tessel.App;

/// <summary>
/// The events of an <c>--input</c> file, by frame (frame 1 is the first). Each event is a touch, a key or a click on
/// a UI object by path. Loading refuses a malformed file with one line naming the file and the position.
/// </summary>
internal sealed partial class InputScript
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        AllowTrailingCommas = false,
        Converters =
        {
            new NameConverter<Key>("a key name", Key.None),
            new NameConverter<TouchPhase>("a touch phase"),
            new NameConverter<PadButton>("a pad button"),
            new NameConverter<PadAxis>("a pad axis"),
            new PositionConverter(),
            new WholeNumberConverter(),
            new FlagConverter(),
        },
    };

    /// <summary>A larger script is refused: an hour of events at every frame is a few megabytes.</summary>
    public const long MaxFileBytes = 64 * 1024 * 1024;

    /// <summary>Touch positions further than this many pixels from the origin are refused: no screen is that large.</summary>
    public const double MaxPosition = 100_000;

    private InputScript(IReadOnlyList<InputEvent> events, int? seed = null)
    {
        Events = events;
        Seed = seed;
    }

    /// <summary>Events in frame order; events of one frame keep their file order.</summary>
    public IReadOnlyList<InputEvent> Events { get; }

    /// <summary>The seed a recorded session ran with; a replay uses it unless <c>--seed</c> says otherwise.</summary>
    public int? Seed { get; }

    public static InputScript Empty { get; } = new([]);

    /// <exception cref="InputScriptException">The file cannot be read or is malformed.</exception>
    public static InputScript Load(string path)
    {
        // A pipe would block the start and a device never end: only a regular file of a sane size is read.
        var file = Tessel.Engine.Storage.DataFile.Read(path, MaxFileBytes);
        if (file.Status != Tessel.Engine.Storage.DataFileStatus.Read)
        {
            throw new InputScriptException($"Input script '{path}' cannot be read: {CommandLine.OneLine(file.Problem ?? "unreadable")}.");
        }

        return Parse(file.Bytes ?? [], path);
    }

    /// <param name="source">Names the script in error messages.</param>
    public static InputScript Parse(ReadOnlySpan<byte> json, string source)
    {
        // Editors on some systems start a UTF-8 file with a byte-order mark; the parser takes it for a stray byte.
        if (json.StartsWith("\uFEFF"u8))
        {
            json = json[3..];
        }

        ScriptFile? file;
        try
        {
            file = JsonSerializer.Deserialize<ScriptFile>(json, Json);
        }
        catch (JsonException e)
        {
            var where = e.LineNumber is { } line
                ? $"line {line + 1}, byte {(e.BytePositionInLine ?? 0) + 1}"
                : "an unknown position";
            var path = string.IsNullOrEmpty(e.Path) ? "" : $" ({e.Path})";
            throw new InputScriptException($"Input script '{source}' is malformed at {where}{path}: {Reason(e)}");
        }

        if (file is null)
        {
            throw new InputScriptException($"Input script '{source}' is malformed at line 1, byte 1: it holds null instead of an object with \"events\".");
        }

        if (file.Events is null)
        {
            throw new InputScriptException($"Input script '{source}' is malformed at $.events: \"events\" is null; it must be a list of events, [] for none.");
        }

        var events = new List<InputEvent>(file.Events.Count);
        for (var i = 0; i < file.Events.Count; i++)
        {
            var item = file.Events[i];
            var at = $"Input script '{source}' is malformed at $.events[{i}]";
            var kinds = (item.Touch is null ? 0 : 1) + (item.Key is null ? 0 : 1) + (item.Click is null ? 0 : 1) + (item.Resize is null ? 0 : 1)
                + (item.Pad is null ? 0 : 1);
            if (kinds != 1)
            {
                throw new InputScriptException($"{at}: an event holds exactly one of \"touch\", \"key\", \"click\", \"resize\", \"pad\" (it holds {kinds}).");
            }

            if (item.Pad is { } pad)
            {
                CheckPad(pad, $"{at}.pad");
            }

            if (item.Resize is { Width: < 1 } or { Height: < 1 })
            {
                throw new InputScriptException($"{at}.resize: a window size is positive (it is {item.Resize.Width} x {item.Resize.Height}).");
            }

            if (item.Resize is { Width: > CommandLine.MaxWindowSide } or { Height: > CommandLine.MaxWindowSide })
            {
                throw new InputScriptException(string.Create(CultureInfo.InvariantCulture,
                    $"{at}.resize: a window side is at most {CommandLine.MaxWindowSide} pixels (it is {item.Resize.Width} x {item.Resize.Height})."));
            }

            if (item.Frame < 1)
            {
                throw new InputScriptException($"{at}.frame: frames count from 1 (it is {item.Frame}).");
            }

            if (item.Key is { Name: Key.None })
            {
                throw new InputScriptException($"{at}.key.name: \"None\" is not a key.");
            }

            if (item.Touch is { Finger: < 0 })
            {
                throw new InputScriptException($"{at}.touch.finger: fingers count from 0 (it is {item.Touch.Finger}).");
            }

            events.Add(new InputEvent(
                item.Frame,
                item.Touch is { } t ? new ScriptedTouch(t.Finger, t.Phase, new Vector2(t.X, t.Y)) : null,
                item.Key is { } k ? new ScriptedKey(k.Name, k.Down) : null,
                item.Click,
                item.Resize is { } r ? new ScriptedResize(r.Width, r.Height) : null,
                item.Pad is { } p ? new ScriptedPad(p.Button, p.Down ?? false, p.Axis, (float)(p.Value ?? 0), p.Connected) : null));
        }

        // A stable sort: events of one frame run in file order.
        return new InputScript([.. events.OrderBy(e => e.Frame)], file.Seed);
    }

    // A pad event is one of: a button with "down", an axis with "value", or "connected".
    private static void CheckPad(PadEntry pad, string at)
    {
        var kinds = (pad.Button is null ? 0 : 1) + (pad.Axis is null ? 0 : 1) + (pad.Connected is null ? 0 : 1);
        if (kinds != 1)
        {
            throw new InputScriptException($"{at}: a pad event holds exactly one of \"button\", \"axis\", \"connected\" (it holds {kinds}).");
        }

        if (pad.Button is not null && pad.Down is null)
        {
            throw new InputScriptException($"{at}: a pad button needs \"down\" (true or false).");
        }

        if (pad.Button is null && pad.Down is not null)
        {
            throw new InputScriptException($"{at}.down: \"down\" belongs to a pad button.");
        }

        if (pad.Axis is not null && pad.Value is not { } value)
        {
            throw new InputScriptException($"{at}: a pad axis needs \"value\" (a number from -1 to 1).");
        }

        if (pad.Axis is null && pad.Value is not null)
        {
            throw new InputScriptException($"{at}.value: \"value\" belongs to a pad axis.");
        }

        if (pad.Value is { } v && !(v is >= -1 and <= 1))
        {
            throw new InputScriptException(string.Create(CultureInfo.InvariantCulture, $"{at}.value: an axis value is from -1 to 1 (it is {v})."));
        }
    }

    /// <summary>The parser's reason as a sentence about the script, without the names of the types it is read into.</summary>
    private static string Reason(JsonException e)
    {
        // The serializer appends "Path: ... | LineNumber: ..." which the message already says.
        var message = CommandLine.OneLine(e.Message);
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        message = cut > 0 ? message[..cut] : message;

        if (UnknownMember().Match(message) is { Success: true } unknown)
        {
            var (what, fields) = Describe(unknown.Groups["type"].Value);
            return $"\"{unknown.Groups["name"].Value}\" is not a field of {what}; the fields are {fields}.";
        }

        if (MissingMember().Match(message) is { Success: true } missing)
        {
            var (what, fields) = Describe(missing.Groups["type"].Value);
            return $"{what} needs \"{missing.Groups["name"].Value}\" (its fields are {fields}).";
        }

        if (message.StartsWith("The JSON value could not be converted to ", StringComparison.Ordinal))
        {
            var type = message["The JSON value could not be converted to ".Length..].TrimEnd('.');
            return $"the value here is not {Describe(type).What}.";
        }

        return message;
    }

    private static (string What, string Fields) Describe(string typeName) => typeName switch
    {
        _ when typeName.EndsWith("+ScriptFile", StringComparison.Ordinal) => ("the script", "\"events\" and \"seed\""),
        _ when typeName.Contains("+ScriptEvent", StringComparison.Ordinal) && typeName.StartsWith("System.Collections", StringComparison.Ordinal)
            => ("a list of events", "\"frame\" and one of \"touch\", \"key\", \"click\", \"resize\", \"pad\""),
        _ when typeName.EndsWith("+ScriptEvent", StringComparison.Ordinal) => ("an event", "\"frame\" and one of \"touch\", \"key\", \"click\", \"resize\", \"pad\""),
        _ when typeName.EndsWith("+PadEntry", StringComparison.Ordinal) => ("a pad event", "\"button\" with \"down\", \"axis\" with \"value\", or \"connected\""),
        _ when typeName.EndsWith("+SizeEntry", StringComparison.Ordinal) => ("a resize", "\"width\" and \"height\""),
        _ when typeName.EndsWith("+TouchEntry", StringComparison.Ordinal) => ("a touch", "\"phase\", \"x\", \"y\" and \"finger\""),
        _ when typeName.EndsWith("+KeyEntry", StringComparison.Ordinal) => ("a key", "\"name\" and \"down\""),
        "System.String" => ("a text in quotes", ""),
        _ => ("of the right kind", ""),
    };

    [GeneratedRegex("The JSON property '(?<name>.*)' could not be mapped to any .NET member contained in type '(?<type>[^']*)'")]
    private static partial Regex UnknownMember();

    [GeneratedRegex("JSON deserialization for type '(?<type>[^']*)' was missing required properties including: '(?<name>[^']*)'")]
    private static partial Regex MissingMember();

    /// <summary>The value at the reader, as the script wrote it, for a refusal.</summary>
    private static string RawValue(ref Utf8JsonReader reader) => reader.TokenType switch
    {
        JsonTokenType.StartObject => "an object",
        JsonTokenType.StartArray => "a list",
        JsonTokenType.String => $"\"{LogText.Outside(reader.GetString(), 40)}\"",
        _ => LogText.Outside(Encoding.UTF8.GetString(reader.HasValueSequence ? reader.ValueSequence.ToArray() : reader.ValueSpan), 40),
    };

    /// <summary>An enumeration read by its value's name in any case; the refusal lists the names.</summary>
    private sealed class NameConverter<T>(string what, params T[] excluded) : JsonConverter<T>
        where T : struct, Enum
    {
        private readonly string _names = string.Join(", ", Enum.GetValues<T>().Where(v => Array.IndexOf(excluded, v) < 0));

        public override T Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            var text = reader.TokenType == JsonTokenType.String ? reader.GetString() ?? "" : null;
            // Enum parsing also takes numbers ("3", "-1"); only names are names, though some hold digits (F3).
            // It also joins comma-separated names into a flag value, which may be another name ("A, B" reads as C).
            if (text is not null && !IsNumber(text) && !text.Contains(',', StringComparison.Ordinal) && Enum.TryParse<T>(text, ignoreCase: true, out var value)
                && Enum.IsDefined(value) && Array.IndexOf(excluded, value) < 0)
            {
                return value;
            }

            var shown = RawValue(ref reader);
            throw new JsonException($"{shown} is not {what}; the names are {_names}.");
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) => writer.WriteStringValue(value.ToString());

        private static bool IsNumber(string text)
        {
            var trimmed = text.AsSpan().Trim();
            return trimmed.Length > 0 && (char.IsAsciiDigit(trimmed[0]) || trimmed[0] is '-' or '+');
        }
    }

    /// <summary>A touch coordinate: a finite number of pixels within <see cref="MaxPosition"/>.</summary>
    private sealed class PositionConverter : JsonConverter<float>
    {
        public override float Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetDouble(out var value) && double.IsFinite(value) && Math.Abs(value) <= MaxPosition)
            {
                return (float)value;
            }

            throw new JsonException(string.Create(CultureInfo.InvariantCulture, $"{RawValue(ref reader)} is not a position; a position is a number of pixels from {-MaxPosition} to {MaxPosition}."));
        }

        public override void Write(Utf8JsonWriter writer, float value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class WholeNumberConverter : JsonConverter<int>
    {
        public override int Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Number && reader.TryGetInt32(out var value))
            {
                return value;
            }

            throw new JsonException(string.Create(CultureInfo.InvariantCulture, $"{RawValue(ref reader)} is not a whole number from {int.MinValue} to {int.MaxValue}."));
        }

        public override void Write(Utf8JsonWriter writer, int value, JsonSerializerOptions options) => writer.WriteNumberValue(value);
    }

    private sealed class FlagConverter : JsonConverter<bool>
    {
        public override bool Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options) => reader.TokenType switch
        {
            JsonTokenType.True => true,
            JsonTokenType.False => false,
            _ => throw new JsonException($"{RawValue(ref reader)} is not true or false."),
        };

        public override void Write(Utf8JsonWriter writer, bool value, JsonSerializerOptions options) => writer.WriteBooleanValue(value);
    }

    // Nullable so that "events": null is refused in the script's words, not with the name of this type.
    private sealed record ScriptFile(List<ScriptEvent>? Events, int? Seed = null);

    private sealed record ScriptEvent(int Frame, TouchEntry? Touch = null, KeyEntry? Key = null, string? Click = null, SizeEntry? Resize = null, PadEntry? Pad = null);

    private sealed record PadEntry(PadButton? Button = null, bool? Down = null, PadAxis? Axis = null, double? Value = null, bool? Connected = null);

    private sealed record SizeEntry(int Width, int Height);

    private sealed record TouchEntry(TouchPhase Phase, float X, float Y, int Finger = 0);

    private sealed record KeyEntry(Key Name, bool Down);
}
