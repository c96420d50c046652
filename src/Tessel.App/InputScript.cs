using System.Numerics;
using System.Text.Json;
using System.Text.Json.Serialization;
using Tessel.Engine.Input;

namespace Tessel.App;

/// <summary>
/// The events of an <c>--input</c> file, by frame (frame 1 is the first). Each event is a touch, a key or a click on
/// a UI object by path. Loading refuses a malformed file with one line naming the file and the position.
/// </summary>
internal sealed class InputScript
{
    private static readonly JsonSerializerOptions Json = new()
    {
        PropertyNamingPolicy = JsonNamingPolicy.CamelCase,
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectRequiredConstructorParameters = true,
        RespectNullableAnnotations = true,
        AllowTrailingCommas = false,
        Converters = { new JsonStringEnumConverter(allowIntegerValues: false) },
    };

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
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new InputScriptException($"Input script '{path}' cannot be read: {CommandLine.OneLine(e.Message)}");
        }

        return Parse(bytes, path);
    }

    /// <param name="source">Names the script in error messages.</param>
    public static InputScript Parse(ReadOnlySpan<byte> json, string source)
    {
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

        var events = new List<InputEvent>(file.Events.Count);
        for (var i = 0; i < file.Events.Count; i++)
        {
            var item = file.Events[i];
            var at = $"Input script '{source}' is malformed at $.events[{i}]";
            var kinds = (item.Touch is null ? 0 : 1) + (item.Key is null ? 0 : 1) + (item.Click is null ? 0 : 1) + (item.Resize is null ? 0 : 1);
            if (kinds != 1)
            {
                throw new InputScriptException($"{at}: an event holds exactly one of \"touch\", \"key\", \"click\", \"resize\" (it holds {kinds}).");
            }

            if (item.Resize is { Width: < 1 } or { Height: < 1 })
            {
                throw new InputScriptException($"{at}.resize: a window size is positive (it is {item.Resize.Width} x {item.Resize.Height}).");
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
                item.Resize is { } r ? new ScriptedResize(r.Width, r.Height) : null));
        }

        // A stable sort: events of one frame run in file order.
        return new InputScript([.. events.OrderBy(e => e.Frame)], file.Seed);
    }

    private static string Reason(JsonException e)
    {
        // The serializer appends "Path: ... | LineNumber: ..." which the message already says.
        var message = CommandLine.OneLine(e.Message);
        var cut = message.IndexOf(" Path:", StringComparison.Ordinal);
        return cut > 0 ? message[..cut] : message;
    }

    private sealed record ScriptFile(List<ScriptEvent> Events, int? Seed = null);

    private sealed record ScriptEvent(int Frame, TouchEntry? Touch = null, KeyEntry? Key = null, string? Click = null, SizeEntry? Resize = null);

    private sealed record SizeEntry(int Width, int Height);

    private sealed record TouchEntry(TouchPhase Phase, float X, float Y, int Finger = 0);

    private sealed record KeyEntry(Key Name, bool Down);
}
