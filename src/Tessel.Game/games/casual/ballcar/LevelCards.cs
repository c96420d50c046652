using System.Globalization;
using Tessel.Engine.Objects;
using Tessel.Game.Shell;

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
            var best = "Best: Level " + outcome.Best.ToString(CultureInfo.InvariantCulture);
            if (finale is not null)
            {
                finale.Fill("All " + BallCarTrack.LevelCount.ToString(CultureInfo.InvariantCulture) + " levels done", "Every track rolled and driven",
                    Coins(total), best, outcome.IsNewBest);
            }
            else
            {
                complete?.Fill("Level complete!", Coins(total) + " in all", "+" + Coins(total - _coinsAtStart), best, outcome.IsNewBest);
            }

            return;
        }

        var kept = records.Best(RecordKeys.BallCarBestLevel);
        fail?.Fill("You fell off!", "Off the edge of the track", "Level " + level.ToString(CultureInfo.InvariantCulture),
            kept is { } b ? "Best: Level " + b.ToString(CultureInfo.InvariantCulture) : "No level done yet", isNewBest: false);
    }

    private void ShowHud()
    {
        var carded = IsUp(start) || IsUp(complete) || IsUp(fail) || IsUp(finale);
        foreach (var part in hud)
        {
            part.SetActive(!carded);
        }
    }

    private static bool IsUp(EndCard? card) => card is { SceneObject.ActiveSelf: true };

    private static string Coins(int count) => count.ToString(CultureInfo.InvariantCulture) + (count == 1 ? " coin" : " coins");
}
