using System.Globalization;
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;

namespace Tessel.Game.Shell;

/// <summary>
/// The collect game's feedback around <see cref="Collect"/>: a pop of the counter, a burst of sparks and a chime
/// where a gem is taken, a timer that runs until the last gem, and the best time kept in the store under
/// <see cref="BestKey"/> (whole milliseconds). Reads the game's state; never changes it.
/// </summary>
public sealed class CollectHud : Component
{
    /// <summary>Store key of the best time, in whole milliseconds; absent until a first full round.</summary>
    public const string BestKey = "CollectBest";

    /// <summary>Sparks per gem taken.</summary>
    public const int SparksPerGem = 24;

    public Collect? collect;

    /// <summary>The gems, watched for the moment each one is taken.</summary>
    public List<SceneObject> gems = [];

    public Label? timerText;

    public Label? bestText;

    /// <summary>The time line of the game-over card, filled at the last gem.</summary>
    public Label? resultText;

    /// <summary>The counter's pill, scaled up for a moment at each gem.</summary>
    public Transform? counter;

    public ParticleSystem? sparks;

    public AudioSource? chime;

    private bool[] _wasActive = [];
    private float _pop;
    private int _shownTenths = -1;

    /// <summary>Seconds since the round started; stops at the last gem.</summary>
    public float ElapsedSeconds { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>True when this round set a new best time.</summary>
    public bool IsNewBest { get; private set; }

    public override void Start()
    {
        _wasActive = new bool[gems.Count];
        for (var i = 0; i < gems.Count; i++)
        {
            _wasActive[i] = gems[i].ActiveSelf;
        }

        var best = Runtime.Store.GetInt(BestKey, 0);
        bestText?.Text = best > 0 ? "Best " + Seconds(best) : "No best time yet";
        ShowTimer();
    }

    public override void Update()
    {
        WatchGems();
        if (counter is not null && _pop > 0f)
        {
            _pop = MathF.Max(0f, _pop - (Time.DeltaTime * 4f));
            var scale = 1f + (0.3f * _pop);
            counter.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (IsFinished || collect is null)
        {
            return;
        }

        ElapsedSeconds += Time.DeltaTime;
        if (collect.count >= collect.passCount)
        {
            Finish();
        }

        ShowTimer();
    }

    private void WatchGems()
    {
        for (var i = 0; i < _wasActive.Length; i++)
        {
            var active = gems[i].ActiveSelf;
            if (_wasActive[i] && !active)
            {
                sparks?.EmitAt(gems[i].Transform.Position, SparksPerGem);
                chime?.PlayOneShot(chime.Clip ?? AudioClip.Coin());
                _pop = 1f;
            }

            _wasActive[i] = active;
        }
    }

    private void Finish()
    {
        IsFinished = true;
        var milliseconds = (int)MathF.Round(ElapsedSeconds * 1000f);
        var best = Runtime.Store.GetInt(BestKey, 0);
        IsNewBest = best <= 0 || milliseconds < best;
        if (IsNewBest)
        {
            Runtime.Store.SetInt(BestKey, milliseconds);
            best = milliseconds;
        }

        bestText?.Text = (IsNewBest ? "New best " : "Best ") + Seconds(best);
        resultText?.Text = IsNewBest ? Seconds(milliseconds) + ", a new best!" : Seconds(milliseconds) + " (best " + Seconds(best) + ")";
    }

    private void ShowTimer()
    {
        // Only when the shown tenth changes: the label's text is a new string each time.
        var tenths = (int)(ElapsedSeconds * 10f);
        if (tenths == _shownTenths || timerText is null)
        {
            return;
        }

        _shownTenths = tenths;
        timerText.Text = (tenths / 10f).ToString("F1", CultureInfo.InvariantCulture) + " s";
    }

    private static string Seconds(int milliseconds) => (milliseconds / 1000f).ToString("F1", CultureInfo.InvariantCulture) + " s";
}
