using System.Text.Json;

namespace Tessel.App.Tests;

/// <summary>Every scene of the build list runs headless on its own, without errors.</summary>
public sealed class HeadlessScenesTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();

    public static TheoryData<string> BuildListScenes => [.. AppRunner.CreateBuildList().Scenes.Select(s => s.Name)];

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(BuildListScenes))]
    public void Scene_runs_headless_for_five_seconds_without_errors(string scene)
    {
        var dump = _folder.PathOf("out.json");

        var result = InProcess.Run("--headless", "--scene", scene, "--frames", "300", "--dump", dump, "--data-dir", _folder.PathOf("data"));

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        var errors = json.RootElement.GetProperty("log").EnumerateArray()
            .Where(l => l.GetProperty("level").GetString() == "error")
            .Select(l => l.GetProperty("text").GetString())
            .ToList();
        Assert.Empty(errors);
        Assert.Equal(scene, json.RootElement.GetProperty("activeScene").GetString());
    }
}
