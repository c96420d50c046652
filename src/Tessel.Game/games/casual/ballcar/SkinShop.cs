using System.Globalization;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Game;

/// <summary>
/// The menu's skin shop around <see cref="MainMenu"/>'s picker: shows the previewed skin's price in
/// <see cref="MainMenu.currentPrise"/> and whether it is locked, owned or selected; its Select buys a skin the
/// coins cover ("Coins" minus the price, "Ball" + n set to 1), hands over to the menu's own select, and keeps the
/// skin under "BallSkin". Without enough coins it says how many are missing. The picker opens on the selected skin.
/// </summary>
public sealed class SkinShop : Component
{
    public static readonly Color LockedColor = new(0.45f, 0.47f, 0.55f);
    public static readonly Color OwnedColor = new(0.3f, 0.55f, 0.95f);
    public static readonly Color SelectedColor = new(0.22f, 0.68f, 0.42f);

    public MainMenu? menu;

    /// <summary>The badge under the ball: its tint and text say locked, owned or selected.</summary>
    public Image? badge;

    public Label? badgeText;

    /// <summary>The padlock over the ball, shown while the previewed skin is locked.</summary>
    public SceneObject? lockIcon;

    /// <summary>The Select button's own label: "Buy", "Select" or "Selected".</summary>
    public Label? selectText;

    /// <summary>What the last Select did ("You need 40 more coins").</summary>
    public Label? message;

    /// <summary>The pill behind <see cref="message"/>, hidden while there is nothing to say.</summary>
    public SceneObject? messagePanel;

    private int _shownSkin = -1;
    private int _shownCoins = -1;
    private int _shownSelected = -1;

    /// <summary>The skin the picker shows.</summary>
    public int Previewed => menu?.currentNo ?? 0;

    public override void Awake()
    {
        var selected = BallCarSkins.Selected(Runtime.Store);
        BallCarSkins.PutOn(selected);
        if (menu is not null)
        {
            menu.currentNo = selected;
        }

        Refresh();
    }

    public override void Update() => Refresh();

    /// <summary>The Select button: buys the previewed skin when the coins cover it, then selects it the menu's way.</summary>
    public void Select()
    {
        if (menu is null)
        {
            return;
        }

        var store = Runtime.Store;
        var skin = menu.currentNo;
        if (!BallCarSkins.Owns(store, skin))
        {
            var price = BallCarSkins.Price(skin);
            var coins = store.GetInt(GameManager.CoinsKey);
            if (coins < price)
            {
                var missing = price - coins;
                SetMessage(missing == 1 ? BallCarStrings.NeedOneMore : UiText.Number(BallCarStrings.NeedMore, missing));
                return;
            }

            store.SetInt(GameManager.CoinsKey, coins - price);
            store.SetInt(BallCarSkins.OwnedKey(skin), 1);
            Log.Info("Bought ball skin " + skin.ToString(CultureInfo.InvariantCulture) + " for " + price.ToString(CultureInfo.InvariantCulture) + " coins");
            SetMessage(BallCarStrings.Bought);
            menu.CoinText?.Text = store.GetInt(GameManager.CoinsKey).ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            SetMessage(UiText.Empty);
        }

        menu.SelecteButton();
        if (BallCarSkins.Owns(store, menu.currentNo))
        {
            store.SetInt(BallCarSkins.SelectedKey, menu.currentNo);
        }

        Refresh();
    }

    private void SetMessage(UiText text)
    {
        if (message is not null)
        {
            text.ShowOn(message);
        }

        messagePanel?.SetActive(text.Key is not null);
    }

    private void Refresh()
    {
        var store = Runtime.Store;
        var skin = Previewed;
        var coins = store.GetInt(GameManager.CoinsKey);
        var selected = BallCarSkins.Selected(store);
        if (skin == _shownSkin && coins == _shownCoins && selected == _shownSelected)
        {
            return;
        }

        if (skin != _shownSkin)
        {
            SetMessage(UiText.Empty);
        }

        _shownSkin = skin;
        _shownCoins = coins;
        _shownSelected = selected;
        var price = BallCarSkins.Price(skin);
        if (menu?.currentPrise is { } priceLabel)
        {
            (price == 0 ? BallCarStrings.Free : UiText.Number(BallCarStrings.Price, price)).ShowOn(priceLabel);
        }

        var owned = BallCarSkins.Owns(store, skin);
        var (text, color, button) = skin == selected ? (BallCarStrings.Selected, SelectedColor, BallCarStrings.Selected)
            : owned ? (BallCarStrings.Owned, OwnedColor, BallCarStrings.Select)
            : (BallCarStrings.Locked, LockedColor, BallCarStrings.Buy);
        badgeText?.Text(text);
        badge?.Color = color;
        selectText?.Text(button);
        lockIcon?.SetActive(!owned);
    }
}
