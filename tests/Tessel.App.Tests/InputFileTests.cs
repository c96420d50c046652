/*
 * Runs the command line on input scripts and output paths that sit at the edge of what it accepts.
 * The tests write a script into a temporary folder or name output files, start a short run, and
 * judge it by its exit code and captured text. A refusal must give BadArguments and a single error
 * line that says why; an accepted script must end in success. The last test needs a real window,
 * so it starts the app in a process of its own and inspects the screenshot that run leaves.
 */
using System.Text;

namespace Tessel.App.Tests;

/// <summary>Input scripts and recordings that are odd at the edges: refused at the start in a sentence, or read as meant.</summary>
public sealed class InputFileTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    // The enum parser joins comma-separated names into a flag value, which is another key ("A, B" read as C).
    [Theory]
    [InlineData("A, B")]
    [InlineData("A,Escape")]
    [InlineData("Up,Down")]
    [InlineData(",A")]
    public void A_list_of_key_names_is_refused_rather_than_read_as_another_key(string name)
    {
        // The name goes into the JSON as it stands, so a case with a quote or a backslash would
        // need escaping here first.
        var path = _folder.Write("input.json", "{ \"events\": [ { \"frame\": 1, \"key\": { \"name\": \"" + name + "\", \"down\": true } } ] }");

        var result = InProcess.Run("--headless", "--frames", "1", "--input", path, "--data-dir", _folder.FullPath);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains($"\"{name}\" is not a key name", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }

    [Fact]
    public void A_script_with_a_byte_order_mark_is_read()
    {
        var path = _folder.PathOf("input.json");
        // Written as raw bytes, so that the three bytes of the UTF-8 mark are certain to lead the
        // file.
        File.WriteAllBytes(path, [0xEF, 0xBB, 0xBF, .. "{ \"events\": [ { \"frame\": 1, \"key\": { \"name\": \"Up\", \"down\": true } } ] }"u8]);

        var result = InProcess.Run("--headless", "--scene", "Sandbox", "--frames", "2", "--input", path, "--data-dir", _folder.FullPath);

        Assert.True(result.ExitCode == CommandLine.Success, result.ToString());
    }

    /// <summary>
    /// The second case shows that a valid seed beside the null list does not make the script
    /// acceptable.
    /// </summary>
    [Theory]
    [InlineData("{ \"events\": null }")]
    [InlineData("{ \"seed\": 3, \"events\": null }")]
    public void Events_that_are_null_are_refused_in_the_script_s_own_words(string script)
    {
        var path = _folder.Write("input.json", script);

        var result = InProcess.Run("--headless", "--frames", "1", "--input", path, "--data-dir", _folder.FullPath);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        var line = Assert.Single(result.ErrorLines);
        Assert.Contains("\"events\" is null; it must be a list of events", line, StringComparison.Ordinal);
        // The message must not carry .NET type names, as the text of a deserializer's exception
        // could.
        Assert.DoesNotContain("ScriptFile", line, StringComparison.Ordinal);
        Assert.DoesNotContain("InputScript+", line, StringComparison.Ordinal);
    }

    [Fact]
    public void Control_characters_in_a_click_path_are_escaped_in_the_output()
    {
        // The doubled backslashes leave JSON escapes in the file, so the script itself is valid.
        // Only after parsing does the path hold a real line feed, escape character and carriage
        // return.
        var path = _folder.Write("input.json", "{ \"events\": [ { \"frame\": 1, \"click\": \"Canvas/x\\n[error] forged\\u001b[31m\\r\" } ] }");

        var result = InProcess.Run("--headless", "--scene", "Sandbox", "--frames", "2", "--input", path, "--data-dir", _folder.FullPath);

        // A click on an object that does not exist is logged as an error line but does not fail
        // the run.
        Assert.True(result.ExitCode == CommandLine.Success, result.ToString());
        // If the line feed went through unescaped, the rest of the path would start a line of its
        // own and look like a separate error. The single match below needs the start of the path
        // and "forged" on the same line, which shows that the path stayed whole.
        var lines = result.Output.Split('\n');
        Assert.DoesNotContain(lines, l => l.StartsWith("[error] forged", StringComparison.Ordinal));
        Assert.DoesNotContain('\u001b', result.Output);
        Assert.DoesNotContain('\r', result.Output);
        Assert.Single(lines, l => l.StartsWith("[error] Input script frame 1: no object 'Canvas/x", StringComparison.Ordinal) && l.Contains("forged", StringComparison.Ordinal));
    }

    /// <summary>
    /// The first two cases exceed the limit by their width and the last by its height alone, so a
    /// check of only one side would not pass.
    /// </summary>
    [Theory]
    [InlineData(100_000, 10)]
    [InlineData(8193, 600)]
    [InlineData(600, int.MaxValue)]
    public void A_resize_larger_than_any_window_is_refused(int width, int height)
    {
        var path = _folder.Write("input.json", $"{{ \"events\": [ {{ \"frame\": 1, \"resize\": {{ \"width\": {width}, \"height\": {height} }} }} ] }}");

        var result = InProcess.Run("--headless", "--frames", "1", "--input", path, "--data-dir", _folder.FullPath);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains($"at most {CommandLine.MaxWindowSide} pixels", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }

    // A recording is written only when the window closes: a problem found then loses the whole session.
    public static TheoryData<string[], string> UnwritableOutputs => new()
    {
        { ["--record", "/dev/full"], "--record '/dev/full' is not a regular file" },
        { ["--headless", "--dump", "/dev/full"], "--dump '/dev/full' is not a regular file" },
        { ["--record", "same.json", "--dump", "same.json"], "--record and --dump name the same file" },
        { ["--record", "same.json", "--dump", "./sub/../same.json"], "--record and --dump name the same file" },
    };

    [Theory]
    [MemberData(nameof(UnwritableOutputs))]
    public void An_output_that_would_be_lost_is_refused_before_the_run(string[] outputs, string expected)
    {
        // The folder has to exist for "./sub/../same.json" to resolve to same.json; the refusal is
        // then about the shared file and not about a missing folder.
        Directory.CreateDirectory(_folder.PathOf("sub"));
        // Only the .json names are moved into the temporary folder. Options and /dev/full pass
        // through unchanged, and "./sub/../same.json" keeps its detour, so the two spellings still
        // differ as text.
        var args = outputs.Select(a => a.EndsWith(".json", StringComparison.Ordinal) ? _folder.PathOf(a) : a).ToArray();

        var result = InProcess.Run(["--scene", "Sandbox", "--frames", "2", "--data-dir", _folder.FullPath, .. args]);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains(expected, Assert.Single(result.ErrorLines), StringComparison.Ordinal);
        // Empty output shows that the refusal came before the run had printed anything.
        Assert.Empty(result.Output);
    }

    // In the window the screen size is read back from the window every frame; a scripted size must hold there too.
    [WindowFact]
    public void A_scripted_resize_holds_in_the_window()
    {
        // The resize comes at frame 5 and the screenshot at frame 30, which leaves 25 frames in
        // which reading the window's size back could undo it. Both sides differ from the starting
        // 540x960, so an ignored resize cannot pass.
        var script = _folder.Write("input.json", "{ \"events\": [ { \"frame\": 5, \"resize\": { \"width\": 400, \"height\": 700 } } ] }");
        var shot = _folder.PathOf("shot.png");

        var result = AppProcess.Run(
            ["--scene", "Sandbox", "--frames", "40", "--size", "540x960", "--input", script, "--screenshot", shot, "--at", "30",
             "--data-dir", _folder.PathOf("data"), "--set", "Window:Multisample=false"],
            wrapper: WindowDisplay.Wrapper());

        Assert.True(result.ExitCode == 0, result.ToString());
        // A missing or unreadable screenshot loads as an empty image, so it fails the size
        // comparison below.
        var image = Raylib_cs.Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((400, 700), (image.Width, image.Height));
        }
        finally
        {
            Raylib_cs.Raylib.UnloadImage(image);
        }
    }
}
