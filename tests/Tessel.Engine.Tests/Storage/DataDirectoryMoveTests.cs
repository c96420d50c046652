/*
 * Runs DataDirectoryMove against real folders under a temporary root, with the rename step passed
 * in where a test wants to count, refuse or forbid it. FillEarlier writes a known set of files and
 * returns their Contents listing, Places points the move at the Earlier and Current paths, and the
 * tests compare listings taken before and after. The lock file is left out of the listings, which
 * keeps a held lock from changing the comparison.
 */
using Tessel.Engine.Storage;

namespace Tessel.Engine.Tests.Storage;

/// <summary>
/// The data folder of an earlier build comes to the current place once, whole: by a rename, or by a copy when the
/// two lie on different disks; a move that fails leaves the earlier folder as it was, and a folder with data in the
/// current place is never overwritten.
/// </summary>
public sealed class DataDirectoryMoveTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no two cases share this
    /// folder.
    /// </summary>
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    private string Earlier => _folder.PathOf("home/.config/Tessel");

    private string Current => _folder.PathOf("home/.local/share/tessel");

    public enum Disk
    {
        Same,
        Other,
    }

    [Theory]
    [InlineData(Disk.Same)]
    [InlineData(Disk.Other)]
    public void The_earlier_folder_is_moved_whole_and_only_once(Disk disk)
    {
        var files = FillEarlier();
        var renames = 0;
        void Rename(string from, string to)
        {
            // Counted before the refusal, so a rename that fails is counted too.
            renames++;

            // Across disks the system refuses a rename of the earlier folder; the copy beside the target still renames.
            if (disk == Disk.Other && from == Earlier)
            {
                throw new IOException("Invalid cross-device link");
            }

            Directory.Move(from, to);
        }

        var result = DataDirectoryMove.Run(Places(), Rename);

        Assert.Equal((Current, Earlier, (string?)null), (result.Directory.FullPath, result.MovedFrom, result.Problem));
        Assert.Equal(files, Contents(Current));
        Assert.False(Directory.Exists(Earlier));
        // On the same disk one rename does it. Across disks the refused rename and then that of
        // the finished copy make two.
        Assert.Equal(disk == Disk.Same ? 1 : 2, renames);
        // Nothing but the target may remain in its parent, which shows that the copy's working
        // folder is gone.
        Assert.Equal([Path.GetFileName(Current)], Directory.GetFileSystemEntries(Path.GetDirectoryName(Current)!).Select(Path.GetFileName));

        // The earlier folder no longer exists, so a second run finds nothing to move and reports
        // no source.
        var again = DataDirectoryMove.Run(Places(), Rename);
        Assert.Null(again.MovedFrom);
        Assert.Equal(files, Contents(Current));
    }

    [Fact]
    public void A_current_folder_that_holds_data_is_kept_and_the_earlier_one_left_alone()
    {
        var earlierFiles = FillEarlier();
        Directory.CreateDirectory(Current);
        File.WriteAllText(Path.Combine(Current, "store.json"), """{"FlappyBest":{"int":3}}""");

        var result = DataDirectoryMove.Run(Places(), (_, _) => throw new InvalidOperationException("nothing is to be renamed"));

        Assert.Equal((Current, (string?)null), (result.Directory.FullPath, result.MovedFrom));
        Assert.Equal("""{"FlappyBest":{"int":3}}""", File.ReadAllText(Path.Combine(Current, "store.json")));
        Assert.Equal(earlierFiles, Contents(Earlier));
    }

    [Fact]
    public void An_empty_current_folder_does_not_stop_the_move()
    {
        var files = FillEarlier();
        Directory.CreateDirectory(Current);

        var result = DataDirectoryMove.Run(Places());

        Assert.Null(result.Problem);
        Assert.Equal(files, Contents(Current));
    }

    [Fact]
    public void A_move_that_fails_leaves_the_earlier_folder_whole_and_the_run_uses_it()
    {
        var files = FillEarlier();

        // Every rename fails here, the one from the copy as well, so neither way of moving can
        // finish.
        var result = DataDirectoryMove.Run(Places(), (_, _) => throw new IOException("No space left on device"));

        Assert.Equal((Earlier, Earlier), (result.Directory.FullPath, result.MovedFrom));
        Assert.Contains("No space left on device", result.Problem, StringComparison.Ordinal);
        Assert.Equal(files, Contents(Earlier));

        // The half-made copy beside the current place is gone too.
        var parent = Path.GetDirectoryName(Current)!;
        // The parent may not exist at all, and listing a missing folder would throw.
        Assert.Empty(Directory.Exists(parent) ? Directory.GetFileSystemEntries(parent) : []);
    }

    [Fact]
    public void A_folder_that_a_running_tessel_holds_is_left_for_a_later_start()
    {
        var files = FillEarlier();
        // Held until the method ends, so the move meets a taken lock, as if another process used
        // the folder.
        using var running = DataDirectoryLock.Acquire(Earlier);
        Assert.True(running.Held);

        var result = DataDirectoryMove.Run(Places());

        Assert.Equal(Earlier, result.Directory.FullPath);
        Assert.Equal("another tessel is using it", result.Problem);
        Assert.Equal(files, Contents(Earlier));
        Assert.True(File.Exists(Path.Combine(Earlier, DataDirectoryLock.FileName)));
        Assert.False(Directory.Exists(Current));
    }

    /// <summary>
    /// The first earlier place does not exist, so the move has to pass over it to reach the second.
    /// </summary>
    private DataDirectory Places() =>
        DataDirectory.Resolve(null, () => new DataDirectoryPlaces(Current, [_folder.PathOf("home/nothing-here/Tessel"), Earlier]));

    /// <returns>The relative paths and contents of the files written.</returns>
    private string[] FillEarlier()
    {
        Directory.CreateDirectory(Path.Combine(Earlier, "backups"));
        File.WriteAllText(Path.Combine(Earlier, "settings.json"), """{"Audio":{"MusicVolume":"0.4"}}""");
        File.WriteAllText(Path.Combine(Earlier, "store.json"), """{"FlappyBest":{"int":12}}""");
        File.WriteAllText(Path.Combine(Earlier, "login-accounts.json"), "[]");
        File.WriteAllText(Path.Combine(Earlier, "backups", "store.json.damaged-1"), "not json");
        return Contents(Earlier);
    }

    /// <summary>
    /// Each entry pairs a relative path with its text, so listings of two folders can be compared
    /// directly. Sorting is needed because the enumeration order is not guaranteed.
    /// </summary>
    private static string[] Contents(string folder) =>
        [.. Directory.EnumerateFiles(folder, "*", SearchOption.AllDirectories)
            .Where(f => Path.GetFileName(f) != DataDirectoryLock.FileName)
            .Select(f => $"{Path.GetRelativePath(folder, f)}={File.ReadAllText(f)}")
            .Order(StringComparer.Ordinal)];
}
