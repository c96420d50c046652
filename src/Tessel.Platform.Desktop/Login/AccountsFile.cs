using System.Globalization;
using System.Text.Encodings.Web;
using System.Text.Json;
using Tessel.Engine.Diagnostics;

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

    // False when the file on disk could be neither read nor moved aside: writing would destroy it.
    private bool _writable = true;

    public AccountsFile(string path, Log log)
    {
        _path = Path.GetFullPath(path);
        _log = log;
        Document = Load();
    }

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
        string text;
        try
        {
            text = File.ReadAllText(_path);
        }
        catch (Exception e) when (e is FileNotFoundException or DirectoryNotFoundException)
        {
            return new AccountsDocument();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _writable = false;
            _log.Error($"Login service: could not read the accounts file '{_path}' ({e.Message}); starting without accounts, kept in memory only.");
            return new AccountsDocument();
        }

        AccountsDocument? document;
        try
        {
            document = JsonSerializer.Deserialize<AccountsDocument>(text, s_json);
        }
        catch (JsonException e)
        {
            MoveAside($"not readable JSON: {e.Message}");
            return new AccountsDocument();
        }

        if (document is null)
        {
            MoveAside("no accounts object");
            return new AccountsDocument();
        }

        // An entry without a union identifier cannot log in or be checked.
        var dropped = document.Accounts.RemoveAll(a => a is null || string.IsNullOrEmpty(a.UnionId));
        if (dropped > 0)
        {
            _log.Warning($"Login service: {dropped} account(s) in '{_path}' have no union identifier and were left out.");
        }

        if (document.Current is { } current && document.Accounts.TrueForAll(a => a.UnionId != current))
        {
            document.Current = null;
        }

        return document;
    }

    private void MoveAside(string problem)
    {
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
