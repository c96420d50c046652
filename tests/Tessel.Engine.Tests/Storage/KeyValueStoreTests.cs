/*
 * Checks that KeyValueStore keeps integers and strings across reopening, and what it saves, logs
 * and leaves on disk when a file is damaged, odd, oversized or cannot be written. A typical test
 * writes through one store or plants a file by hand, opens another store on the same path and
 * compares values, log entries and file names. The constructor does the reading and moves damaged
 * files aside, and a change is written at once, so few tests call Save. FixedTime pins the clock
 * where the name of a moved-aside file matters.
 */
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Storage;

namespace Tessel.Engine.Tests.Storage;

public sealed class KeyValueStoreTests
{
    /// <summary>
    /// This moment and the name below belong together: the name carries it as a UTC stamp, so a
    /// change to one needs the same change to the other.
    /// </summary>
    private static readonly DateTimeOffset Now = new(2025, 3, 4, 5, 6, 7, TimeSpan.Zero);
    private const string MovedAsideName = "store.json.damaged-20250304T050607Z";

    [Fact]
    public void Values_round_trip_through_the_file_typed_and_sorted()
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        var log = new Log();
        var store = new KeyValueStore(path, log);

        store.SetInt("CurrentCoins", 5);
        store.SetString("UserID", "player-7 ü");
        store.SetInt("CurrentLevel", 1);
        store.SetInt("CurrentLevel", 3);
        store.SetString("Level2", "done");
        // The later write wins, and it may change the type too: Level2 goes from text to the
        // integer 2.
        store.SetInt("Level2", 2);
        store.SetString("Gone", "soon");
        store.DeleteKey("Gone");

        // Save was not called, so a second store sees the values only if each change has already
        // reached the file.
        var reopened = new KeyValueStore(path, log);

