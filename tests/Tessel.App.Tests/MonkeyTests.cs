namespace Tessel.App.Tests;

/// <summary>
/// Every scene of the build list under random input (taps, drags, clicks on its buttons, keys with Escape and F3),
/// one seed each and a short run, so the games keep standing up to it as they arrive; <c>tessel soak</c> does the
/// long runs.
/// </summary>
public sealed class MonkeyTests
{
    // Ten seconds of game time per scene keeps the whole walk of the build list well under a minute.
    private const int Frames = 600;

    public static TheoryData<string> BuildListScenes => [.. AppRunner.CreateBuildList().Scenes.Select(s => s.Name)];

    [Theory]
    [MemberData(nameof(BuildListScenes))]
    public void Random_input_finds_no_exception_no_error_line_and_no_leak(string scene)
    {
        var seed = AppRunner.CreateBuildList().IndexOf(scene) + 1;

        var run = SoakCommand.RunOne(scene, seed, Frames);

        Assert.False(run.Failed, $"tessel soak --scenes {scene} --seed {seed} --frames {Frames}: exit {run.ExitCode}, "
            + $"at most {run.MaxObjects} objects, errors: {string.Join(" | ", run.Errors)}");
        Assert.Equal(Frames, run.Frames);
        Assert.InRange(run.EventsTried, Frames / 4, Frames * 2);
    }

    [Fact]
    public void A_soak_run_repeats_exactly_so_a_failure_can_be_replayed()
    {
        var first = SoakCommand.RunOne("Collect", 7, 300);
        var second = SoakCommand.RunOne("Collect", 7, 300);

        Assert.Equal((first.EventsTried, first.MaxObjects, first.Returns), (second.EventsTried, second.MaxObjects, second.Returns));
        Assert.Equal(first.Errors, second.Errors);
    }

    [Fact]
    public void The_soak_command_prints_a_line_per_run_and_the_totals()
    {
        var result = InProcess.Run("soak", "--scenes", "Sandbox,1", "--seeds", "2", "--frames", "60");

        Assert.True(result.ExitCode == 0, result.ToString());
        var lines = result.Output.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(5, lines.Length);
        Assert.StartsWith("soak: Sandbox seed ", lines[0], StringComparison.Ordinal);
        Assert.StartsWith("soak: Lobby seed ", lines[2], StringComparison.Ordinal);
        Assert.StartsWith("soak: 4 runs of 2 scenes, 240 frames (4 s of game time), ", lines[4], StringComparison.Ordinal);
        Assert.EndsWith(" events tried, 0 failures", lines[4], StringComparison.Ordinal);
    }

    [Fact]
    public void An_unknown_scene_is_refused()
    {
        var result = InProcess.Run("soak", "--scenes", "Nope");

        Assert.Equal(CommandLine.BadArguments, result.ExitCode);
        Assert.Contains("'Nope'", Assert.Single(result.ErrorLines), StringComparison.Ordinal);
    }
}
