using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Thrower;

/// <summary>
/// Plays the thrower with the joystick: it picks a target (those that throw back first, then the nearest), works
/// out where it will stand when the bomb bursts, drags the joystick toward it while watching the landing ring,
/// and lets go once the ring sits on the spot; then it waits for the blast. It presses Play, and the game-over
/// panel's button after a win or a loss.
/// </summary>
public sealed class ThrowerBot : Bot
{
    private const int ClickPauseFrames = 30;
    private const int PanelReadFrames = 60;
    private const float CanvasHeight = 960f;
    private const float ReleaseError = 0.3f;

    /// <summary>Seconds from letting go to the blast: the throw's delay plus the bomb's fuse.</summary>
    private const float SecondsToBlast = 1.25f;

    public ArenaGame? Game;

    public Vela_Throw? Throw;

    public ThrowerArsenal? Arsenal;

    private Vector2 _base;
    private Vector2 _offset;
    private bool _holding;
    private int _aimFrames;
    private int _panelFrames;

    protected override int OverlayRestFrames => ClickPauseFrames;

    public ThrowerBot() => Rest(ClickPauseFrames);

    protected override void Drive(BotInput input)
    {
        if (Game is null || Throw is null || Arsenal is null)
        {
            return;
        }

        if (Game.StartUI is { ActiveInHierarchy: true })
        {
            input.Click(ArenaInterface.PlayPath);
            Rest(ClickPauseFrames);
            return;
        }

        if (Game._ended)
        {
            if (_holding)
            {
                input.Release(_base + _offset);
                _holding = false;
            }

            // A person reads the panel for a moment before pressing its button.
            if (Game.GameOverPanel?.gameOverUI is { ActiveInHierarchy: true } && ++_panelFrames > PanelReadFrames)
            {
                input.Click(ArenaInterface.RestartPath);
                Rest(ClickPauseFrames);
                _panelFrames = 0;
            }

            return;
        }

        if (!_holding && Arsenal._inFlight.Count > 0)
        {
            return;
        }

        if (Pick() is not { } target)
        {
            return;
        }

        var scale = Runtime.Screen.Height / CanvasHeight;
        var range = ArenaInterface.JoystickRange * scale;
        var start = Throw.StartTransform!.Position;
        var wanted = new Vector2(target.X - start.X, target.Z - start.Z);
        if (!_holding)
        {
            _base = new Vector2(Runtime.Screen.Width * 0.5f, Runtime.Screen.Height * 0.2f);
            _offset = wanted / ThrowerScene.MaxThrowDistance * range;
            input.Press(_base);
            _holding = true;
            _aimFrames = 0;
            return;
        }

        _aimFrames++;
        var error = Vector2.Zero;
        if (Throw.Drawer is { Enabled: true })
        {
            var landed = new Vector2(Throw._hitPoint.X, Throw._hitPoint.Z);
            error = new Vector2(target.X, target.Z) - landed;
            if (error.Length() < ReleaseError && _aimFrames > 6)
            {
                input.Release(_base + _offset);
                _holding = false;
                Rest(6);
                return;
            }

            _offset += error / ThrowerScene.MaxThrowDistance * range * 0.8f;
        }

        if (_offset.Length() > range * 0.99f)
        {
            _offset = Vector2.Normalize(_offset) * range * 0.99f;
        }

        input.Move(_base + _offset);
    }

    /// <summary>Where the chosen target will be when a bomb let go now bursts.</summary>
    private Vector3? Pick()
    {
        Vela_Damage? best = null;
        var bestScore = float.MaxValue;
        var player = Game!.Player!.Transform.Position;
        foreach (var target in Game.Targets)
        {
            if (target.IsDestroyed || target._isDefeated)
            {
                continue;
            }

            var score = Vector3.Distance(player, target.Transform.Position);
            if (target.GetComponent<EnemyControl>() is not null)
            {
                score -= 100f;
            }

            if (score < bestScore)
            {
                bestScore = score;
                best = target;
            }
        }

        if (best is null)
        {
            return null;
        }

        var at = best.Transform.Position;
        if (best.GetComponent<TargetPatrol>() is { } patrol)
        {
            at = Lead(at, patrol);
        }

        return at;
    }

    private static Vector3 Lead(Vector3 at, TargetPatrol patrol)
    {
        // Walk the patrol forward, turning at its bounds as it does.
        var x = at.X;
        var speed = patrol.Speed;
        const float step = 0.05f;
        for (var t = 0f; t < SecondsToBlast + 0.1f; t += step)
        {
            x += speed * step;
            if ((x > patrol.MaxX && speed > 0f) || (x < patrol.MinX && speed < 0f))
            {
                speed = -speed;
            }
        }

        return at with { X = x };
    }
}
