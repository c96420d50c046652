/*
 * Lays the Lobby out at five window sizes, each with an empty store and with a well-filled one,
 * and checks the result in screen pixels. Open sets the size and fills the store before it loads
 * the Lobby, then runs two steps so that the layout is done when rectangles are read. The main
 * test goes from the outside in: parts against the window, parts against each other, then the
 * contents of each game card. AssertApart and AssertReadable hold the shared rules, and both
 * measure through GetScreenRect. A second test resizes a running Lobby.
 */
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Platform;
using Tessel.Game.Scenes;
using Tessel.Game.Shell;

namespace Tessel.Game.Tests.Shell;

/// <summary>
/// The Lobby on phone, landscape and large windows, for a new player and for one who has played everything: nothing
/// leaves the window or overlaps, every caption is at least 14 px tall and its text fits, and a window wider than
/// tall shows 3 to 5 columns.
/// </summary>
[Collection(ShellStatics.Name)]
public sealed class LobbyLayoutTests
{
    // Above the bundled font's average advance for these texts (about 0.45 of the size), so a text that passes fits.
    private const float GlyphWidth = 0.5f;

    public static TheoryData<int, int, bool> Sizes => new()
    {
        { 540, 960, false }, { 960, 540, false }, { 1280, 720, false }, { 1920, 1080, false }, { 1440, 2560, false },
        { 540, 960, true }, { 960, 540, true }, { 1280, 720, true }, { 1920, 1080, true }, { 1440, 2560, true },
    };

    [Theory]
    [MemberData(nameof(Sizes))]
    public void Nothing_overlaps_or_leaves_the_window_and_every_caption_is_readable(int width, int height, bool played)
    {
        var runtime = Open(width, height, played);
        var window = new Rect(0f, 0f, width, height);
        var games = runtime.FindByPath("Canvas/" + LobbyScene.EntriesName)!;
        var cards = games.Transform.Children.Select(c => c.SceneObject).Where(c => c.ActiveSelf).ToList();
        var header = new[] { "Canvas/Title", "Canvas/Subtitle", "Canvas/Settings" }.Select(p => runtime.FindByPath(p)!).ToList();
        // Font sizes are in canvas units; this factor turns them into the pixels that the 14 px
        // limit is about.
        var scale = runtime.FindByPath("Canvas")!.GetComponent<Canvas>()!.ScaleFactor;

        // The cards, the account button, the title, the subtitle and the gear: each whole on screen, none on another.
        var parts = cards.Concat(header).ToList();
        foreach (var part in parts)
        {
            Assert.True(window.Contains(RectOf(part)), $"{part.Path} at {RectOf(part)} leaves the {width}x{height} window.");
        }

        AssertApart(parts, $"{width}x{height}");

        // The first card is the account button, which leaves the ten games.
        var gameCards = cards.Skip(1).ToList();
        Assert.Equal(10, gameCards.Count);
        foreach (var card in gameCards)
        {
            // Inactive children are left out, since a hidden part may share its place with the one
            // shown instead.
            var inside = card.Transform.Children.Select(c => c.SceneObject).Where(c => c.ActiveSelf).ToList();
            foreach (var part in inside)
            {
                Assert.True(RectOf(card).Contains(RectOf(part)), $"{part.Path} at {RectOf(part)} leaves its card {RectOf(card)}.");
            }

            AssertApart(inside, card.Path);
            foreach (var label in inside.Select(p => p.GetComponent<Label>()).OfType<Label>())
            {
                AssertReadable(label, scale);
            }
        }

        // The account card is checked here with the header, as it was skipped above. Parts without
        // a label give null, which OfType drops.
        foreach (var label in header.Concat([cards[0]]).Select(p => p.GetComponentInChildren<Label>()).OfType<Label>())
        {
            AssertReadable(label, scale);
        }

        var columns = games.GetComponent<LobbyCards>()!.Columns;
        // Cards in one row may differ by a fraction of a pixel, so their Y is rounded before
        // distinct rows are counted.
        var rowsOf = gameCards.Select(c => MathF.Round(RectOf(c).Y)).Distinct().Count();
        // Integer division rounded up: ten cards in 4 columns give 13 / 4 = 3 rows, and in 5
        // columns 14 / 5 = 2.
        Assert.Equal((10 + columns - 1) / columns, rowsOf);
        if (width > height)
        {
            Assert.InRange(columns, 3, 5);
        }
        else
        {
            Assert.Equal(2, columns);
        }
    }

