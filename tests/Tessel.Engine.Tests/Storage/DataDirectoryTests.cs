using Tessel.Engine.Storage;

namespace Tessel.Engine.Tests.Storage;

public sealed class DataDirectoryTests
{
    [Theory]
    [InlineData("/srv/tessel-data", "/home/ada/.config", "/home/ada", "/srv/tessel-data")]
    [InlineData(null, "/home/ada/.config", "/home/ada", "/home/ada/.config/Tessel")]
    [InlineData(null, "", "/home/ada", "/home/ada/.local/share/Tessel")]
    public void The_option_wins_then_application_data_then_the_home_folder(
        string? option, string applicationData, string home, string expected)
    {
        var directory = DataDirectory.Resolve(option, FolderPaths(applicationData, home));

        Assert.Equal(Path.GetFullPath(expected), directory.FullPath);
    }

    [Fact]
    public void Without_any_folder_resolving_fails_with_a_hint()
    {
        var error = Assert.Throws<InvalidOperationException>(() => DataDirectory.Resolve(null, FolderPaths("", "")));

        Assert.Contains("--data-dir", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_empty_option_is_a_usage_error()
    {
        Assert.Throws<ArgumentException>(() => DataDirectory.Resolve(" ", FolderPaths("/a", "/h")));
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
        Assert.Equal(expected, Directory.Exists(directory.FullPath) && Directory.GetFileSystemEntries(directory.FullPath).Length == 0);
    }

    [Fact]
    public void Ensure_creates_the_folder_on_demand()
    {
        using var folder = new TemporaryFolder();
        var directory = DataDirectory.Resolve(folder.PathOf("nested/data"));
        Assert.False(Directory.Exists(directory.FullPath));

        directory.Ensure();

        Assert.True(Directory.Exists(directory.FullPath));
        Assert.Equal(Path.Combine(directory.FullPath, Settings.FileName), directory.PathOf(Settings.FileName));
    }

    private static Func<Environment.SpecialFolder, string> FolderPaths(string applicationData, string home) =>
        folder => folder switch
        {
            Environment.SpecialFolder.ApplicationData => applicationData,
            Environment.SpecialFolder.UserProfile => home,
            _ => "",
        };
}
