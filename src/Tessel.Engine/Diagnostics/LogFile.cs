using System.Globalization;
using System.Text;

namespace Tessel.Engine.Diagnostics;

/// <summary>
/// Keeps the log in a small file in the data directory as well (<see cref="FileName"/>), so a window user can read
/// what went wrong: one line per entry with its UTC time and level, continuation lines indented. When the file
/// passes <see cref="MaxBytes"/> it becomes <see cref="FileName"/>.1 (replacing the older one) and a new one starts,
/// so the two never take more than twice that. Thread-safe: lines come from whatever thread writes the log.
/// </summary>
public sealed class LogFile : IDisposable
{
    public const string FileName = "tessel.log";

    /// <summary>Size at which the file is rotated.</summary>
    public const long MaxBytes = 256 * 1024;

    private readonly Lock _gate = new();
    private readonly Log _log;
    private readonly string _path;
    private readonly long _maxBytes;
    private readonly TimeProvider _time;
    private FileStream? _stream;
    private bool _disposed;

    private LogFile(Log log, string path, long maxBytes, TimeProvider time)
    {
        _log = log;
        _path = path;
        _maxBytes = maxBytes;
        _time = time;
    }

    /// <summary>The file's full path.</summary>
    public string FilePath => _path;

    /// <summary>
    /// Opens (appending) the log file in <paramref name="directory"/>, writes the lines already kept and every line
    /// from now on; null when the file cannot be opened (a read-only folder), in which case the log stays in memory
    /// and on the console.
    /// </summary>
    public static LogFile? TryOpen(Log log, string directory, long maxBytes = MaxBytes, TimeProvider? time = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var file = new LogFile(log, Path.Combine(directory, FileName), maxBytes, time ?? TimeProvider.System);
        lock (file._gate)
        {
            if (!file.OpenLocked())
            {
                return null;
            }

            foreach (var entry in log.Entries)
            {
                file.WriteLocked(entry);
            }
        }

        log.Written += file.OnWritten;
        return file;
    }

    public void Dispose()
    {
        _log.Written -= OnWritten;
        lock (_gate)
        {
            _disposed = true;
            _stream?.Dispose();
            _stream = null;
        }
    }

    private void OnWritten(LogEntry entry)
    {
        lock (_gate)
        {
            if (!_disposed && _stream is not null)
            {
                WriteLocked(entry);
            }
        }
    }

    private void WriteLocked(LogEntry entry)
    {
        var stamp = _time.GetUtcNow().UtcDateTime.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture);
        var text = entry.Text.ReplaceLineEndings("\n").TrimEnd('\n').Replace("\n", "\n    ", StringComparison.Ordinal);
        var bytes = Encoding.UTF8.GetBytes($"{stamp} [{Log.LevelName(entry.Level)}] {text}\n");
        try
        {
            if (_stream is not null && _stream.Length > 0 && _stream.Length + bytes.Length > _maxBytes)
            {
                _stream.Dispose();
                _stream = null;
                File.Move(_path, _path + ".1", overwrite: true);
                if (!OpenLocked())
                {
                    return;
                }
            }

            _stream?.Write(bytes);
            _stream?.Flush();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A full disk must not take the game down; the log goes on in memory and on the console.
            _stream?.Dispose();
            _stream = null;
        }
    }

    private bool OpenLocked()
    {
        try
        {
            _stream = new FileStream(_path, FileMode.Append, FileAccess.Write, FileShare.Read);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _stream = null;
            return false;
        }
    }
}
