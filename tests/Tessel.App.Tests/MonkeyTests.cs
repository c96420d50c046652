using System.Globalization;

namespace Tessel.App.Tests;

/// <summary>
/// Every scene of the build list under random input (taps, drags, clicks on its buttons, keys with Escape and F3),
/// one seed each and a short run, so the games keep standing up to it as they arrive; <c>tessel soak</c> does the
/// long runs. The runs pass the login gate, whose manager lives for the process, so they run in a process of their
/// own rather than in this one, where they would change what later tests see.
/// </summary>
public sealed class MonkeyTests
{
    // Ten seconds of game time per scene keeps the whole walk of the build list well under a minute.
    private const int Frames = 600;

    [Fact]
    public void Random_input_finds_no_exception_no_error_line_and_no_leak_in_any_scene()
    {
        var scenes = AppRunner.CreateBuildList().Scenes.Select(s => s.Name).ToArray();

        var result = AppProcess.Run(["soak", "--frames", Frames.ToString(CultureInfo.InvariantCulture)]);

        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        var failed = lines.Where(l => l.Contains(" FAILED", StringComparison.Ordinal) || l.StartsWith("  error: ", StringComparison.Ordinal)).ToArray();
        Assert.True(result.ExitCode == 0 && failed.Length == 0, $"exit {result.ExitCode}:\n{string.Join('\n', failed)}\n{result.Error}");
        for (var i = 0; i < scenes.Length; i++)
        {
            // Each scene with a seed of its own; a failure is replayed with tessel soak --scenes NAME --seed S --frames 600.
            Assert.StartsWith($"soak: {scenes[i]} seed {i + 1}: {Frames} frames, ", lines[i], StringComparison.Ordinal);
            Assert.EndsWith(", 0 errors", lines[i], StringComparison.Ordinal);
        }

        Assert.Equal(scenes.Length + 1, lines.Length);
        Assert.StartsWith($"soak: {scenes.Length} runs of {scenes.Length} scenes, {scenes.Length * Frames} frames", lines[^1], StringComparison.Ordinal);
        Assert.EndsWith(" events tried, 0 failures", lines[^1], StringComparison.Ordinal);
    }

    [Fact]
    public void A_soak_run_repeats_exactly_so_a_failure_can_be_replayed()
    {
        string Soak() => AppProcess.Run(["soak", "--scenes", "Collect,Sandbox", "--seeds", "2", "--seed", "7", "--frames", "300"]).Output;

        var first = Soak();

        Assert.Equal(first, Soak());
        Assert.Contains("soak: Collect seed ", first, StringComparison.Ordinal);
        Assert.Contains("soak: 4 runs of 2 scenes, 1200 frames (20 s of game time), ", first, StringComparison.Ordinal);
    }

    // Every requested run runs, or none does: a seed past the int range or an empty scene list is refused up front.
    [Theory]
    [InlineData(new[] { "--scenes", "," }, "no scene")]
    [InlineData(new[] { "--scenes", " , , " }, "no scene")]
    [InlineData(new[] { "--scenes", "0,1", "--seed", "2147483647" }, "2147483647")]
    [InlineData(new[] { "--scenes", "0,1,2", "--seed", "2147483646", "--seeds", "2" }, "2147483647")]
    [InlineData(new[] { "--scenes", "Sandbox", "--seed", "-2147483648", "--seeds", "2147483647" }, "2147483647")]
    public void A_soak_that_could_not_run_every_requested_run_is_refused(string[] arguments, string reason)
    {
        var result = InProcess.Run(["soak", "--frames", "2", .. arguments]);

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains(reason, Assert.Single(result.ErrorLines), StringComparison.Ordinal);
        Assert.Empty(result.Output);
    }

    [Fact]
    public void The_last_seed_of_the_int_range_still_runs()
    {
        var result = InProcess.Run("soak", "--scenes", "Sandbox", "--seed", "2147483544", "--seeds", "2", "--frames", "2");

        Assert.Equal(CommandLine.Success, result.ExitCode);
        Assert.Contains("soak: Sandbox seed 2147483647: 2 frames", result.Output, StringComparison.Ordinal);
        Assert.Contains("soak: 2 runs of 1 scenes, 4 frames", result.Output, StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_is_refused()
    {
        var result = InProcess.Run("soak", "--scenes", "Nope");

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains("'Nope'", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }
}
