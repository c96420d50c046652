namespace Tessel.Engine.Storage;

/// <summary>
/// The folder that holds the settings file and the key-value store: the <c>--data-dir</c> value when given, else the
/// system's per-user data folder (<see cref="DataDirectoryPlaces"/>): <c>$XDG_DATA_HOME/tessel</c> or
/// <c>~/.local/share/tessel</c> on Linux, <c>%APPDATA%\Tessel</c> on Windows, <c>~/Library/Application Support/Tessel</c>
/// on macOS. Resolving does not touch the disk; <see cref="Ensure"/> creates the folder when something is to be written.
/// </summary>
public sealed class DataDirectory
{
    /// <summary>The folder's name inside the user's application-data folder.</summary>
    public const string FolderName = "Tessel";

    private DataDirectory(string fullPath, IReadOnlyList<string> earlierPaths)
    {
        FullPath = fullPath;
        EarlierPaths = earlierPaths;
    }

    /// <summary>The absolute path of the folder.</summary>
    public string FullPath { get; }

    /// <summary>Where earlier builds kept the folder (see <see cref="DataDirectoryMove"/>); empty for a <c>--data-dir</c>.</summary>
    public IReadOnlyList<string> EarlierPaths { get; }

    /// <param name="dataDirOption">The <c>--data-dir</c> value; null when the flag was not given. A relative path is taken from the current folder.</param>
    /// <exception cref="ArgumentException">The value is empty.</exception>
    /// <exception cref="InvalidOperationException">No value was given and the system names no home or application-data folder.</exception>
    public static DataDirectory Resolve(string? dataDirOption) =>
        Resolve(dataDirOption, dataDirOption is null ? DataDirectoryPlaces.OfThisSystem : null);

    /// <param name="places">The system's places; called only when no option was given.</param>
    public static DataDirectory Resolve(string? dataDirOption, Func<DataDirectoryPlaces>? places)
    {
        if (dataDirOption is not null)
        {
            if (string.IsNullOrWhiteSpace(dataDirOption))
            {
                throw new ArgumentException("--data-dir is empty.");
            }

            return new DataDirectory(Path.GetFullPath(dataDirOption), []);
        }

        ArgumentNullException.ThrowIfNull(places);
        var found = places();
        return new DataDirectory(found.Current, found.Earlier);
    }

    /// <summary>Creates the folder if it does not exist yet.</summary>
    /// <returns><see cref="FullPath"/>.</returns>
    public string Ensure()
    {
        Directory.CreateDirectory(FullPath);
        return FullPath;
    }

    /// <summary>
    /// Whether files can be written in the folder (created when missing): a small file is written and removed.
    /// False on a read-only disk, a folder without write permission or a path through a file.
    /// </summary>
    public bool CanWrite()
    {
        var probe = Path.Combine(FullPath, $".write-test-{Guid.NewGuid():N}");
        try
        {
            Ensure();
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose))
            {
            }

            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>The path of <paramref name="fileName"/> in the folder (without creating anything).</summary>
    public string PathOf(string fileName)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(fileName);
        return Path.Combine(FullPath, fileName);
    }
}
