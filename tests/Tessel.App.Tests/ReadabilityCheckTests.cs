using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Raylib;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.App.Tests;

/// <summary>
/// The readability check on a fixture drawn in a real window (its own process, through <c>check-ui --fixture</c>): a grey label on a grey panel, two labels on top of
/// each other, a label past the right edge, a world label over a light floor with and without an outline, and
/// beside them texts that must pass (white on dark, a button's own label, a faint hint said to be so).
/// </summary>
public sealed class ReadabilityCheckTests
{
    private const int CheckedFrame = 5;

    [WindowFact]
    public void Each_kind_of_finding_is_found_on_the_fixture_and_nothing_on_what_reads_well()
    {
        var (result, findings) = CheckFixture(ReadabilityFixture.FixtureName, "540x960");
        string Describe() => string.Join('\n', findings) + "\n" + result;

        var contrast = Assert.Single(findings, f => f.Kind == UiFindingKind.Contrast && f.Path == "Canvas/Grey/Label");
        Assert.InRange(contrast.Figure, 1.0, 1.6);
        Assert.Equal(ReadabilityCheck.BodyContrast, contrast.Limit);

        var overlap = Assert.Single(findings, f => f.Kind == UiFindingKind.Overlap);
        Assert.Equal("Canvas/Upper & Canvas/Lower", overlap.Path);
        Assert.True(overlap.Figure > 0.5, Describe());

        // The text drawn over the other has the other's white ink right around its glyphs.
        Assert.Single(findings, f => f.Kind == UiFindingKind.Contrast && f.Path == "Canvas/Lower");

        var edge = Assert.Single(findings, f => f.Kind == UiFindingKind.OffScreen);
        Assert.Equal("Canvas/PastEdge", edge.Path);
        Assert.True(edge.Figure > 40, Describe());

        // White on the light floor is hard to read; the same label with an outline is not.
        var world = Assert.Single(findings, f => f.Path == "Plain");
        Assert.Equal(UiFindingKind.Contrast, world.Kind);
        Assert.DoesNotContain(findings, f => f.Path == "Ringed");

        // Said to be faint: reported apart, not as a failure.
        Assert.Single(findings, f => f.Kind == UiFindingKind.Faint && f.Path == "Canvas/Hint");
        Assert.All(findings, f => Assert.Equal(CheckedFrame, f.Frame));
        Assert.True(findings.Count == 6, Describe());
        Assert.Equal(CommandLine.RunFailed, result.ExitCode);
    }

    [Theory]
    [InlineData(1.0, 1.0, 1.0, 0.0, 0.0, 0.0, 21.0)]
    [InlineData(0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 1.0)]
    [InlineData(1.0, 1.0, 1.0, 0.4627, 0.4627, 0.4627, 4.54)] // #767676 on white, the usual body-text threshold
    [InlineData(1.0, 0.0, 0.0, 1.0, 1.0, 1.0, 4.0)] // pure red on white
    public void Contrast_ratio_follows_the_relative_luminance_formula(double r1, double g1, double b1, double r2, double g2, double b2, double expected)
    {
        var ratio = ReadabilityCheck.ContrastRatio(ReadabilityCheck.Luminance(r1, g1, b1), ReadabilityCheck.Luminance(r2, g2, b2));
        Assert.Equal(expected, ratio, 0.02);
    }

