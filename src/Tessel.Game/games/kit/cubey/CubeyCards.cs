using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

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

    /// <summary>The lose card, once built (<see cref="Lose"/>).</summary>
    public EndCard? LoseCard;

    /// <summary>The card of every level won, once built (<see cref="Finished"/>).</summary>
    public EndCard? FinishedCard;

    /// <summary>Number of boards in the game.</summary>
    public int LevelCount;

    /// <summary>Top-of-screen labels that a card replaces while it shows (the level).</summary>
    public SceneObject[] HiddenUnderCards = [];

    /// <summary>Seconds the win card has shown.</summary>
    public float _winSeconds;

    private bool _loseFilled;
    private bool _winFilled;
    private int _shownLeft = -1;
    private Label? _countdown;

    public override void Start()
    {
        var level = Settings?._currentLevel ?? 1;
        MenuCard?.Fill(GameNames.Cubey, CubeyStrings.HowTo, UiText.Of(EndCardStrings.Level, level), Done(level - 1), isNewBest: false);
    }

    /// <summary>The lose card, built hidden on first use, right after the win card.</summary>
    public EndCard Lose() => LoseCard ??= CubeyScene.LoseCard(SceneObject, NextToWin(), Settings!);

    /// <summary>The card of every level won, built hidden and filled on first use, after the lose card or the win card.</summary>
    public EndCard Finished()
    {
        if (FinishedCard is null)
        {
            var after = LoseCard?.SceneObject.Transform.SiblingIndex + 1 ?? NextToWin();
            FinishedCard = CubeyScene.FinishedCard(SceneObject, after, Settings!);
            FinishedCard.Fill(CubeyStrings.FinishedEvery, UiText.Of(CubeyStrings.AllBoards, LevelCount),
                UiText.Of(CubeyStrings.OfCount, LevelCount, LevelCount), CubeyStrings.EveryBoardDone, isNewBest: false);
        }

        return FinishedCard;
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
            LoseCard!.Fill(CubeyStrings.SoClose, UiText.Of(CubeyStrings.BlocksLeftCount, settings.BlockRemains), UiText.Of(EndCardStrings.Level, level),
                Done(level - 1), isNewBest: false);
        }

        if (IsUp(WinCard))
        {
            if (!_winFilled)
            {
                _winFilled = true;
                // The Lobby card reads the boards done from the records.
                new Records(Runtime.Store).Offer(RecordKeys.CubeyBestLevel, level);
                var next = level < LevelCount ? UiText.Of(CubeyStrings.NextLevel, level + 1) : CubeyStrings.LastBoard;
                WinCard!.Fill(UiText.Of(CubeyStrings.LevelComplete, level), CubeyStrings.EveryBlockCovered, next, Done(level), isNewBest: false);
            }

            _winSeconds += Time.DeltaTime;
            _countdown ??= WinCard!.card?.Find("Next/Countdown")?.SceneObject.GetComponent<Label>();
            if (_countdown is { } countdown)
            {
                // Written when the second changes, not every frame.
                var left = (int)MathF.Ceiling(Math.Max(0f, WinWaitSeconds - _winSeconds));
                if (left != _shownLeft)
                {
                    _shownLeft = left;
                    (left > 0 ? UiText.Number(CubeyStrings.NextIn, left) : CubeyStrings.HereItComes).ShowOn(countdown);
                }
            }
        }
    }

    private UiText Done(int boards) => UiText.Of(CubeyStrings.BoardsDone, Math.Clamp(boards, 0, LevelCount), LevelCount);

    private static bool IsUp(EndCard? card) => card is { SceneObject.ActiveSelf: true };

    private int NextToWin() => WinCard is { } win ? win.SceneObject.Transform.SiblingIndex + 1 : Transform.ChildCount;

}
