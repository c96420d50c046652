using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Runner;

/// <summary>
/// What both runner bots do: press Play, continue after a win, retry after a loss, and while running hold the
/// pointer down and drag it so that the runner heads for the best lane ahead: through the better gate, round
/// obstacles and (when asked) enemy groups, onto jump pads, over coins. It reads the scene and touches nothing.
/// </summary>
public abstract class RunnerBot : Bot
{
    /// <summary>Frames between two clicks, so a click lands on the reloaded scene before the next.</summary>
    private const int ClickPauseFrames = 30;

    /// <summary>Lanes the bot weighs across the road.</summary>
    private const int Lanes = 17;

    /// <summary>How far ahead the bot looks, in units.</summary>
    private const float LookAhead = 16f;

    /// <summary>Largest pointer move in one frame, in pixels.</summary>
    private const float MaxMovePixels = 30f;

    /// <summary>The game state whose menus the bot answers.</summary>
    public GameSettings_Runner? settings;

    /// <summary>The runner's road movement, whose target the bot steers.</summary>
    public Vela_RoadMovement? road;

    private readonly List<Vela_Gate> _gates = [];
    private readonly List<BoxCollider> _hazards = [];
    private readonly List<BoxCollider> _pads = [];
    private readonly List<SceneObject> _coins = [];
    private readonly List<SphereCollider> _groups = [];
    private bool _scanned;
    private bool _holding;
    private Vector2 _pointer;

    /// <summary>The runner's half width across the road.</summary>
    protected abstract float HalfWidth { get; }

    /// <summary>What passing a gate with this formula is worth (positive is good).</summary>
    protected abstract float GateGain(Vela_Gate gate, string formula);

    /// <summary>Cost of running into an enemy group (crowd runner) of this many enemies; 0 means go through.</summary>
    protected abstract float GroupCost(SceneObject group);

    /// <summary>True for an object with a box collider that the runner should keep clear of.</summary>
    protected abstract bool IsHazard(SceneObject obj);

    /// <summary>Cost of hitting one killing obstacle.</summary>
    protected abstract float HazardCost { get; }

    protected override int OverlayRestFrames => ClickPauseFrames;

    protected RunnerBot() => Rest(ClickPauseFrames);

    protected override void Drive(BotInput input)
    {
        if (settings is null || road is null)
        {
            Rest(ClickPauseFrames);
            return;
        }

        if (settings.MainMenu is { ActiveInHierarchy: true } menu)
        {
            Click(input, menu.Transform.Find("Card/Buttons/Play")?.SceneObject);
            return;
        }

        if (settings.EndGameMenu is { ActiveInHierarchy: true })
        {
            LetGo(input);
            if (settings.WinContinueButton is { ActiveInHierarchy: true } next)
            {
                Click(input, next);
            }
            else if (settings.LoseUI is { ActiveInHierarchy: true } lose)
            {
                Click(input, lose.Transform.Find("Retry")?.SceneObject);
            }

            return;
        }

        if (!road.Enable)
        {
            LetGo(input);
            return;
        }

        Steer(input);
    }

    private void Click(BotInput input, SceneObject? button)
    {
        if (button is not null && input.Click(button))
        {
            Rest(ClickPauseFrames);
        }
    }

    private void LetGo(BotInput input)
    {
        if (_holding)
        {
            input.Release(_pointer);
            _holding = false;
        }
    }

    private void Steer(BotInput input)
    {
        var road = this.road!;
        var width = Runtime.Screen.Width;
        if (!_holding)
        {
            _pointer = new Vector2(width / 2f, Runtime.Screen.Height * 0.3f);
            input.Press(_pointer);
            _holding = true;
            return;
        }

        var want = BestLane(road.Transform.Position);
        var pixels = (want - road.targetPosition.X) / Math.Max(0.01f, road.TouchSenstivity) * width;
        pixels = Math.Clamp(pixels, -MaxMovePixels, MaxMovePixels);
        if (MathF.Abs(pixels) < 0.5f)
        {
            return;
        }

        // Near an edge of the screen the finger lifts and comes down again in the middle, as a person's would.
        if (_pointer.X + pixels < 10f || _pointer.X + pixels > width - 10f)
        {
            LetGo(input);
            return;
        }

        _pointer.X += pixels;
        input.Move(_pointer);
    }

    private float BestLane(Vector3 at)
    {
        Scan();
        var half = HalfWidth;
        var limit = RunnerTrack.HalfWidth - 0.3f;
        var best = at.X;
        var bestScore = float.MinValue;
        for (var i = 0; i < Lanes; i++)
        {
            var x = -limit + (2f * limit * i / (Lanes - 1));
            var score = Score(x, half, at) - (MathF.Abs(x - at.X) * 0.05f);
            if (score > bestScore)
            {
                bestScore = score;
                best = x;
            }
        }

        return best;
    }

