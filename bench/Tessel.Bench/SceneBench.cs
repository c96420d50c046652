using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;

namespace Tessel.Bench;

/// <summary>Each scene of a build list on its own runtime, stepped headless at the fixed frame step.</summary>
public static class SceneBench
{
    public const float FrameSeconds = 1f / 60f;

    /// <summary>Case name of a build-list scene.</summary>
    public static string CaseName(string sceneName) => $"scene/{sceneName}";

    /// <param name="createBuildList">Makes a fresh build list for each case, so no scene shares state with another run.</param>
    public static IEnumerable<BenchCase> Cases(Func<BuildList> createBuildList)
    {
        ArgumentNullException.ThrowIfNull(createBuildList);
        var buildList = createBuildList();
        for (var i = 0; i < buildList.Count; i++)
        {
            var index = i;
            yield return new BenchCase(CaseName(buildList[i].Name), () => Prepare(createBuildList(), index));
        }
    }

    /// <summary>
    /// A runtime with only <paramref name="buildIndex"/> loaded, played by its bot where it has one, and a frame step
    /// that advances it 1/60 s.
    /// </summary>
    public static Action Prepare(BuildList buildList, int buildIndex)
    {
        // Background work finishes inside the frame that waits for it, as in a headless run, so frames repeat.
        var runtime = new Runtime(buildList, new RuntimeOptions { LockstepBackgroundWork = true, Autoplay = true });
        runtime.Scenes.LoadNow(buildIndex);
        return () => runtime.Step(FrameSeconds);
    }
}
