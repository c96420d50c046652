using System.Buffers;
using System.Collections.ObjectModel;
using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tessel.Engine.Diagnostics;

namespace Tessel.Engine.Storage;

/// <summary>
/// Int and text values by key (ordinal, case-sensitive keys), kept typed: an int stays an int, and reading a key
/// as the other type returns the default. A file-backed store writes its one JSON file on every change, atomically
/// (temporary file in the same folder, flushed to disk, renamed over the target), never past <see cref="MaxFileBytes"/>.
/// A value it cannot hold (a fraction, true, null, a list) is dropped alone and a whole number written another way
/// (1E2) is converted, each named in one warning. A damaged file (not JSON, not UTF-8, larger than
/// <see cref="MaxFileBytes"/>) is moved aside to <c>&lt;name&gt;.damaged-&lt;UTC time&gt;</c>, an error is
/// logged and the store starts empty; anything but a regular file (a pipe, a device) is never opened.
/// Thread-safe: every member may be called from any thread.
/// </summary>
public sealed class KeyValueStore
{
    /// <summary>The store's file name in the data directory.</summary>
    public const string DefaultFileName = "store.json";

    /// <summary>A larger file is damaged: the games keep a handful of values.</summary>
    public const long MaxFileBytes = 16 * 1024 * 1024;

    private static readonly JsonWriterOptions WriterOptions = new()
    {
        Indented = true,
        // The file is read by people and by this store, never embedded in HTML.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly Lock _gate = new();
    private readonly Dictionary<string, object> _values = new(StringComparer.Ordinal);
    private readonly Log _log;
    private readonly TimeProvider _time;

    // Null when the store lives in memory only: by choice, or because the file could be neither read nor moved aside.
    private string? _writePath;
    private bool _dirty;
    private bool _writeFailing;
    private readonly bool _readOnly;

    /// <param name="filePath">The store's JSON file; a missing file (or folder) is an empty store.</param>
    /// <param name="log">Where load and write failures are reported.</param>
    /// <param name="time">Source of the UTC time in the name of a damaged file moved aside; the system clock by default.</param>
    /// <param name="readOnly">Read the file but never write or move it (another process owns the data directory).</param>
    public KeyValueStore(string filePath, Log log, TimeProvider? time = null, bool readOnly = false)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(filePath);
        ArgumentNullException.ThrowIfNull(log);
        FilePath = Path.GetFullPath(filePath);
        _writePath = FilePath;
        _log = log;
        _time = time ?? TimeProvider.System;
        _readOnly = readOnly;
        Load(FilePath);
        if (readOnly)
        {
            _writePath = null;
        }
    }

    private KeyValueStore(Log log)
    {
        _log = log;
        _time = TimeProvider.System;
    }

    /// <summary>A store that never touches the disk (tests, headless runs); <see cref="Save"/> does nothing.</summary>
    public static KeyValueStore InMemory(Log log)
    {
        ArgumentNullException.ThrowIfNull(log);
        return new KeyValueStore(log);
    }

    /// <summary>The full path of the store's file; null for an in-memory store.</summary>
    public string? FilePath { get; }

