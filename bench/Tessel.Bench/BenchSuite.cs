using Tessel.Engine.Scenes;

namespace Tessel.Bench;

/// <summary>The whole bench: every scene of the build list, the stress cases, and the side-by-side baselines.</summary>
public static class BenchSuite
{
    /// <param name="createBuildList">Makes the build list whose scenes are measured; called once per scene case.</param>
    /// <param name="size">How many frames each case runs.</param>
    /// <param name="progress">Told the name of each case before it runs.</param>
    /// <param name="scenes">When given, only these build-list scenes (by name) are run, without the stress and baseline cases.</param>
    public static BenchReport Run(Func<BuildList> createBuildList, BenchSize size, Action<string>? progress = null, IReadOnlyCollection<string>? scenes = null)
    {
        ArgumentNullException.ThrowIfNull(size);
        var cases = new List<BenchResult>();
        var ratios = new Dictionary<string, double>();
        var only = scenes is { Count: > 0 } ? new HashSet<string>(scenes, StringComparer.Ordinal) : null;

        foreach (var sceneCase in SceneBench.Cases(createBuildList))
        {
            if (only is not null && !only.Contains(sceneCase.Name[SceneBench.CaseName("").Length..]))
            {
                continue;
            }

            progress?.Invoke(sceneCase.Name);
            cases.Add(BenchHarness.Measure(sceneCase, size.WarmupFrames, size.SceneFrames, size.WarmPass));
        }

        if (only is not null)
        {
            return new BenchReport(cases, ratios);
        }

        foreach (var frameCase in (BenchCase[])[CrowdBench.Case(), BricksBench.Case(), SpawnerBench.Case(), VelaSpawnBench.Turnover(), VelaSpawnBench.Idle()])
        {
            progress?.Invoke(frameCase.Name);
            cases.Add(BenchHarness.Measure(frameCase, size.WarmupFrames, size.Frames, size.WarmPass));
        }

        progress?.Invoke("physics");
        var physics = PhysicsBench.Run(steps: size.PhysicsSteps);
        cases.Add(BenchResult.From(physics.Engine));
        cases.Add(BenchResult.From(physics.Raw));
        ratios[PhysicsBenchResult.RatioName] = physics.Ratio;

        progress?.Invoke("transform");
        var transform = TransformBench.Run(size.WarmupFrames, size.Frames);
        cases.Add(transform.Engine);
        cases.Add(transform.Raw);
        ratios[TransformBenchResult.RatioName] = transform.Ratio;

        return new BenchReport(cases, ratios);
    }
}