    [Fact]
    public void Resizing_the_window_lays_the_Lobby_out_again()
    {
        var runtime = Open(540, 960, played: false);
        var cards = runtime.FindByPath("Canvas/" + LobbyScene.EntriesName)!.GetComponent<LobbyCards>()!;
        Assert.Equal(2, cards.Columns);

        // The size changes under a loaded Lobby with no new scene load, so only the layout's own
        // reaction can bring the columns from 2 to 5.
        runtime.Screen.Width = 1280;
        runtime.Screen.Height = 720;
        runtime.Run(2, ShellRuntime.Step);

        Assert.Equal(5, cards.Columns);
    }

    /// <summary>
    /// Estimates the space a text needs from its longest line and its number of lines. A line of 20
    /// characters at 16 px needs 20 * 16 * 0.5 = 160 px across. An empty label passes, since it
    /// shows nothing.
    /// </summary>
    private static void AssertReadable(Label label, float scale)
    {
        if (string.IsNullOrEmpty(label.Text))
        {
            return;
        }

        var rect = label.GetComponent<RectTransform>()!.GetScreenRect();
        var pixels = label.FontSize * scale;
        Assert.True(pixels >= 14f, $"'{label.Text}' at {label.SceneObject.Path} is {pixels:F1} px tall.");
        var lines = label.Text.Split('\n');
        var widest = lines.Max(l => l.Length) * pixels * GlyphWidth;
        Assert.True(widest <= rect.Width, $"'{label.Text}' needs about {widest:F0} px across; {label.SceneObject.Path} is {rect.Width:F0}.");
        // Each line counts as one font size high, and half a pixel is allowed for rounding.
        Assert.True(lines.Length * pixels <= rect.Height + 0.5f, $"'{label.Text}' needs {lines.Length} lines in {rect.Height:F0} px.");
    }

    private static void AssertApart(List<SceneObject> parts, string where)
    {
        for (var i = 0; i < parts.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no part with itself.
            for (var j = i + 1; j < parts.Count; j++)
            {
                Assert.False(RectOf(parts[i]).Overlaps(RectOf(parts[j])),
                    $"In {where}, {parts[i].Name} {RectOf(parts[i])} overlaps {parts[j].Name} {RectOf(parts[j])}.");
            }
        }
    }

    private static Rect RectOf(SceneObject obj) => obj.GetComponent<RectTransform>()!.GetScreenRect();

    // A played data folder: every game with the longest progress line it can show, and the last game to continue.
    private static Runtime Open(int width, int height, bool played)
    {
        var runtime = new Runtime(GameScenes.Create(new GameServices()));
        runtime.Screen.Width = width;
        runtime.Screen.Height = height;
        if (played)
        {
            // The store has to be filled before the Lobby loads below, so that its cards find the
            // progress when they are built.
            var store = runtime.Store;
            store.SetInt(RecordKeys.CollectBest, 95_000);
            store.SetInt(RecordKeys.RunnerBestLevel, 120);
            store.SetInt(RecordKeys.DodgeBestTime, 95_000);
            store.SetInt(RecordKeys.BigBrainBestLevel, 7);
            store.SetInt(RecordKeys.CubeyBestLevel, 32);
            store.SetInt(Games.Kit.Shooter.ShooterScene.LevelKey, 12);
            store.SetInt(Games.Kit.Thrower.ThrowerScene.LevelKey, 3);
            store.SetInt(Games.Kit.BombMaze.BombMazeScene.LevelKey, 9);
            store.SetInt(RecordKeys.FlappyBest, 175);
            // 21 finished levels out of 39 keep the two-digit count on the card, which is longer
            // than the line for a few levels.
            for (var level = 1; level <= 21; level++)
            {
                store.SetInt(global::Game.GameManager.DoneKeyPrefix + level, 1);
            }

            store.SetInt(GameShell.LastGameKey, GameScenes.LastCardIndex);
        }

        runtime.Scenes.LoadNow(GameScenes.LobbyIndex);
        runtime.Run(2, ShellRuntime.Step);
        return runtime;
    }
}
