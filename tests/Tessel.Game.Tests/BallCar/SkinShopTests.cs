/*
 * Checks the skin shop by clicking through the full menu scene and reading labels, colours and
 * stored values. OpenMenu prepares the store and loads the menu again so that it starts from those
 * values; Menu and Text then look up the current scene's objects. Skins are known by index: Ball
 * plus the index marks one as owned, SelectedKey keeps the chosen one, and BallCarSkins.Worn tells
 * which is on the ball.
 */
using Game;
using Tessel.Engine.Loop;
using Tessel.Engine.UI;

namespace Tessel.Game.Tests.BallCar;

/// <summary>The menu's skin shop: prices, buying with coins, the three looks, and the selected skin kept and worn.</summary>
[Collection(BallCarStatics.Name)]
public class SkinShopTests
{
    [Fact]
    public void Skin_0_is_free_and_every_later_skin_costs_more_than_the_one_before()
    {
        Assert.Equal(0, BallCarSkins.Price(0));
        for (var i = 1; i < BallCarSkins.Textures.Length; i++)
        {
            // Strictly greater, so two neighbouring skins with equal prices fail as well.
            Assert.True(BallCarSkins.Price(i) > BallCarSkins.Price(i - 1), $"skin {i} costs {BallCarSkins.Price(i)}");
        }
    }

    [Theory]
    [InlineData(0, "Free")]
    [InlineData(1, "100 coins")]
    [InlineData(2, "200 coins")]
    [InlineData(6, "600 coins")]
    public void The_price_label_shows_the_previewed_skin_s_price(int skin, string price)
    {
        var runtime = OpenMenu(coins: 0);
        // OpenMenu clears the selection, so the preview starts at skin 0 and each click on Next
        // moves it one further.
        for (var i = 0; i < skin; i++)
        {
            BallCarWorld.Click(runtime, "Canvas/Main/Next");
        }

        Assert.Equal(price, Menu(runtime).currentPrise!.Text);
    }

    /// <summary>
    /// Two clicks on Next lead to skin 2, which costs 200. 250 coins leave 50 and exactly 200 leave
    /// 0, while 199 lack 1, with coin in the singular, and 40 lack 160. A refused purchase takes no
    /// coins.
    /// </summary>
    [Theory]
    [InlineData(250, true, 50, "Bought!")]
    [InlineData(200, true, 0, "Bought!")]
    [InlineData(199, false, 199, "You need 1 more coin")]
    [InlineData(40, false, 40, "You need 160 more coins")]
    public void Select_on_a_skin_not_owned_buys_it_when_the_coins_cover_it_or_says_what_is_missing(
        int coins, bool bought, int coinsAfter, string message)
    {
        var runtime = OpenMenu(coins);
        BallCarWorld.Click(runtime, "Canvas/Main/Next");
        BallCarWorld.Click(runtime, "Canvas/Main/Next");
        BallCarWorld.Click(runtime, "Canvas/Main/Select");

        var store = runtime.Store;
        Assert.Equal(coinsAfter, store.GetInt(GameManager.CoinsKey));
        Assert.Equal(bought ? 1 : 0, store.GetInt("Ball2"));
        Assert.Equal(bought ? 2 : 0, store.GetInt(BallCarSkins.SelectedKey));
        Assert.Equal(message, Text(runtime, "Canvas/Main/Message/Text"));
        Assert.True(BallCarWorld.Find(runtime, "Canvas/Main/Message").ActiveSelf);
        Assert.Equal(coinsAfter.ToString(System.Globalization.CultureInfo.InvariantCulture), Menu(runtime).CoinText!.Text);

        // The menu's own rule put the bought skin on the ball; a skin not bought stays a preview.
        Assert.Equal(2, BallCarSkins.Worn());
        Assert.Equal(bought ? "Selected" : "Locked", Text(runtime, "Canvas/Main/State/Text"));
    }

