/*
 * Pins how SettingsBuilder merges defaults, the JSON settings file, environment variables, --set
 * pairs and flags into one Settings object, and how that object reads, masks and saves values. A
 * test chains With calls on a builder, ends them with Build, and checks the result through Get,
 * Keys, ToDisplayString or the typed getters. The Log passed to the builder also receives what the
 * built Settings reports later, so warnings and errors are asserted on it. Tests that need a file
 * put it in a TemporaryFolder of their own, and a second builder over the same folder plays the
 * next run.
 */
using System.Globalization;
using Tessel.Engine.Diagnostics;
using Tessel.Engine.Storage;

namespace Tessel.Engine.Tests.Storage;

public sealed class SettingsTests
{
    // Layers: D defaults, F settings file, E environment, S --set, X explicit flag; each spells the key differently.
    [Theory]
    [InlineData("D", "default", "Login:Dialog")]
    [InlineData("DF", "file", "Login:Dialog")]
    [InlineData("DFE", "env", "Login:Dialog")]
    [InlineData("DFES", "set", "Login:Dialog")]
    [InlineData("DFESX", "flag", "Login:Dialog")]
    [InlineData("DE", "env", "Login:Dialog")]
    [InlineData("DS", "set", "Login:Dialog")]
    [InlineData("FS", "set", "login:DIALOG")]
    [InlineData("E", "env", "LOGIN:dialog")]
    [InlineData("", null, null)]
    public void Later_layers_win(string layers, string? expectedValue, string? expectedKey)
    {
        // The value comes from the highest layer present, while the key keeps the spelling of the
        // lowest one, since keys match without regard to case. With "FS" the file gives
        // "login:DIALOG" and the pair "login:dialog" only replaces the value, so the result is
        // "login:DIALOG" holding "set".
        using var folder = new TemporaryFolder();
        if (layers.Contains('F', StringComparison.Ordinal))
        {
            File.WriteAllText(folder.PathOf(Settings.FileName), """{ "login": { "DIALOG": "file" } }""");
        }

        // The data directory is set before the defaults, yet "DF" must yield "file": precedence
        // belongs to the kind of layer, not to the order of the With calls.
        var builder = new SettingsBuilder(new Log()).WithDataDirectory(folder.FullPath);
        if (layers.Contains('D', StringComparison.Ordinal))
        {
            // The return value is dropped here and below, so the With methods have to change the
            // builder itself for Build to see the layer.
            builder.WithDefaults(new Dictionary<string, string> { ["Login:Dialog"] = "default" });
        }

        if (layers.Contains('E', StringComparison.Ordinal))
        {
            // HOME lacks the TESSEL_ prefix; the exact check on Keys at the end fails if it leaks
            // in as a setting.
            builder.WithEnvironment(new Dictionary<string, string> { ["TESSEL_LOGIN__dialog"] = "env", ["HOME"] = "/home/u" });
        }

        if (layers.Contains('S', StringComparison.Ordinal))
        {
            builder.WithSetPairs(["login:dialog=set"]);
        }

        // A null value stands for a flag that was not given. It must neither hide a lower layer
        // nor add a key, which is why the row with no layers expects Keys to be empty.
        builder.WithFlag("LOGIN:DIALOG", layers.Contains('X', StringComparison.Ordinal) ? "flag" : null);

        var settings = builder.Build();

        Assert.Equal(expectedValue, settings.Get("Login:Dialog"));
        string[] expectedKeys = expectedKey is null ? [] : [expectedKey];
        Assert.Equal(expectedKeys, settings.Keys);
    }

