using Tessel.Engine.Objects;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Game;

/// <summary>
/// The flappy game's two cards around its start and reset buttons: the start card (with the best score) shows while
/// the game shows its start button, the game-over card (score, best, "New best!") while it shows its reset button.
/// A run's score is offered to the records under <see cref="StoreKey"/> once the bird is dead, or when the scene
/// ends during a run. The score pill hides while a card shows, so no figure is left on the dimmed screen.
/// </summary>
public sealed class FlappyCards : Component
{
    public const string StoreKey = RecordKeys.FlappyBest;

    public Bird? bird;

    public Game? game;

    /// <summary>Holds the game's start button.</summary>
    public EndCard? startCard;

    /// <summary>Holds the game's reset button.</summary>
    public EndCard? endCard;

    /// <summary>The score pill of the HUD.</summary>
    public SceneObject? scorePill;

    /// <summary>Height of the ground's top: a bird that died this low hit the ground, not a pipe.</summary>
    public float groundTop = float.NegativeInfinity;

    private bool _counted;

    private Records Records => new(Runtime.Store);

    // Filled at creation, so the first frame drawn already reads right.
    public override void Awake() => FillStart();

    public override void Update()
    {
        if (bird is null || game is null)
        {
            return;
        }

        if (bird.dead && !_counted)
        {
            _counted = true;
            var outcome = Records.Offer(StoreKey, bird.score);
            var cause = bird.Transform.Position.Y < groundTop + 0.5f ? FlappyStrings.HitGround : FlappyStrings.HitPipe;
            endCard?.Fill(FlappyStrings.GameOver, cause, UiText.Number(FlappyStrings.Score, bird.score),
                UiText.Number(EndCardStrings.Best, outcome.Best), outcome.IsNewBest);
            FillStart();
        }
        else if (!bird.dead)
        {
            _counted = false;
        }

        var starting = game.startButton is { SceneObject.ActiveSelf: true };
        var over = game.resetButton is { SceneObject.ActiveSelf: true };
        startCard?.SceneObject.SetActive(starting);
        endCard?.SceneObject.SetActive(over);
        scorePill?.SetActive(!starting && !over);
    }

    // Leaving or quitting in the middle of a run keeps its score too.
    public override void OnDestroy() => KeepRun();

    public override void OnApplicationQuit() => KeepRun();

    private void KeepRun()
    {
        if (bird is { dead: false } && !_counted)
        {
            Records.Offer(StoreKey, bird.score);
        }
    }

    private void FillStart()
    {
        var best = Records.Best(StoreKey);
        startCard?.Fill(GameNames.Flappy, FlappyStrings.HowTo,
            best is { } kept ? UiText.Number(EndCardStrings.Best, kept) : FlappyStrings.NoBestYet, FlappyStrings.PointPerGap, isNewBest: false);
    }
}
