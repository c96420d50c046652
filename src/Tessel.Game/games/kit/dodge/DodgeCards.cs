using System.Globalization;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Game.Shell;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>
/// The dodge game's start panel and end card, filled from the run and the records: the time survived and the score
/// on the card, the best time and score beside them, "New best!" when either was beaten. The game keeps nothing
/// between runs itself; the records are the shell's. While a card shows, the HUD's pills step aside.
/// </summary>
public sealed class DodgeCards : Component
{
    public GameSettings_Dodge? Game;

    public EndCard? StartCard;

    public EndCard? EndCard;

    /// <summary>The time and score pills, hidden while a card shows.</summary>
    public SceneObject? Hud;

    /// <summary>Game time the run has lasted, in seconds: from Play to the hit, pauses excluded.</summary>
    public float _runSeconds;

    private bool _running;
    private bool _filled;

    public override void Start()
    {
        var records = new Records(Runtime.Store);
        var time = records.Best(RecordKeys.DodgeBestTime);
        var score = records.Best(RecordKeys.DodgeBestScore);
        StartCard?.Fill(StartCard.title?.Text ?? "", StartCard.reason?.Text ?? "", time is { } t ? "Best " + Clock(t) : "No best yet",
            score is { } s ? "Best score " + Number(s) : "Stay alive as long as you can", isNewBest: false);
    }

    public override void LateUpdate()
    {
        if (Game is not { } game)
        {
            return;
        }

        if (!_running && !game._defeated && game.InGameUI is { ActiveSelf: true })
        {
            _running = true;
        }

        if (_running && !game._defeated)
        {
            _runSeconds += Time.DeltaTime;
        }

        // The cards carry the figures; the pills behind them would only repeat them, dimmed.
        var cardUp = game.StartUI is { ActiveSelf: true } || game.EndGameUI is { ActiveSelf: true };
        if (Hud is { } hud && hud.ActiveSelf == cardUp)
        {
            hud.SetActive(!cardUp);
        }

        if (!_filled && game.EndGameUI is { ActiveSelf: true } && EndCard is { } card)
        {
            _filled = true;
            var records = new Records(Runtime.Store);
            var ms = (int)MathF.Round(_runSeconds * 1000f);
            var time = records.Offer(RecordKeys.DodgeBestTime, ms);
            var score = records.Offer(RecordKeys.DodgeBestScore, game._currentScore);
            card.Fill("Gored!", "Gored by a bull", Clock(ms) + "  ·  " + Number(game._currentScore) + " pts",
                "Best " + Clock(time.Best) + "  ·  " + Number(score.Best) + " pts", time.IsNewBest || score.IsNewBest);
        }
    }

    /// <summary>Milliseconds as the HUD's clock reads them, whole seconds.</summary>
    public static string Clock(int milliseconds) => GameSettings_Dodge.ClockText(Math.Max(0, milliseconds) / 1000);

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