    /// <summary>
    /// The prefix is cut off and each double underscore becomes a colon, so
    /// TESSEL_Window__Size__Width gives Window:Size:Width. The prefix is matched by case, and a
    /// name that is nothing but the prefix leaves no key and is dropped.
    /// </summary>
    [Theory]
    [InlineData("TESSEL_Login__Dialog", "Login:Dialog")]
    [InlineData("TESSEL_Window__Size__Width", "Window:Size:Width")]
    [InlineData("TESSEL_Seed", "Seed")]
    [InlineData("TESSEL_", null)]
    [InlineData("tessel_Seed", null)]
    [InlineData("PATH", null)]
    public void Environment_names_map_to_keys(string name, string? expectedKey)
    {
        var settings = new SettingsBuilder(new Log())
            .WithEnvironment(new Dictionary<string, string> { [name] = "value" })
            .Build();

        string[] expectedKeys = expectedKey is null ? [] : [expectedKey];
        Assert.Equal(expectedKeys, settings.Keys);
    }

    [Fact]
    public void The_settings_file_flattens_to_section_keys()
    {
        using var folder = new TemporaryFolder();
        // One sample per JSON kind: array items get their index as the last key segment, a null
        // leaves the default "accept" standing, and a number keeps its text, so 1.5e3 does not
        // turn into 1500.
        File.WriteAllText(folder.PathOf(Settings.FileName), """
            {
              "Window": { "Width": 800, "Fullscreen": false },
              "Ads": { "Placements": ["banner", "reward"] },
              "Login": { "Dialog": null },
              "Seed": 1.5e3
            }
            """);

        var settings = new SettingsBuilder(new Log())
            .WithDefaults(new Dictionary<string, string> { ["Login:Dialog"] = "accept" })
            .WithDataDirectory(folder.FullPath)
            .Build();

        // Keys come out sorted, not in file order: Window is first in the file and last here.
        Assert.Equal(
            "Ads:Placements:0 = banner\nAds:Placements:1 = reward\nLogin:Dialog = accept\nSeed = 1.5e3\n"
            + "Window:Fullscreen = false\nWindow:Width = 800\n",
            settings.ToDisplayString());
    }

    /// <summary>
    /// Byte positions count from 1: in the fourth row the brace and the quote are bytes 1 and 2, so
    /// the bad byte is number 3. The second row fails on its trailing comma alone.
    /// </summary>
    [Theory]
    [InlineData("""{ "Window": { "Width": 800 """, "is not valid JSON (line 1")]
    [InlineData("""{ "Login": { "ClientToken": "abc123" }, }""", "is not valid JSON")]
    [InlineData("""[ "Window" ]""", "holds a JSON array instead of an object")]
    [InlineData("{\"\u00ff\": 1}", "is damaged (not valid UTF-8 at byte 3)")]
    [InlineData("{ \"Login\": { \"ClientToken\": \"abc123\u00e9\" } }", "is damaged (not valid UTF-8 at byte 36)")]
    public void A_malformed_settings_file_is_logged_and_skipped(string contents, string problem)
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(Settings.FileName);

        // One byte per character, so a character past ASCII is a byte that is not UTF-8.
        File.WriteAllBytes(path, System.Text.Encoding.Latin1.GetBytes(contents));
        var log = new Log();

        // Defaults and environment surround the file in precedence, so finding both values
        // afterwards shows that only the file layer was dropped and that Build went on.
        var settings = new SettingsBuilder(log)
            .WithDefaults(new Dictionary<string, string> { ["Window:Width"] = "640" })
            .WithDataDirectory(folder.FullPath)
            .WithEnvironment(new Dictionary<string, string> { ["TESSEL_Window__Height"] = "480" })
            .Build();

