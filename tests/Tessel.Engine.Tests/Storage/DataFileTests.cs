/*
 * Checks capped file reads, UTF-8 validation, the removal of stale temporaries, the folder lock
 * and a read-only KeyValueStore. DataFile.Read reports trouble as a status and does not throw, so
 * the tests compare statuses on real files, a folder, a device and a pipe. MakeFifo also serves
 * the KeyValueStore tests.
 */
using System.Diagnostics;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Storage;

namespace Tessel.Engine.Tests.Storage;

/// <summary>Reads of the data directory's files that must neither hang, nor run out of memory, nor throw.</summary>
public sealed class DataFileTests
{
    [Fact]
    public void Only_regular_files_within_the_cap_are_read()
    {
        using var folder = new TemporaryFolder();
        var small = folder.PathOf("small.json");
        File.WriteAllText(small, "{}");
        var large = folder.PathOf("large.json");
        using (var stream = File.Create(large))
        {
            // One byte over the cap of 100; the stream is closed before the file is read.
            stream.SetLength(101);
        }

        Assert.Equal(DataFileStatus.Read, DataFile.Read(small, 100).Status);
        Assert.Equal("{}"u8.ToArray(), DataFile.Read(small, 100).Bytes);
        Assert.Equal(DataFileStatus.TooLarge, DataFile.Read(large, 100).Status);
        Assert.Equal(DataFileStatus.Missing, DataFile.Read(folder.PathOf("none.json"), 100).Status);
        Assert.Equal(DataFileStatus.NotRegular, DataFile.Read(folder.FullPath, 100).Status);
        if (!OperatingSystem.IsWindows())
        {
            // This device never reaches an end, so an uncapped read of it would run on for ever.
            Assert.Equal(DataFileStatus.NotRegular, DataFile.Read("/dev/zero", 100).Status);
        }
    }

    [Fact]
    public async Task A_pipe_is_refused_at_once_instead_of_blocking_the_read()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var fifo = folder.PathOf("store.json");
        MakeFifo(fifo);

        // Opening a pipe that has no writer normally blocks, so the read runs as a task and the
        // ten-second race turns a hang into a failure.
        var read = Task.Run(() => DataFile.Read(fifo, 100));

        Assert.True(await Task.WhenAny(read, Task.Delay(TimeSpan.FromSeconds(10))) == read, "reading a FIFO blocked");
        Assert.Equal(DataFileStatus.NotRegular, (await read).Status);
    }

    /// <summary>
    /// Positions count from 1: the 0xFF at index 2 is byte 3. In the last case 0xC3 opens a
    /// two-byte sequence that the input cuts off, reported at byte 2. A byte order mark is no
    /// problem.
    /// </summary>
    public static TheoryData<byte[], string?> Texts => new()
    {
        { "{\"a\": 1}"u8.ToArray(), null },
        { [0xEF, 0xBB, 0xBF, (byte)'{', (byte)'}'], null },
        { [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)'1', (byte)'}'], "not valid UTF-8 at byte 3" },
        { [(byte)'"', 0xC3], "not valid UTF-8 at byte 2" },
    };

    [Theory]
    [MemberData(nameof(Texts))]
    public void Invalid_utf8_is_named_with_its_position(byte[] bytes, string? problem)
    {
        var text = DataFile.Utf8Text(bytes, out var found);

        Assert.Equal(problem, found);
        Assert.Equal(problem is null, text.HasValue);
        if (text is { } valid)
        {
            // The text begins with the brace even for the input with a byte order mark, so the
            // mark has been cut off.
            Assert.StartsWith("{", System.Text.Encoding.UTF8.GetString(valid.Span), StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Stale_temporaries_of_a_file_are_removed_and_nothing_else()
    {
        using var folder = new TemporaryFolder();
        string[] stale = [$"store.json.{Guid.NewGuid():N}.tmp", $"store.json.{Guid.NewGuid():N}.tmp"];
        // Among these are two near misses: a .tmp name without a GUID, and a GUID name that
        // belongs to another file.
        string[] kept = ["store.json", "store.json.damaged-20250101T000000Z", "store.json.notes.tmp", $"other.json.{Guid.NewGuid():N}.tmp"];
        foreach (var name in stale.Concat(kept))
        {
            File.WriteAllText(folder.PathOf(name), "{}");
        }

        Assert.Equal(2, DataFile.RemoveStaleTemporaries(folder.FullPath, "store.json"));
        Assert.Equal(kept.Order(StringComparer.Ordinal), folder.FileNames());
    }

    [Fact]
    public void The_data_directory_lock_is_held_once_and_released_on_dispose()
    {
        using var folder = new TemporaryFolder();
        var data = folder.PathOf("data");

        using (var first = DataDirectoryLock.Acquire(data))
        {
            Assert.True(first.Held);
            // While the first holds the folder, a second attempt returns an unheld lock and does
            // not throw.
            using var second = DataDirectoryLock.Acquire(data);
            Assert.False(second.Held);
            Assert.True(second.HeldElsewhere);
        }

        using var again = DataDirectoryLock.Acquire(data);
        Assert.True(again.Held);
    }

    [Fact]
    public void A_store_that_does_not_own_the_folder_reads_but_never_writes()
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        File.WriteAllText(path, "{\"Coins\": 4}");

        var store = new KeyValueStore(path, new Log(), readOnly: true);
        store.SetInt("Coins", 9);
        store.Save();

        // The new value lives in memory only: reads give 9 while the file still says 4.
        Assert.Equal(9, store.GetInt("Coins"));
        Assert.Equal("{\"Coins\": 4}", File.ReadAllText(path));
    }

    /// <summary>
    /// Needs the mkfifo command, so callers return early on Windows. A non-zero exit code fails the
    /// calling test here, before it goes on without a pipe.
    /// </summary>
    internal static void MakeFifo(string path)
    {
        using var process = Process.Start(new ProcessStartInfo("mkfifo", [path]) { UseShellExecute = false })
            ?? throw new InvalidOperationException("mkfifo did not start");
        process.WaitForExit();
        Assert.Equal(0, process.ExitCode);
    }
}
