using System.Collections;
using System.Globalization;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Tessel.Game.Shell;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>
/// The state an arena game shares: the level from its own store key, the start card, the HUD, and the end in
/// the shell's game-over panel, whose end card says how the level ended and keeps the best level cleared.
/// A win moves the stored level on by one.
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

    /// <summary>The records key of the best level cleared.</summary>
    public string BestKey = "";

    /// <summary>What the end card says after a loss when nothing more telling is known; {0} is the targets left.</summary>
    public TextKey LoseReason = ArenaStrings.OutOfHealth;

    /// <summary>What the end card says after a win.</summary>
    public TextKey WinReason = ArenaStrings.EveryTargetDown;

    public SceneObject? StartUI;

    public EndCard? StartCard;

    public SceneObject? InGameUI;

    /// <summary>The level and the pills; shown only while playing.</summary>
    public SceneObject? Hud;

    public UiManager? GameOverPanel;

    /// <summary>The card inside the game-over panel.</summary>
    public EndCard? EndCard;

    public Button? RestartButton;

    public Label? LevelText;

    public Label? HealthText;

    public Label? LeftText;

    /// <summary>Caption of the targets pill, such as "enemies".</summary>
    public TextKey LeftCaption = ArenaStrings.Targets;

    /// <summary>One target left ("1 enemy") and more ("{0} enemies"), for the end card.</summary>
    public TextKey CountOne = ArenaStrings.OneTarget;

    public TextKey CountMany = ArenaStrings.ManyTargets;

    public SimpleCameraShake? CameraShake;

    public HitFlash? HitFlash;

    public int _level = 1;

    /// <summary>Why the level was lost, set by whoever ends it; empty for <see cref="LoseReason"/>.</summary>
    public UiText _loseWhy;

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
            LevelText.Text(EndCardStrings.Level, _level);
        }

        if (Player is not null)
        {
            Player.OnDefeat.AddListener(Lose);
            Player.OnTakeDamage.AddListener(Shake);
            if (HitFlash is { } flash)
            {
                Player.OnTakeDamage.AddListener(flash.Hit);
                Player.OnDefeat.AddListener(flash.Fatal);
            }
        }

        foreach (var target in Targets)
        {
            target.OnTakeDamage.AddListener(Shake);
        }

        InGameUI?.SetActive(false);
        Hud?.SetActive(false);
        SwitchPlayers(false);
        if (StartCard is not null)
        {
            var best = new Records(Runtime.Store).Best(BestKey);
            StartCard.figure!.Text(EndCardStrings.Level, _level);
            (best is { } b ? UiText.Of(ArenaStrings.BestLevel, b) : UiText.Empty).ShowOn(StartCard.best!);
        }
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
        Hud?.SetActive(true);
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

    /// <summary>Loses, with <paramref name="why"/> on the end card.</summary>
    public void Lose(UiText why)
    {
        if (!_ended)
        {
            _loseWhy = why;
        }

        End(won: false);
    }

    /// <summary>"1 enemy" or "3 enemies": how many targets are left, in words.</summary>
    public UiText Count(int left) => left == 1 ? CountOne : UiText.Of(CountMany, left);

    public void Shake() => CameraShake?.Shake();

    /// <summary>
    /// The game-over panel's Restart, beside the reload it asks for: gives the level's pooled pieces back before the
    /// reload, for the next level's build to take again.
    /// </summary>
    public void GiveBack()
    {
        if (SceneObject.Scene is { } scene)
        {
            ArenaStage.GiveBack(scene);
        }

        ArenaInterface.GiveBack(this);
    }

    private void End(bool won)
    {
        if (_ended)
        {
            return;
        }

        _ended = true;
        _won = won;
        if (!won && _loseWhy.Key is null)
        {
            _loseWhy = UiText.Of(LoseReason, Count(TargetsLeft()));
        }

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
        Hud?.SetActive(false);
        var records = new Records(Runtime.Store);
        var outcome = _won ? records.Offer(BestKey, _level) : new RecordOutcome(records.Best(BestKey) ?? 0, IsNewBest: false);
        var best = outcome.Best > 0 ? UiText.Of(ArenaStrings.BestLevel, outcome.Best) : ArenaStrings.NoLevelYet;
        EndCard?.Fill(_won ? ArenaStrings.YouWin : ArenaStrings.YouLose, _won ? WinReason : _loseWhy,
            UiText.Of(_won ? ArenaStrings.LevelCleared : EndCardStrings.Level, _level), best, outcome.IsNewBest);
        if (RestartButton?.SceneObject.Transform.Find("Text")?.SceneObject.GetComponent<Label>() is { } text)
        {
            text.Text(_won ? ArenaStrings.NextLevel : ArenaStrings.TryAgain);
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
