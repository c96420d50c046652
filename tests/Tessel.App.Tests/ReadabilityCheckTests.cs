using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Raylib;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.App.Tests;

/// <summary>
/// The readability check on a fixture drawn in a real window: a grey label on a grey panel, two labels on top of
/// each other, a label past the right edge, a world label over a light floor with and without an outline, and
/// beside them texts that must pass (white on dark, a button's own label, a faint hint said to be so).
/// </summary>
public sealed class ReadabilityCheckTests
{
    private const int CheckedFrame = 5;

    [DisplayFact]
    public void Each_kind_of_finding_is_found_on_the_fixture_and_nothing_on_what_reads_well()
    {
        var findings = RunFixture(540, 960);
        string Describe() => string.Join('\n', findings);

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
    [DisplayFact]
    public void The_placeholder_reads_well_in_every_Lobby_card_colour_and_window_shape()
    {
        var findings = new List<UiFinding>();
        foreach (var card in Tessel.Game.Scenes.GameScenes.LobbyEntries)
        {
            foreach (var (width, height) in new[] { (540, 960), (960, 540) })
            {
                findings.AddRange(Run(Tessel.Game.Scenes.PlaceholderScene.Definition("Placeholder", card.Caption, card.Color), width, height));
            }
        }

        Assert.True(findings.Count == 0, string.Join('\n', findings));
    }

    private static List<UiFinding> RunFixture(int width, int height) =>
        Run(new SceneDefinition("ReadabilityFixture", Build), width, height);

    private static List<UiFinding> Run(SceneDefinition scene, int width, int height)
    {
        var findings = new List<UiFinding>();
        var runtime = new Runtime(new BuildList([scene]));
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        runtime.Splash.Stop();
        runtime.Scenes.LoadNow(0);
        new WindowHost(runtime, new WindowHostOptions
        {
            Width = width,
            Height = height,
            Multisample = false,
            Frames = CheckedFrame,
            FixedStepSeconds = 1f / 60f,
            TargetFps = 1000,
            ReadDeviceInput = false,
            Inspection = new FrameInspection(new HashSet<int> { CheckedFrame }, (frame, drawn, pixels) =>
                findings.AddRange(ReadabilityCheck.Find(drawn, pixels, scene.Name, frame))),
        }).Run();
        return findings;
    }

    private static void Build(Scene scene)
    {
        var camera = Tessel.Game.Scenes.Staging.MainCamera(scene, new Vector3(0f, 0f, -8f), Vector3.Zero);
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.85f, 0.85f, 0.8f);

        // Two world labels on the light background, one ringed.
        var plain = scene.CreateObject("Plain");
        plain.Transform.LocalPosition = new Vector3(-1.5f, -3.8f, 0f);
        plain.Add(new TextMesh { Text = "Plain", CharacterSize = 0.5f });
        var ringed = scene.CreateObject("Ringed");
        ringed.Transform.LocalPosition = new Vector3(1.5f, -3.8f, 0f);
        ringed.Add(new TextMesh { Text = "Ringed", CharacterSize = 0.5f });
        ringed.Add(new TextOutline());

        var canvas = UiBuilder.Canvas(scene).Transform;
        var dark = new Color(0.1f, 0.1f, 0.14f);
        var grey = UiBuilder.Image(canvas, "Grey", new Vector2(0f, 380f), new Vector2(400f, 70f), new Color(0.5f, 0.5f, 0.5f));
        UiBuilder.Label(grey.Transform, "Label", "Grey on grey", 20f, new Color(0.58f, 0.58f, 0.58f));

        var panel = UiBuilder.Image(canvas, "Panel", new Vector2(0f, 200f), new Vector2(460f, 200f), dark);
        UiBuilder.Label(panel.Transform, "Readable", "White on dark", 30f);
        UiBuilder.Image(canvas, "Stack", new Vector2(0f, 0f), new Vector2(460f, 120f), dark);
        UiBuilder.Label(canvas, "Upper", "Upper", new Vector2(0f, 0f), new Vector2(300f, 60f), 36f);
        UiBuilder.Label(canvas, "Lower", "Lower", new Vector2(6f, 4f), new Vector2(300f, 60f), 36f);
        UiBuilder.Image(canvas, "EdgeBar", new Vector2(0f, -120f), new Vector2(540f, 60f), dark);
        UiBuilder.Label(canvas, "PastEdge", "Past the edge", new Vector2(330f, -120f), new Vector2(300f, 60f), 30f, alignment: TextAnchor.MiddleLeft);
        UiBuilder.Button(canvas, "Play", "Play", new Vector2(0f, -240f), new Vector2(240f, 80f), color: new Color(0.12f, 0.36f, 0.75f));
        var hint = UiBuilder.Label(canvas, "Hint", "a faint hint", new Vector2(0f, -320f), new Vector2(300f, 40f), 20f, new Color(0.55f, 0.55f, 0.52f));
        hint.Add(new FaintText());
    }
}
