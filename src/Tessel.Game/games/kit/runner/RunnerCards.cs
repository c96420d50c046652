using Tessel.Engine.Objects;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>
/// The runner games' start panel and end card, filled from what the run reached: the level played, how far the runner
/// got, the coins the run earned, and the best level won, which a won level offers to the records. The game's own
/// state component shows and hides the panels; this only writes their texts.
/// </summary>
public sealed class RunnerCards : Component
{
    public GameSettings_Runner? Settings;

    public EndCard? StartCard;

    public EndCard? EndCard;

    /// <summary>The crowd root or the character, whose distance along the road a lost run reached.</summary>
    public Transform? Runner;

    /// <summary>The level played; the game's state advances the stored one on a win.</summary>
    public int Level = 1;

    /// <summary>Where the runner starts and where the end line stands, along the road.</summary>
    public float StartZ;

    public float EndZ = 1f;

    /// <summary>Records key of the best level won; empty in scenes that play a piece of a level only.</summary>
    public string RecordKey = "";

    /// <summary>The game's name and how to play, as the start panel shows them.</summary>
    public TextKey Title = GameNames.CrowdRun;

    public TextKey HowTo = RunnerStrings.CrowdHowTo;

    /// <summary>What ended a lost run, in words.</summary>
    public TextKey LoseReason = RunnerStrings.CrowdGone;

    /// <summary>Top-of-screen labels that a card replaces while it shows (the level, the wallet).</summary>
    public SceneObject[] HiddenUnderCards = [];

    /// <summary>How a won run climbed the staircase, for the win card ("Tower of 9 rows, x1.8").</summary>
    public Func<UiText>? WinReason;

    private bool _filled;
    private bool _won;
    private int _shownCoins = -1;

    public override void Start()
    {
        var best = Best();
        StartCard?.Fill(Title, HowTo, LevelText(Level), best is { } b ? BestText(b) : RunnerStrings.NoLevelWon, isNewBest: false);
    }

    public override void LateUpdate()
    {
        var settings = Settings;
        if (settings is null || EndCard is null)
        {
            return;
        }

        var cardUp = settings.MainMenu is { ActiveSelf: true } || settings.EndGameMenu is { ActiveSelf: true };
        foreach (var obj in HiddenUnderCards)
        {
            if (obj.ActiveSelf == cardUp)
            {
                obj.SetActive(!cardUp);
            }
        }

        if (!_filled && settings.WinUI is { ActiveSelf: true })
        {
            _filled = true;
            _won = true;
            var outcome = RecordKey.Length > 0 ? new Records(Runtime.Store).Offer(RecordKey, Level) : default;
            _shownCoins = settings._collectedCoins;
            EndCard.Fill(UiText.Of(RunnerStrings.LevelComplete, Level), WinReason?.Invoke() ?? UiText.Empty, CoinsText(settings._collectedCoins),
                outcome.Best > 0 ? BestText(outcome.Best) : UiText.Empty, outcome.IsNewBest);
        }
        else if (!_filled && settings.LoseUI is { ActiveSelf: true })
        {
            _filled = true;
            var best = Best();
            EndCard.Fill(UiText.Of(RunnerStrings.LevelLost, Level), LoseReason, UiText.Of(RunnerStrings.RoadReached, ReachedPercent()),
                best is { } b ? BestText(b) : RunnerStrings.NoLevelWon, isNewBest: false);
        }
        else if (_won && EndCard.figure is { } figure && settings._collectedCoins != _shownCoins)
        {
            // The count-up pays its coins into the run's count while the card shows; written as it changes.
            _shownCoins = settings._collectedCoins;
            CoinsText(_shownCoins).ShowOn(figure);
        }
    }

    /// <summary>The share of the road from the start to the end line that the runner covered, 0 to 99 before the line.</summary>
    public int ReachedPercent()
    {
        var z = Runner?.Position.Z ?? StartZ;
        var length = Math.Max(0.01f, EndZ - StartZ);
        return Math.Clamp((int)(100f * (z - StartZ) / length), 0, 99);
    }

    private int? Best() => RecordKey.Length > 0 ? new Records(Runtime.Store).Best(RecordKey) : null;

    private static UiText LevelText(int level) => UiText.Of(EndCardStrings.Level, level);

    private static UiText BestText(int level) => UiText.Of(RunnerStrings.BestLevel, level);

    private static UiText CoinsText(int coins) => coins == 1 ? RunnerStrings.PlusOneCoin : UiText.Of(RunnerStrings.PlusCoins, coins);
}
