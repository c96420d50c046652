using System.Text.Json;
using System.Text.RegularExpressions;
using Tessel.Game.Shell.Strings;

namespace Tessel.App.Tests;

/// <summary>
/// Every scene of the build list, run headless in Chinese under its bot, holds on its labels (shown or hidden, as a
/// panel waiting to open is) only texts of the string tables: a label that shows a key, a text that a table's pattern makes, a figure without words, or one
/// of the few texts that stay as they are (the scenes' names, the game data listed below).
/// </summary>
public sealed class UiTextTests : IDisposable
{
    // Texts that are not the UI's words: the ball-and-car game shows the scene's name as its level label, the menu
    // scene labels its buttons with the build list's names, the pause button's mark is two bars, and the login
    // flow's toasts are Chinese as written. The runners' multipliers ("x" and a number) are figures too.
    private static readonly HashSet<string> s_asTheyStand =
    [
        .. AppRunner.CreateBuildList().Scenes.Select(s => s.Name),
        "II",
        "取消登录",
        "抱歉，没完成实名认证，是不可以进入游戏的",
    ];

    private static readonly Lazy<Regex[]> s_patterns = new(() =>
    [
        .. StringTables.Table(UiLanguage.Chinese).Values.Concat(StringTables.Keys.Select(k => k.English))
            .Where(t => t.Length > 0)
            .Select(t => new Regex("^" + Regex.Replace(Regex.Escape(t), @"\\\{\d+(:[^}]*)?}", ".+?") + "$", RegexOptions.Singleline)),
    ]);

    private static readonly Regex s_multiplier = new(@"^x\d+(\.\d+)?$");

    private readonly TemporaryFolder _folder = new();

    public static TheoryData<string> BuildListScenes => [.. AppRunner.CreateBuildList().Scenes.Select(s => s.Name)];

    public void Dispose() => _folder.Dispose();

    [Theory]
    [MemberData(nameof(BuildListScenes))]
    public void Every_label_text_of_a_scene_in_Chinese_comes_from_the_tables(string scene)
    {
        var dump = _folder.PathOf("out.json");
        var result = InProcess.Run("--headless", "--autoplay", "--scene", scene, "--frames", "240", "--seed", "11", "--dump", dump,
            "--data-dir", _folder.PathOf("data"), "--set", Language.Setting + "=" + Language.ChineseCode);
        Assert.True(result.ExitCode == 0, result.ToString());

        var literals = LabelTexts(dump).Where(t => !t.Keyed && !FromTables(t.Text)).Select(t => $"{t.Path}: \"{t.Text}\"").ToList();
        Assert.True(literals.Count == 0, $"Scene {scene} shows texts outside the string tables:\n" + string.Join("\n", literals));
    }

    [Theory]
    [InlineData("Pick a game", true)]
    [InlineData("第 12 关", true)]
    [InlineData("最佳 01:35", true)]
    [InlineData("01:35", true)]
    [InlineData("+20 ×3", true)]
    [InlineData("Level1", true)]
    [InlineData("x1.8", true)]
    [InlineData("x ray", false)]
    [InlineData("Tap to start", false)]
    [InlineData("开始游戏吧", false)]
    public void The_check_passes_table_texts_figures_and_names_and_stops_words_of_its_own(string text, bool passes) =>
        Assert.Equal(passes, FromTables(text));

    private static bool FromTables(string text)
    {
        if (!text.Any(char.IsLetter) || s_asTheyStand.Contains(text) || s_multiplier.IsMatch(text))
        {
            return true;
        }

        // A label may break a table's text over lines.
        var joined = text.Replace("\n", " ", StringComparison.Ordinal);
        var tight = text.Replace("\n", "", StringComparison.Ordinal);
        return s_patterns.Value.Any(p => p.IsMatch(text) || p.IsMatch(joined) || p.IsMatch(tight));
    }

    private static List<(string Path, string Text, bool Keyed)> LabelTexts(string dump)
    {
        using var json = JsonDocument.Parse(File.ReadAllBytes(dump));
        var texts = new List<(string, string, bool)>();
        foreach (var obj in json.RootElement.GetProperty("objects").EnumerateArray())
        {
            var path = obj.GetProperty("path").GetString()!;
            var components = obj.GetProperty("components").EnumerateArray().ToList();
            var keyed = components.Any(c => c.GetProperty("type").GetString() == nameof(LocalText)
                && c.GetProperty("fields").TryGetProperty(nameof(LocalText.KeyName), out var key) && key.GetString() is { Length: > 0 });
            foreach (var label in components.Where(c => c.GetProperty("type").GetString() == "Label"))
            {
                var text = label.GetProperty("fields").GetProperty("Text").GetString() ?? "";
                if (text.Trim().Length > 0)
                {
                    texts.Add((path, text, keyed));
                }
            }
        }

        return texts;
    }
}
