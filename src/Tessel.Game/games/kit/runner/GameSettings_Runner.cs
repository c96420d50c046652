using System.Collections;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>
/// Game state of the runner games: the menus, the level and wallet labels, the coin wallet in the store and the
/// game-over sequence with its coin count-up.
/// </summary>
public sealed class GameSettings_Runner : Component
{
    /// <summary>Store key of the coin wallet shared by every run.</summary>
    public const string CoinsKey = "CurrentCoins";

    /// <summary>Store key of the level number, starting at 1.</summary>
    public const string LevelKey = "CurrentLevel";

    /// <summary>Seconds from the end of a run to its end menu.</summary>
    public const float EndMenuDelaySeconds = 2f;

    /// <summary>Seconds between two count-up steps.</summary>
    public const float CountUpStepSeconds = 1f / 30f;

    /// <summary>Coins added by one count-up step.</summary>
    public const int CountUpStep = 3;

    // Waits hold no state of their own, so one of each serves every run.
    private static readonly WaitForSeconds s_endMenuDelay = new(EndMenuDelaySeconds);
    private static readonly WaitForSeconds s_countUpDelay = new(0.25f);
    private static readonly WaitForSeconds s_countUpStep = new(CountUpStepSeconds);

    /// <summary>The player's character (no operation here uses it).</summary>
    public SceneObject? Character;

    /// <summary>Panel shown before the run.</summary>
    public SceneObject? MainMenu;

    /// <summary>Panel shown during the run.</summary>
    public SceneObject? InGameMenu;

    /// <summary>Panel shown at game over.</summary>
    public SceneObject? EndGameMenu;

    /// <summary>Shows "Level " and the stored level.</summary>
    public Label? CurrentLevel;

    /// <summary>Shows the stored wallet.</summary>
    public Label? CurrentCoins;

    /// <summary>Coins won in this run.</summary>
    public int _collectedCoins;

    /// <summary>Shows "x" and a number on the win panel.</summary>
    public Label? ScoreText;

    /// <summary>Win panel inside the end menu.</summary>
    public SceneObject? WinUI;

    /// <summary>Lose panel inside the end menu.</summary>
    public SceneObject? LoseUI;

    /// <summary>Button shown when the win count-up ends.</summary>
    public SceneObject? WinContinueButton;

    /// <summary>Played by the big-brain runner at its end line.</summary>
    public ParticleSystem? EndGamePt;

    /// <summary>The stored level, 1 when none is stored.</summary>
    public static int StoredLevel(Runtime runtime) => Math.Max(1, runtime.Store.GetInt(LevelKey, 1));

    public override void Awake()
    {
        // The level is shared with the block puzzle, which keeps no wallet: a first runner launch after puzzle
        // levels opens a wallet but keeps the level reached.
        var store = Runtime.Store;
        if (!store.HasKey(CoinsKey))
        {
            store.SetInt(CoinsKey, 0);
        }

        if (store.GetInt(LevelKey, 0) < 1)
        {
            store.SetInt(LevelKey, 1);
        }

        if (CurrentLevel is not null)
        {
            CurrentLevel.Text(EndCardStrings.Level, store.GetInt(LevelKey));
        }

        ShowCoins();
    }

    /// <summary>Hides the start panel and shows the in-game panel.</summary>
    public void OnGameStart()
    {
        MainMenu?.SetActive(false);
        InGameMenu?.SetActive(true);
    }

    /// <summary>Adds coins to the stored wallet and to this run's count.</summary>
    public void ScoreUpdate(int amount)
    {
        var store = Runtime.Store;
        store.SetInt(CoinsKey, MathX.AddSaturated(store.GetInt(CoinsKey), amount));
        ShowCoins();
        _collectedCoins = MathX.AddSaturated(_collectedCoins, amount);
    }

    /// <summary>Reloads the active scene by its name; a crowd gives its members back first, pooled steps theirs and the track its coins and gates, for the next build to reuse.</summary>
    public void RestartScene()
    {
        if (Scenes.ActiveScene is { } scene)
        {
            Character?.GetComponent<CharacterControl_Count>()?.GiveBackMembers();
            GetComponent<Vela_Repeat>()?.GiveBackSteps();
            RunnerStage.GiveBackCoins(scene);
            RunnerStage.GiveBackGates(scene);
            RunnerStage.GiveBackFinish(scene);
            Scenes.LoadScene(scene.Name);
        }
    }

    /// <summary>
    /// The game-over sequence (a routine; the caller starts it on its own component): the end menu after 2 seconds,
    /// then the lose panel, or the win panel with the level advanced and the coin count-up to
    /// <paramref name="ScoreMultiply"/> times the coins of the run.
    /// </summary>
    public IEnumerator OnGameOver(bool isWin, float ScoreMultiply)
    {
        yield return s_endMenuDelay;
        InGameMenu?.SetActive(false);
        EndGameMenu?.SetActive(true);
        if (!isWin)
        {
            LoseUI?.SetActive(true);
            yield break;
        }

        WinUI?.SetActive(true);
        var store = Runtime.Store;
        store.SetInt(LevelKey, MathX.AddSaturated(store.GetInt(LevelKey, 1), 1));
        ShowScore(_collectedCoins);
        yield return s_countUpDelay;
        var target = (int)(ScoreMultiply * _collectedCoins);
        var counter = _collectedCoins;
        while (counter < target)
        {
            yield return s_countUpStep;
            counter = Math.Min(MathX.AddSaturated(counter, CountUpStep), target);
            ShowScore(counter);
            ScoreUpdate(CountUpStep);
        }

        WinContinueButton?.SetActive(true);
    }

    private void ShowCoins()
    {
        if (CurrentCoins is not null)
        {
            CurrentCoins.Text = NumberTexts.Of(Runtime.Store.GetInt(CoinsKey));
        }
    }

    private void ShowScore(int value)
    {
        if (ScoreText is not null)
        {
            ScoreText.Text = NumberTexts.Times(value);
        }
    }
}
