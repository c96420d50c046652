using System.Text.Json;
using System.Text.Json.Nodes;
using Tessel.Engine.Diagnostics;

namespace Tessel.Engine.Storage;

/// <summary>
/// Writes one value into a settings file (<c>settings.json</c>), keeping everything else in it: a key
/// "Section:Key" goes to <c>{ "Section": { "Key": value } }</c>. Written through a temporary file and a rename,
/// so a crash leaves the old file or the new one. A file that cannot be read as JSON is left alone.
/// </summary>
public static class SettingsFile
{
    /// <returns>True when the file now holds the value; false (with one log line) when it could not be written.</returns>
    public static bool SetValue(string path, string key, string value, Log log)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        ArgumentException.ThrowIfNullOrWhiteSpace(key);
        ArgumentNullException.ThrowIfNull(value);
        ArgumentNullException.ThrowIfNull(log);
        try
        {
            JsonObject root;
            var file = DataFile.Read(path, Settings.MaxFileBytes);
            if (file.Status == DataFileStatus.Missing)
            {
                root = [];
            }
            else if (file.Status != DataFileStatus.Read || DataFile.Utf8Text(file.Bytes ?? [], out var notText) is not { } text)
            {
                // A pipe, a device, an oversized or undecodable file: never blocked on, never overwritten.
                log.Warning($"Settings file '{path}' cannot be read ({file.Problem ?? "not valid UTF-8"}); '{key}' was not saved in it.");
                return false;
            }
            else
            {
                try
                {
                    using var document = JsonDocument.Parse(text);
                    root = document.RootElement.ValueKind == JsonValueKind.Object
                        ? LastWins(document.RootElement)
                        : throw new JsonException("the top level is not an object");
                }
                catch (JsonException e)
                {
                    // The player's own file: a choice made in the game is not worth losing it.
                    log.Warning($"Settings file '{path}' is not valid JSON ({e.Message}); '{key}' was not saved in it.");
                    return false;
                }
            }

            var parts = key.Split(':');
            var node = root;
            for (var i = 0; i < parts.Length - 1; i++)
            {
                if (node[parts[i]] is not JsonObject child)
                {
                    child = [];
                    node[parts[i]] = child;
                }

                node = child;
            }

            node[parts[^1]] = value;
            var directory = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
            Directory.CreateDirectory(directory);
            var temporary = Path.Combine(directory, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
            try
            {
                File.WriteAllText(temporary, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
                File.Move(temporary, path, overwrite: true);
            }
            finally
            {
                File.Delete(temporary);
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            log.Error($"Could not save '{key}' in the settings file '{path}' ({e.Message}); it holds for this run only.");
            return false;
        }
    }

    // A hand-edited file may name a key twice; it reads as the last value (as the settings do), so it is written once.
    private static JsonObject LastWins(JsonElement element)
    {
        var node = new JsonObject();
        foreach (var property in element.EnumerateObject())
        {
            node[property.Name] = ToNode(property.Value);
        }

        return node;
    }

    private static JsonNode? ToNode(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => LastWins(element),
        JsonValueKind.Array => new JsonArray([.. element.EnumerateArray().Select(ToNode)]),
        JsonValueKind.Null => null,
        _ => JsonValue.Create(element.Clone()),
    };
}
