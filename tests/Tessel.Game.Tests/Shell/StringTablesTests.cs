/*
 * Covers the UI texts from the string tables to the labels that show them. The table tests compare
 * the English and Chinese entries and their holes; the language tests check how a language is
 * picked from setting or locale and how patterns are filled. The label tests switch the language
 * of a running scene and expect visible labels to change at once, hidden ones when shown, and
 * plain texts not at all. Number texts are kept for reuse, so they are checked both for equal
 * wording and for costing no memory when repeated.
 */
using System.Globalization;
using System.Numerics;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.Storage;
using Tessel.Engine.UI;
using Tessel.Game.Scenes;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Tests.Shell;

[Collection(ShellStatics.Name)]
public class StringTablesTests
{
    [Fact]
    public void Both_tables_hold_the_same_keys_each_once_with_the_same_holes()
    {
        var keys = StringTables.Keys;
        Assert.NotEmpty(keys);
        // Duplicates are looked for in the raw list, since a table keyed by name could not hold
        // the same key twice.
        var duplicates = keys.GroupBy(k => k.Key).Where(g => g.Count() > 1).Select(g => g.Key).ToList();
        Assert.Empty(duplicates);

        var english = StringTables.Table(UiLanguage.English);
        var chinese = StringTables.Table(UiLanguage.Chinese);
        Assert.Equal(english.Keys.Order(StringComparer.Ordinal), chinese.Keys.Order(StringComparer.Ordinal));
        foreach (var key in keys)
        {
            // Holes are compared as sets, so a translation may reorder or repeat them but not drop
            // or add one.
            Assert.True(TextKey.Holes(key.English).SetEquals(TextKey.Holes(chinese[key.Key])),
                $"{key.Key}: \"{key.English}\" and \"{chinese[key.Key]}\" have different holes.");
            // A Chinese text may be empty only where the English one is empty too.
            Assert.True(key.English.Length == 0 || chinese[key.Key].Length > 0, $"{key.Key} has no Chinese text.");
        }
    }

    /// <summary>
    /// Formats such as 0.0 or 00 do not change a hole's number, and a doubled brace is a literal
    /// brace, so the fourth row has no holes.
    /// </summary>
    [Theory]
    [InlineData("Best {0:0.0} s", new[] { 0 })]
    [InlineData("{0} / {1} levels", new[] { 0, 1 })]
    [InlineData("第 {0} 关", new[] { 0 })]
    [InlineData("{{0}} is no hole", new int[0])]
    [InlineData("Best {0:00}:{1:00}", new[] { 0, 1 })]
    public void Holes_are_read_with_their_formats_and_escaped_braces_are_not(string text, int[] holes) =>
        Assert.Equal(holes, TextKey.Holes(text));

    [Fact]
    public void Patterns_fill_numbers_in_the_invariant_culture_whatever_the_thread_culture()
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            // German writes a decimal comma, so a fill that used the thread's culture would give
            // "2,5" instead of "2.5".
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var english = Language.Fixed(UiLanguage.English);
            var chinese = Language.Fixed(UiLanguage.Chinese);