        Assert.Equal("Window:Height = 480\nWindow:Width = 640\n", settings.ToDisplayString());
        var error = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains($"'{path}' {problem}", error.Text, StringComparison.Ordinal);
        // Two of the rows carry a token in the broken file. The message may give a position but
        // must not quote the content, or the token would end up in the log.
        Assert.DoesNotContain("abc123", error.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// Later equals signs belong to the value, so the address keeps its "?id=1". Blanks around the
    /// key are trimmed, and nothing after the sign means a set but empty value, not an unset key.
    /// </summary>
    [Theory]
    [InlineData("Login:Dialog=accept", "Login:Dialog", "accept")]
    [InlineData("AdConfig:Url=http://127.0.0.1:5000/media/ads?id=1", "AdConfig:Url", "http://127.0.0.1:5000/media/ads?id=1")]
    [InlineData("Login:Name=", "Login:Name", "")]
    [InlineData(" Seed =7", "Seed", "7")]
    public void Set_pairs_split_at_the_first_equals_sign(string pair, string expectedKey, string expectedValue)
    {
        var settings = new SettingsBuilder(new Log()).WithSetPairs([pair]).Build();

        Assert.Equal([expectedKey], settings.Keys);
        Assert.Equal(expectedValue, settings.Get(expectedKey));
    }

    [Theory]
    [InlineData("Login:Dialog")]
    [InlineData("=accept")]
    [InlineData("")]
    public void A_set_pair_without_a_key_or_an_equals_sign_is_a_usage_error(string pair)
    {
        var builder = new SettingsBuilder(new Log());

        // The error comes from WithSetPairs itself, before any Build, and a valid pair ahead of
        // the bad one does not prevent it. Assert.Throws wants exactly ArgumentException, so a
        // derived type would fail.
        var error = Assert.Throws<ArgumentException>(() => builder.WithSetPairs(["Window:Width=800", pair]));

        Assert.StartsWith($"--set '{pair}' ", error.Message, StringComparison.Ordinal);
        Assert.DoesNotContain('\n', error.Message);
    }

    /// <summary>
    /// The end of the last key segment decides, whatever its case: Login:ClientToken is secret, but
    /// Token:Name is not, as its last segment is Name. Ads:Gdt:ActionSetId matches no such ending
    /// and is masked only because it is marked.
    /// </summary>
    [Theory]
    [InlineData("Login:ClientToken", false, true)]
    [InlineData("login:clienttoken", false, true)]
    [InlineData("Ads:Gdt:SecretKey", false, true)]
    [InlineData("Ads:ApiKey", false, true)]
    [InlineData("Analytics:Secret", false, true)]
    [InlineData("Account:Password", false, true)]
    [InlineData("Ads:Gdt:ActionSetId", true, true)]
    [InlineData("Token:Name", false, false)]
    [InlineData("Window:Width", false, false)]
    public void Secret_values_are_masked_everywhere_they_are_shown(string key, bool markSecret, bool expectedSecret)
    {
        const string value = "s3cr3t-value";
        var settings = new SettingsBuilder(new Log()).WithSetPairs([$"{key}={value}"]).Build();
        if (markSecret)
        {
            // Marking after the build has to work on a value that is already stored.
            settings.MarkSecret(key);
        }

        var shown = expectedSecret ? Settings.Mask : value;
        Assert.Equal(expectedSecret, settings.IsSecret(key));
        Assert.Equal($"{key} = {shown}", settings.Describe(key));
        Assert.Equal($"{key} = {shown}\n", settings.ToDisplayString());
        // Interpolation formats the object by itself, so writing a whole Settings into a message
        // must mask as well.
        Assert.Equal($"{key} = {shown}\n", $"{settings}");
        // Masking is for display only; code that needs the secret still gets the real text from
        // Get.
        Assert.Equal(value, settings.Get(key));
    }

    [Theory]
    [InlineData("42", 42, 42.0)]
    [InlineData(" -7 ", -7, -7.0)]
    [InlineData("1.5", -1, 1.5)]
    [InlineData("1,5", -1, -1.0)]
    [InlineData("abc", -1, -1.0)]
    public void Numbers_are_read_in_the_invariant_culture(string text, int expectedInt, double expectedDouble)
    {
        // InvariantCulture is read-only, so a clone is altered. Under this culture "1,5" would
        // parse as 1.5 and the point would be a group separator, so a getter that used the current
        // culture would give wrong results for the "1.5" and "1,5" rows.
        var decimalComma = (CultureInfo)CultureInfo.InvariantCulture.Clone();
        decimalComma.NumberFormat.NumberDecimalSeparator = ",";
        decimalComma.NumberFormat.NumberGroupSeparator = ".";
        var saved = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = decimalComma;
        try
        {
            var settings = new SettingsBuilder(new Log()).WithSetPairs([$"Value={text}"]).Build();

            // The fallback of -1 marks text that was refused: "1.5" is not cut down to the integer
            // 1, and "1,5" is not read as 15 by taking the comma as a group separator.
            Assert.Equal(expectedInt, settings.GetInt("Value", -1));
            Assert.Equal(expectedDouble, settings.GetDouble("Value", -1.0));
        }
        finally
        {
            // The culture is ambient state that outlives this method, so it is put back even when
            // an assertion throws.
            CultureInfo.CurrentCulture = saved;
        }
    }

    /// <summary>
    /// In the rows with a known spelling the fallback is the opposite of the expected result, so a
    /// pass cannot come from the fallback. "maybe" appears with both fallbacks to show that unknown
    /// text does not simply count as false.
    /// </summary>
    [Theory]
    [InlineData("true", false, true)]
    [InlineData("On", false, true)]
    [InlineData("1", false, true)]
    [InlineData("FALSE", true, false)]
    [InlineData("no", true, false)]
    [InlineData("maybe", true, true)]
    [InlineData("maybe", false, false)]
    public void Flags_accept_the_usual_spellings(string text, bool fallback, bool expected)
    {
        var settings = new SettingsBuilder(new Log()).WithSetPairs([$"Ads:IsSkipAd={text}"]).Build();

        Assert.Equal(expected, settings.GetBool("Ads:IsSkipAd", fallback));
    }

    [Fact]
    public void An_unreadable_value_is_warned_about_once_and_a_secret_stays_masked()
    {
        var log = new Log();
        var settings = new SettingsBuilder(log).WithSetPairs(["Ads:ApiKey=abc123"]).Build();

        // Both reads return the fallback, but the second adds no log entry, so a setting that is
        // polled does not flood the log.
        Assert.Equal(5, settings.GetInt("Ads:ApiKey", 5));
        Assert.Equal(5, settings.GetInt("Ads:ApiKey", 5));

        var warning = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Warning, warning.Level);
        Assert.Equal("Setting 'Ads:ApiKey' is not a whole number ('***'); using 5.", warning.Text);
    }

