namespace Tessel.Engine.Storage;

/// <summary>
/// Where the data folder belongs on a system, and the places earlier builds kept it ("Tessel" in the .NET
/// application-data folder, <c>~/.config/Tessel</c> on Linux and macOS, or <c>~/.local/share/Tessel</c> when the
/// system named none), nearest first and never the current place itself.
/// </summary>
public sealed record DataDirectoryPlaces(string Current, IReadOnlyList<string> Earlier)
{
    /// <summary>The folder's name on Linux, where per-user data folders are lower case.</summary>
    public const string LinuxFolderName = "tessel";

    /// <summary>The places on the running system, from its environment.</summary>
    /// <exception cref="InvalidOperationException">The system names no home or application-data folder.</exception>
    public static DataDirectoryPlaces OfThisSystem() =>
        Of(RunningSystem(), Environment.GetEnvironmentVariable, Environment.GetFolderPath);

    /// <param name="variable">Reads an environment variable; null or empty when it is not set.</param>
    /// <param name="folderPath">The system's special folders; empty when it names none.</param>
    /// <exception cref="InvalidOperationException">The system names no folder to put the data in.</exception>
    public static DataDirectoryPlaces Of(DataDirectorySystem system, Func<string, string?> variable, Func<Environment.SpecialFolder, string> folderPath)
    {
        ArgumentNullException.ThrowIfNull(variable);
        ArgumentNullException.ThrowIfNull(folderPath);
        var home = folderPath(Environment.SpecialFolder.UserProfile);
        var applicationData = folderPath(Environment.SpecialFolder.ApplicationData);
        var current = system switch
        {
            // A relative XDG_DATA_HOME is to be ignored, as the XDG base directory rules say.
            DataDirectorySystem.Linux when variable("XDG_DATA_HOME") is { Length: > 0 } xdg && Path.IsPathRooted(xdg) =>
                Path.Combine(xdg, LinuxFolderName),
            DataDirectorySystem.Linux => Under(home, ".local", "share", LinuxFolderName),
            DataDirectorySystem.Windows => Under(applicationData, DataDirectory.FolderName),
            _ => Under(home, "Library", "Application Support", DataDirectory.FolderName),
        };

        var earlier = new List<string>();
        foreach (var place in (string?[])[
                     applicationData.Length > 0 ? Path.Combine(applicationData, DataDirectory.FolderName) : null,
                     home.Length > 0 ? Path.Combine(home, ".local", "share", DataDirectory.FolderName) : null])
        {
            if (place is not null && Path.GetFullPath(place) is var full && full != current && !earlier.Contains(full))
            {
                earlier.Add(full);
            }
        }

        return new DataDirectoryPlaces(current, earlier);
    }

    private static DataDirectorySystem RunningSystem() =>
        OperatingSystem.IsWindows() ? DataDirectorySystem.Windows
        : OperatingSystem.IsMacOS() ? DataDirectorySystem.MacOS
        : DataDirectorySystem.Linux;

    private static string Under(string folder, params string[] parts)
    {
        if (string.IsNullOrEmpty(folder))
        {
            throw new InvalidOperationException("Found no home or application-data folder for the data directory; pass --data-dir.");
        }

        return Path.GetFullPath(Path.Combine([folder, .. parts]));
    }
}
