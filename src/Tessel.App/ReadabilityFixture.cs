/*
 * Builds the list of scenes that the readability check is proved on. Create puts the hand-made
 * fixture first, then one placeholder scene per Lobby entry, and passes Build as a delegate to
 * fill the fixture's scene. The colours, positions and drawing order set in Build decide what
 * ReadabilityCheck reports, so moving or recolouring an object can add or drop a finding.
 */
using System.Globalization;
using System.Numerics;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;
using Tessel.Game.Scenes;

namespace Tessel.App;

/// <summary>
/// The scenes <c>check-ui --fixture</c> checks in place of the build list, to prove the check: a fixture with one
/// case of each finding beside texts that read well, and the "Coming soon" placeholder in every Lobby card colour
/// (no index of the build list holds it now).
/// </summary>
internal static class ReadabilityFixture
{
    public const string FixtureName = "ReadabilityFixture";

    public const string PlaceholderPrefix = "Placeholder";

    public static BuildList Create()
    {
        var scenes = new List<SceneDefinition> { new(FixtureName, Build) };
        var cards = GameScenes.LobbyEntries;
        for (var i = 0; i < cards.Count; i++)
        {
            // The index keeps the names distinct: card 0 becomes Placeholder0, at build index 1,
            // behind the fixture.
            scenes.Add(PlaceholderScene.Definition(PlaceholderPrefix + i.ToString(CultureInfo.InvariantCulture), cards[i].Caption, cards[i].Color));
        }

        return new BuildList(scenes);
    }

    private static void Build(Scene scene)
    {
        var camera = Staging.MainCamera(scene, new Vector3(0f, 0f, -8f), Vector3.Zero);
        camera.Clear = CameraClear.SolidColor;
        camera.BackgroundColor = new Color(0.85f, 0.85f, 0.8f);

        // Two world labels on the light background, one ringed.
        var plain = scene.CreateObject("Plain");
        plain.Transform.LocalPosition = new Vector3(-1.5f, -3.8f, 0f);
        plain.Add(new TextMesh { Text = "Plain", CharacterSize = 0.5f });
        var ringed = scene.CreateObject("Ringed");
        ringed.Transform.LocalPosition = new Vector3(1.5f, -3.8f, 0f);
        ringed.Add(new TextMesh { Text = "Ringed", CharacterSize = 0.5f });
        // Contrast is sampled right around the glyphs, so this label is judged against its ring.
        ringed.Add(new TextOutline());

        var canvas = UiBuilder.Canvas(scene).Transform;
        var dark = new Color(0.1f, 0.1f, 0.14f);
        var grey = UiBuilder.Image(canvas, "Grey", new Vector2(0f, 380f), new Vector2(400f, 70f), new Color(0.5f, 0.5f, 0.5f));
        // About 1.3:1, below even the 3:1 asked of large text.
        UiBuilder.Label(grey.Transform, "Label", "Grey on grey", 20f, new Color(0.58f, 0.58f, 0.58f));

        var panel = UiBuilder.Image(canvas, "Panel", new Vector2(0f, 200f), new Vector2(460f, 200f), dark);
        UiBuilder.Label(panel.Transform, "Readable", "White on dark", 30f);
        UiBuilder.Image(canvas, "Stack", new Vector2(0f, 0f), new Vector2(460f, 120f), dark);
        UiBuilder.Label(canvas, "Upper", "Upper", new Vector2(0f, 0f), new Vector2(300f, 60f), 36f);
        // Shifted only 6 by 4 from Upper, so the two share far more than the 10% limit.
        UiBuilder.Label(canvas, "Lower", "Lower", new Vector2(6f, 4f), new Vector2(300f, 60f), 36f);
        UiBuilder.Image(canvas, "EdgeBar", new Vector2(0f, -120f), new Vector2(540f, 60f), dark);
        // Must run more than 2 px past the window's edge to be reported.
        UiBuilder.Label(canvas, "PastEdge", "Past the edge", new Vector2(330f, -120f), new Vector2(300f, 60f), 30f, alignment: TextAnchor.MiddleLeft);
        UiBuilder.Button(canvas, "Play", "Play", new Vector2(0f, -240f), new Vector2(240f, 80f), color: new Color(0.12f, 0.36f, 0.75f));
        var hint = UiBuilder.Label(canvas, "Hint", "a faint hint", new Vector2(0f, -320f), new Vector2(300f, 40f), 20f, new Color(0.55f, 0.55f, 0.52f));
        // At about 2.4:1 the hint is too weak as well, but this marker has it reported as Faint,
        // not as a failure.
        hint.Add(new FaintText());
    }
}
