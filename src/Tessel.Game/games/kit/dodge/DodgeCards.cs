using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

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
        StartCard?.Fill(GameNames.BullDodge, DodgeStrings.HowTo, time is { } t ? UiText.Of(DodgeStrings.BestTime, Clock(t)) : DodgeStrings.NoBestYet,
            score is { } s ? UiText.Of(DodgeStrings.BestScore, s) : DodgeStrings.StayAlive, isNewBest: false);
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
            card.Fill(DodgeStrings.Gored, DodgeStrings.GoredByBull, UiText.Of(DodgeStrings.Run, Clock(ms), game._currentScore),
                UiText.Of(DodgeStrings.BestRun, Clock(time.Best), score.Best), time.IsNewBest || score.IsNewBest);
        }
    }

    /// <summary>Milliseconds as the HUD's clock reads them, whole seconds.</summary>
    public static string Clock(int milliseconds) => GameSettings_Dodge.ClockText(Math.Max(0, milliseconds) / 1000);

}
