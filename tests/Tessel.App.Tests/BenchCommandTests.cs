using System.Text.Json;
using Tessel.Bench;

namespace Tessel.App.Tests;

/// <summary><c>tessel bench --json</c>: the report's shape, not its timings.</summary>
public sealed class BenchCommandTests
{
    private static readonly string[] s_caseFields = ["name", "frames", "median_ms", "p99_ms", "alloc_bytes_per_frame"];

    [Fact]
    public void Json_report_has_every_scene_and_stress_case_and_the_ratios()
    {
        var result = InProcess.Run("bench", "--json", "--quick");

        Assert.True(result.ExitCode == 0, result.ToString());
        using var json = JsonDocument.Parse(result.Output);
        var root = json.RootElement;
        Assert.Equal(["cases", "ratios"], root.EnumerateObject().Select(p => p.Name));

        var names = new List<string>();
        foreach (var benchCase in root.GetProperty("cases").EnumerateArray())
        {
            Assert.Equal(s_caseFields, benchCase.EnumerateObject().Select(p => p.Name));
            var name = benchCase.GetProperty("name").GetString() ?? "";
            names.Add(name);
            Assert.True(benchCase.GetProperty("frames").GetInt32() > 0, $"{name}: no frames measured");
            foreach (var field in s_caseFields[2..])
            {
                AssertFiniteNonNegative($"{name}.{field}", benchCase.GetProperty(field));
            }

            Assert.True(benchCase.GetProperty("median_ms").GetDouble() <= benchCase.GetProperty("p99_ms").GetDouble(), $"{name}: median above p99");
        }

        Assert.Equal(names.Count, names.Distinct().Count());
        var expected = AppRunner.CreateBuildList().Scenes.Select(s => SceneBench.CaseName(s.Name))
            .Concat(["crowd_1000", "bricks_2000", "spawner_5000", "vela_spawn_5000", "vela_spawn_5000_idle", "physics_1000_boxes", "physics_1000_boxes_raw_jitter"]);
        Assert.All(expected, name => Assert.Contains(name, names));

        var ratios = root.GetProperty("ratios");
        foreach (var key in new[] { "physics_vs_raw_jitter", "transform_vs_raw_matrix" })
        {
            Assert.True(ratios.TryGetProperty(key, out var ratio), $"ratio {key} missing");
            AssertFiniteNonNegative(key, ratio);
        }
    }

    private static void AssertFiniteNonNegative(string what, JsonElement value)
    {
        Assert.True(value.ValueKind == JsonValueKind.Number, $"{what} is {value.ValueKind}, not a number");
        var number = value.GetDouble();
        Assert.True(double.IsFinite(number) && number >= 0, $"{what} is {number}");
    }
}