    public int GetInt(string key, int defaultValue = 0)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var value) && value is int number ? number : defaultValue;
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> (replacing a text value) and writes the file.</summary>
    public void SetInt(string key, int value) => Set(key, value);

    public string GetString(string key, string defaultValue = "")
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.TryGetValue(key, out var value) && value is string text ? text : defaultValue;
        }
    }

    /// <summary>Stores <paramref name="value"/> under <paramref name="key"/> (replacing an int value) and writes the file.</summary>
    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, value);
    }

    /// <summary>True when the key holds a value of either type.</summary>
    public bool HasKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            return _values.ContainsKey(key);
        }
    }

    /// <summary>Removes the key (if present) and writes the file.</summary>
    public void DeleteKey(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.Remove(key))
            {
                _dirty = true;
                WriteIfDirty();
            }
        }
    }

    /// <summary>Removes every key and writes the (now empty) file.</summary>
    public void DeleteAll()
    {
        lock (_gate)
        {
            if (_values.Count > 0)
            {
                _values.Clear();
                _dirty = true;
                WriteIfDirty();
            }
        }
    }

    /// <summary>
    /// Writes the file if a change has not been written yet. Every change is written at once, so this only
    /// matters after a failed write (which is logged; the values stay in memory).
    /// </summary>
    public void Save()
    {
        lock (_gate)
        {
            WriteIfDirty();
        }
    }

    /// <summary>A copy of all values (boxed <see cref="int"/> or <see cref="string"/>), keys in ordinal order.</summary>
    public IReadOnlyDictionary<string, object> Snapshot()
    {
        lock (_gate)
        {
            return new ReadOnlyDictionary<string, object>(new SortedDictionary<string, object>(_values, StringComparer.Ordinal));
        }
    }

    private void Set(string key, object value)
    {
        ArgumentNullException.ThrowIfNull(key);
        lock (_gate)
        {
            if (_values.TryGetValue(key, out var old) && old.Equals(value))
            {
                return;
            }

            _values[key] = value;
            _dirty = true;
            WriteIfDirty();
        }
    }

    private void WriteIfDirty()
    {
        if (!_dirty)
        {
            return;
        }

        if (_writePath is null)
        {
            _dirty = false;
            return;
        }

        try
        {
            var contents = Serialize();
            if (contents.Length > MaxFileBytes)
            {
                // A file this size would be taken for damaged and moved aside at the next start.
                throw new IOException(string.Create(CultureInfo.InvariantCulture,
                    $"it would be {contents.Length} bytes, more than the {MaxFileBytes} it reads back"));
            }

            WriteAtomically(_writePath, contents);
            _dirty = false;
            if (_writeFailing)
            {
                _writeFailing = false;
                _log.Info($"Key-value store file '{_writePath}' written again.");
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A game sets values mid-play: a full disk must not crash it. Report once per failing streak.
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log.Error($"Could not write the key-value store file '{_writePath}' ({e.Message}); the values are kept in memory and written on the next change or save.");
            }
        }
    }

    private byte[] Serialize()
    {
        var buffer = new ArrayBufferWriter<byte>();
        using (var writer = new Utf8JsonWriter(buffer, WriterOptions))
        {
            writer.WriteStartObject();
            foreach (var key in _values.Keys.Order(StringComparer.Ordinal))
            {
                switch (_values[key])
                {
                    case int number:
                        writer.WriteNumber(key, number);
                        break;
                    case string text:
                        writer.WriteString(key, text);
                        break;
                }
            }

            writer.WriteEndObject();
        }

        buffer.Write("\n"u8);
        return buffer.WrittenSpan.ToArray();
    }

    private static void WriteAtomically(string path, byte[] contents)
    {
        var directory = Path.GetDirectoryName(path)
            ?? throw new IOException($"'{path}' names no folder to write the key-value store in.");
        Directory.CreateDirectory(directory);

        // Unique, so two processes sharing a data directory never write the same temporary file.
        var temporary = Path.Combine(directory, $"{Path.GetFileName(path)}.{Guid.NewGuid():N}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                stream.Write(contents);
                stream.Flush(flushToDisk: true);
            }

            File.Move(temporary, path, overwrite: true);
        }
        catch
        {
            File.Delete(temporary);
            throw;
        }
    }

    private void Load(string path)
    {
        var file = DataFile.Read(path, MaxFileBytes);
        switch (file.Status)
        {
            case DataFileStatus.Missing:
                return;
            case DataFileStatus.NotRegular:
                _writePath = null;
                _log.Error($"Key-value store file '{path}' is {file.Problem}; it is left alone and the store starts empty, in memory only.");
                return;
            case DataFileStatus.Unreadable:
                // The file may be fine and only unreadable now; writing would destroy it.
                _writePath = null;
                _log.Error($"Could not read the key-value store file '{path}' ({file.Problem}); the store starts empty and stays in memory only, so the file is left as it is.");
                return;
            case DataFileStatus.TooLarge:
                MoveAside(path, file.Problem ?? "too large");
                return;
        }

        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var odd = new OddValues();
        var problem = Parse(file.Bytes ?? [], values, odd);
        if (problem is null)
        {
            foreach (var (key, value) in values)
            {
                _values[key] = value;
            }

            if (odd.Count > 0)
            {
                // The file itself is fine: the next write leaves out what was dropped and keeps the rest.
                _log.Warning($"Key-value store file '{path}' holds values that are neither a whole number in the int range nor a text; {odd}. Every other key was read.");
            }

            return;
        }

        MoveAside(path, problem);
    }

    /// <returns>What is wrong with the file, or null when <paramref name="values"/> holds its contents.</returns>
    private static string? Parse(byte[] bytes, Dictionary<string, object> values, OddValues odd)
    {
        if (DataFile.Utf8Text(bytes, out var notText) is not { } json)
        {
            return notText;
        }

        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(json);
        }
        catch (JsonException e)
        {
            return $"not JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}";
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                return $"a JSON {document.RootElement.ValueKind.ToString().ToLowerInvariant()} instead of an object";
            }

            foreach (var property in document.RootElement.EnumerateObject())
            {
                var value = property.Value;
                if (value.ValueKind == JsonValueKind.String)
                {
                    values[property.Name] = value.GetString() ?? "";
                }
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var number))
                {
                    values[property.Name] = number;
                }
                else if (value.ValueKind == JsonValueKind.Number && value.TryGetDecimal(out var exact)
                    && decimal.Truncate(exact) == exact && exact is >= int.MinValue and <= int.MaxValue)
                {
                    // 1E2 and 100.0 are the whole number 100, written another way.
                    values[property.Name] = (int)exact;
                    odd.Converted(property.Name, value.GetRawText(), (int)exact);
                }
                else
                {
                    values.Remove(property.Name);
                    odd.Dropped(property.Name, value.ValueKind == JsonValueKind.Number ? value.GetRawText() : value.ValueKind.ToString().ToLowerInvariant());
                }
            }
        }

        return null;
    }

    private void MoveAside(string path, string problem)
    {
        if (_readOnly)
        {
            _log.Error($"Key-value store file '{path}' is damaged ({problem}); the store starts with defaults and the file is left for the instance that owns the data directory.");
            return;
        }

        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{path}.damaged-{stamp}";
        for (var n = 2; File.Exists(target); n++)
        {
            target = $"{path}.damaged-{stamp}-{n}";
        }

        try
        {
            File.Move(path, target);
            _log.Error($"Key-value store file '{path}' is damaged ({problem}); moved it to '{target}' and started with defaults.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writePath = null;
            _log.Error($"Key-value store file '{path}' is damaged ({problem}) and could not be moved to '{target}' ({e.Message}); the store starts with defaults and stays in memory only, so the file is left as it is.");
        }
    }

    /// <summary>The keys a load converted or dropped, named in one line of bounded length.</summary>
    private sealed class OddValues
    {
        private const int NamedAtMost = 10;
        private const int ShownValueLength = 24;
        private readonly List<string> _named = [];

        public int Count { get; private set; }

        public void Converted(string key, string raw, int number) =>
            Add(string.Create(CultureInfo.InvariantCulture, $"converted '{Short(key)}' from {Short(raw)} to {number}"));

        public void Dropped(string key, string what) => Add($"dropped '{Short(key)}' ({Short(what)})");

        public override string ToString() =>
            string.Join(", ", _named) + (Count > _named.Count ? string.Create(CultureInfo.InvariantCulture, $" and {Count - _named.Count} more") : "");

        private void Add(string text)
        {
            Count++;
            if (_named.Count < NamedAtMost)
            {
                _named.Add(text);
            }
        }

        private static string Short(string text) => text.Length <= ShownValueLength ? text : text[..ShownValueLength] + "...";
    }
}
