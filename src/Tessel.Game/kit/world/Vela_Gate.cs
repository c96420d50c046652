using System.Globalization;
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>
/// A pair of arithmetic gates across the road, each labelled with a formula such as x2, +10, -5 or ÷2. The runner
/// asks the passed gate for its new score; the pair then shuts both gates, sinks and is removed.
/// </summary>
public sealed class Vela_Gate : Component
{
    /// <summary>Name of gate A's collider object.</summary>
    public const string GateAName = "GateA";

    /// <summary>Name of gate B's collider object.</summary>
    public const string GateBName = "GateB";

    /// <summary>Seconds from the pass to the pair's removal.</summary>
    public const float RemoveDelaySeconds = 3f;

    /// <summary>Sinking speed after the pass, units per second.</summary>
    public const float SinkSpeed = 10f;

    /// <summary>Factor applied to the amount of "+" and "-" gates.</summary>
    public float AmountRescale = 1f;

    /// <summary>Formula of gate A; also its label.</summary>
    public string GateAText = "";

    /// <summary>Formula of gate B; empty means there is no gate B.</summary>
    public string GateBText = "";

    /// <summary>Look of "+" and "x" gates (a template in the scene); hidden after setup.</summary>
    public SceneObject? PositiveModel;

    /// <summary>Look of "-" and "÷" gates; hidden after setup.</summary>
    public SceneObject? NegativeModel;

    /// <summary>Look of any other formula; hidden after setup.</summary>
    public SceneObject? CustomModel;

    /// <summary>Gate A's holder: its collider (named "GateA"), label and, optionally, an animation.</summary>
    public SceneObject? GateA;

    /// <summary>Gate B's holder (collider named "GateB").</summary>
    public SceneObject? GateB;

    /// <summary>Shows <see cref="GateAText"/>.</summary>
    public TextMesh? GateAPost;

    /// <summary>Shows <see cref="GateBText"/>.</summary>
    public TextMesh? GateBPost;

    /// <summary>With a single gate, switch on the animation of gate A's holder (it moves between the two places).</summary>
    public bool AnimationActive;

    /// <summary>Swap the places of gate A and gate B at start (only without <see cref="AnimationActive"/>).</summary>
    public bool FlipPosition;

    /// <summary>The look instance placed in gate A.</summary>
    public SceneObject? _gateA;

    /// <summary>The look instance placed in gate B.</summary>
    public SceneObject? _gateB;

    /// <summary>Set when one gate has been passed.</summary>
    public bool isCollected;

    public override void Start() => SetupGate();

    public override void Update()
    {
        if (isCollected)
        {
            var p = Transform.Position;
            Transform.Position = new Vector3(p.X, p.Y - (SinkSpeed * Time.DeltaTime), p.Z);
        }
    }

    /// <summary>Puts each gate's look and label in place, hides what has no look and the look templates.</summary>
    public void SetupGate()
    {
        _gateA = Place(GateA, GateAText, GateAPost);
        if (GateBText.Length == 0)
        {
            GateB?.SetActive(false);
            if (AnimationActive && GateA?.GetComponent<Animation>() is { } animation)
            {
                animation.Enabled = true;
                animation.Play();
            }
        }
        else
        {
            _gateB = Place(GateB, GateBText, GateBPost);
        }

        if (FlipPosition && !AnimationActive && GateA is not null && GateB is not null)
        {
            var a = GateA.Transform.Position;
            GateA.Transform.Position = GateB.Transform.Position;
            GateB.Transform.Position = a;
        }

        PositiveModel?.SetActive(false);
        NegativeModel?.SetActive(false);
        CustomModel?.SetActive(false);
    }

    /// <summary>The look template for a formula, or null (with a log line) when the formula has no look.</summary>
    public SceneObject? SetupGateLook(string txt)
    {
        if (txt.StartsWith('-'))
        {
            return NegativeModel;
        }

        if (txt.StartsWith('+') || txt.StartsWith('x'))
        {
            return PositiveModel;
        }

        if (txt.StartsWith('÷'))
        {
            return NegativeModel;
        }

        if (CustomModel is not null)
        {
            return CustomModel;
        }

        Log.Info("Gate Text not Recognized, Gate Instantiate Termenated");
        return null;
    }

    /// <summary>
    /// Passes the gate named <paramref name="txt"/> ("GateA" or "GateB") with the runner's score and returns the new
    /// score. Both gates close and the pair is removed 3 seconds later. A result that is not a finite number (a
    /// division by zero, or a number that does not parse under "÷") leaves the score as it was, as does a name of
    /// neither gate.
    /// </summary>
    public float Calculation(string txt, float score)
    {
        isCollected = true;
        CloseGate(GateA);
        CloseGate(GateB);
        GiveBack(RemoveDelaySeconds);

        string formula;
        if (txt == GateAName)
        {
            formula = GateAText;
            _gateA?.GetComponentInChildren<AudioSource>()?.Play();
        }
        else if (txt == GateBName)
        {
            formula = GateBText;
            _gateB?.GetComponentInChildren<AudioSource>()?.Play();
        }
        else
        {
            return score;
        }

        var result = Apply(formula, score, AmountRescale);
        return float.IsFinite(result) ? result : score;
    }

    /// <summary>The formula's result for a score, before the finite check: "-", "+", "x", "÷", anything else -1.</summary>
    public static float Apply(string formula, float score, float amountRescale)
    {
        if (formula.Length == 0)
        {
            return -1f;
        }

        var multiplier = 1f;
        while (formula.Length > 1 && char.ToLowerInvariant(formula[^1]) == 'k')
        {
            formula = formula[..^1];
            multiplier *= 1000f;
        }

        var value = float.TryParse(formula.AsSpan(1), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed) ? parsed : 0f;
        return formula[0] switch
        {
            '-' => score - (value * multiplier * amountRescale),
            '+' => (value * multiplier * amountRescale) + score,
            'x' => value * score * multiplier,
            '÷' => score / (value * multiplier),
            _ => -1f,
        };
    }

    /// <summary>
    /// Gives the pair back to the pool after <paramref name="delaySeconds"/> (removed, for a pair the pool did not
    /// make), its looks first, so each waits on its own.
    /// </summary>
    public void GiveBack(float delaySeconds)
    {
        GiveBackLook(_gateA, delaySeconds);
        GiveBackLook(_gateB, delaySeconds);
        Runtime.Pool.Release(SceneObject, delaySeconds);
    }

    private void GiveBackLook(SceneObject? look, float delaySeconds)
    {
        if (look is not null && !look.IsDestroyed && look.Transform.Parent is { } holder && holder.Parent == Transform)
        {
            Runtime.Pool.Release(look, delaySeconds);
        }
    }

    private SceneObject? Place(SceneObject? holder, string text, TextMesh? post)
    {
        if (holder is null)
        {
            return null;
        }

        if (SetupGateLook(text) is not { } look)
        {
            holder.SetActive(false);
            return null;
        }

        var instance = Runtime.Pool.Spawn(look, holder.Transform.Position, Quaternion.Identity, scene: SceneObject.Scene);
        instance.SetActive(true);
        instance.Transform.SetParent(holder.Transform, keepWorldPose: true);
        if (post is not null)
        {
            post.Text = text;
        }

        return instance;
    }

    private static void CloseGate(SceneObject? holder)
    {
        if (holder?.GetComponent<Collider>() is { } collider)
        {
            collider.Enabled = false;
        }
    }
}
