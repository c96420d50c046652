using System.Globalization;
using Tessel.Engine.Diagnostics;

namespace Tessel.App;

/// <summary>
/// <c>tessel soak</c>: every scene of the build list (or the ones named), each with a number of seeds, run headless
/// under random monkey input for a number of frames, each in a fresh data directory. A run fails on an exception,
/// an error line or more objects than <see cref="SoakRun.ObjectLimit"/>. Prints one line per run and a total.
/// </summary>
internal static class SoakCommand
{
    public const int DefaultFrames = 3600;

    /// <returns>Success when no run failed.</returns>
    public static int Run(string? scenes, int seeds, int firstSeed, int frames, TextWriter output, TextWriter error)
    {
        var buildList = AppRunner.CreateBuildList();
        var names = new List<string>();
        if (string.IsNullOrWhiteSpace(scenes))
        {
            names.AddRange(buildList.Scenes.Select(s => s.Name));
        }
        else
        {
            foreach (var part in scenes.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
            {
                var index = buildList.Resolve(part);
                if (index < 0)
                {
                    error.WriteLine($"tessel: --scenes names '{LogText.Outside(part, 60)}', which is not in the build list (see tessel scenes).");
                    return CommandLine.BadArguments;
                }

                names.Add(buildList[index].Name);
            }
        }

        if (names.Count == 0)
        {
            error.WriteLine($"tessel: --scenes '{LogText.Outside(scenes ?? "", 60)}' names no scene; give names or indices separated by commas, or leave it out for every scene.");
            return CommandLine.BadArguments;
        }

        // Seeds differ per scene too, so no two scenes see the same input; the last one must still be an int, or
        // runs past it would wrap round and be skipped.
        var lastSeed = firstSeed + ((long)names.Max(buildList.IndexOf) * seeds) + seeds - 1;
        if (lastSeed > int.MaxValue)
        {
            error.WriteLine(string.Create(CultureInfo.InvariantCulture,
                $"tessel: soak --seed {firstSeed} with --seeds {seeds} over build index {names.Max(buildList.IndexOf)} needs seeds up to {lastSeed}, past {int.MaxValue}; start from a lower --seed."));
            return CommandLine.BadArguments;
        }

        var runs = new List<SoakRun>();
        foreach (var scene in names)
        {
            var sceneSeed = firstSeed + ((long)buildList.IndexOf(scene) * seeds);
            for (var k = 0; k < seeds; k++)
            {
                var seed = (int)(sceneSeed + k);
                var run = RunOne(scene, seed, frames);
                runs.Add(run);
                output.WriteLine(Describe(run));
                foreach (var line in run.Errors.Take(3))
                {
                    output.WriteLine($"  error: {LogText.Outside(line, 300)}");
                }
            }
        }

        var totalFrames = runs.Sum(r => (long)r.Frames);
        var failures = runs.Count(r => r.Failed);
        output.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"soak: {runs.Count} runs of {names.Count} scenes, {totalFrames} frames ({totalFrames / 60.0:0} s of game time), {runs.Sum(r => (long)r.EventsTried)} events tried, {failures} failures"));
        return failures == 0 ? CommandLine.Success : CommandLine.RunFailed;
    }

    /// <summary>One headless run of <paramref name="scene"/> under monkey input seeded with <paramref name="seed"/>.</summary>
    public static SoakRun RunOne(string scene, int seed, int frames)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), $"tessel-soak-{Guid.NewGuid():N}");
        using var refusal = new StringWriter();
        var runner = new AppRunner(TextWriter.Null, refusal);
        var errors = new List<string>();
        try
        {
            var exitCode = runner.Run(new AppOptions
            {
                Headless = true,
                Scene = scene,
                Frames = frames,
                Seed = seed,
                MonkeySeed = seed,
                DataDir = dataDir,
            });
            errors.AddRange(runner.Errors);
            if (refusal.ToString().Trim() is { Length: > 0 } line)
            {
                errors.Add(line);
            }

            var monkey = runner.Monkey;
            return new SoakRun(scene, seed, runner.FramesRun, monkey?.EventsTried ?? 0, monkey?.MaxObjects ?? 0, monkey?.Returns ?? 0, exitCode, errors);
        }
        finally
        {
            try
            {
                Directory.Delete(dataDir, recursive: true);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A temporary folder left behind is harmless.
            }
        }
    }

    private static string Describe(SoakRun run) => string.Create(CultureInfo.InvariantCulture,
        $"soak: {run.Scene} seed {run.Seed}: {run.Frames} frames, {run.EventsTried} events, at most {run.MaxObjects} objects, {run.Returns} returns, {run.Errors.Count} errors{(run.Failed ? " FAILED" : "")}");
}
