/*
 * Checks how the data folder's path is chosen and what can be done with it. DataDirectoryPlaces.Of
 * turns a system, an environment lookup and a folder lookup into one current place and a list of
 * earlier ones, and DataDirectory.Resolve takes either an explicit option or those places. Both
 * lookups are passed in, so the rules of each system can be checked on whichever one runs the
 * tests. CanWrite and Ensure are checked on disk, in a temporary folder.
 */
using Tessel.Engine.Storage;

namespace Tessel.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    /// <summary>
    /// XDG_DATA_HOME counts only when it holds an absolute path; empty or relative, it gives way to
    /// .local/share under the home folder. An empty application data folder drops its entry from
    /// the earlier places, and on Windows that folder holds the current place, so it is not listed
    /// as an earlier one.
    /// </summary>
    [Theory]
    [InlineData(DataDirectorySystem.Linux, "/home/ada/xdg-data", "/home/ada/.config", "/home/ada", "/home/ada/xdg-data/tessel", "/home/ada/.config/Tessel,/home/ada/.local/share/Tessel")]
    [InlineData(DataDirectorySystem.Linux, "", "/home/ada/.config", "/home/ada", "/home/ada/.local/share/tessel", "/home/ada/.config/Tessel,/home/ada/.local/share/Tessel")]
    [InlineData(DataDirectorySystem.Linux, "relative/data", "/home/ada/.config", "/home/ada", "/home/ada/.local/share/tessel", "/home/ada/.config/Tessel,/home/ada/.local/share/Tessel")]
    [InlineData(DataDirectorySystem.Linux, "", "", "/home/ada", "/home/ada/.local/share/tessel", "/home/ada/.local/share/Tessel")]
    [InlineData(DataDirectorySystem.MacOS, "", "/Users/ada/.config", "/Users/ada", "/Users/ada/Library/Application Support/Tessel", "/Users/ada/.config/Tessel,/Users/ada/.local/share/Tessel")]
    [InlineData(DataDirectorySystem.Windows, "", "/Users/ada/AppData/Roaming", "/Users/ada", "/Users/ada/AppData/Roaming/Tessel", "/Users/ada/.local/share/Tessel")]
    public void Each_system_keeps_the_folder_in_its_own_place_and_knows_where_earlier_builds_kept_it(
        DataDirectorySystem system, string xdgDataHome, string applicationData, string home, string expected, string earlier)
    {
        var places = DataDirectoryPlaces.Of(system, name => name == "XDG_DATA_HOME" ? xdgDataHome : null, FolderPaths(applicationData, home));
        var directory = DataDirectory.Resolve(null, () => places);

        // The expected paths go through GetFullPath as well, because on Windows it adds a drive
        // and turns the slashes.
        Assert.Equal(Path.GetFullPath(expected), directory.FullPath);
        Assert.Equal(earlier.Split(',').Select(Path.GetFullPath), directory.EarlierPaths);
    }

    [Fact]
    public void The_option_wins_and_has_no_earlier_place()
    {
        // The callback throws, so the test also shows that the standard places are not looked up
        // when an option is given.
        var directory = DataDirectory.Resolve("/srv/tessel-data", () => throw new InvalidOperationException("not asked"));

        Assert.Equal(Path.GetFullPath("/srv/tessel-data"), directory.FullPath);
        Assert.Empty(directory.EarlierPaths);
    }

    [Theory]
    [InlineData(DataDirectorySystem.Linux)]
    [InlineData(DataDirectorySystem.MacOS)]
    [InlineData(DataDirectorySystem.Windows)]
    public void Without_any_folder_resolving_fails_with_a_hint(DataDirectorySystem system)
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataDirectoryPlaces.Of(system, _ => null, FolderPaths("", "")));

        Assert.Contains("--data-dir", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_option_is_a_usage_error()
    {
        Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(" "));
    }

    [Theory]
    [InlineData("fresh/data", true)]
    [InlineData("a-file/data", false)]
    public void Can_write_tells_a_usable_folder_from_one_that_cannot_take_files(string path, bool expected)
    {
        using var folder = new TemporaryFolder();

        // A path through a regular file cannot be written, whoever runs the test (root too).
        File.WriteAllText(folder.PathOf("a-file"), "x");
        var directory = DataDirectory.Resolve(folder.PathOf(path));

        Assert.Equal(expected, directory.CanWrite());
        // A usable folder must exist afterwards and be empty: CanWrite creates it and leaves no
        // trial file behind.
        Assert.Equal(expected, Directory.Exists(directory.FullPath) && Directory.GetFileSystemEntries(directory.FullPath).Length == 0);
    }

    [Fact]
    public void Ensure_creates_the_folder_on_demand()
    {
        using var folder = new TemporaryFolder();
        var directory = DataDirectory.Resolve(folder.PathOf("nested/data"));
        // Resolving alone must not touch the disk.
        Assert.False(Directory.Exists(directory.FullPath));

        directory.Ensure();

        Assert.True(Directory.Exists(directory.FullPath));
        Assert.Equal(Path.Combine(directory.FullPath, Settings.FileName), directory.PathOf(Settings.FileName));
    }

    /// <summary>
    /// Any other folder gives an empty string, which is also what Environment.GetFolderPath returns
    /// for a folder that does not exist.
    /// </summary>
    private static Func<Environment.SpecialFolder, string> FolderPaths(string applicationData, string home) =>
        folder => folder switch
        {
            Environment.SpecialFolder.ApplicationData => applicationData,
            Environment.SpecialFolder.UserProfile => home,
            _ => "",
        };
}
