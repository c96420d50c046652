namespace Tessel.Engine.Storage;

/// <summary>
/// The folder that holds the settings file and the key-value store: the <c>--data-dir</c> value when given, else
/// "Tessel" in the user's application-data folder (<c>~/.local/share</c> when the system names none).
/// Resolving does not touch the disk; <see cref="Ensure"/> creates the folder when something is to be written.
/// </summary>
public sealed class DataDirectory
{
    /// <summary>The folder's name inside the user's application-data folder.</summary>
    public const string FolderName = "Tessel";

    private DataDirectory(string fullPath)
    {
        FullPath = fullPath;
    }

    /// <summary>The absolute path of the folder.</summary>
    public string FullPath { get; }

    /// <param name="dataDirOption">The <c>--data-dir</c> value; null when the flag was not given. A relative path is taken from the current folder.</param>
    /// <exception cref="ArgumentException">The value is empty.</exception>
    /// <exception cref="InvalidOperationException">No value was given and the system names neither an application-data nor a home folder.</exception>
    public static DataDirectory Resolve(string? dataDirOption) => Resolve(dataDirOption, Environment.GetFolderPath);

    internal static DataDirectory Resolve(string? dataDirOption, Func<Environment.SpecialFolder, string> folderPath)
    {
        if (dataDirOption is not null)
        {
            if (string.IsNullOrWhiteSpace(dataDirOption))
            {
                throw new ArgumentException("--data-dir is empty.");
            }

            return new DataDirectory(Path.GetFullPath(dataDirOption));
        }

        var applicationData = folderPath(Environment.SpecialFolder.ApplicationData);
        if (string.IsNullOrEmpty(applicationData))
        {
            var home = folderPath(Environment.SpecialFolder.UserProfile);
            if (string.IsNullOrEmpty(home))
            {
                throw new InvalidOperationException("Found no application-data or home folder for the data directory; pass --data-dir.");
            }

            applicationData = Path.Combine(home, ".local", "share");
        }

        return new DataDirectory(Path.GetFullPath(Path.Combine(applicationData, FolderName)));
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
