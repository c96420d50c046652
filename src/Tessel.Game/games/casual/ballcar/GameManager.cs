using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Game;

/// <summary>One per level scene: the level's state, its labels and panels, coins and progress in the store.</summary>
public sealed class GameManager : Component
{
    /// <summary>Store key of the coin total.</summary>
    public const string CoinsKey = "Coins";

    /// <summary>Store key prefix, followed by the level number, of a completed level (see <see cref="ShowLevelComplete"/>).</summary>
    public const string DoneKeyPrefix = "LevelDone";

    /// <summary>The menu scene the panels' menu button loads.</summary>
    public const string MenuSceneName = "Menu";

    /// <summary>Build index of the last level; Next from there goes back to the start of the list.</summary>
    public const int LastLevelBuildIndex = 50;

    /// <summary>The live level's manager.</summary>
    public static GameManager? _gameManager;

    /// <summary>Once set, vehicles and the chase camera stop.</summary>
    public bool LevelComplete;

    /// <summary>Once set, vehicles and the chase camera stop.</summary>
    public bool LevelFail;

    public Label? LevelNo;

    public Label? Coins;

    public SceneObject? LevelFailUi;

    public SceneObject? LevelCompleteUi;

    /// <summary>Played where a coin is taken.</summary>
    public SceneObject? CoinEffect;

    /// <summary>How long a coin's effect plays before its copy is kept for the next coin: its burst and the longest spark.</summary>
    internal const float CoinEffectSeconds = 1.2f;

    private int _shownCoins = int.MinValue;

    /// <summary>True while the live level has neither been finished nor failed.</summary>
    internal static bool IsRunning => _gameManager is not { IsDestroyed: false } manager || !(manager.LevelComplete || manager.LevelFail);

    public override void Awake() => _gameManager = this;

    /// <summary>What the player's trigger at the finish does: the level is complete and its panel shows.</summary>
    internal static void Complete()
    {
        if (_gameManager is { } manager)
        {
            manager.LevelComplete = true;
            manager.ShowLevelComplete();
        }
    }

    /// <summary>What the player's trigger on a fail zone does: the level is failed and its panel shows.</summary>
    internal static void Fail()
    {
        if (_gameManager is { } manager)
        {
            manager.LevelFail = true;
            manager.ShowLevelFail();
        }
    }

    public override void OnEnable()
    {
        if (LevelNo is not null)
        {
            LevelNo.Text = Scenes.ActiveScene?.Name ?? "";
        }
    }

    public override void Update()
    {
        // The label follows the store; the text is rebuilt only when the total changes.
        var coins = Runtime.Store.GetInt(CoinsKey);
        if (Coins is not null && coins != _shownCoins)
        {
            _shownCoins = coins;
            Coins.Text = FormattedTexts.Figure(coins);
        }
    }

    public void ShowLevelComplete()
    {
        LevelCompleteUi?.SetActive(true);
        var store = Runtime.Store;
        var scene = Scenes.ActiveScene?.Name ?? "";
        store.SetInt(scene, 1);

        // The scene-name key doubles as the menu's unlock key of the button after it, so completion is
        // also kept under a key of its own for the level grid's marks.
        if (scene.StartsWith("Level", StringComparison.Ordinal))
        {
            store.SetInt(DoneKeyPrefix + scene["Level".Length..], 1);
        }

        store.SetInt(CoinsKey, MathX.AddSaturated(store.GetInt(CoinsKey), 100));
        AudioManager._instance?.PlaySound("Finish");
    }

    public void ShowLevelFail()
    {
        LevelFailUi?.SetActive(true);
        AudioManager._instance?.PlaySound("Fail");
    }

    // Each way out gives the level's pieces back first, for the next level to reuse.
    public void GoToMenu()
    {
        BallCarLevelScene.GiveBack(SceneObject.Scene);
        Scenes.LoadScene(MenuSceneName);
    }

    public void RestartButton()
    {
        BallCarLevelScene.GiveBack(SceneObject.Scene);
        Scenes.LoadScene(Scenes.ActiveScene?.Name ?? MenuSceneName);
    }

    public void NextButton()
    {
        BallCarLevelScene.GiveBack(SceneObject.Scene);
        var index = Scenes.ActiveScene?.BuildIndex ?? 0;
        Scenes.LoadScene(index > LastLevelBuildIndex - 1 ? 1 : index + 1);
    }
}
