namespace Tessel.Engine.Storage;

/// <summary>
/// Brings the data folder that an earlier build kept elsewhere (<see cref="DataDirectory.EarlierPaths"/>) to the
/// current place, once: only while the current folder is missing or empty. The folder is renamed into place, or on
/// another disk copied whole beside the current place and renamed into it, and only then is the earlier one removed;
/// a move that fails part-way leaves the earlier folder as it was and the run uses it there. A folder that a running
/// tessel holds (<see cref="DataDirectoryLock"/>) is left for a later start. Call before the folder is locked.
/// </summary>
public static class DataDirectoryMove
{
    /// <summary>Moves the earlier folder in when there is one to move.</summary>
    /// <returns>The folder the run uses and what was done.</returns>
    public static DataDirectoryMoveResult Run(DataDirectory directory) => Run(directory, Directory.Move);

    /// <param name="rename">Renames a folder (<see cref="Directory.Move"/>); fails with an <see cref="IOException"/> across disks.</param>
    public static DataDirectoryMoveResult Run(DataDirectory directory, Action<string, string> rename)
    {
        ArgumentNullException.ThrowIfNull(directory);
        ArgumentNullException.ThrowIfNull(rename);
        var current = directory.FullPath;
        var unchanged = new DataDirectoryMoveResult(directory, null, null);
        if (HasEntries(current) || directory.EarlierPaths.FirstOrDefault(HasEntries) is not { } earlier)
        {
            return unchanged;
        }

        // A build that never ran left no lock file, and none is made here: the folder moves as it was.
        var earlierDirectory = DataDirectory.Resolve(earlier);
        if (File.Exists(Path.Combine(earlier, DataDirectoryLock.FileName)))
        {
            using var held = DataDirectoryLock.Acquire(earlier);
            if (held.HeldElsewhere)
            {
                return new DataDirectoryMoveResult(earlierDirectory, earlier, "another tessel is using it");
            }
        }

        string? staging = null;
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(current)!);
            if (Directory.Exists(current))
            {
                // Empty, as checked above; a rename needs the name free.
                Directory.Delete(current);
            }

            try
            {
                rename(earlier, current);
                return new DataDirectoryMoveResult(directory, earlier, null);
            }
            catch (IOException)
            {
                // Another disk: copy beside the current place, where the rename into it cannot cross disks.
                staging = $"{current}.moving-{Guid.NewGuid():N}";
                CopyTree(earlier, staging);
                rename(staging, current);
                staging = null;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            TryDelete(staging);
            return new DataDirectoryMoveResult(earlierDirectory, earlier, e.Message);
        }

        // Everything is in the current place now; what cannot be removed is an extra copy, not a loss.
        return TryDelete(earlier) is { } leftOver
            ? new DataDirectoryMoveResult(directory, earlier, $"the copy is in place, but the earlier folder could not be removed: {leftOver}")
            : new DataDirectoryMoveResult(directory, earlier, null);
    }

    private static bool HasEntries(string folder) => Directory.Exists(folder) && Directory.EnumerateFileSystemEntries(folder).Any();

    private static void CopyTree(string from, string to)
    {
        Directory.CreateDirectory(to);
        foreach (var file in Directory.EnumerateFiles(from))
        {
            File.Copy(file, Path.Combine(to, Path.GetFileName(file)));
        }

        foreach (var folder in Directory.EnumerateDirectories(from))
        {
            CopyTree(folder, Path.Combine(to, Path.GetFileName(folder)));
        }
    }

    /// <returns>Null when the folder is gone, else why it is not.</returns>
    private static string? TryDelete(string? folder)
    {
        try
        {
            if (folder is not null && Directory.Exists(folder))
            {
                Directory.Delete(folder, recursive: true);
            }

            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return e.Message;
        }
    }
}
