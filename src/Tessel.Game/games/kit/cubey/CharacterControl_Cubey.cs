using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Game.Games.Kit.Cubey;

/// <summary>
/// The cube: reads swipes, plans a slide over the fresh blocks ahead, moves there and shows the face of its
/// state. Entering a block counts it; leaving a block uses it up.
/// </summary>
public sealed class CharacterControl_Cubey : Component
{
    /// <summary>Tag of the blocks, the start block and the end block.</summary>
    public const string ScoreTag = "Score Object";

    /// <summary>Layer of cells the cube may enter once: the slide ends on them and their collider turns off.</summary>
    public const int StopOnceLayer = 10;

    /// <summary>Remaining distance, in world units, at which a slide snaps onto its end.</summary>
    public const float ArriveDistance = 0.2f;

    private static readonly Vector3 s_rayLift = new(0f, 3f, 0f);

    /// <summary>Input and motion run only while set.</summary>
    public bool Enable;

    public GameSettings_Cubey? GameSettingsCS;

    /// <summary>Slide speed, in world units per second.</summary>
    public float Speed = 10f;

    /// <summary>A swipe must be longer than ten times this, in pixels, along its axis.</summary>
    public float SwipeSinstivity = 3f;

    /// <summary>Face sprites: idle, moving right, left, up, down, win, lost.</summary>
    public SceneObject[] EmojiList = [];

    /// <summary>Screen position where the touch began (z 0).</summary>
    public Vector3 fp;

    /// <summary>Last screen position of the touch (z 0).</summary>
    public Vector3 lp;

    /// <summary>Where the current slide ends.</summary>
    public Vector3 _nextPosition;

    /// <summary>Absolute horizontal length of the current swipe, in pixels.</summary>
    public float _swipeDistanceX;

    /// <summary>Absolute vertical length of the current swipe, in pixels.</summary>
    public float _swipeDistanceY;

    /// <summary>Last swipe direction: "up", "down", "left" or "right".</summary>
    public string _direction = "";

    /// <summary>A slide is under way.</summary>
    public bool _move;

    public override void Update()
    {
        if (!Enable)
        {
            return;
        }

        if (!_move)
        {
            ReadSwipes();
        }

        if (_move)
        {
            Slide();
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        if (!obj.CompareTag(ScoreTag) || obj.GetComponent<BlockControl>() is not { Activated: false } block)
        {
            return;
        }

        if (block.isEndBlock)
        {
            Transform.Position = block.Transform.Position;
            GameSettingsCS?.BlockCreated();
            GameOver();
            block.Activate();
        }
        else if (!block.isStartBlock)
        {
            GameSettingsCS?.BlockCreated();
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        var obj = other.SceneObject;
        if (obj.CompareTag(ScoreTag) && obj.GetComponent<BlockControl>() is { } block)
        {
            block.Activate();
        }
    }

    /// <summary>Ends the level: won with every block covered, lost otherwise.</summary>
    public void GameOver()
    {
        Enable = false;
        if (GameSettingsCS is null)
        {
            return;
        }

        if (GameSettingsCS.BlockRemains > 0)
        {
            StartCoroutine(GameSettingsCS.GameOverState(false));
            ChangeEmoji("Lost");
        }
        else
        {
            ChangeEmoji("Win");
            StartCoroutine(GameSettingsCS.GameOverState(true));
        }
    }

    /// <summary>Shows the one face of <paramref name="state"/> ("Idle", "Moving", "Win", "Lost").</summary>
    public void ChangeEmoji(string state)
    {
        for (var i = 0; i < EmojiList.Length; i++)
        {
            EmojiList[i]?.SetActive(false);
        }

        var index = state switch
        {
            "Moving" => _direction switch
            {
                "right" => 1,
                "left" => 2,
                "up" => 3,
                _ => 4,
            },
            "Win" => 5,
            "Lost" => 6,
            _ => 0,
        };
        if (index < EmojiList.Length)
        {
            EmojiList[index]?.SetActive(true);
        }
    }

    private void ReadSwipes()
    {
        var touches = Input.Touches;
        for (var i = 0; i < touches.Count; i++)
        {
            var touch = touches[i];
            switch (touch.Phase)
            {
                case TouchPhase.Began:
                    fp = new Vector3(touch.Position, 0f);
                    lp = fp;
                    break;
                case TouchPhase.Moved:
                    lp = new Vector3(touch.Position, 0f);
                    _swipeDistanceX = MathF.Abs(lp.X - fp.X);
                    _swipeDistanceY = MathF.Abs(lp.Y - fp.Y);
                    break;
                case TouchPhase.Ended:
                    Swiped();
                    break;
            }
        }
    }

    private void Swiped()
    {
        // The sectors of atan2(dx, dy) in degrees, decided on the coordinates themselves so that a swipe exactly
        // on a diagonal is on the boundary and belongs to no sector.
        var dx = lp.X - fp.X;
        var dy = lp.Y - fp.Y;
        var threshold = SwipeSinstivity * 10f;
        var scale = GameSettingsCS?.BlockScale ?? 1f;
        var step = Vector3.Zero;
        if (dx > MathF.Abs(dy) && _swipeDistanceX > threshold)
        {
            _direction = "right";
            step = new Vector3(scale, 0f, 0f);
        }
        else if (-dy > MathF.Abs(dx) && _swipeDistanceY > threshold)
        {
            _direction = "down";
            step = new Vector3(0f, 0f, -scale);
        }
        else if (-dx > MathF.Abs(dy) && _swipeDistanceX > threshold)
        {
            _direction = "left";
            step = new Vector3(-scale, 0f, 0f);
        }
        else if (dy > MathF.Abs(dx) && _swipeDistanceY > threshold)
        {
            _direction = "up";
            step = new Vector3(0f, 0f, scale);
        }

        PlanSlide(step);
    }

    private void PlanSlide(Vector3 step)
    {
        _nextPosition = Transform.Position;

        // Without a step every ray would test the same cell again; the first one would meet the cube itself.
        if (step == Vector3.Zero)
        {
            return;
        }

        var down = -Transform.Up;
        var p = _nextPosition;
        while (Physics.Raycast(this, p + step + s_rayLift, down, out var hit))
        {
            var obj = hit.SceneObject;
            var stopsHere = obj.Layer == StopOnceLayer;
            var fresh = obj.CompareTag(ScoreTag) && obj.GetComponent<BlockControl>() is { Activated: false };
            if (!stopsHere && !fresh)
            {
                break;
            }

            _move = true;
            _nextPosition += step;
            if (stopsHere)
            {
                hit.Collider.Enabled = false;
                break;
            }

            p = _nextPosition;
        }

        if (_move)
        {
            ChangeEmoji("Moving");
        }
    }

    private void Slide()
    {
        var position = MathX.MoveTowards(Transform.Position, _nextPosition, Speed * Time.DeltaTime);
        Transform.Position = position;
        if (Vector3.Distance(position, _nextPosition) < ArriveDistance)
        {
            ChangeEmoji("Idle");
            GameSettingsCS?.CharacterStopped?.Play();
            Transform.Position = _nextPosition;
            _move = false;
        }
    }
}