    [Fact]
    public void Getters_fall_back_for_an_unset_key()
    {
        var settings = new SettingsBuilder(new Log()).Build();

        Assert.Null(settings.Get("Window:Width"));
        Assert.Equal("640", settings.Get("Window:Width", "640"));
        Assert.False(settings.TryGet("Window:Width", out _));
        Assert.Equal(640, settings.GetInt("Window:Width", 640));
        Assert.Equal("Window:Width (not set)", settings.Describe("Window:Width"));
    }

    [Fact]
    public void A_value_added_after_the_build_wins_and_keeps_the_secret_marks()
    {
        var settings = new SettingsBuilder(new Log())
            .WithDefaults(new Dictionary<string, string> { ["AdConfig:Url"] = "", ["Ads:ActionSetId"] = "123" })
            .MarkSecret("Ads:ActionSetId")
            .Build();

        // With returns a new Settings and leaves the first one as it was. The key keeps its
        // earlier spelling, AdConfig:Url, and the mark made on the builder is carried over to the
        // copy.
        var added = settings.With("adconfig:url", "http://127.0.0.1:5080");

        Assert.Equal("http://127.0.0.1:5080", added.Get("AdConfig:Url"));
        Assert.Equal("", settings.Get("AdConfig:Url"));
        Assert.Equal("AdConfig:Url = http://127.0.0.1:5080\nAds:ActionSetId = ***\n", added.ToDisplayString());
    }

