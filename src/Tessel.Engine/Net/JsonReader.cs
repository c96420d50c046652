using System.Diagnostics.CodeAnalysis;
using System.Text.Json;
using System.Text.Json.Serialization;
using System.Text.Json.Serialization.Metadata;

namespace Tessel.Engine.Net;

/// <summary>
/// Fills records from JSON objects by exact, case-sensitive field name. Public fields and settable properties are filled;
/// unknown keys are ignored; keys that are missing keep the record's defaults; numbers must be JSON numbers, not strings.
/// Thread-safe.
/// </summary>
public static class JsonReader
{
    private static readonly JsonSerializerOptions Options = CreateOptions();

    /// <summary>
    /// Reads <paramref name="text"/>, which must hold one JSON object, into a new <typeparamref name="T"/>.
    /// Returns false with a one-line <paramref name="error"/> (and a null <paramref name="value"/>) when the text is not JSON,
    /// its root is not an object, or a value does not fit its field. Never throws.
    /// </summary>
    public static bool TryRead<T>(string text, [NotNullWhen(true)] out T? value, [NotNullWhen(false)] out string? error)
    {
        value = default;
        if (text is null)
        {
            error = "No JSON text";
            return false;
        }

        // A byte-order mark or leading whitespace is tolerated; anything but an object at the root is not.
        var body = text.AsSpan().TrimStart('\uFEFF').TrimStart(" \t\r\n");
        if (body.IsEmpty || body[0] != '{')
        {
            error = body.IsEmpty ? "Empty JSON text" : $"JSON root is not an object (starts with '{body[0]}')";
            return false;
        }

        try
        {
            var read = JsonSerializer.Deserialize<T>(body, Options);
            if (read is null)
            {
                error = $"JSON object could not be read as {typeof(T).Name}";
                return false;
            }

            value = read;
            error = null;
            return true;
        }
        catch (Exception e)
        {
            // Malformed text, unsupported target types and throwing constructors alike become a false result
            // for the caller to log: a reply from the network must never take the frame down.
            error = e.Message.ReplaceLineEndings(" ");
            return false;
        }
    }

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions
        {
            IncludeFields = true,
            PropertyNameCaseInsensitive = false,
            NumberHandling = JsonNumberHandling.Strict,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
            TypeInfoResolver = new DefaultJsonTypeInfoResolver(),
        };
        options.MakeReadOnly();
        return options;
    }
}