    [Fact]
    public void Locked_owned_and_selected_skins_each_look_different()
    {
        // Ball1 is the only key seeded, so skin 0 is the selected one, skin 1 is owned but not
        // selected, and skin 2 is locked.
        var runtime = OpenMenu(coins: 0, store => store.SetInt("Ball1", 1));
        var looks = new List<(string State, string Button, bool Lock, Tessel.Engine.Rendering.Color Badge)>();
        for (var skin = 0; skin < 3; skin++)
        {
            // The look is recorded before Next is clicked, so looks[i] belongs to skin i.
            looks.Add((Text(runtime, "Canvas/Main/State/Text"), Text(runtime, "Canvas/Main/Select/Text"),
                BallCarWorld.Find(runtime, "Canvas/Main/Lock").ActiveSelf, BallCarWorld.Find(runtime, "Canvas/Main/State").GetComponent<Image>()!.Color));
            BallCarWorld.Click(runtime, "Canvas/Main/Next");
        }

        Assert.Equal(("Selected", "Selected", false, SkinShop.SelectedColor), looks[0]);
        Assert.Equal(("Owned", "Select", false, SkinShop.OwnedColor), looks[1]);
        Assert.Equal(("Locked", "Buy", true, SkinShop.LockedColor), looks[2]);
    }

    /// <summary>
    /// A kept skin counts only if it is owned and exists. Skin 2 without its key falls back to 0,
    /// and so does 99, which has a key but no texture.
    /// </summary>
    [Theory]
    [InlineData(2, true, 2)]
    [InlineData(2, false, 0)]
    [InlineData(99, true, 0)]
    public void The_kept_skin_is_on_the_ball_when_a_level_starts_and_when_the_menu_opens(int kept, bool owned, int worn)
    {
        var runtime = BallCarWorld.Open(BallCarMenuScene.Name);
        runtime.Store.SetInt(BallCarSkins.SelectedKey, kept);
        runtime.Store.SetInt("Ball" + kept, owned ? 1 : 0);
        // Skin 5 is not expected in any row, so a ball still wearing it would show that the load
        // put nothing on.
        BallCarSkins.PutOn(5);

        runtime.Scenes.LoadScene("Level1");
        runtime.Run(2, BallCarWorld.Step);
        Assert.Equal(worn, BallCarSkins.Worn());

        // Put on again so that the menu has to dress the ball itself and cannot pass on what the
        // level left behind.
        BallCarSkins.PutOn(5);
        runtime.Scenes.LoadScene(BallCarMenuScene.Name);
        runtime.Run(2, BallCarWorld.Step);
        Assert.Equal(worn, BallCarSkins.Worn());
        Assert.Equal(worn, Menu(runtime).currentNo);
        Assert.Equal("Selected", Text(runtime, "Canvas/Main/State/Text"));
    }

    private static Runtime OpenMenu(int coins, Action<Tessel.Engine.Storage.KeyValueStore>? seed = null)
    {
        var runtime = BallCarWorld.Open(BallCarMenuScene.Name);
        runtime.Store.SetInt(GameManager.CoinsKey, coins);
        // Without a kept selection the menu opens on skin 0, where the tests begin counting their
        // clicks. The seed runs after this and may therefore override both values.
        runtime.Store.DeleteKey(BallCarSkins.SelectedKey);
        seed?.Invoke(runtime.Store);
        // The first menu started before the store was prepared, so a second load is needed for the
        // new values to show.
        runtime.Scenes.LoadScene(BallCarMenuScene.Name);
        runtime.Run(2, BallCarWorld.Step);
        return runtime;
    }

    /// <summary>
    /// Looked up on each call, since loading a scene replaces the menu and an earlier reference
    /// would be out of date.
    /// </summary>
    private static MainMenu Menu(Runtime runtime) => Assert.IsType<MainMenu>(runtime.FindObjectOfType<MainMenu>());

    private static string Text(Runtime runtime, string path) => BallCarWorld.Find(runtime, path).GetComponent<Label>()!.Text;
}
