using System.Runtime.CompilerServices;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Tessel.App.Tests;

/// <summary>
/// Every scene of the build list runs headless under its bot (where it has one) with a fixed seed, without errors,
/// and its dump hashes to the value stored in ReplayHashes.json: a run that changed is a replay that broke. When a
/// change of behaviour is meant, run the tests with TESSEL_UPDATE_REPLAY_HASHES=1 and commit the new values with it.
/// </summary>
public sealed class HeadlessScenesTests : IDisposable
{
    private const string UpdateVariable = "TESSEL_UPDATE_REPLAY_HASHES";
    private const string Seed = "11";
    private const string Frames = "300";

    private readonly TemporaryFolder _folder = new();

    public static TheoryData<string> BuildListScenes => [.. AppRunner.CreateBuildList().Scenes.Select(s => s.Name)];

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(BuildListScenes))]
    public void Scene_runs_headless_under_its_bot_without_errors_and_replays_to_its_stored_hash(string scene)
    {
        var dump = _folder.PathOf("out.json");

        var result = InProcess.Run("--headless", "--autoplay", "--scene", scene, "--frames", Frames, "--seed", Seed, "--dump", dump,
            "--data-dir", _folder.PathOf("data"));

        Assert.True(result.ExitCode == 0, result.ToString());
        var bytes = File.ReadAllBytes(dump);
        using var json = JsonDocument.Parse(bytes);
        var errors = json.RootElement.GetProperty("log").EnumerateArray()
            .Where(l => l.GetProperty("level").GetString() == "error")
            .Select(l => l.GetProperty("text").GetString())
            .ToList();
        Assert.Empty(errors);
        // The first log line names the version and the platform: a release or another machine alone is no change of behaviour.
        var hashed = Encoding.UTF8.GetBytes(Encoding.UTF8.GetString(bytes).Replace(AppVersion.StartLine, "Tessel", StringComparison.Ordinal));
        CheckReplayHash(scene, Convert.ToHexString(SHA256.HashData(hashed))[..16]);
    }

    private static void CheckReplayHash(string scene, string hash)
    {
        var path = StoredHashesPath();
        var stored = JsonNode.Parse(File.ReadAllText(path))!.AsObject();
        if (Environment.GetEnvironmentVariable(UpdateVariable) == "1")
        {
            stored[scene] = hash;
            var sorted = new JsonObject(stored.OrderBy(p => p.Key, StringComparer.Ordinal).Select(p => KeyValuePair.Create(p.Key, p.Value?.DeepClone())));
            File.WriteAllText(path, sorted.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n");
            return;
        }

        var expected = stored[scene]?.GetValue<string>();
        Assert.True(expected == hash,
            $"Scene {scene}: the replay hash is {hash}, stored {expected ?? "nothing"}. If the change of behaviour is meant, "
            + $"run the tests with {UpdateVariable}=1 and commit ReplayHashes.json with it.");
    }

    private static string StoredHashesPath([CallerFilePath] string source = "") =>
        Path.Combine(Path.GetDirectoryName(source)!, "ReplayHashes.json");
}
