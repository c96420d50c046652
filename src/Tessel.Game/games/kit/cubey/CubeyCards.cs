using System.Globalization;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Tessel.Game.Shell;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>
/// The block puzzle's start panel and end cards, filled from the game's state: the level, how many boards are done
/// (the puzzle's progress is its stored level), the blocks a lost board left, and the seconds until a won board
/// gives way to the next. The game's own state shows and hides the cards; this only writes their texts.
/// </summary>
public sealed class CubeyCards : Component
{
    /// <summary>Seconds a won board stays before the next is built, as the game waits.</summary>
    public const float WinWaitSeconds = 4.5f;

    public GameSettings_Cubey? Settings;

    public EndCard? MenuCard;

    public EndCard? WinCard;

    public EndCard? LoseCard;

    public EndCard? FinishedCard;

    /// <summary>Number of boards in the game.</summary>
    public int LevelCount;

    /// <summary>Top-of-screen labels that a card replaces while it shows (the level).</summary>
    public SceneObject[] HiddenUnderCards = [];

    /// <summary>Seconds the win card has shown.</summary>
    public float _winSeconds;

    private bool _loseFilled;
    private bool _winFilled;

    public override void Start()
    {
        var level = Settings?._currentLevel ?? 1;
        MenuCard?.Fill(MenuCard.title?.Text ?? "", MenuCard.reason?.Text ?? "", "Level " + Number(level), Done(level - 1), isNewBest: false);
        FinishedCard?.Fill("You finished every level", "All " + Number(LevelCount) + " boards covered, block by block.",
            Number(LevelCount) + " of " + Number(LevelCount), "Every board done", isNewBest: false);
    }

    public override void LateUpdate()
    {
        if (Settings is not { } settings)
        {
            return;
        }

        var cardUp = IsUp(MenuCard) || IsUp(WinCard) || IsUp(LoseCard) || IsUp(FinishedCard);
        foreach (var obj in HiddenUnderCards)
        {
            if (obj.ActiveSelf == cardUp)
            {
                obj.SetActive(!cardUp);
            }
        }

        var level = settings._currentLevel;
        if (!_loseFilled && IsUp(LoseCard))
        {
            _loseFilled = true;
            LoseCard!.Fill("So close!", "Blocks left: " + Number(settings.BlockRemains), "Level " + Number(level), Done(level - 1), isNewBest: false);
        }

        if (IsUp(WinCard))
        {
            if (!_winFilled)
            {
                _winFilled = true;
                // The Lobby card reads the boards done from the records.
                new Records(Runtime.Store).Offer(RecordKeys.CubeyBestLevel, level);
                var next = level < LevelCount ? "Next: level " + Number(level + 1) : "That was the last board";
                WinCard!.Fill("Level " + Number(level) + " complete!", "Every block covered", next, Done(level), isNewBest: false);
            }

            _winSeconds += Time.DeltaTime;
            if (WinCard!.card?.Find("Next/Countdown")?.SceneObject.GetComponent<Label>() is { } countdown)
            {
                var left = (int)MathF.Ceiling(Math.Max(0f, WinWaitSeconds - _winSeconds));
                countdown.Text = left > 0 ? "Next board in " + Number(left) + " s" : "Here it comes";
            }
        }
    }

    private string Done(int boards) => Number(Math.Clamp(boards, 0, LevelCount)) + " of " + Number(LevelCount) + " boards done";

    private static bool IsUp(EndCard? card) => card is { SceneObject.ActiveSelf: true };

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);
}
