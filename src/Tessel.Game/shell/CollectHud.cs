using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Shell;

/// <summary>
/// The collect game's panels and feedback around <see cref="Collect"/>: the start panel with the best time, a pop
/// of the counter, a burst of sparks and a chime where a gem is taken, a clock that runs from the ball's first move
/// to the last gem, and the end card with the time and the best (kept in the records under
/// <see cref="RecordKeys.CollectBest"/>, whole milliseconds). Every time it shows is one value in milliseconds,
/// written by <see cref="Seconds"/>, so the clock, the card and the best never disagree. Reads the game's state;
/// never changes it.
/// </summary>
public sealed class CollectHud : Component
{
    /// <summary>Store key of the best time, in whole milliseconds; absent until a first full round.</summary>
    public const string BestKey = RecordKeys.CollectBest;

    /// <summary>Sparks per gem taken.</summary>
    public const int SparksPerGem = 24;

    public Collect? collect;

    /// <summary>The ball's mover, held still until Play.</summary>
    public DragMover? mover;

    /// <summary>The gems, watched for the moment each one is taken.</summary>
    public List<SceneObject> gems = [];

    /// <summary>Shown until Play; its figure is the best time.</summary>
    public EndCard? startPanel;

    /// <summary>The game-over card the shared panel shows, filled at the last gem.</summary>
    public EndCard? endCard;

    public Label? timerText;

    public Label? bestText;

    /// <summary>The counter's pill, scaled up for a moment at each gem.</summary>
    public Transform? counter;

    public ParticleSystem? sparks;

    /// <summary>The HUD's pieces, hidden while a card is up so none is left dimmed behind it.</summary>
    public List<SceneObject> hud = [];

    public AudioSource? chime;

    private bool[] _wasActive = [];
    private float _pop;
    private int _shownTenths = -1;
    private Vector3 _restingAt;

    /// <summary>Seconds since the ball first moved; 0 before, stops at the last gem.</summary>
    public float ElapsedSeconds { get; private set; }

    /// <summary>True once Play was pressed.</summary>
    public bool IsBegun { get; private set; }

    /// <summary>True once the ball has moved after Play: the clock runs from then.</summary>
    public bool IsRunning { get; private set; }

    public bool IsFinished { get; private set; }

    /// <summary>True when this round set a new best time.</summary>
    public bool IsNewBest { get; private set; }

    /// <summary>The round's time in whole milliseconds, as the clock shows it.</summary>
    public int ElapsedMilliseconds => (int)MathF.Round(ElapsedSeconds * 1000f);

    /// <summary>A time in milliseconds as every Collect label writes it: tenths of a second, cut, never rounded up ("5.1 s" for 5183).</summary>
    public static string Seconds(int milliseconds) => Language.Fixed(UiLanguage.English).Number(CollectStrings.Seconds, Tenths(milliseconds));

    // Whole tenths, cut: what the patterns' "0.0" shows without rounding up.
    private static float Tenths(int milliseconds) => milliseconds / 100 / 10f;

    // Filled at creation, so the first frame drawn after a restart already reads right.
    public override void Awake()
    {
        var best = new Records(Runtime.Store).Best(BestKey);
        var bestLine = best is { } kept ? UiText.Number(CollectStrings.Best, Tenths(kept)) : CollectStrings.NoBestYet;
        if (bestText is not null)
        {
            bestLine.ShowOn(bestText);
        }

        startPanel?.Fill(GameNames.Collect, CollectStrings.HowTo, bestLine, CollectStrings.ClockStarts, isNewBest: false);
        startPanel?.SetKeys(HintStrings.MoveBall);
        ShowHud();
    }

    public override void Start()
    {
        _wasActive = new bool[gems.Count];
        for (var i = 0; i < gems.Count; i++)
        {
            _wasActive[i] = gems[i].ActiveSelf;
        }

        ShowTimer();
    }

    /// <summary>The start panel's Play: the panel goes and the ball may move; the clock waits for its first move.</summary>
    public void Begin()
    {
        if (IsBegun)
        {
            return;
        }

        IsBegun = true;
        startPanel?.Hide();
        if (mover is not null)
        {
            mover.Enabled = true;
            _restingAt = mover.Transform.Position;
        }
    }

    public override void Update()
    {
        WatchGems();
        ShowHud();

        if (counter is not null && _pop > 0f)
        {
            _pop = MathF.Max(0f, _pop - (Time.DeltaTime * 4f));
            var scale = 1f + (0.3f * _pop);
            counter.LocalScale = new Vector3(scale, scale, 1f);
        }

        if (IsFinished || collect is null || !IsBegun)
        {
            return;
        }

        // The frame the ball first leaves its resting place counts: it moved during it.
        if (!IsRunning && mover is not null && Vector3.DistanceSquared(mover.Transform.Position, _restingAt) > 1e-8f)
        {
            IsRunning = true;
        }

        if (IsRunning)
        {
            ElapsedSeconds += Time.DeltaTime;
        }

        if (collect.count >= collect.passCount)
        {
            Finish();
        }

        ShowTimer();
    }

    private void ShowHud()
    {
        foreach (var part in hud)
        {
            part.SetActive(IsBegun && !IsFinished);
        }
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
        var milliseconds = ElapsedMilliseconds;
        var outcome = new Records(Runtime.Store).Offer(BestKey, milliseconds, RecordOrder.Lower);
        IsNewBest = outcome.IsNewBest;
        bestText?.Number(IsNewBest ? CollectStrings.NewBest : CollectStrings.Best, Tenths(outcome.Best));
        endCard?.Fill(CollectStrings.WellDone, CollectStrings.AllCollected, UiText.Number(CollectStrings.Seconds, Tenths(milliseconds)),
            UiText.Number(CollectStrings.Best, Tenths(outcome.Best)), IsNewBest);
    }

    private void ShowTimer()
    {
        // Only when the shown tenth changes; each tenth's text is made once (FormattedTexts).
        var tenths = ElapsedMilliseconds / 100;
        if (tenths == _shownTenths || timerText is null)
        {
            return;
        }

        _shownTenths = tenths;
        timerText.Number(CollectStrings.Seconds, Tenths(ElapsedMilliseconds));
    }
}