    private float Score(float x, float half, Vector3 at)
    {
        var score = 0f;
        foreach (var gate in _gates)
        {
            if (gate.IsDestroyed || gate.isCollected || !Ahead(gate.Transform.Position.Z, at.Z, 20f, out var near))
            {
                continue;
            }

            score += near * (Side(gate, gate.GateA, gate.GateAText, x, half) + Side(gate, gate.GateB, gate.GateBText, x, half));
        }

        foreach (var hazard in _hazards)
        {
            if (hazard.IsDestroyed || !hazard.Enabled || !Ahead(hazard.Transform.Position.Z, at.Z, LookAhead, out var near))
            {
                continue;
            }

            var (centre, extent) = Across(hazard.Transform, hazard.Center.X, hazard.Size.X);
            // A hazard over the whole road is crossed by a jump pad, not by steering.
            if (extent >= RunnerTrack.HalfWidth - 0.1f)
            {
                continue;
            }

            var overlap = Overlap(x, half + 0.25f, centre, extent);
            score -= near * overlap * HazardCost;
        }

        foreach (var pad in _pads)
        {
            if (pad.IsDestroyed || !Ahead(pad.Transform.Position.Z, at.Z, LookAhead, out var near))
            {
                continue;
            }

            var (centre, extent) = Across(pad.Transform, pad.Center.X, pad.Size.X);
            score -= near * (half * 2f - Overlap(x, half, centre, extent)) * HazardCost;
        }

        foreach (var group in _groups)
        {
            if (group.IsDestroyed || !group.Enabled || !Ahead(group.Transform.Position.Z, at.Z, LookAhead, out var near))
            {
                continue;
            }

            var cost = GroupCost(group.SceneObject);
            if (cost > 0f)
            {
                var reach = group.Radius + half + 0.3f;
                var d = MathF.Abs(x - group.Transform.Position.X);
                score -= d < reach ? near * cost * (1f + reach - d) : 0f;
            }
        }

        foreach (var coin in _coins)
        {
            if (RunnerStage.IsTaken(coin) || !Ahead(coin.Transform.Position.Z, at.Z, 10f, out var near))
            {
                continue;
            }

            score += MathF.Abs(x - coin.Transform.Position.X) < half + 0.35f ? near * 0.6f : 0f;
        }

        return score;
    }

    private float Side(Vela_Gate gate, SceneObject? holder, string formula, float x, float half)
    {
        if (holder is null || !holder.ActiveInHierarchy || formula.Length == 0 || holder.GetComponent<BoxCollider>() is not { } box)
        {
            return 0f;
        }

        var (centre, extent) = Across(holder.Transform, box.Center.X, box.Size.X);
        var overlap = Overlap(x, half, centre, extent);
        // Inside a gate by most of the runner's width counts; a grazing touch is worth little, since either may fire.
        return overlap >= Math.Min(2f * half, 0.6f) ? GateGain(gate, formula) * (1f + (overlap * 0.1f)) : 0f;
    }

    private static bool Ahead(float z, float from, float range, out float near)
    {
        var d = z - from;
        near = d > -0.5f && d < range ? 1f + ((range - d) / range) : 0f;
        return near > 0f;
    }

    private static (float Centre, float Extent) Across(Transform transform, float centre, float size)
    {
        var scale = MathF.Abs(transform.LossyScale.X);
        return (transform.Position.X + (centre * scale), size * scale / 2f);
    }

    private static float Overlap(float x, float half, float centre, float extent) =>
        Math.Max(0f, Math.Min(x + half, centre + extent) - Math.Max(x - half, centre - extent));

    // Once per scene: the bot remembers what stands on the track.
    private void Scan()
    {
        if (_scanned)
        {
            return;
        }

        _scanned = true;
        foreach (var gate in Runtime.FindObjectsOfType<Vela_Gate>())
        {
            _gates.Add(gate);
        }

        foreach (var box in Runtime.FindObjectsOfType<BoxCollider>())
        {
            var obj = box.SceneObject;
            if (IsHazard(obj))
            {
                _hazards.Add(box);
            }
            else if (obj.Layer == CharacterControl_Count.JumpPadLayer)
            {
                _pads.Add(box);
            }
            else if (obj.CompareTag(CharacterControl_Count.CurrencyTag))
            {
                _coins.Add(obj);
            }
        }

        foreach (var sphere in Runtime.FindObjectsOfType<SphereCollider>())
        {
            if (sphere.SceneObject.Layer == CharacterControl_Count.EnemyGroupLayer)
            {
                _groups.Add(sphere);
            }
        }
    }
}
