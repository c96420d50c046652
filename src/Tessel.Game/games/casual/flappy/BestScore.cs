using System.Globalization;
using Tessel.Engine.Objects;
using Tessel.Engine.UI;

namespace Game;

/// <summary>Keeps the best score in the store under "FlappyBest" and shows it; a run counts once the bird is dead, or when the scene ends during one.</summary>
public sealed class BestScore : Component
{
    public const string StoreKey = "FlappyBest";

    public Bird? bird;

    /// <summary>Shows "Best: N".</summary>
    public Label? label;

    private int _best;
    private bool _counted;

    /// <summary>The best score stored so far.</summary>
    public int Best => _best;

    public override void Start()
    {
        _best = Runtime.Store.GetInt(StoreKey);
        Show();
    }

    public override void Update()
    {
        if (bird is null)
        {
            return;
        }

        if (!bird.dead)
        {
            _counted = false;
            return;
        }

        if (_counted)
        {
            return;
        }

        _counted = true;
        Record();
    }

    // Leaving or quitting in the middle of a run keeps its score too.
    public override void OnDestroy() => Record();

    public override void OnApplicationQuit() => Record();

    private void Record()
    {
        if (bird is not null && bird.score > _best)
        {
            _best = bird.score;
            Runtime.Store.SetInt(StoreKey, _best);
            Show();
        }
    }

    private void Show()
    {
        if (label is not null)
        {
            label.Text = "Best: " + _best.ToString(CultureInfo.InvariantCulture);
        }
    }
}
