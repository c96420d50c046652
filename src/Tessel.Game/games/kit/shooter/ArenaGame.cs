using System.Collections;
using System.Globalization;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>
/// The state an arena game shares: the level from its own store key, the start panel, the HUD, and the end in
/// the shell's game-over panel with a win or lose text. A win moves the stored level on by one.
/// </summary>
public sealed class ArenaGame : Component
{
    private const float EndPanelDelaySeconds = 1.4f;

    /// <summary>The store key holding the level to play, from 1.</summary>
    public string LevelKey = "";

    /// <summary>The player's health; at its defeat the game is lost.</summary>
    public Vela_Damage? Player;

    /// <summary>What must be destroyed to win, when <see cref="WinByTargets"/> is set.</summary>
    public List<Vela_Damage> Targets = [];

    /// <summary>Win when every target is defeated; otherwise the scene calls <see cref="Win"/>.</summary>
    public bool WinByTargets = true;

    /// <summary>Switched on by Play and off at the end: movers, aims, throwers, controllers, spawners.</summary>
    public List<Component> Players = [];

    public SceneObject? StartUI;

    public SceneObject? InGameUI;

    public UiManager? GameOverPanel;

    public Label? GameOverTitle;

    public Label? GameOverMessage;

    public Label? RestartText;

    public Label? LevelText;

    public Label? HealthText;

    public Label? LeftText;

    /// <summary>Caption after the number of targets left, such as "enemies".</summary>
    public string LeftCaption = "";

    public SimpleCameraShake? CameraShake;

    public int _level = 1;

    public bool _started;

    public bool _ended;

    public bool _won;

    private int _shownHealth = -1;
    private int _shownLeft = -1;

    /// <summary>The level stored under <paramref name="key"/>, at least 1.</summary>
    public static int StoredLevel(Runtime runtime, string key) => Math.Max(1, runtime.Store.GetInt(key, 1));

    public override void Awake() => _level = StoredLevel(Runtime, LevelKey);

    public override void Start()
    {
        if (LevelText is not null)
        {
            LevelText.Text = "Level " + _level.ToString(CultureInfo.InvariantCulture);
        }

        if (Player is not null)
        {
            Player.OnDefeat.AddListener(Lose);
            Player.OnTakeDamage.AddListener(Shake);
        }

        foreach (var target in Targets)
        {
            target.OnTakeDamage.AddListener(Shake);
        }

        InGameUI?.SetActive(false);
        SwitchPlayers(false);
    }

    /// <summary>The start panel's Play.</summary>
    public void StartGame()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        StartUI?.SetActive(false);
        InGameUI?.SetActive(true);
        SwitchPlayers(true);
    }

    /// <summary>Targets not defeated yet.</summary>
    public int TargetsLeft()
    {
        var left = 0;
        foreach (var target in Targets)
        {
            if (!target.IsDestroyed && !target._isDefeated)
            {
                left++;
            }
        }

        return left;
    }

    public override void Update()
    {
        RefreshHud();
        if (_started && !_ended && WinByTargets && TargetsLeft() == 0)
        {
            Win();
        }
    }

    public void Win() => End(won: true);

    public void Lose() => End(won: false);

    public void Shake() => CameraShake?.Shake();

    private void End(bool won)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        _won = won;
        SwitchPlayers(false);
        if (won)
        {
            Runtime.Store.SetInt(LevelKey, MathX.AddSaturated(_level, 1));
        }

        Log.Info(string.Create(CultureInfo.InvariantCulture, $"{LevelKey}: level {_level} {(won ? "won" : "lost")}."));
        StartCoroutine(ShowEnd());
    }

    private IEnumerator ShowEnd()
    {
        yield return new WaitForSeconds(EndPanelDelaySeconds);
        InGameUI?.SetActive(false);
        if (GameOverTitle is not null)
        {
            GameOverTitle.Text = _won ? "You win!" : "You lose";
        }

        if (GameOverMessage is not null)
        {
            var level = _level.ToString(CultureInfo.InvariantCulture);
            GameOverMessage.Text = _won ? "Level " + level + " cleared" : "Level " + level + " is still standing";
        }

        if (RestartText is not null)
        {
            RestartText.Text = _won ? "Next level" : "Try again";
        }

        GameOverPanel?.GameOver();
    }

    private void RefreshHud()
    {
        var health = Player is null ? 0 : (int)MathF.Ceiling(MathF.Max(0f, Player.Health));
        if (HealthText is not null && health != _shownHealth)
        {
            _shownHealth = health;
            HealthText.Text = health.ToString(CultureInfo.InvariantCulture);
        }

        var left = TargetsLeft();
        if (LeftText is not null && left != _shownLeft)
        {
            _shownLeft = left;
            LeftText.Text = left.ToString(CultureInfo.InvariantCulture);
        }
    }

    private void SwitchPlayers(bool on)
    {
        foreach (var component in Players)
        {
            switch (component)
            {
                case Vela_Controller controller:
                    controller.EnableState(on);
                    break;
                case Vela_FreeMovement mover:
                    mover.EnableState(on);
                    break;
                case Vela_GridMovement grid:
                    grid.EnableState(on);
                    break;
                case Vela_Aim aim:
                    aim.EnableState(on);
                    break;
                case Vela_Throw thrower:
                    thrower.EnableState(on);
                    break;
                case Vela_Spawn spawner:
                    spawner.EnableState(on);
                    break;
                default:
                    component.Enabled = on;
                    break;
            }
        }
    }
}
