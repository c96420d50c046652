using System.Text.Json;
using System.Text.Json.Serialization;
using Tessel.Engine.Storage;

namespace Tessel.AdConfig;

/// <summary>
/// The media records of a catalog file, read and checked once, with each answer serialized up front
/// so a request only copies bytes.
/// </summary>
internal sealed class AdCatalog
{
    private static readonly JsonSerializerOptions ReadOptions = new()
    {
        // Strict on the way in: a misspelt key in the file is an error, not a silently missing value.
        UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        RespectNullableAnnotations = true,
        PropertyNameCaseInsensitive = false,
    };

    private static readonly JsonSerializerOptions WriteOptions = new()
    {
        PropertyNamingPolicy = null,
        // Names and descriptions may be Chinese; keep them readable. The body is only ever served as JSON.
        Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    /// <summary>The largest catalog file read; a few media records take a few kilobytes.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    private readonly Dictionary<int, byte[]> _answers;

    private AdCatalog(string path, Dictionary<int, byte[]> answers)
    {
        Path = path;
        _answers = answers;
    }

    public string Path { get; }

    /// <summary>The serialized success document for <paramref name="mediaId"/>, or null when the id is unknown.</summary>
    public byte[]? FindAnswer(int mediaId) => _answers.GetValueOrDefault(mediaId);

    /// <summary>Reads and checks the catalog file.</summary>
    /// <exception cref="FileNotFoundException">The file does not exist.</exception>
    /// <exception cref="InvalidDataException">The file cannot be read or is malformed; the one-line message names the file.</exception>
    public static AdCatalog Load(string path)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(path);
        var fullPath = System.IO.Path.GetFullPath(path);

        // Only a regular file is opened: a pipe would block the start until something wrote to it.
        var read = DataFile.Read(fullPath, MaxFileBytes);
        switch (read.Status)
        {
            case DataFileStatus.Missing:
                throw new FileNotFoundException($"Ad catalog '{fullPath}' not found", fullPath);
            case DataFileStatus.NotRegular or DataFileStatus.TooLarge:
                throw new InvalidDataException($"Ad catalog '{fullPath}' is {read.Problem}");
            case DataFileStatus.Unreadable:
                throw Malformed(fullPath, read.Problem ?? "unreadable");
        }

        var text = DataFile.Utf8Text(read.Bytes ?? [], out var notText) ?? throw Malformed(fullPath, notText ?? "not valid UTF-8");
        CatalogFile? file;
        try
        {
            file = JsonSerializer.Deserialize<CatalogFile>(text.Span, ReadOptions);
        }
        catch (JsonException e)
        {
            var reason = e is JsonException { Path: not null } json && !e.Message.Contains("Path:", StringComparison.Ordinal)
                ? $"{e.Message} Path: {json.Path} | LineNumber: {json.LineNumber} | BytePositionInLine: {json.BytePositionInLine}."
                : e.Message;
            throw Malformed(fullPath, reason, e);
        }

        if (file is null)
        {
            throw Malformed(fullPath, "the root is null, expected an object with a \"media\" list");
        }

        var answers = new Dictionary<int, byte[]>();
        for (var i = 0; i < file.Media.Count; i++)
        {
            var media = file.Media[i];
            var where = $"media[{i}] (ID {media.ID})";
            if (string.IsNullOrWhiteSpace(media.Media))
            {
                throw Malformed(fullPath, $"{where} has an empty \"Media\"");
            }

            var ads = new List<AdPlacement>(media.Ads.Count);
            for (var j = 0; j < media.Ads.Count; j++)
            {
                var ad = media.Ads[j];
                if (string.IsNullOrWhiteSpace(ad.AdValue) || string.IsNullOrWhiteSpace(ad.Type))
                {
                    throw Malformed(fullPath, $"{where} Ads[{j}] needs a non-empty \"AdValue\" and \"Type\"");
                }

                if (ad.MediaID != 0 && ad.MediaID != media.ID)
                {
                    throw Malformed(fullPath, $"{where} Ads[{j}] has \"MediaID\" {ad.MediaID}, expected {media.ID}");
                }

                ads.Add(ad with { MediaID = media.ID });
            }

            var answer = new SuccessAnswer(0, media with { Ads = ads });
            if (!answers.TryAdd(media.ID, JsonSerializer.SerializeToUtf8Bytes(answer, WriteOptions)))
            {
                throw Malformed(fullPath, $"media ID {media.ID} appears more than once");
            }
        }

        if (answers.Count == 0)
        {
            throw Malformed(fullPath, "the \"media\" list is empty");
        }

        return new AdCatalog(fullPath, answers);
    }

    private static InvalidDataException Malformed(string path, string reason, Exception? inner = null)
    {
        // One line, so the start-up error reads cleanly in a console.
        var flat = reason.ReplaceLineEndings(" ");
        return new InvalidDataException($"Ad catalog '{path}' is malformed: {flat}", inner);
    }

    private sealed record SuccessAnswer(
        [property: JsonPropertyName("code")] int Code,
        [property: JsonPropertyName("data")] MediaRecord Data);
}
