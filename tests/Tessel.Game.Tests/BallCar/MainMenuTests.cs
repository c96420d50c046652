/*
 * Checks the main menu: the level grid with its locks and done marks, the coin label, and stepping
 * through and selecting ball skins. The grid tests open the full menu scene and read what MainMenu
 * made of the store, loading the scene again when stored values must change first. The skin tests
 * use SkinPicker, a bare scene with one MainMenu, three plain textures and its own material, and
 * call the menu's button methods directly.
 */
using System.Globalization;
using Game;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Tessel.Game.Tests.BallCar;

[Collection(BallCarStatics.Name)]
public class MainMenuTests
{
    [Fact]
    public void On_a_first_run_every_level_is_unlocked_and_labelled_and_the_coins_read_zero()
    {
        var runtime = BallCarWorld.Open(BallCarMenuScene.Name);
        var menu = Assert.IsType<MainMenu>(runtime.FindObjectOfType<MainMenu>());
        var buttons = menu.LevelParent!.Children.Select(c => c.SceneObject).ToList();

        // The level buttons are the direct children of LevelParent, in level order. Within each,
        // child 0 is the label, child 1 the lock and child 2 the done mark, so moving these
        // children breaks the checks below.
        Assert.Equal(BallCarTrack.LevelCount, buttons.Count);
        Assert.Equal(Enumerable.Range(1, 39).Select(n => n.ToString(CultureInfo.InvariantCulture)),
            buttons.Select(b => b.Transform.GetChild(0).SceneObject.GetComponent<Label>()!.Text));
        Assert.Equal(Enumerable.Range(1, 39).Select(n => "Level" + n), buttons.Select(b => b.Name));
        Assert.All(buttons, b => Assert.True(b.GetComponent<Button>()!.Interactable, b.Name));
        Assert.All(buttons, b => Assert.False(b.Transform.GetChild(1).SceneObject.ActiveSelf, b.Name + " lock"));
        Assert.All(buttons, b => Assert.False(b.Transform.GetChild(2).SceneObject.ActiveSelf, b.Name + " done mark"));
        Assert.Equal("0", menu.CoinText!.Text);
        Assert.True(menu.MenuUI!.ActiveSelf);
        Assert.False(menu.LevelSelectUi!.ActiveSelf);
        var store = runtime.Store;
        Assert.Equal(1, store.GetInt("Ball0"));
        // Stored keys count from 0 while the buttons count from 1: 39 levels use Level0 to
        // Level38, which is why Level39 must be absent.
        Assert.All(Enumerable.Range(0, 39), i => Assert.Equal(1, store.GetInt("Level" + i)));
        Assert.False(store.HasKey("Level39"));
    }

    [Fact]
    public void Completed_levels_are_marked_and_the_coin_label_shows_the_total()
    {
        var runtime = BallCarWorld.Open(BallCarMenuScene.Name);
        runtime.Store.SetInt("Coins", 345);
        runtime.Store.SetInt(GameManager.DoneKeyPrefix + "3", 1);
        // The menu opened above started before these values were stored, so the scene is loaded
        // again for a new menu to read them. Done key 3 must mark the button named Level3 and no
        // other.
        runtime.Scenes.LoadScene(BallCarMenuScene.Name);
        runtime.Run(3, BallCarWorld.Step);

        var menu = Assert.IsType<MainMenu>(runtime.FindObjectOfType<MainMenu>());
        var marked = menu.LevelParent!.Children.Where(c => c.GetChild(2).SceneObject.ActiveSelf).Select(c => c.SceneObject.Name);
        Assert.Equal(["Level3"], marked);
        Assert.Equal("345", menu.CoinText!.Text);
    }

    [Fact]
    public void Play_opens_the_grid_and_a_level_button_loads_its_level()
    {
        var runtime = BallCarWorld.Open(BallCarMenuScene.Name);

        // The grid is hidden at first, so Play has to come before the click on a level button.
        BallCarWorld.Click(runtime, "Canvas/Main/Play");
        Assert.True(BallCarWorld.Find(runtime, "Canvas/Level Select").ActiveSelf);
        Assert.False(BallCarWorld.Find(runtime, "Canvas/Main").ActiveSelf);
        BallCarWorld.Click(runtime, "Canvas/Level Select/Levels/Level5");

        Assert.Equal([BallCarWorld.LevelIndex(5)], BallCarWorld.LoadedIndices(runtime));
        Assert.Equal("Level5", runtime.Scenes.ActiveScene!.Name);
    }

