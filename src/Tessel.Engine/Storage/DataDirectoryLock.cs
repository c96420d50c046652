namespace Tessel.Engine.Storage;

/// <summary>
/// One process at a time writes the data directory: the holder keeps <see cref="FileName"/> open with an exclusive
/// lock (released by the system when the process ends, however it ends). A second instance on the same folder does
/// not get it and runs without saving, so neither loses the other's accounts or store values.
/// </summary>
public sealed class DataDirectoryLock : IDisposable
{
    /// <summary>The lock file's name in the data directory.</summary>
    public const string FileName = "tessel.lock";

    private readonly FileStream? _stream;

    private DataDirectoryLock(FileStream? stream, bool heldElsewhere, string? problem)
    {
        _stream = stream;
        HeldElsewhere = heldElsewhere;
        Problem = problem;
    }

    /// <summary>True when this process holds the lock and may write the folder's files.</summary>
    public bool Held => _stream is not null;

    /// <summary>True when another process holds the lock: this one must not write.</summary>
    public bool HeldElsewhere { get; }

    /// <summary>Why the lock is not held, or null when it is.</summary>
    public string? Problem { get; }

    /// <summary>
    /// Takes the lock, creating the folder if needed. When the folder cannot be written at all, the lock is not held
    /// and <see cref="HeldElsewhere"/> is false: writes fail on their own there and are reported as they happen.
    /// </summary>
    public static DataDirectoryLock Acquire(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        var path = Path.Combine(directory, FileName);
        try
        {
            Directory.CreateDirectory(directory);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return new DataDirectoryLock(null, heldElsewhere: false, e.Message);
        }

        try
        {
            // FileShare.None is an exclusive advisory lock on Unix and a sharing lock on Windows.
            var stream = new FileStream(path, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            return new DataDirectoryLock(stream, heldElsewhere: false, null);
        }
        catch (UnauthorizedAccessException e)
        {
            return new DataDirectoryLock(null, heldElsewhere: false, e.Message);
        }
        catch (IOException e) when (IsLockConflict(e))
        {
            return new DataDirectoryLock(null, heldElsewhere: true, e.Message);
        }
        catch (IOException e)
        {
            return new DataDirectoryLock(null, heldElsewhere: false, e.Message);
        }
    }

    public void Dispose() => _stream?.Dispose();

    // The lock taken by another open: EWOULDBLOCK from the advisory lock on Unix, a sharing or lock violation on Windows.
    private static bool IsLockConflict(IOException e) =>
        e.HResult is 11 or 35 or unchecked((int)0x80070020) or unchecked((int)0x80070021);
}