            Assert.Equal("Best 2.5 s", english.Format(LobbyStrings.BestSeconds, 2.5));
            Assert.Equal("最佳 2.5 秒", chinese.Format(LobbyStrings.BestSeconds, 2.5));
            Assert.Equal("Level 1234", english.Format(LobbyStrings.Level, 1234));
            Assert.Equal("第 7 关", chinese.Format(LobbyStrings.Level, 7));
            // The pattern pads both holes to two digits, so 1 and 5 read 01:05.
            Assert.Equal("Best 01:05", english.Format(LobbyStrings.BestTime, 1, 5));
            // A key as a value is shown in the same language.
            Assert.Equal("最佳 新游戏", chinese.Format(LobbyStrings.BestScore, LobbyStrings.New));
        }
        finally
        {
            // The culture belongs to the thread, so it is put back even when an assertion fails.
            CultureInfo.CurrentCulture = before;
        }
    }

    /// <summary>
    /// The first variable that is set decides alone. In the fifth row LC_ALL is "C", which gives
    /// English although LANG and the culture are both Chinese; in the sixth, the German LANG
    /// likewise outranks a Chinese culture.
    /// </summary>
    [Theory]
    [InlineData("zh_CN.UTF-8", "en_US.UTF-8", "en-US", UiLanguage.Chinese)]
    [InlineData("", "zh_TW.UTF-8", "en-US", UiLanguage.Chinese)]
    [InlineData(null, null, "zh-Hans", UiLanguage.Chinese)]
    [InlineData(null, null, "zh-HK", UiLanguage.Chinese)]
    [InlineData("C", "zh_CN.UTF-8", "zh-CN", UiLanguage.English)]
    [InlineData(null, "de_DE.UTF-8", "zh-CN", UiLanguage.English)]
    [InlineData(null, null, "fr-FR", UiLanguage.English)]
    [InlineData(null, null, "", UiLanguage.English)]
    public void The_system_locale_picks_Chinese_for_any_zh_locale_in_the_order_LC_ALL_LANG_UI_culture(
        string? lcAll, string? lang, string culture, UiLanguage expected) =>
        Assert.Equal(expected, Language.FromLocale(lcAll, lang, CultureInfo.GetCultureInfo(culture)));

    /// <summary>
    /// Without a setting the system language holds, codes match in any letter case, and an unknown
    /// code falls back to the system language with a warning.
    /// </summary>
    [Theory]
    [InlineData(null, UiLanguage.Chinese, UiLanguage.Chinese, false)]
    [InlineData("en", UiLanguage.Chinese, UiLanguage.English, false)]
    [InlineData("zh-Hans", UiLanguage.English, UiLanguage.Chinese, false)]
    [InlineData("ZH-hans", UiLanguage.English, UiLanguage.Chinese, false)]
    [InlineData("klingon", UiLanguage.Chinese, UiLanguage.Chinese, true)]
    public void The_setting_wins_over_the_system_and_an_unknown_one_is_named_in_a_warning(
        string? setting, UiLanguage system, UiLanguage expected, bool warns)
    {
        var log = new Log();
        // A null row passes no pair at all, so the setting is absent rather than present with an
        // empty value.
        var settings = new SettingsBuilder(log).WithSetPairs(setting is null ? [] : [$"{Language.Setting}={setting}"]).Build();
        var runtime = new Runtime(new BuildList([new SceneDefinition("T", _ => { })]), new RuntimeOptions { Log = log, Settings = settings });

        Assert.Equal(expected, Language.Pick(settings, system, runtime));
        Assert.Equal(warns, log.Entries.Any(e => e.Level == LogLevel.Warning && e.Text.Contains("klingon", StringComparison.Ordinal)));
    }

    [Fact]
    public void The_language_entry_of_the_lobby_settings_switches_every_shown_text_at_once_and_keeps_the_choice()
    {
        var runtime = ShellScenesTests.Open(GameScenes.LobbyIndex);
        // The labels are fetched once and read again after each switch, which shows that existing
        // labels are rewritten, not rebuilt.
        var subtitle = Text(runtime, "Canvas/Subtitle");
        var dodge = Text(runtime, "Canvas/" + LobbyScene.EntriesName + "/Bull Dodge/Text");
        var pitch = Text(runtime, "Canvas/" + LobbyScene.EntriesName + "/Bull Dodge/Pitch");
        Assert.Equal(("Pick a game", "Bull Dodge", "Slip past charging bulls"), (subtitle.Text, dodge.Text, pitch.Text));

        Assert.True(UiSystem.Of(runtime).Click(runtime.FindByPath("Canvas/Settings")!));
        var entry = Text(runtime, LobbyScene.SettingsPath + "/Card/Language/Text");
        Assert.Equal("Language: English", entry.Text);
        Assert.True(UiSystem.Of(runtime).Click(runtime.FindByPath(LobbyScene.SettingsPath + "/Card/Language")!));

        // No frame has run: the switch itself rewrote the texts.
        Assert.Equal(("选一个游戏", "躲公牛", "躲开冲来的公牛"), (subtitle.Text, dodge.Text, pitch.Text));
        Assert.Equal("语言：简体中文", entry.Text);
        Assert.Equal("设置", Text(runtime, LobbyScene.SettingsPath + "/Card/Title").Text);
        Assert.Equal("音效 100%", Text(runtime, LobbyScene.SettingsPath + "/Card/Sound").Text);
        // The choice is also written to the run's settings as a language code, which is what makes
        // it last beyond the labels on screen.
        Assert.Equal(Language.ChineseCode, runtime.Settings.Get(Language.Setting));

        // With two languages, a second click on the entry leads back to English.
        Assert.True(UiSystem.Of(runtime).Click(runtime.FindByPath(LobbyScene.SettingsPath + "/Card/Language")!));
        Assert.Equal(("Pick a game", "Bull Dodge", "Language: English"), (subtitle.Text, dodge.Text, entry.Text));
        Assert.Equal(Language.EnglishCode, runtime.Settings.Get(Language.Setting));
    }

    // Kept number texts must read as the pattern filled as before, for every key of both tables, whatever the
    // thread's culture, and the same text again must be the same string, made once.
    [Theory]
    [InlineData(UiLanguage.English)]
    [InlineData(UiLanguage.Chinese)]
    public void A_pattern_filled_with_a_kept_number_reads_as_filled_anew_for_every_key(UiLanguage language)
    {
        var before = CultureInfo.CurrentCulture;
        try
        {
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            var speaking = Language.Fixed(language);
            // Only patterns whose single hole is number 0 can be filled from one value; the others
            // are left out.
            var patterns = StringTables.Keys.Where(k => TextKey.Holes(k.English).SetEquals([0])).ToList();
            Assert.NotEmpty(patterns);
            foreach (var key in patterns)
            {
                // The values include zero, a negative and a four-digit number, so a sign or a
                // digit-group separator that differs from Format would show up.
                foreach (var whole in new[] { 0, 1, 7, 42, 1234, -3 })
                {
                    Assert.Equal(speaking.Format(key, whole), speaking.Number(key, whole));
                    // Same compares references: the second call must hand back the kept string,
                    // not an equal new one.
                    Assert.Same(speaking.Number(key, whole), speaking.Number(key, whole));
                }

                // Values such as 0.1f and 5.1f have no exact binary form, so a kept text picked by
                // a wrongly rounded tenth would differ from Format.
                foreach (var fraction in new[] { 0f, 0.1f, 5.1f, 12.3f, 59.9f, 100f })
                {
                    Assert.Equal(speaking.Format(key, fraction), speaking.Number(key, fraction));
                    // A number carried in a UiText and resolved later must read the same as one
                    // asked for directly.
                    Assert.Equal(speaking.Format(key, fraction), UiText.Number(key, fraction).Resolve(speaking));
                }
            }
        }
        finally
        {
            CultureInfo.CurrentCulture = before;
        }
    }

    [Fact]
    public void A_label_showing_a_kept_number_follows_a_switch_keeps_it_in_copies_and_a_later_key_or_plain_text_replaces_it()
    {
        // The labels are created inside the scene's build callback, so they are captured here and
        // filled in when Open loads the scene.
        Label? clock = null;
        Label? count = null;
        var runtime = ShellRuntime.Open(new SceneDefinition("T", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            clock = UiBuilder.Label(canvas.Transform, "Clock", "", Vector2.Zero, new Vector2(200f, 40f)).GetComponent<Label>()!
                .Number(CollectStrings.Seconds, 5.1f);
            count = UiBuilder.Label(canvas.Transform, "Count", "", Vector2.Zero, new Vector2(200f, 40f)).GetComponent<Label>()!;
            // One label gets its number directly and the other through a UiText, so both routes
            // are held to the same switching rule.
            UiText.Number(EndCardStrings.Level, 3).ShowOn(count);
        }));
        runtime.Run(1, ShellRuntime.Step);
        Assert.Equal(("5.1 s", "Level 3"), (clock!.Text, count!.Text));

        Language.Of(runtime).Switch(UiLanguage.Chinese);
        // The copy is made after the switch and must carry the pattern and its number along, not
        // just the text.
        var copy = runtime.Instantiate(clock.SceneObject, runtime.FindByPath("Canvas")!.Transform).GetComponent<Label>()!;
        var chinese = Language.Fixed(UiLanguage.Chinese);
        Assert.Equal(
            (chinese.Format(CollectStrings.Seconds, 5.1f), "第 3 关", chinese.Format(CollectStrings.Seconds, 5.1f)),
            (clock.Text, count.Text, copy.Text));

        // Each label now gets something else: a new key with a number, and a plain text. After the
        // next switch the first must follow its new key and the second must stay untouched, so
        // nothing of the old number may remain attached.
        clock.Text(EndCardStrings.Level, 4);
        count.Plain("01:35");
        Language.Of(runtime).Switch(UiLanguage.English);
        Assert.Equal(("Level 4", "01:35"), (clock.Text, count.Text));
    }

    // Labels subscribe and leave as they are switched on and off; a switch must still reach each handler as a
    // multicast event would: in the order subscribed, the last of two equal subscriptions removed first, and those
    // added or removed during a switch counted from the next one on.
    [Fact]
    public void A_switch_calls_the_handlers_in_their_order_and_one_added_or_removed_meanwhile_counts_from_the_next_switch()
    {
        var language = Language.Fixed(UiLanguage.English);
        var calls = new List<string>();
        Action late = () => calls.Add("late");
        Action a = () => calls.Add("a");
        // Declared before b because b's body refers to it. The lambda captures the variable, so
        // when b runs it sees the handler assigned below, not null.
        Action? c = null;
        Action b = () =>
        {
            calls.Add("b");
            language.Changed += late;
            language.Changed -= c;
        };
        c = () => calls.Add("c");
        language.Changed += a;
        language.Changed += b;
        language.Changed += a;
        language.Changed += c;
        // Handler a is subscribed twice, and the later one goes: a, b, a, c becomes a, b, c.
        // Removing the first instead would give b, a, c.
        language.Changed -= a;

        // While this switch runs, b adds late and removes c, yet c is still called and late is
        // not, because the round keeps the handlers it began with.
        language.Switch(UiLanguage.Chinese);
        Assert.Equal(["a", "b", "c"], calls);

        calls.Clear();
        // The list now holds a, b, late. Taking b out leaves a and late, and also stops b from
        // adding late a second time.
        language.Changed -= b;
        language.Switch(UiLanguage.English);
        Assert.Equal(["a", "late"], calls);
    }

    [Fact]
    public void A_clock_ticking_through_tenths_it_showed_before_makes_no_new_text()
    {
        Label? clock = null;
        var runtime = ShellRuntime.Open(new SceneDefinition("T", scene =>
        {
            clock = UiBuilder.Label(UiBuilder.Canvas(scene).Transform, "Clock", "", Vector2.Zero, new Vector2(200f, 40f)).GetComponent<Label>()!;
        }));
        runtime.Run(1, ShellRuntime.Step);
        Assert.NotNull(clock);
        // Shows each value once beforehand, from 0.0 to 9.9 and from 0 to 99, so every text
        // measured later has already been made.
        for (var tenth = 0; tenth < 100; tenth++)
        {
            clock.Number(CollectStrings.Seconds, tenth / 10f);
            clock.Number(EndCardStrings.Best, tenth);
        }

        for (var tenth = 0; tenth < 100; tenth++)
        {
            clock.Text = FormattedTexts.Count(tenth, 100);
            clock.Text = FormattedTexts.Figure(tenth);
        }

        // Each call measured on its own, in a second round (the first pays the runtime's own one-time costs).
        var probe = new long[4];
        for (var i = 0; i < 200; i++)
        {
            var tenth = i % 100;
            // The first hundred rounds are thrown away here; only rounds 100 to 199, which go
            // through the same hundred values, count.
            if (i == 100)
            {
                Array.Clear(probe);
            }

            // The counter covers the current thread only, so work on other threads does not
            // disturb it. Each reading ends one call's span and starts the next one's.
            var b0 = GC.GetAllocatedBytesForCurrentThread();
            clock.Number(CollectStrings.Seconds, tenth / 10f);
            var b1 = GC.GetAllocatedBytesForCurrentThread();
            clock.Number(EndCardStrings.Best, tenth);
            var b2 = GC.GetAllocatedBytesForCurrentThread();
            clock.Text = FormattedTexts.Count(tenth, 100);
            var b3 = GC.GetAllocatedBytesForCurrentThread();
            clock.Text = FormattedTexts.Figure(tenth);
            var b4 = GC.GetAllocatedBytesForCurrentThread();
            probe[0] += b1 - b0;
            probe[1] += b2 - b1;
            probe[2] += b3 - b2;
            probe[3] += b4 - b3;
        }

        // Every slot must be exactly zero: a single new string in any of the hundred rounds would
        // fail the test.
        Assert.Equal(new long[4], probe);
        // The last kept tenth must still read correctly, so saving memory has not cost accuracy.
        Assert.Equal("9.9 s", Language.Fixed(UiLanguage.English).Number(CollectStrings.Seconds, 9.9f));
    }

    [Fact]
    public void A_label_hidden_during_a_switch_shows_the_new_language_when_shown_and_a_plain_text_stays_as_it_is()
    {
        Label? hidden = null;
        Label? detached = null;
        Label? figure = null;
        var runtime = ShellRuntime.Open(new SceneDefinition("T", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            // The label sits in a box of its own, so it can be hidden through its parent without
            // being touched itself.
            var box = UiBuilder.Element(canvas.Transform, "Box");
            hidden = UiBuilder.Label(box.Transform, "Hidden", "", Vector2.Zero, new Vector2(200f, 40f)).GetComponent<Label>()!
                .Text(SettingsStrings.Paused);
            // Plain is called after a key was set and must drop that key; otherwise the switch
            // would replace 01:35 with the translated lobby text.
            figure = UiBuilder.Label(canvas.Transform, "Figure", "", Vector2.Zero, new Vector2(200f, 40f)).GetComponent<Label>()!
                .Text(EndCardStrings.Lobby).Plain("01:35");
            box.SetActive(false);
        }));
        runtime.Run(1, ShellRuntime.Step);

        Language.Of(runtime).Switch(UiLanguage.Chinese);
        // The template has no parent and is not under the canvas. Its copy joins the scene after
        // the switch, so it must take the scene's language on arrival.
        var template = UiBuilder.Label(null, "Template", "").GetComponent<Label>()!.Text(EndCardStrings.Level, 3);
        detached = runtime.Instantiate(template.SceneObject, runtime.FindByPath("Canvas")!.Transform).GetComponent<Label>();
        // A hidden label keeps its old text through the switch; activating the box is what brings
        // it up to date, before another frame runs.
        Assert.Equal("Paused", hidden!.Text);
        hidden.SceneObject.Transform.Parent!.SceneObject.SetActive(true);

        Assert.Equal("已暂停", hidden.Text);
        Assert.Equal("第 3 关", detached!.Text);
        Assert.Equal("01:35", figure!.Text);
    }

    [Theory]
    [InlineData(UiLanguage.English, "Grow a crowd at the gates")]
    [InlineData(UiLanguage.Chinese, "穿过门，壮大队伍")]
    public void A_lobby_progress_line_and_pitch_read_in_the_run_language(UiLanguage language, string crowdPitch)
    {
        var runtime = ShellScenesTests.Open(GameScenes.LobbyIndex);
        Language.Of(runtime).Switch(language);

        var progress = Text(runtime, "Canvas/" + LobbyScene.EntriesName + "/Crowd Run/Progress").Text;
        var pitch = Text(runtime, "Canvas/" + LobbyScene.EntriesName + "/Crowd Run/Pitch").Text;

        // The expected line is computed from the same store in a fixed language, so this checks
        // the language of the card and not the wording of the progress.
        Assert.Equal(LobbyProgress.Text(3, runtime.Store, Language.Fixed(language)), progress);
        // The pitch is broken into lines to fit its card. An English break stands for a space and
        // a Chinese one for nothing, so each is undone accordingly before comparing.
        Assert.Equal(crowdPitch, pitch.Replace("\n", language == UiLanguage.English ? " " : "", StringComparison.Ordinal));
    }

    /// <summary>
    /// Fails at once when the path does not exist, and returns the live label, so later reads see
    /// its current text.
    /// </summary>
    private static Label Text(Runtime runtime, string path) =>
        Assert.IsType<SceneObject>(runtime.FindByPath(path)).GetComponent<Label>()!;
}
