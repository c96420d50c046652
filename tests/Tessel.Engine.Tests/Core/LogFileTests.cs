using Tessel.Engine.Diagnostics;
using Tessel.Engine.Tests.Storage;

namespace Tessel.Engine.Tests.Core;

public sealed class LogFileTests
{
    [Fact]
    public void The_file_holds_earlier_and_later_lines_one_entry_per_unindented_line()
    {
        using var folder = new TemporaryFolder();
        var log = new Log();
        log.Error("before the file");

        using (LogFile.TryOpen(log, folder.FullPath))
        {
            log.Info("two\nlines");
            log.Debug("below the level, not kept");
        }

        log.Info("after the file closed");

        var lines = File.ReadAllLines(folder.PathOf(LogFile.FileName));
        Assert.Equal(3, lines.Length);
        Assert.EndsWith(" [error] before the file", lines[0], StringComparison.Ordinal);
        Assert.EndsWith(" [info] two", lines[1], StringComparison.Ordinal);
        Assert.Equal("    lines", lines[2]);
    }

    [Fact]
    public void A_full_file_is_rotated_so_the_two_stay_small()
    {
        using var folder = new TemporaryFolder();
        var log = new Log();
        using var file = LogFile.TryOpen(log, folder.FullPath, maxBytes: 1000);

        for (var i = 0; i < 200; i++)
        {
            log.Info($"line {i} " + new string('x', 40));
        }

        Assert.Equal([LogFile.FileName, LogFile.FileName + ".1"], folder.FileNames());
        Assert.InRange(new FileInfo(folder.PathOf(LogFile.FileName)).Length, 1, 1000);
        Assert.InRange(new FileInfo(folder.PathOf(LogFile.FileName + ".1")).Length, 900, 1000);
        Assert.EndsWith("line 199 " + new string('x', 40), File.ReadAllLines(folder.PathOf(LogFile.FileName))[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_folder_that_cannot_be_written_keeps_the_log_in_memory()
    {
        using var folder = new TemporaryFolder();
        var log = new Log();

        var file = LogFile.TryOpen(log, folder.PathOf("missing/folder"));

        Assert.Null(file);
        log.Info("still kept");
        Assert.Single(log.Entries);
    }
}
