using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Storage;

namespace Tessel.Platform.Desktop.Login;

/// <summary>
/// The local accounts in a small JSON file, rewritten atomically on every change. A damaged file is moved aside
/// with a logged error and the accounts start empty; a write failure is logged and the state kept in memory.
/// </summary>
internal sealed class AccountsFile
{
    private static readonly JsonSerializerOptions s_json = new()
    {
        WriteIndented = true,
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    private readonly string _path;
    private readonly Log _log;
    private readonly bool _readOnly;

    // False when the file on disk could be neither read nor moved aside: writing would destroy it.
    private bool _writable = true;

    /// <param name="readOnly">Read the file but never write or move it: another process owns the data directory.</param>
    public AccountsFile(string path, Log log, bool readOnly = false)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        _readOnly = readOnly;
        Document = Load();
        if (readOnly)
        {
            _writable = false;
        }
    }

    /// <summary>A larger file is damaged: a desktop keeps a few local accounts.</summary>
    public const long MaxFileBytes = 4 * 1024 * 1024;

    public AccountsDocument Document { get; }

    public LocalAccount? Find(string unionId) => Document.Accounts.Find(a => a.UnionId == unionId);

    public void Save()
    {
        if (!_writable)
        {
            return;
        }

        try
        {
            var directory = Path.GetDirectoryName(_path) ?? ".";
            Directory.CreateDirectory(directory);
            var temporary = Path.Combine(directory, $"{Path.GetFileName(_path)}.{Guid.NewGuid():N}.tmp");
            try
            {
                using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
                {
                    JsonSerializer.Serialize(stream, Document, s_json);
                    stream.Flush(flushToDisk: true);
                }

                File.Move(temporary, _path, overwrite: true);
            }
            catch
            {
                File.Delete(temporary);
                throw;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"Login service: could not write the accounts file '{_path}' ({e.Message}); the accounts are kept in memory.");
        }
    }

    private AccountsDocument Load()
    {
        var file = DataFile.Read(_path, MaxFileBytes);
        switch (file.Status)
        {
            case DataFileStatus.Missing:
                return new AccountsDocument();
            case DataFileStatus.NotRegular:
                _writable = false;
                _log.Error($"Login service: the accounts file '{_path}' is {file.Problem}; it is left alone and the accounts start empty, in memory only.");
                return new AccountsDocument();
            case DataFileStatus.Unreadable:
                _writable = false;
                _log.Error($"Login service: could not read the accounts file '{_path}' ({file.Problem}); starting without accounts, kept in memory only.");
                return new AccountsDocument();
            case DataFileStatus.TooLarge:
                MoveAside(file.Problem ?? "too large");
                return new AccountsDocument();
        }

        if (DataFile.Utf8Text(file.Bytes ?? [], out var notText) is not { } json)
        {
            MoveAside(notText ?? "not text");
            return new AccountsDocument();
        }

        AccountsDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<AccountsDocument>(json.Span, s_json);
        }
        catch (JsonException e)
        {
            // Line and position only: the parser's message quotes the file.
            MoveAside($"not readable JSON at line {(e.LineNumber ?? 0) + 1}, byte {(e.BytePositionInLine ?? 0) + 1}");
            return new AccountsDocument();
        }

        if (document is null)
        {
            MoveAside("no accounts object");
            return new AccountsDocument();
        }

        if (document.Accounts is null)
        {
            MoveAside("\"accounts\" is not a list");
            return new AccountsDocument();
        }

        // An entry without a union identifier cannot log in or be checked.
        var dropped = document.Accounts.RemoveAll(a => a is null || string.IsNullOrEmpty(a.UnionId));
        if (dropped > 0)
        {
            _log.Warning($"Login service: {dropped} account(s) in '{_path}' have no union identifier and were left out.");
        }

        foreach (var account in document.Accounts)
        {
            // A hand-edited "name": null would reach the dialog's label.
            account.Name ??= "";
        }

        if (document.Current is { } current && document.Accounts.TrueForAll(a => a.UnionId != current))
        {
            document.Current = null;
        }

        return document;
    }

    private void MoveAside(string problem)
    {
        if (_readOnly)
        {
            _log.Error($"Login service: the accounts file '{_path}' is damaged ({problem}); starting without accounts and leaving the file to the instance that owns the data directory.");
            return;
        }

        var stamp = DateTime.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var target = $"{_path}.damaged-{stamp}";
        try
        {
            File.Move(_path, target, overwrite: false);
            _log.Error($"Login service: the accounts file '{_path}' is damaged ({problem}); moved it to '{target}' and started without accounts.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            _log.Error($"Login service: the accounts file '{_path}' is damaged ({problem}) and could not be moved aside ({e.Message}); starting without accounts, kept in memory only.");
        }
    }
}