    // Layouts of boxes, without glyphs (so without contrast): what overlaps, what the edge cuts, what is not seen.
    public static TheoryData<string, string[]> Layouts => new()
    {
        { "two texts on each other", ["overlap A & B"] },
        { "a button's own label", [] },
        { "a text on a button not its own", ["overlap Play & Note"] },
        { "a text hidden under a later opaque panel", [] },
        { "a world label under a HUD text", ["overlap World & Hud"] },
        { "a modal over the HUD", [] },
        { "a text past the edge", ["off screen Edge"] },
        { "within the edge's tolerance", [] },
        { "a world label out of view", [] },
        { "a world label the edge cuts", ["off screen World"] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void Overlaps_and_edges_are_found_only_where_a_player_would_see_them(string layout, string[] expected)
    {
        var frame = new DrawnFrame();
        var white = Color.White;
        var opaque = new Color(0.2f, 0.2f, 0.3f);
        void Text(string path, float x, float y, float w = 100f, float h = 30f, DrawnKind kind = DrawnKind.Text, string? owner = null) =>
            frame.Add(kind, path, path, white, 30f, new PixelBox(x, y, w, h), owner: owner);
        switch (layout)
        {
            case "two texts on each other":
                Text("A", 100f, 100f);
                Text("B", 110f, 105f);
                Text("Apart", 100f, 300f);
                break;
            case "a button's own label":
                frame.Add(DrawnKind.Button, "Play", "", opaque, 0f, new PixelBox(100f, 100f, 200f, 60f));
                Text("Play/Text", 150f, 115f, owner: "Play");
                break;
            case "a text on a button not its own":
                frame.Add(DrawnKind.Button, "Play", "", opaque, 0f, new PixelBox(100f, 100f, 200f, 60f));
                Text("Note", 150f, 115f);
                break;
            case "a text hidden under a later opaque panel":
                Text("Under", 100f, 100f);
                Text("Other", 120f, 100f);
                frame.Add(DrawnKind.Panel, "Card", "", opaque, 0f, new PixelBox(50f, 50f, 300f, 300f));
                break;
            case "a world label under a HUD text":
                Text("World", 100f, 100f, kind: DrawnKind.WorldLabel);
                Text("Hud", 120f, 110f);
                break;
            case "a modal over the HUD":
                Text("Hud", 100f, 100f);
                frame.Add(DrawnKind.Panel, "Backdrop", "", new Color(0f, 0f, 0f, 0.6f), 0f, new PixelBox(0f, 0f, 540f, 960f));
                Text("Title", 110f, 100f);
                break;
            case "a text past the edge":
                Text("Edge", 480f, 100f);
                break;
            case "within the edge's tolerance":
                Text("Edge", 442f, -2f);
                break;
            case "a world label out of view":
                Text("World", 600f, 100f, kind: DrawnKind.WorldLabel);
                break;
            case "a world label the edge cuts":
                Text("World", 500f, 100f, kind: DrawnKind.WorldLabel);
                break;
        }

        var findings = ReadabilityCheck.Find(frame, new FramePixels(540, 960, new byte[540 * 960 * 4]), "Layout", 1);

        Assert.Equal(expected, findings.Select(f => $"{UiFinding.KindName(f.Kind)} {f.Path}").ToArray());
    }

    // The "Coming soon" scene that holds a game's place is drawn in that game's card colour: every card's must read.
    [WindowFact]
    public void The_placeholder_reads_well_in_every_Lobby_card_colour_and_window_shape()
    {
        var scenes = string.Join(',', Enumerable.Range(0, Tessel.Game.Scenes.GameScenes.LobbyEntries.Count).Select(i => ReadabilityFixture.PlaceholderPrefix + i));
        var (result, findings) = CheckFixture(scenes, "540x960,960x540");

        Assert.True(findings.Count == 0, string.Join('\n', findings));
        Assert.True(result.ExitCode == 0, result.ToString());
    }

    /// <summary>Runs <c>tessel check-ui --fixture</c> on the named fixture scenes, as a player's check would run.</summary>
    private static (AppResult Result, List<UiFinding> Findings) CheckFixture(string scenes, string sizes)
    {
        var result = AppProcess.Run(
            ["check-ui", "--fixture", "--scenes", scenes, "--sizes", sizes, "--frames", CheckedFrame.ToString(System.Globalization.CultureInfo.InvariantCulture), "--json"],
            wrapper: WindowDisplay.Wrapper());
        Assert.True(result.ExitCode is 0 or 1, result.ToString());
        using var json = System.Text.Json.JsonDocument.Parse(result.Output);
        var findings = CheckUiCommand.ReadFindings(json.RootElement.GetProperty("findings"));
        findings.AddRange(CheckUiCommand.ReadFindings(json.RootElement.GetProperty("faint")));
        return (result, findings);
    }
}