    /// <summary>
    /// Both ends wrap. From 1, PP goes 1, 0, 2, and from 2 a single N gives 0. Three steps in one
    /// direction return to the start.
    /// </summary>
    public static TheoryData<int, string, int> SkinSteps => new()
    {
        // start, buttons pressed in turn (N next, P previous), skin shown after them, with three skins
        { 2, "N", 0 },
        { 0, "P", 2 },
        { 0, "NNN", 0 },
        { 0, "PPP", 0 },
        { 1, "PP", 2 },
        { 1, "NP", 1 },
    };

    [Theory]
    [MemberData(nameof(SkinSteps))]
    public void The_skins_cycle_in_both_directions_and_the_ball_previews_each(int start, string presses, int expected)
    {
        var (menu, material, skins) = SkinPicker();
        menu.currentNo = start;

        foreach (var press in presses)
        {
            if (press == 'N')
            {
                menu.NextButton();
            }
            else
            {
                menu.PreviousButton();
            }

            Assert.InRange(menu.currentNo, 0, skins.Length - 1);
            // Checked after every press, so a wrong texture halfway is not hidden by a correct
            // last one.
            Assert.Same(skins[menu.currentNo], material.GetTexture(Material.MainTexName));
        }

        Assert.Equal(expected, menu.currentNo);
    }

    /// <summary>
    /// Skin 0 is owned because the menu stores Ball0 on a first run, skin 2 because the test writes
    /// its key, and skin 1 has no key. The scene is built with MainMenu alone, so Select does not
    /// buy here as it does in the full menu.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    [InlineData(2, true)]
    public void Select_takes_an_owned_skin_only_and_writes_nothing(int skin, bool owned)
    {
        var (menu, material, skins) = SkinPicker();
        var store = menu.Runtime.Store;
        if (skin == 2)
        {
            store.SetInt("Ball2", 1);
        }

        // Taken after the test's own write, so any key added later comes from Select. Only the key
        // names are compared, not their values.
        var keys = store.Snapshot().Keys.ToHashSet();
        menu.currentNo = skin;
        // Cleared so that the skin found afterwards must have been put on by SelecteButton. It
        // goes on for the skin not owned too, and the log entry is what separates the cases.
        material.SetTexture(Material.MainTexName, null);

        menu.SelecteButton();

        Assert.Equal(owned, menu.Log.Entries.Any(e => e.Text == "change texture"));
        Assert.Same(skins[skin], material.GetTexture(Material.MainTexName));
        Assert.Equal(keys, store.Snapshot().Keys.ToHashSet());
    }

    [Fact]
    public void The_menu_offers_at_least_six_distinct_skins()
    {
        var skins = BallCarSkins.Textures;

        Assert.True(skins.Length >= 6, $"{skins.Length} skins");
        // Arrays compare by reference, so the pixels are turned into strings for Distinct to
        // compare them by content.
        Assert.Equal(skins.Length, skins.Select(s => Convert.ToBase64String(s.Pixels)).Distinct().Count());
    }

    // A menu on its own with three plain skins and a material of its own.
    private static (MainMenu Menu, Material Material, Texture2D[] Skins) SkinPicker()
    {
        Texture2D[] skins = [Texture2D.Checker(Color.White, Color.Black), Texture2D.Stripes(Color.Red, Color.White), Texture2D.Gradient(Color.Blue, Color.White)];
        var material = new Material(Color.White, "Ball");
        MainMenu? menu = null;
        // The callback fills in menu while the scene is built, and the frame after it lets the
        // menu start before a test uses it.
        var runtime = BallCarWorld.OpenScene(scene => menu = scene.CreateObject("Menu").Add(new MainMenu { BallTexture = skins, Spherematerial = material }), "Menu");
        runtime.Run(1, BallCarWorld.Step);
        return (menu!, material, skins);
    }
}
