/*
 * Starts a runtime, or a whole headless run, on a data folder path that lies beneath a regular
 * file, and checks the toast texts and the exit code. The toast check also runs against an
 * ordinary folder path, to show that the notice stays away there.
 */
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Engine.UI;

namespace Tessel.App.Tests;

/// <summary>A data folder that cannot be written: the player is told once that progress will not be kept.</summary>
public sealed class DataNoticeTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Theory]
    [InlineData("data", false)]
    [InlineData("a-file/data", true)]
    public void An_unwritable_data_folder_shows_one_toast_at_start(string path, bool expected)
    {
        // A folder cannot be created under a regular file, whatever rights the user has, so
        // a-file/data is unwritable even for root.
        File.WriteAllText(_folder.PathOf("a-file"), "x");
        var runtime = new Runtime(new BuildList([new SceneDefinition("T", _ => { })]));

        var shown = AppRunner.NoticeUnwritableData(runtime, DataDirectory.Resolve(_folder.PathOf(path)));
        runtime.Run(3, 1f / 60f);

        Assert.Equal(expected, shown);
        var toasts = UiSystem.Of(runtime).Toasts.Select(t => t.Text).ToArray();
        Assert.Equal(expected ? [AppRunner.UnwritableDataNotice] : [], toasts);
    }

    [Fact]
    public void A_headless_run_on_an_unwritable_data_folder_still_ends_normally()
    {
        File.WriteAllText(_folder.PathOf("a-file"), "x");

        var result = InProcess.Run("--headless", "--scene", "Collect", "--frames", "5", "--data-dir", _folder.PathOf("a-file/data"));

        Assert.True(result.ExitCode == 0, result.ToString());
    }
}