    [Fact]
    public void A_persisted_value_holds_at_once_and_in_the_next_run_and_keeps_the_rest_of_the_file()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.PathOf(Settings.FileName), """{ "Window": { "Width": "700" }, "Audio": { "MusicVolume": "0.9" } }""");
        var log = new Log();
        var settings = new SettingsBuilder(log).WithDataDirectory(folder.FullPath).Build();

        Assert.True(settings.Persist("Audio:MusicVolume", "0.25"));
        // This key is not in the file yet, so it has to be merged into the existing Window object
        // without losing Width.
        Assert.True(settings.Persist("Window:Fullscreen", "true"));

        Assert.Equal("0.25", settings.Get("audio:musicvolume"));
        var next = new SettingsBuilder(log).WithDataDirectory(folder.FullPath).Build();
        Assert.Equal(("0.25", "true", "700"), (next.Get("Audio:MusicVolume"), next.Get("Window:Fullscreen"), next.Get("Window:Width")));
        // Saving must not leave a temporary file beside the settings.
        Assert.Empty(Directory.GetFiles(folder.FullPath, "*.tmp"));
    }

    [Theory]
    [InlineData("""{"Window":{"Fullscreen":"false","Fullscreen":"true"}}""", "Window:Fullscreen", "true")]
    [InlineData("""{"Window":{"Width":"700"},"Window":{"Width":"800"}}""", "Window:Width", "800")]
    [InlineData("""{"Audio":{"SoundVolume":"0.5","SoundVolume":"0.25"},"Audio":{"MusicVolume":"0.75"}}""", "Audio:MusicVolume", "0.75")]
    public void Duplicate_keys_in_the_settings_file_read_as_the_last_and_a_persisted_value_still_saves(string contents, string key, string expected)
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.PathOf(Settings.FileName), contents);
        var log = new Log();
        var settings = new SettingsBuilder(log).WithDataDirectory(folder.FullPath).Build();

        Assert.Equal(expected, settings.Get(key));
        // Every copy of a repeated key has to give way. If only the first Fullscreen were changed,
        // the last one would still win on the next read and bring back "true".
        Assert.True(settings.Persist("Window:Fullscreen", "false"));
        Assert.True(settings.Persist("Audio:SoundVolume", "0.5"));

        var next = new SettingsBuilder(log).WithDataDirectory(folder.FullPath).Build();
        Assert.Equal(("false", "0.5"), (next.Get("Window:Fullscreen"), next.Get("Audio:SoundVolume")));
        // In the first row the key under test is the one just overwritten with "false"; in the
        // others it must come through both saves unchanged.
        Assert.Equal(key == "Window:Fullscreen" ? "false" : expected, next.Get(key));
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Theory]
    [InlineData("NaN")]
    [InlineData("Infinity")]
    [InlineData("-Infinity")]
    [InlineData("1e999")]
    [InlineData("1.5")]
    [InlineData("-0.1")]
    public void A_number_that_is_not_finite_or_out_of_its_range_falls_back_with_one_warning(string text)
    {
        var log = new Log();
        var settings = new SettingsBuilder(log).WithSetPairs([$"Audio:SoundVolume={text}"]).Build();

        // The last two arguments are the lowest and highest value allowed. 1e999 overflows to
        // infinity and is refused like the rows that spell it out, while 1.5 and -0.1 are finite
        // but out of range.
        Assert.Equal(1.0, settings.GetDouble("Audio:SoundVolume", 1.0, 0.0, 1.0));
        Assert.Equal(1.0, settings.GetDouble("Audio:SoundVolume", 1.0, 0.0, 1.0));

        var warning = Assert.Single(log.Entries);
        Assert.Equal($"Setting 'Audio:SoundVolume' is not a number from 0 to 1 ('{text}'); using 1.", warning.Text);
    }

    /// <summary>
    /// NaN in the second column means that the fallback is expected, -1 without a range and 0.5
    /// with one. The rows 0 and 1 show that both ends of the range are allowed.
    /// </summary>
    [Theory]
    [InlineData("NaN", double.NaN)]
    [InlineData("0", 0.0)]
    [InlineData("1", 1.0)]
    [InlineData("0.9", 0.9)]
    public void A_number_in_its_range_is_read_and_without_a_range_only_a_finite_one(string text, double withoutRange)
    {
        var log = new Log();
        var settings = new SettingsBuilder(log).WithSetPairs([$"Value={text}"]).Build();

        Assert.Equal(double.IsNaN(withoutRange) ? -1.0 : withoutRange, settings.GetDouble("Value", -1.0));
        Assert.Equal(double.IsNaN(withoutRange) ? 0.5 : withoutRange, settings.GetDouble("Value", 0.5, 0.0, 1.0));
    }

    [Fact]
    public void A_damaged_settings_file_is_not_overwritten_by_a_persisted_value()
    {
        using var folder = new TemporaryFolder();
        var path = folder.PathOf(Settings.FileName);
        var log = new Log();
        var settings = new SettingsBuilder(log).WithDataDirectory(folder.FullPath).Build();
        // The file is damaged only after the build, so Persist has to look at it again when saving
        // instead of relying on what was read earlier.
        File.WriteAllText(path, "{ not json");

        Assert.False(settings.Persist("Audio:SoundVolume", "0.5"));

        // False means only that nothing reached the disk; the value still holds in memory for this
        // run.
        Assert.Equal("0.5", settings.Get("Audio:SoundVolume"));
        Assert.Equal("{ not json", File.ReadAllText(path));
        Assert.Contains(log.Entries, e => e.Text.Contains("'Audio:SoundVolume' was not saved", StringComparison.Ordinal));
    }

    [Fact]
    public void Without_the_data_directory_a_persisted_value_holds_for_the_run_only()
    {
        using var folder = new TemporaryFolder();
        File.WriteAllText(folder.PathOf(Settings.FileName), """{ "Audio": { "MusicVolume": "0.9" } }""");
        var settings = new SettingsBuilder(new Log()).WithDataDirectory(folder.FullPath, persist: false).Build();

        Assert.False(settings.Persist("Audio:MusicVolume", "0.25"));

        Assert.Equal("0.25", settings.Get("Audio:MusicVolume"));
        // A copy made by With takes the unsaved value along.
        Assert.Equal("0.25", settings.With("AdConfig:Url", "http://127.0.0.1:1").Get("Audio:MusicVolume"));
        Assert.Equal("""{ "Audio": { "MusicVolume": "0.9" } }""", File.ReadAllText(folder.PathOf(Settings.FileName)));
    }

    [Fact]
    public async Task A_pipe_in_place_of_the_settings_file_is_never_opened_to_persist_a_value()
    {
        // Windows has no FIFO at an ordinary file path, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using var folder = new TemporaryFolder();
        DataFileTests.MakeFifo(folder.PathOf(Settings.FileName));
        var log = new Log();
        var settings = new SettingsBuilder(log).WithDataDirectory(folder.FullPath).Build();

        // Opening a FIFO can block until the other end is opened. Persist therefore runs on
        // another thread against a ten-second delay, so that a blocked call fails the test instead
        // of hanging the run.
        var persisted = Task.Run(() => settings.Persist("Audio:SoundVolume", "0.5"));

        Assert.True(await Task.WhenAny(persisted, Task.Delay(TimeSpan.FromSeconds(10))) == persisted, "persisting into a FIFO blocked");
        Assert.False(await persisted);
        // Build and Persist each come upon the pipe, which makes two entries.
        Assert.Equal(2, log.Entries.Count(e => e.Text.Contains("not a regular file", StringComparison.Ordinal)));
    }
}