        KeyValuePair<string, object>[] expected =
            [new("CurrentCoins", 5), new("CurrentLevel", 3), new("Level2", 2), new("UserID", "player-7 ü")];
        // The snapshot is ordered by key and not by time of writing: UserID was set second but
        // comes last.
        Assert.Equal(expected, reopened.Snapshot());
        Assert.False(reopened.HasKey("Gone"));
        Assert.Empty(log.Entries);
    }

    [Fact]
    public void Delete_all_empties_the_file()
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        var store = new KeyValueStore(path, new Log());
        store.SetInt("Coins", 10);
        store.SetString("Ball", "red");

        store.DeleteAll();

        Assert.Empty(new KeyValueStore(path, new Log()).Snapshot());
    }

    /// <summary>
    /// No conversion takes place between the types: the text "5" is not read as an integer, and the
    /// integer 5 is not read as text.
    /// </summary>
    public static TheoryData<object, string> Mismatches => new()
    {
        { 5, "text" },
        { "5", "int" },
        { "", "int" },
    };

    [Theory]
    [MemberData(nameof(Mismatches))]
    public void Reading_a_value_as_the_other_type_returns_the_default(object stored, string readAs)
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        var store = new KeyValueStore(path, new Log());
        if (stored is int number)
        {
            store.SetInt("Level", number);
        }
        else
        {
            store.SetString("Level", (string)stored);
        }

        var reopened = new KeyValueStore(path, new Log());

        Assert.True(reopened.HasKey("Level"));
        if (readAs == "int")
        {
            Assert.Equal(-1, reopened.GetInt("Level", -1));
        }
        else
        {
            Assert.Equal("fallback", reopened.GetString("Level", "fallback"));
        }
    }

    [Fact]
    public void A_missing_file_is_an_empty_store_without_errors()
    {
        using var folder = new TemporaryFolder();
        // With the level lowered to Debug, even a minor entry about the missing file would be
        // recorded and fail the test.
        var log = new Log { MinimumLevel = LogLevel.Debug };

        var store = new KeyValueStore(folder.PathOf("not-yet/store.json"), log);

        Assert.Equal(0, store.GetInt("Coins"));
        Assert.Equal("", store.GetString("UserID"));
        Assert.Empty(store.Snapshot());
        Assert.Empty(log.Entries);
    }

    /// <summary>
    /// The inputs are cut-off JSON, an empty file and valid JSON of the wrong shape. An existing
    /// but empty file counts as damaged, unlike a missing one.
    /// </summary>
    [Theory]
    [InlineData("{\"CurrentCoins\": 5", "not JSON at line 1")]
    [InlineData("", "not JSON")]
    [InlineData("[1, 2]", "a JSON array instead of an object")]
    public void A_damaged_file_is_moved_aside_logged_and_replaced_by_defaults(string contents, string problem)
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        File.WriteAllText(path, contents);
        var log = new Log();

        var store = new KeyValueStore(path, log, new FixedTime(Now));

        var movedTo = folder.PathOf(MovedAsideName);
        Assert.Equal(contents, File.ReadAllText(movedTo));
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"'{path}'", error.Text, StringComparison.Ordinal);
        Assert.Contains($"'{movedTo}'", error.Text, StringComparison.Ordinal);
        Assert.Contains(problem, error.Text, StringComparison.Ordinal);
        Assert.Equal(7, store.GetInt("CurrentCoins", 7));

        // The first change after the damage creates a new file under the old name; the moved-aside
        // copy stays, and reopening adds no further log entry.
        store.SetInt("CurrentCoins", 9);

        Assert.Equal(9, new KeyValueStore(path, log).GetInt("CurrentCoins"));
        Assert.Single(log.Entries);
        Assert.Equal([KeyValueStore.DefaultFileName, MovedAsideName], folder.FileNames());
    }

    /// <summary>
    /// The last case has 2 bytes of valid JSON followed by MaxFileBytes of zeros, so it is 2 bytes
    /// over the limit and is reported for its size, not its content.
    /// </summary>
    public static TheoryData<byte[], long, string> DamagedBytes => new()
    {
        // contents, extra length (zeros), problem named
        { [(byte)'{', (byte)'"', 0xFF, (byte)'"', (byte)':', (byte)' ', (byte)'1', (byte)'}'], 0, "not valid UTF-8 at byte 3" },
        { "{\"UserID\": \""u8.ToArray().Concat(new byte[] { 0xC3, (byte)'"', (byte)'}' }).ToArray(), 0, "not valid UTF-8" },
        { "{}"u8.ToArray(), KeyValueStore.MaxFileBytes, "more than the" },
    };

    [Theory]
    [MemberData(nameof(DamagedBytes))]
    public void Invalid_text_and_oversized_files_are_damaged_files_too(byte[] contents, long extraLength, string problem)
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        using (var stream = File.Create(path))
        {
            stream.Write(contents);
            // Growing the length fills the rest with zeros without building a large array in
            // memory; an extra length of 0 changes nothing.
            stream.SetLength(contents.Length + extraLength);
        }

        var log = new Log();

        var store = new KeyValueStore(path, log, new FixedTime(Now));

        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(problem, error.Text, StringComparison.Ordinal);
        Assert.Equal([MovedAsideName], folder.FileNames());
        store.SetInt("CurrentCoins", 3);
        Assert.Equal(3, new KeyValueStore(path, log).GetInt("CurrentCoins"));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_file_is_refused_and_left_alone()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        DataFileTests.MakeFifo(path);
        var log = new Log();

        // Opening a pipe without a writer can block for good, so it runs as a task and a
        // ten-second limit turns a hang into a failure.
        var opening = Task.Run(() => new KeyValueStore(path, log));

        Assert.True(await Task.WhenAny(opening, Task.Delay(TimeSpan.FromSeconds(10))) == opening, "opening the store on a FIFO blocked");
        var store = await opening;
        store.SetInt("Coins", 1);
        // One entry covers both the refused open and the later SetInt, whose value is kept in
        // memory. The pipe is not moved aside as a damaged file would be.
        var error = Assert.Single(log.Entries);
        Assert.Contains("not a regular file", error.Text, StringComparison.Ordinal);
        Assert.Equal(1, store.GetInt("Coins"));
        Assert.Equal([KeyValueStore.DefaultFileName], folder.FileNames());
    }

    [Fact]
    public void A_second_damaged_file_in_the_same_second_keeps_the_first()
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        File.WriteAllText(path, "first");
        _ = new KeyValueStore(path, new Log(), new FixedTime(Now));
        File.WriteAllText(path, "second");

        _ = new KeyValueStore(path, new Log(), new FixedTime(Now));

        Assert.Equal("first", File.ReadAllText(folder.PathOf(MovedAsideName)));
        // Both stores see the same second, so the stamp alone would give one name twice; the
        // suffix -2 keeps the first copy from being overwritten.
        Assert.Equal("second", File.ReadAllText(folder.PathOf(MovedAsideName + "-2")));
    }

    [Fact]
    public void Writes_leave_only_the_store_file_behind()
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(Path.Combine("Tessel", KeyValueStore.DefaultFileName));
        var store = new KeyValueStore(path, new Log());

        for (var coins = 0; coins < 20; coins++)
        {
            store.SetInt("Coins", coins);
        }

        store.SetString("UserID", "u1");
        store.DeleteKey("UserID");
        store.Save();

        // The Tessel folder was not made beforehand, so the store creates it when it writes. A
        // temporary left by any of these writes would show up in the listing.
        Assert.Equal([KeyValueStore.DefaultFileName], Directory.GetFiles(folder.PathOf("Tessel")).Select(Path.GetFileName));
        Assert.Equal(19, new KeyValueStore(path, new Log()).GetInt("Coins"));
    }

    // A value the store cannot hold costs that key alone: the canary and the text beside it survive.
    [Theory]
    [InlineData("1E2", 100, "converted")]
    [InlineData("100.0", 100, "converted")]
    [InlineData("-2.5e1", -25, "converted")]
    [InlineData("1.5", null, "dropped")]
    [InlineData("1e10", null, "dropped")]
    [InlineData("3000000000", null, "dropped")]
    [InlineData("true", null, "dropped")]
    [InlineData("null", null, "dropped")]
    [InlineData("[1]", null, "dropped")]
    [InlineData("{\"a\": 1}", null, "dropped")]
    public void One_odd_value_is_converted_or_dropped_alone_and_the_key_is_logged(string value, int? expected, string what)
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        File.WriteAllText(path, $"{{\"Canary\": 42, \"CurrentCoins\": {value}, \"Name\": \"x\"}}");
        var log = new Log();

        var store = new KeyValueStore(path, log, new FixedTime(Now));

        Assert.Equal((42, "x"), (store.GetInt("Canary"), store.GetString("Name")));
        // A number is accepted when its value is whole and fits an int, however it is written: 1E2
        // is 100 and -2.5e1 is -25. Fractions, 3000000000 (above 2147483647) and other JSON types
        // lose their key.
        Assert.Equal(expected is not null, store.HasKey("CurrentCoins"));
        Assert.Equal(expected ?? -1, store.GetInt("CurrentCoins", -1));
        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Contains($"'{path}'", warning.Text, StringComparison.Ordinal);
        Assert.Contains($"{what} 'CurrentCoins'", warning.Text, StringComparison.Ordinal);
        Assert.Equal([KeyValueStore.DefaultFileName], folder.FileNames());

        // Writing another key stores the file afresh with the odd value converted or gone, so the
        // next open has nothing left to warn about.
        store.SetInt("Canary", 43);

        var next = new KeyValueStore(path, log);
        Assert.Equal((43, "x", expected ?? -1), (next.GetInt("Canary"), next.GetString("Name"), next.GetInt("CurrentCoins", -1)));
        Assert.Single(log.Entries);
    }

    [Fact]
    public void Many_odd_values_are_named_in_one_bounded_line()
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        File.WriteAllText(path, "{" + string.Join(", ", Enumerable.Range(0, 500).Select(i => $"\"k{i}\": true")) + ", \"Canary\": 1}");
        var log = new Log();

        var store = new KeyValueStore(path, log);

        Assert.Equal((1, 1), (store.GetInt("Canary"), store.Snapshot().Count));
        var warning = Assert.Single(log.Entries);
        Assert.Contains("dropped 'k0' (true)", warning.Text, StringComparison.Ordinal);
        // Ten keys are named and the other 500 - 10 = 490 only counted, which keeps the line short
        // however many values are odd.
        Assert.Contains("and 490 more", warning.Text, StringComparison.Ordinal);
        Assert.True(warning.Text.Length < 1000, warning.Text);
    }

    [Fact]
    public void A_store_that_would_outgrow_its_read_limit_is_not_written_and_the_file_keeps_the_last_good_state()
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        var log = new Log();
        var store = new KeyValueStore(path, log);
        store.SetInt("Canary", 1);
        var before = File.ReadAllText(path);

        // The value alone fills the limit, so its quotes, key and braces push the file over.
        store.SetString("Big", new string('x', (int)KeyValueStore.MaxFileBytes));
        store.SetString("Big", new string('y', (int)KeyValueStore.MaxFileBytes));

        Assert.Equal(before, File.ReadAllText(path));
        // Memory has the newest value although the file does not, and the second refusal adds no
        // log entry.
        Assert.Equal('y', store.GetString("Big")[0]);
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains("16777216", error.Text, StringComparison.Ordinal);

        // Without the large value the store fits again, so writing resumes, and the log ends with
        // an Info entry instead of another error.
        store.DeleteKey("Big");
        store.SetInt("Canary", 2);

        var next = new KeyValueStore(path, log);
        Assert.Equal((2, false), (next.GetInt("Canary"), next.HasKey("Big")));
        Assert.Equal(LogLevel.Info, log.Entries[^1].Level);
    }

    [Fact]
    public void A_failed_write_is_logged_once_keeps_the_values_and_is_retried_by_save()
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(KeyValueStore.DefaultFileName);
        var log = new Log();
        var store = new KeyValueStore(path, log);
        // A folder in the file's place makes the final rename fail.
        Directory.CreateDirectory(path);

        store.SetInt("Coins", 1);
        store.SetInt("Coins", 2);

        Assert.Equal(2, store.GetInt("Coins"));
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"'{path}'", error.Text, StringComparison.Ordinal);
        // Only the obstructing folder is left, so no temporary file of the failed writes remains.
        Assert.Equal([KeyValueStore.DefaultFileName], folder.FileNames());

        Directory.Delete(path);
        // No value has changed since the failure, so Save has to know that a write is still owed.
        store.Save();

        Assert.Equal(2, new KeyValueStore(path, log).GetInt("Coins"));
    }

    [Fact]
    public void An_in_memory_store_keeps_values_without_a_file()
    {
        var store = KeyValueStore.InMemory(new Log());

        store.SetInt("Coins", 3);
        store.SetString("UserID", "u1");
        // There is no path to write to, so Save must return without an error and leave the values
        // as they are.
        store.Save();

        Assert.Null(store.FilePath);
        Assert.Equal(3, store.GetInt("Coins"));
        Assert.Equal("u1", store.GetString("UserID"));
    }

    /// <summary>
    /// A clock that stands still makes the moved-aside name predictable.
    /// </summary>
    private sealed class FixedTime(DateTimeOffset utcNow) : TimeProvider
    {
        public override DateTimeOffset GetUtcNow() => utcNow;
    }
}
