using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Game;

/// <summary>
/// The flappy game's controller: shows the start or reset button for the bird's state, scrolls and recycles the
/// pipe sets while the bird plays, scrolls the ground and keeps the background strips as wide as the view.
/// </summary>
public sealed class Game : Component
{
    /// <summary>Names of the background strips <see cref="AdjustWidths"/> sizes, in that order.</summary>
    public static readonly string[] StripNames = ["Sky", "Grass", "Dirt"];

    /// <summary>Name of the run-time container of the pipe sets, a child of the game object.</summary>
    public const string PipesName = "Pipes";

    /// <summary>World units one repeat of the ground's fill texture covers across.</summary>
    public const float GroundTileWidth = 1.27f;

    public Bird? bird;

    /// <summary>Template of a pipe set; its gap holds a trigger named "Pass Trigger".</summary>
    public SceneObject? pipeSetPrefab;

    /// <summary>World distance between pipe sets.</summary>
    public float pipeDistance = 8f;

    /// <summary>Units per second the pipes and the ground move left.</summary>
    public float scrollSpeed = 2f;

    /// <summary>Where sets appear.</summary>
    public Transform? pipeSpawnLocation;

    /// <summary>Sets left of its x are hidden and free for reuse.</summary>
    public Transform? pipeKillLocation;

    /// <summary>Largest upward random offset of a set, in world units.</summary>
    public float pipeVariation = 5f;

    /// <summary>Seconds since the last set was placed.</summary>
    public float pipeTimer;

    public Button? startButton;

    public Button? resetButton;

    /// <summary>Shows the bird's score.</summary>
    public Label? score;

    /// <summary>The run-time container "Pipes".</summary>
    public Transform? pipes;

    /// <summary>The ground shape, whose fill scrolls with the pipes.</summary>
    public ShapeRenderer? ground;

    private Camera? _camera;
    private int _shownScore = -1;
    private int _adjustedWidth;
    private int _adjustedHeight;
    private float _adjustedSize;

    /// <summary>Seconds between two sets: the time the scroll takes to cover <see cref="pipeDistance"/>.</summary>
    public float SpawnInterval => pipeDistance / scrollSpeed;

    public override void Start()
    {
        AdjustWidths();
        var container = new SceneObject(PipesName);
        container.Transform.SetParent(Transform, keepWorldPose: false);
        pipes = container.Transform;
        pipeTimer = SpawnInterval;
    }

    /// <summary>Sets the x scale of "Sky", "Grass" and "Dirt" to the visible world width plus 1.</summary>
    public void AdjustWidths()
    {
        var camera = MainCamera();
        if (camera is null)
        {
            return;
        }

        var screen = Runtime.Screen;
        _adjustedWidth = screen.Width;
        _adjustedHeight = screen.Height;
        _adjustedSize = camera.OrthographicSize;
        var width = (2f * camera.OrthographicSize * screen.Width / screen.Height) + 1f;
        foreach (var name in StripNames)
        {
            if (Runtime.FindObject(name) is { } strip)
            {
                var s = strip.Transform.LocalScale;
                strip.Transform.LocalScale = new Vector3(width, s.Y, s.Z);
            }
        }
    }

    /// <summary>Button handler of both the start and the reset button.</summary>
    public void OnStartButton()
    {
        Show(startButton, false);
        Show(resetButton, false);
        if (bird is null)
        {
            return;
        }

        if (bird.dead)
        {
            bird.Reset();
            if (pipes is not null)
            {
                for (var i = 0; i < pipes.ChildCount; i++)
                {
                    pipes.GetChild(i).SceneObject.SetActive(false);
                }
            }
        }
        else if (!bird.playing)
        {
            bird.Play();
        }
    }

    public override void Update()
    {
        FollowScreen();
        if (bird is null)
        {
            return;
        }

        ShowScore();
        if (bird.dead)
        {
            Show(startButton, false);
            Show(resetButton, true);
            return;
        }

        if (!bird.playing)
        {
            Show(startButton, true);
            Show(resetButton, false);
            return;
        }

        var dt = Time.DeltaTime;
        ScrollPipes(dt);
        pipeTimer += dt;
        var interval = SpawnInterval;
        if (pipeTimer >= interval)
        {
            pipeTimer -= interval;
            PlaceSet();
        }

        if (ground is not null)
        {
            // Kept within one repeat: the same picture, without float precision wearing away on a long run.
            var offset = ground.FillOffset;
            ground.FillOffset = offset with { X = (offset.X + (scrollSpeed * dt / GroundTileWidth)) % 1f };
        }
    }

    private static void Show(Button? button, bool visible) => button?.SceneObject.SetActive(visible);

    // The strips must cover the view after a window resize too, not only at start.
    private void FollowScreen()
    {
        var screen = Runtime.Screen;
        if (screen.Width != _adjustedWidth || screen.Height != _adjustedHeight
            || (MainCamera() is { } camera && camera.OrthographicSize != _adjustedSize))
        {
            AdjustWidths();
        }
    }

    // The lookup walks the camera registry through a boxed enumerator; a frame tick keeps the one it found.
    private Camera? MainCamera()
    {
        if (_camera is not { IsActiveAndEnabled: true })
        {
            _camera = Camera.Main(Runtime);
        }

        return _camera;
    }

    private void ShowScore()
    {
        if (score is null || bird is null || bird.score == _shownScore)
        {
            return;
        }

        _shownScore = bird.score;
        score.Text = FormattedTexts.Figure(_shownScore);
    }

    private void ScrollPipes(float dt)
    {
        if (pipes is null)
        {
            return;
        }

        var killX = pipeKillLocation?.Position.X ?? float.NegativeInfinity;
        for (var i = 0; i < pipes.ChildCount; i++)
        {
            var set = pipes.GetChild(i);
            if (!set.SceneObject.ActiveSelf)
            {
                continue;
            }

            var p = set.Position;
            set.Position = p with { X = p.X - (scrollSpeed * dt) };
            if (set.Position.X < killX)
            {
                set.SceneObject.SetActive(false);
            }
        }
    }

    private void PlaceSet()
    {
        if (pipes is null)
        {
            return;
        }

        SceneObject? set = null;
        for (var i = 0; i < pipes.ChildCount; i++)
        {
            if (!pipes.GetChild(i).SceneObject.ActiveSelf)
            {
                set = pipes.GetChild(i).SceneObject;
                set.SetActive(true);
                break;
            }
        }

        if (set is null)
        {
            if (pipeSetPrefab is null)
            {
                return;
            }

            set = Instantiate(pipeSetPrefab, pipes);
        }

        var at = pipeSpawnLocation?.Position ?? Transform.Position;
        set.Transform.Position = at + new Vector3(0f, Random.Range(0f, pipeVariation), 0f);
    }
}
