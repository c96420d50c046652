/*
 * Checks how UiLayers decides which UI items need no drawing of their own. Each test spells a
 * screen as a string of letters, and the Survey helper builds it in a one-scene runtime, steps it
 * once and surveys the result. Covers and folds are then given as item indices, which equal the
 * letters' positions in the string.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Raylib;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.App.Tests;

/// <summary>What of the UI the window leaves undrawn: what lies under an opaque screen-filling panel, and translucent layers folded into the colours below.</summary>
public sealed class UiLayersTests
{
    private static readonly Color s_opaque = new(0.1f, 0.2f, 0.3f);
    private static readonly Color s_dim = new(0f, 0f, 0f, 0.5f);

    /// <summary>
    /// Only layers above the cover fold, and a textured image stops the folding of those above it:
    /// in OTDXD layer 2 folds, while layer 4, over the picture at 3, does not. In DOT the layer at
    /// 0 lies under the cover, and in SD there is no cover, so neither folds.
    /// </summary>
    public static TheoryData<string, int, int[]> Layouts => new()
    {
        // layout (one letter per item, drawn in this order), expected cover, expected folds
        // O opaque full screen, D translucent full screen, T text, S small shape, X textured image, R rounded full screen
        { "S", -1, [] },
        { "SOT", 1, [] },
        { "OTSD", 0, [3] },
        { "OTDSD", 0, [2, 4] },
        { "OXD", 0, [] },
        { "OTDXD", 0, [2] },
        { "DOT", 1, [] },
        { "OTOD", 2, [3] },
        { "SRT", -1, [] },
        { "SD", -1, [] },
    };

    [Theory]
    [MemberData(nameof(Layouts))]
    public void The_last_opaque_screen_filling_panel_covers_and_translucent_layers_above_it_fold(string layout, int cover, int[] folds)
    {
        var layers = Survey(layout);

        Assert.Equal(cover, layers.Cover);
        Assert.Equal(cover >= 0, layers.CoversScreen);
        Assert.Equal(folds, layers.Folds);
    }

    /// <summary>
    /// SO would otherwise be covered by its panel at index 1, as SOT is in the table; each change
    /// to that one item must be enough to undo it.
    /// </summary>
    [Fact]
    public void A_hidden_or_see_through_panel_covers_nothing()
    {
        var layers = Survey("SO", (obj, i) =>
        {
            if (i == 1)
            {
                obj.SetActive(false);
            }
        });
        Assert.False(layers.CoversScreen);

        layers = Survey("SO", (obj, i) =>
        {
            if (i == 1)
            {
                obj.GetComponent<Image>()!.Color = s_opaque.WithAlpha(0.9f);
            }
        });
        Assert.False(layers.CoversScreen);
    }

    [Fact]
    public void A_folded_colour_is_the_layer_blended_over_it_once_per_layer_above()
    {
        var layers = Survey("OTDSD");
        var white = Color.White;

        // Item 1 lies under both layers, item 3 under the top one only, item 5 (none) under neither.
        var once = UiLayers.Over(s_dim, white);
        Assert.Equal(UiLayers.Over(s_dim, once), layers.Folded(white, 1));
        Assert.Equal(once, layers.Folded(white, 3));
        Assert.Equal(white, layers.Folded(white, 5));
        // Half-transparent black over white: 0 × 0.5 + 1 × 0.5 = 0.5 in each channel, with alpha
        // still 1.
        Assert.Equal(new Color(0.5f, 0.5f, 0.5f, 1f), once);
        // The colour below keeps its own alpha; ordinary compositing would raise it to 0.5 + 0.25
        // × 0.5 = 0.625.
        Assert.Equal(0.25f, UiLayers.Over(s_dim, white.WithAlpha(0.25f)).A);
    }

    /// <summary>
    /// The change callback gets each item with its index while the scene is being built, so its
    /// edits are in place before the step and the survey.
    /// </summary>
    private static UiLayers Survey(string layout, Action<SceneObject, int>? change = null)
    {
        var texture = new Texture2D(4, 4, "Dots");
        var runtime = new Runtime(new BuildList([new SceneDefinition("T", scene =>
        {
            var canvas = UiBuilder.Canvas(scene);
            for (var i = 0; i < layout.Length; i++)
            {
                var item = layout[i] switch
                {
                    'O' => UiBuilder.Panel(canvas.Transform, "Opaque", s_opaque),
                    'D' => UiBuilder.Panel(canvas.Transform, "Dim", s_dim),
                    'R' => UiBuilder.Panel(canvas.Transform, "Rounded", s_opaque, cornerRadius: 24f),
                    'T' => UiBuilder.Label(canvas.Transform, "Text", "Hello"),
                    'S' => UiBuilder.Image(canvas.Transform, "Shape", Vector2.Zero, new Vector2(100f, 100f), s_opaque),
                    'X' => UiBuilder.Image(canvas.Transform, "Picture", Vector2.Zero, new Vector2(100f, 100f), Color.White, texture: texture),
                    _ => throw new ArgumentException(layout),
                };
                change?.Invoke(item, i);
            }
        })]));
        // The size is set before the load and passed again to the survey, so panels are laid out
        // for the same screen they are measured against.
        runtime.Screen.Width = 540;
        runtime.Screen.Height = 960;
        runtime.Scenes.LoadNow(0);
        runtime.Step(1f / 60f);

        var ui = UiSystem.Of(runtime);
        ui.Refresh();
        var layers = new UiLayers();
        layers.Survey(ui, runtime.Screen.Width, runtime.Screen.Height);
        return layers;
    }
}
