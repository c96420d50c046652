using System.Collections.Concurrent;
using System.Globalization;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Game;

/// <summary>The game's menu: the coin total, the ball-skin picker and the level-select grid.</summary>
public sealed class MainMenu : Component
{
    /// <summary>Its children are the level buttons: a button with a label first and a lock icon second.</summary>
    public Transform? LevelParent;

    public SceneObject? MenuUI;

    public SceneObject? LevelSelectUi;

    public Label? CoinText;

    /// <summary>Index of the previewed ball skin.</summary>
    public int currentNo;

    public Texture2D[] BallTexture = [];

    /// <summary>The ball's material, shared with the levels' ball.</summary>
    public Material? Spherematerial;

    public Label? currentPrise;

    // The grid's texts and store keys, made once per button place: every visit to the menu names its buttons the same.
    private static readonly ConcurrentDictionary<int, GridNames> s_gridNames = new();

    public override void OnEnable()
    {
        MenuUI?.SetActive(true);
        LevelSelectUi?.SetActive(false);
        var store = Runtime.Store;
        if (CoinText is not null)
        {
            CoinText.Text = store.GetInt(GameManager.CoinsKey).ToString(CultureInfo.InvariantCulture);
        }

        store.SetInt("Ball0", 1);
    }

    public override void Start()
    {
        var store = Runtime.Store;
        store.SetInt("Level0", 1);
        if (LevelParent is null)
        {
            return;
        }

        for (var i = 0; i < LevelParent.ChildCount; i++)
        {
            var child = LevelParent.GetChild(i);
            var names = s_gridNames.GetOrAdd(i, GridNames.Of);
            var key = names.Key;
            store.SetInt(key, 1);
            var number = names.Number;
            if (child.ChildCount > 0 && child.GetChild(0).SceneObject.GetComponent<Label>() is { } label)
            {
                label.Text = number;
            }

            child.SceneObject.Name = names.Name;
            var playable = store.GetInt(key) >= 1;
            if (child.ChildCount > 1)
            {
                child.GetChild(1).SceneObject.SetActive(!playable);
            }

            if (child.SceneObject.GetComponent<Button>() is { } button)
            {
                button.Interactable = playable;
            }

            // A third child, when there is one, marks a completed level.
            if (child.ChildCount > 2)
            {
                child.GetChild(2).SceneObject.SetActive(store.GetInt(names.DoneKey) >= 1);
            }
        }
    }

    public void PlayButton()
    {
        MenuUI?.SetActive(false);
        LevelSelectUi?.SetActive(true);
    }

    /// <summary>Loads the scene named like the pressed level button.</summary>
    public void LoadLevel()
    {
        if (UiSystem.Of(Runtime).CurrentSelected is { } selected)
        {
            Scenes.LoadScene(selected.SceneObject.Name);
        }
    }

    public void NextButton()
    {
        currentNo++;
        UpdateData();
    }

    public void PreviousButton()
    {
        currentNo--;
        UpdateData();
    }

    public void SelecteButton()
    {
        if (Runtime.Store.GetInt("Ball" + currentNo.ToString(CultureInfo.InvariantCulture)) >= 1 && currentNo < BallTexture.Length)
        {
            Log.Info("change texture");
            Spherematerial?.SetTexture(Material.MainTexName, BallTexture[currentNo]);
        }

        UpdateData();
    }

    public void UpdateData()
    {
        var count = BallTexture.Length;
        if (count == 0)
        {
            return;
        }

        if (currentNo > count - 1)
        {
            currentNo = 0;
        }

        if (currentNo < 0)
        {
            currentNo = count - 1;
        }

        Spherematerial?.SetTexture(Material.MainTexName, BallTexture[currentNo]);
    }

    // The unlock key of button i (its level's own number is i + 1), the number it shows, its name and its done key.
    private sealed record GridNames(string Key, string Number, string Name, string DoneKey)
    {
        public static GridNames Of(int i)
        {
            var number = (i + 1).ToString(CultureInfo.InvariantCulture);
            return new GridNames("Level" + i.ToString(CultureInfo.InvariantCulture), number, "Level" + number, GameManager.DoneKeyPrefix + number);
        }
    }
}
