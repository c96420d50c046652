using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>
/// Plays the shooter with the joystick: it looks at the enemies, the chasers and where the lobbed bombs will land,
/// tries a ring of directions (and standing still) a little ahead, and drags the way that keeps it in sight and
/// in range of an enemy while out of blasts and bites; the aim fires by itself. It presses Play, and the
/// game-over panel's button after a win or a loss.
/// </summary>
public sealed class ShooterBot : Bot
{
    private const int ClickPauseFrames = 30;
    private const int PanelReadFrames = 60;
    private const int Directions = 16;
    private const float LookAhead = 0.7f;
    private const float TimeStep = 0.1f;
    private const float BlastMargin = 0.7f;
    private const float PreferredRange = 5f;

    public ArenaGame? Game;

    public Vela_Controller? Stick;

    private readonly List<Vector3> _landings = [];
    private readonly List<float> _landingSeconds = [];
    private readonly List<Vector2> _chasers = [];
    private readonly List<Vector2> _throwers = [];
    private readonly JoystickHand _hand = new(Directions, 0.2f, 70f);
    private int _panelFrames;

    protected override int OverlayRestFrames => ClickPauseFrames;

    public ShooterBot() => Rest(ClickPauseFrames);

    protected override void Drive(BotInput input)
    {
        if (Game is null)
        {
            return;
        }

        if (Game.StartUI is { ActiveInHierarchy: true })
        {
            input.Click(ArenaInterface.PlayPath);
            Rest(ClickPauseFrames);
            return;
        }

        if (Game._ended || Game.Player is not { _isDefeated: false } player)
        {
            _hand.LetGo(input);
            // A person reads the panel for a moment before pressing its button.
            if (Game.GameOverPanel?.gameOverUI is { ActiveInHierarchy: true } && ++_panelFrames > PanelReadFrames)
            {
                input.Click(ArenaInterface.RestartPath);
                Rest(ClickPauseFrames);
                _panelFrames = 0;
            }

            return;
        }

        Look();
        Steer(input, Flat(player.Transform.Position));
    }

    private void Look()
    {
        _landings.Clear();
        _landingSeconds.Clear();
        _chasers.Clear();
        _throwers.Clear();
        foreach (var target in Game!.Targets)
        {
            if (target.IsDestroyed || target._isDefeated)
            {
                continue;
            }

            var at = Flat(target.Transform.Position);
            if (target.GetComponent<EnemyAdvance>() is { Chases: true })
            {
                _chasers.Add(at);
            }
            else
            {
                _throwers.Add(at);
            }
        }

        var roots = Game.SceneObject.Scene!.RootObjects;
        for (var i = 0; i < roots.Count; i++)
        {
            if (roots[i].GetComponent<Projectile_Movement>() is { IsDestroyed: false } flight)
            {
                _landings.Add(flight.TargetPosition);
                _landingSeconds.Add((1f - flight._time) * flight.HitTime);
            }
            else if (roots[i].GetComponent<Explosions.ExplosionBomb>() is { _exploded: true } bomb && bomb.SphereDamage is { IsDestroyed: false, ActiveSelf: true })
            {
                _landings.Add(bomb.Transform.Position);
                _landingSeconds.Add(0f);
            }
        }
    }

    private void Steer(BotInput input, Vector2 player)
    {
        var best = -1;
        var bestCost = Cost(player, -1);
        for (var i = 0; i < Directions; i++)
        {
            var cost = Cost(player, i);
            if (cost < bestCost)
            {
                bestCost = cost;
                best = i;
            }
        }

        _hand.Steer(input, Runtime.Screen, best);
    }

    /// <summary>Cost of running in direction <paramref name="index"/> (or standing, for -1) for the look-ahead.</summary>
    private float Cost(Vector2 start, int index)
    {
        var direction = index < 0 ? Vector2.Zero : _hand.Direction(index);
        var velocity = direction * ShooterScene.PlayerSpeed;
        var cost = index == _hand.Heading ? -0.8f : 0f;
        var travel = LookAhead;
        if (index >= 0)
        {
            // Running into a wall goes nowhere: the path is cut where the wall is.
            var origin = new Vector3(start.X, 0.5f, start.Y);
            var reach = (ShooterScene.PlayerSpeed * LookAhead) + 0.45f;
            if (Physics.Raycast(this, origin, new Vector3(direction.X, 0f, direction.Y), out var hit, reach, ShooterScene.SightBlockers, hitTriggers: false))
            {
                travel = MathF.Max(0f, (hit.Distance - 0.45f) / ShooterScene.PlayerSpeed);
                cost += 6f;
            }
        }

        for (var t = 0f; t <= LookAhead + 1e-4f; t += TimeStep)
        {
            var q = start + (velocity * MathF.Min(t, travel));
            for (var b = 0; b < _landings.Count; b++)
            {
                var landing = Flat(_landings[b]);
                var when = _landingSeconds[b];
                var d = Vector2.Distance(q, landing);
                if (d < ShooterScene.BombBlastRadius + BlastMargin && MathF.Abs(when - t) < 0.25f + (t * 0.3f))
                {
                    cost += 400f - (t * 100f);
                }
            }

            for (var c = 0; c < _chasers.Count; c++)
            {
                var d = Vector2.Distance(q, _chasers[c]);
                if (d < 1.9f)
                {
                    cost += 120f * (1.9f - d);
                }
            }
        }

        var end = start + (velocity * travel);

        // Standing on a landing spot the bomb reaches later is a risk still.
        for (var b = 0; b < _landings.Count; b++)
        {
            if (Vector2.Distance(end, Flat(_landings[b])) < ShooterScene.BombBlastRadius + BlastMargin)
            {
                cost += 60f;
            }
        }

        cost += Engagement(end);
        var limit = ShooterScene.ArenaHalfSize - new Vector2(0.8f);
        cost += 10f * (MathF.Max(0f, MathF.Abs(end.X) - limit.X) + MathF.Max(0f, MathF.Abs(end.Y) - limit.Y));
        return cost;
    }

    /// <summary>How poorly the point serves shooting: the best enemy in sight near the preferred range.</summary>
    private float Engagement(Vector2 at)
    {
        var best = float.MaxValue;
        var origin = new Vector3(at.X, 1f, at.Y);
        AddEngagement(_throwers, origin, at, ref best);
        AddEngagement(_chasers, origin, at, ref best);
        return best == float.MaxValue ? 0f : best;
    }

    private void AddEngagement(List<Vector2> enemies, Vector3 origin, Vector2 at, ref float best)
    {
        for (var e = 0; e < enemies.Count; e++)
        {
            var d = Vector2.Distance(at, enemies[e]);
            var score = MathF.Abs(d - PreferredRange) * 3f;
            if (d > ShooterScene.ShotRange - 0.5f)
            {
                score += 8f;
            }

            var toEnemy = new Vector3(enemies[e].X, 1f, enemies[e].Y) - origin;
            if (Physics.Raycast(this, origin, toEnemy, toEnemy.Length(), ShooterScene.SightBlockers, hitTriggers: false))
            {
                score += 14f;
            }

            best = MathF.Min(best, score);
        }
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
