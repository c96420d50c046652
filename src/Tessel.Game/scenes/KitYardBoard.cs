using Tessel.Engine.Objects;
using Tessel.Engine.UI;
using Tessel.VELAKIT;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Scenes;

/// <summary>The kit yard's counters: crates spawned, crates burst, targets in the ball's sight.</summary>
public sealed class KitYardBoard : Component
{
    public List<Vela_Spawn> Spawners = [];

    public Vela_Detector? Eyes;

    public Label? Text;

    /// <summary>Crates defeated so far.</summary>
    public int Defeated;

    private int _shownSpawned = -1;
    private int _shownDefeated = -1;
    private int _shownTargets = -1;

    /// <summary>Counts one defeat; wired to each crate's defeat event.</summary>
    public void CountDefeat() => Defeated++;

    public override void Update()
    {
        var spawned = 0;
        foreach (var spawner in Spawners)
        {
            spawned += spawner.TotalSpawnedObjects;
        }

        var targets = Eyes?.NumberOfDetectedObjects ?? 0;

        // The text is rebuilt only when a number changes.
        if (Text is null || (spawned == _shownSpawned && Defeated == _shownDefeated && targets == _shownTargets))
        {
            return;
        }

        _shownSpawned = spawned;
        _shownDefeated = Defeated;
        _shownTargets = targets;
        Text.Text(ShowCaseStrings.KitYardCounters, spawned, Defeated, targets);
    }
}
