using System.Globalization;
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>
/// Plays the dodge game with the joystick as a person with a mouse would: it reads where the bulls are and where
/// they head, tries a ring of directions (and standing still) a second and a half ahead, and drags the joystick the
/// safest way, leaning toward a bull's zones when the pass is safe. It presses Play, and Play again after a loss;
/// each run's time, score and dodges per level go to the log.
/// </summary>
public sealed class DodgeBot : Bot
{
    private const int ClickPauseFrames = 30;
    private const int Directions = 16;
    private const float LookAheadSeconds = 1.5f;
    private const float TimeStep = 0.06f;

    // Bull body along its heading, from its centre (the body collider plus a little), and the sum of the body's
    // half width and the player's radius: closer than this is a hit.
    private const float BodyBack = 1.05f;
    private const float BodyFront = 1.4f;
    private const float HitDistance = 0.85f;

    // Distances from a bull's centre at which the player's capsule touches the inner, middle and outer zones.
    private const float InnerReach = 1.8f;
    private const float MiddleReach = 2.5f;
    private const float OuterReach = 3.3f;

    /// <summary>The game's state; read for its panels, character and spawner, never written.</summary>
    public GameSettings_Dodge? Game;

    public SceneObject? PlayButton;

    public SceneObject? RestartButton;

    private readonly HashSet<BullControl> _scored = [];
    private readonly int[] _dodges = new int[3];
    private readonly JoystickHand _hand = new(Directions, 0.17f, 60f);
    private bool _reported;

    protected override int OverlayRestFrames => ClickPauseFrames;

    // A person sees the start panel before pressing Play; the scene's start hooks run after the first drive.
    public DodgeBot() => Rest(ClickPauseFrames);

    protected override void Drive(BotInput input)
    {
        if (Game?.Character?.GetComponent<CharacterControl_Dodge>() is not { } character)
        {
            return;
        }

        if (Game.StartUI is { ActiveInHierarchy: true })
        {
            if (PlayButton is not null)
            {
                input.Click(PlayButton);
                Rest(ClickPauseFrames);
            }

            return;
        }

        CountDodges();
        if (character.Defeat)
        {
            _hand.LetGo(input);
            if (Game.EndGameUI is { ActiveInHierarchy: true } && RestartButton is not null)
            {
                Report();
                input.Click(RestartButton);
                Rest(ClickPauseFrames);
            }

            return;
        }

        Steer(input, character.Transform.Position);
    }

    private void Steer(BotInput input, Vector3 player)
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
    private float Cost(Vector3 start, int index)
    {
        var velocity = index < 0 ? Vector2.Zero : _hand.Direction(index) * DodgeScene.PlayerSpeed;
        var limit = DodgeScene.ArenaHalfSize - 0.45f;
        var bulls = Game!.SpawnManager!.ActiveObjectsInScene;
        var cost = index == _hand.Heading ? -1.5f : 0f;
        var closest = float.MaxValue;
        var here = new Vector2(start.X, start.Z);
        for (var t = TimeStep; t <= LookAheadSeconds; t += TimeStep)
        {
            var q = Vector2.Clamp(here + (velocity * t), new Vector2(-limit), new Vector2(limit));
            for (var b = 0; b < bulls.Count; b++)
            {
                if (bulls[b] is not { IsDestroyed: false } obj || obj.GetComponent<BullControl>() is not { IsMoving: true } bull)
                {
                    continue;
                }

                var heading = Flat(obj.Transform.Forward);
                var centre = Flat(obj.Transform.Position) + (heading * bull.Speed * t);
                if (MathF.Abs(centre.X) > DodgeScene.ArenaHalfSize || MathF.Abs(centre.Y) > DodgeScene.ArenaHalfSize)
                {
                    continue;
                }

                var d = SegmentDistance(q, centre - (heading * BodyBack), centre + (heading * BodyFront));
                if (d < HitDistance)
                {
                    // A hit: sooner is worse than later.
                    return 10000f - (t * 1000f);
                }

                closest = MathF.Min(closest, d);
            }
        }

        // Keep a margin, take what zones the path offers, stay off the fence.
        if (closest < 1.5f)
        {
            cost += (1.5f - closest) * 60f;
        }

        cost -= ZoneBonus(here, velocity, bulls);
        var end = Vector2.Clamp(here + (velocity * LookAheadSeconds), new Vector2(-limit), new Vector2(limit));
        cost += 0.35f * end.Length();
        cost += 8f * (MathF.Max(0f, MathF.Abs(end.X) - (limit - 1.6f)) + MathF.Max(0f, MathF.Abs(end.Y) - (limit - 1.6f)));
        return cost;
    }

    /// <summary>Points for the deepest zone of each bull that the path passes through.</summary>
    private static float ZoneBonus(Vector2 here, Vector2 velocity, List<SceneObject> bulls)
    {
        var bonus = 0f;
        for (var b = 0; b < bulls.Count; b++)
        {
            if (bulls[b] is not { IsDestroyed: false } obj || obj.GetComponent<BullControl>() is not { Dodged: false, IsMoving: true } bull)
            {
                continue;
            }

            var heading = Flat(obj.Transform.Forward);
            var start = Flat(obj.Transform.Position);
            var nearest = float.MaxValue;
            for (var t = 0f; t <= LookAheadSeconds; t += TimeStep)
            {
                nearest = MathF.Min(nearest, Vector2.Distance(here + (velocity * t), start + (heading * bull.Speed * t)));
            }

            bonus += nearest < InnerReach ? 6f : nearest < MiddleReach ? 3f : nearest < OuterReach ? 1f : 0f;
        }

        return bonus;
    }

    private void CountDodges()
    {
        var bulls = Game!.SpawnManager!.ActiveObjectsInScene;
        for (var b = 0; b < bulls.Count; b++)
        {
            if (bulls[b]?.GetComponent<BullControl>() is { Dodged: true, ScoreLevel: >= 1 and <= 3 } bull && _scored.Add(bull))
            {
                _dodges[bull.ScoreLevel - 1]++;
            }
        }
    }

    private void Report()
    {
        if (_reported)
        {
            return;
        }

        _reported = true;
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Dodge bot: end panel after {GameSettings_Dodge.ClockText(Game!._currentTime)} with score {Game._currentScore}; dodges close {_dodges[0]}, closer {_dodges[1]}, insane {_dodges[2]}."));
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    private static float SegmentDistance(Vector2 point, Vector2 a, Vector2 b)
    {
        var ab = b - a;
        var t = Math.Clamp(Vector2.Dot(point - a, ab) / ab.LengthSquared(), 0f, 1f);
        return Vector2.Distance(point, a + (ab * t));
    }
}
