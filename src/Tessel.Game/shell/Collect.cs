using System.Collections.Concurrent;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.UI;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Shell;

/// <summary>The collecting object: picks up score objects it touches and ends the game at the pass count.</summary>
public sealed class Collect : Component
{
    public const string ScoreTag = "Score Object";

    /// <summary>Score objects needed to end the game.</summary>
    public int passCount = 16;

    /// <summary>Score objects collected so far.</summary>
    public int count;

    /// <summary>Shows <see cref="count"/> out of <see cref="passCount"/>, as "7/16".</summary>
    public Label? countText;

    // The log line of each score object's name, made once: every round logs the same ones. Bounded, since a scene
    // may name its objects as it likes.
    private static readonly ConcurrentDictionary<string, string> s_lines = new();
    private const int MaxLines = 256;

    public override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(ScoreTag))
        {
            return;
        }

        Log.Info(LineOf(other.Name));
        other.SceneObject.SetActive(false);
        count++;
        if (countText is not null)
        {
            // Out of the pass count, so the player sees how many are left.
            countText.Text = FormattedTexts.Count(count, passCount);
        }

        // Every object past the pass count opens the panel again, with its ad requests.
        if (count >= passCount)
        {
            UiManager.instance?.GameOver();
        }
    }

    private static string LineOf(string name)
    {
        if (s_lines.TryGetValue(name, out var line))
        {
            return line;
        }

        line = "获得分数" + name;
        if (s_lines.Count < MaxLines)
        {
            s_lines.TryAdd(name, line);
        }

        return line;
    }
}
