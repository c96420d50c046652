using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Game;

/// <summary>
/// A level's end cards: when the level ends it fills the complete card (coins won, the total, the best level from
/// the records under <see cref="RecordKeys.BallCarBestLevel"/>), the fail card, or after the last level the finale
/// with the coin total. Reads the manager and the store; the manager shows the panels.
/// </summary>
public sealed class LevelCards : Component
{
    public GameManager? manager;

    /// <summary>The level's number.</summary>
    public int level;

    /// <summary>The start card, up until Play.</summary>
    public EndCard? start;

    public EndCard? complete;

    public EndCard? fail;

    /// <summary>The last level's card in place of <see cref="complete"/>; null on the others.</summary>
    public EndCard? finale;

    /// <summary>The HUD's pieces, hidden while a card is up so none is left dimmed behind it.</summary>
    public List<SceneObject> hud = [];

    /// <summary>The level's name on the HUD.</summary>
    public Label? levelLabel;

    /// <summary>The coin total on the HUD.</summary>
    public Label? coinLabel;

    /// <summary>How to steer, under the track.</summary>
    public Label? hintLabel;

    /// <summary>The vehicle's controller, switched on by Play.</summary>
    public Component? vehicle;

    private int _coinsAtStart;
    private bool _filled;

    public override void Awake()
    {
        _coinsAtStart = Runtime.Store.GetInt(GameManager.CoinsKey);
        ShowHud();
    }

    public override void Update()
    {
        ShowHud();

        if (manager is null || _filled || !(manager.LevelComplete || manager.LevelFail))
        {
            return;
        }

        _filled = true;
        var records = new Records(Runtime.Store);
        var total = Runtime.Store.GetInt(GameManager.CoinsKey);
        if (manager.LevelComplete)
        {
            var outcome = records.Offer(RecordKeys.BallCarBestLevel, level);
            var best = UiText.Number(BallCarStrings.Best, outcome.Best);
            if (finale is not null)
            {
                finale.Fill(UiText.Number(BallCarStrings.AllDone, BallCarTrack.LevelCount), BallCarStrings.EveryTrack,
                    Coins(total, BallCarStrings.OneCoin, BallCarStrings.Coins), best, outcome.IsNewBest);
            }
            else
            {
                complete?.Fill(BallCarStrings.LevelComplete, Coins(total, BallCarStrings.OneCoinInAll, BallCarStrings.CoinsInAll),
                    Coins(total - _coinsAtStart, BallCarStrings.PlusOneCoin, BallCarStrings.PlusCoins), best, outcome.IsNewBest);
            }

            return;
        }

        var kept = records.Best(RecordKeys.BallCarBestLevel);
        fail?.Fill(BallCarStrings.FellOff, BallCarStrings.OffTheEdge, UiText.Number(EndCardStrings.Level, level),
            kept is { } b ? UiText.Number(BallCarStrings.Best, b) : BallCarStrings.NoLevelYet, isNewBest: false);
    }

    /// <summary>What the start card's Play does: the card goes and the vehicle sets off.</summary>
    public void Play()
    {
        start?.Hide();
        if (vehicle is not null)
        {
            vehicle.Enabled = true;
        }
    }

    /// <summary>The cards' Next: the manager's, for the level the cards are on now.</summary>
    public void Next() => manager?.NextButton();

    /// <summary>The cards' Restart (Retry).</summary>
    public void Restart() => manager?.RestartButton();

    /// <summary>The cards' Menu: the game's own menu.</summary>
    public void ToMenu() => manager?.GoToMenu();

    private void ShowHud()
    {
        var carded = IsUp(start) || IsUp(complete) || IsUp(fail) || IsUp(finale);
        foreach (var part in hud)
        {
            part.SetActive(!carded);
        }
    }

    private static bool IsUp(EndCard? card) => card is { SceneObject.ActiveSelf: true };

    private static UiText Coins(int count, TextKey one, TextKey many) => count == 1 ? one : UiText.Of(many, count);
}
