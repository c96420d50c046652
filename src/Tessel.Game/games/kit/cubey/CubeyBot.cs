using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>
/// Plays the block puzzle as a person with a mouse would: presses Play, then swipes the solver's slides one by
/// one (press, drag, release in the middle of the screen), waiting for each slide to end. Retries after a loss,
/// waits out the win's reload, and stops at the finished panel. Reads the scene, never changes it.
/// </summary>
public sealed class CubeyBot : Bot
{
    /// <summary>Pixels a swipe drags, well past the cube's threshold.</summary>
    public const float SwipeLength = 140f;

    /// <summary>Frames of rest after a slide, so the physics has seen the cube leave its last block.</summary>
    private const int SettleFrames = 6;

    /// <summary>Frames between a click and the next look at the scene.</summary>
    private const int ClickPauseFrames = 20;

    public GameSettings_Cubey? Settings;

    public CharacterControl_Cubey? Cube;

    public SceneObject? PlayButton;

    public SceneObject? RetryButton;

    public SceneObject? RestartButton;

    private readonly IReadOnlyList<CubeyLevel> _levels;

    // Read again before every move; kept so a move makes no new list.
    private readonly List<BlockControl> _blocks = [];

    private IReadOnlyList<CubeyMove>? _plan;
    private int _next;
    private int _expectedCell = -1;
    private int _swipeFrame;
    private Vector2 _swipeFrom;
    private Vector2 _swipeTo;

    public CubeyBot(IReadOnlyList<CubeyLevel> levels) => _levels = levels;

    /// <summary>The slides the bot means to make on this level, or null before it has looked.</summary>
    public IReadOnlyList<CubeyMove>? Plan => _plan;

    protected override int OverlayRestFrames => ClickPauseFrames;

    protected override void Drive(BotInput input)
    {
        if (_swipeFrame > 0)
        {
            ContinueSwipe(input);
            return;
        }

        if (Settings is null || Cube is null || Settings.FinishedUI is { ActiveInHierarchy: true })
        {
            return;
        }

        if (Settings.LoseUI is { ActiveInHierarchy: true } lose)
        {
            // The lose card is built on the first loss, so its button is looked up then.
            RetryButton ??= lose.Transform.Find("Card/Buttons/Retry")?.SceneObject;
            Click(input, RetryButton);
            return;
        }

        if (Settings.MenuUI is { ActiveInHierarchy: true })
        {
            Click(input, PlayButton);
            return;
        }

        if (!Cube.Enable || Settings.LevelInstance is null)
        {
            return;
        }

        if (Cube._move)
        {
            Rest(SettleFrames);
            return;
        }

        NextSlide(input);
    }

    private void NextSlide(BotInput input)
    {
        if (Settings!._currentLevel < 1 || Settings._currentLevel > _levels.Count)
        {
            return;
        }

        var level = _levels[Settings._currentLevel - 1];
        var cell = level.CellAt(Cube!.Transform.Position, Settings.BlockScale);
        if (_plan is null || cell != _expectedCell || _next >= _plan.Count)
        {
            // A fresh level, or the board is not where the plan expected: plan again from what the scene shows.
            _plan = CubeySolver.Solve(level, cell, Covered(level, cell));
            _next = 0;
            if (_plan is null)
            {
                Click(input, RestartButton);
                return;
            }
        }

        var move = _plan[_next++];
        CubeySolver.Slide(level, cell, Covered(level, cell), move, out _expectedCell, out _, out _);
        var centre = new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.5f);
        _swipeFrom = centre;
        _swipeTo = centre + (Direction(move) * SwipeLength);
        _swipeFrame = 1;
        ContinueSwipe(input);
    }

    // One frame each for the press, the drag and the release, as the cube reads a swipe from began, moved and ended.
    private void ContinueSwipe(BotInput input)
    {
        switch (_swipeFrame)
        {
            case 1:
                input.Press(_swipeFrom);
                _swipeFrame = 2;
                break;
            case 2:
                input.Move(_swipeTo);
                _swipeFrame = 3;
                break;
            default:
                input.Release(_swipeTo);
                _swipeFrame = 0;
                Rest(2);
                break;
        }
    }

    private ulong Covered(CubeyLevel level, int cubeCell)
    {
        var covered = CubeySolver.Bit(cubeCell);
        _blocks.Clear();
        Settings!.LevelInstance!.GetComponentsInChildren(_blocks);
        foreach (var block in _blocks)
        {
            covered |= block.Activated ? CubeySolver.Bit(level.CellAt(block.Transform.Position, Settings.BlockScale)) : 0UL;
        }

        if (Settings.StartBlock?.GetComponent<BlockControl>() is { Activated: true } start)
        {
            covered |= CubeySolver.Bit(level.CellAt(start.Transform.Position, Settings.BlockScale));
        }

        return covered;
    }

    private void Click(BotInput input, SceneObject? button)
    {
        if (button is not null)
        {
            input.Click(button);
        }

        _plan = null;
        Rest(ClickPauseFrames);
    }

    private static Vector2 Direction(CubeyMove move) => move switch
    {
        CubeyMove.Up => new Vector2(0f, 1f),
        CubeyMove.Down => new Vector2(0f, -1f),
        CubeyMove.Left => new Vector2(-1f, 0f),
        _ => new Vector2(1f, 0f),
    };
}
