using System.Collections;
using System.Globalization;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.Engine.UI;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>The dodge game's state: start, the elapsed-time clock, the score, game over and restart.</summary>
public sealed class GameSettings_Dodge : Component
{
    /// <summary>The player character; carries the free movement.</summary>
    public SceneObject? Character;

    public Vela_Controller? Controller;

    public SceneObject? StartUI;

    public SceneObject? InGameUI;

    public SceneObject? EndGameUI;

    /// <summary>The score; its object's animation is replayed on every score.</summary>
    public Label? CurrentScoreText;

    /// <summary>Elapsed time as "mm:ss".</summary>
    public Label? CurrentTimeText;

    /// <summary>The bull spawner.</summary>
    public Vela_Spawn? SpawnManager;

    public int _currentScore;

    /// <summary>Whole seconds since the start.</summary>
    public int _currentTime;

    public bool _defeated;

    /// <summary>Elapsed seconds as minutes and seconds, each at least two digits: 61 reads "01:01".</summary>
    public static string ClockText(int seconds) =>
        (seconds / 60).ToString("00", CultureInfo.InvariantCulture) + ":" + (seconds % 60).ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The start panel's Play: movement, input, spawning and the clock start.</summary>
    public void StartGame()
    {
        if (Character?.GetComponent<Vela_FreeMovement>() is { } movement)
        {
            movement.Enable = true;
        }

        Controller?.EnableState(true);
        SpawnManager?.EnableState(true);
        StartCoroutine(TimerControl());
        InGameUI?.SetActive(true);
        StartUI?.SetActive(false);
    }

    /// <summary>The end panel's restart: the active scene again, by its name.</summary>
    public void RestartScene()
    {
        if (Scenes.GetActiveScene() is { } scene)
        {
            Scenes.LoadScene(scene.Name);
        }
    }

    public void UpdateScore(int score)
    {
        _currentScore += score;
        if (CurrentScoreText is not null)
        {
            CurrentScoreText.Text = _currentScore.ToString(CultureInfo.InvariantCulture);
            if (CurrentScoreText.GetComponent<Animation>() is { } pop)
            {
                pop.Play();
            }
        }
    }

    /// <summary>After a hit: input stops at once, the end panel comes 3 seconds later; the bulls keep coming.</summary>
    public IEnumerator GameOver()
    {
        _defeated = true;
        Controller?.EnableState(false);
        yield return new WaitForSeconds(3f);
        InGameUI?.SetActive(false);
        EndGameUI?.SetActive(true);
    }

    /// <summary>One tick of the clock per real second at a constant time scale; it stands still while time does.</summary>
    public IEnumerator TimerControl()
    {
        WaitForSeconds? tick = null;
        while (true)
        {
            // A wait of a zero time scale would be no wait at all, and the clock would race through a pause.
            while (Time.TimeScale <= 0f)
            {
                yield return null;
            }

            if (tick is null || tick.Seconds != Time.TimeScale)
            {
                tick = new WaitForSeconds(Time.TimeScale);
            }

            yield return tick;
            _currentTime += 1;
            if (CurrentTimeText is not null)
            {
                CurrentTimeText.Text = ClockText(_currentTime);
            }

            if (_defeated)
            {
                yield break;
            }

            // The next tick waits in this routine, in the place a routine started for it would take.
            MoveCoroutineToBack();
        }
    }
}
