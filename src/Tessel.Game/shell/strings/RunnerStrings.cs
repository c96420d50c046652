/*
 * Gathers the texts of both runner games under one prefix, with shared keys first and those of a
 * single game marked "crowd." or "brain.". Patterns have no plural rule, so counts of one have
 * keys of their own and the caller must choose between them.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>The runner games' (crowd run, big brain) panels, cards and HUD.</summary>
public static class RunnerStrings
{
    public static readonly TextKey Steer = Key("steer", "Drag left and right");
    public static readonly TextKey LevelComplete = Key("level-complete", "Level {0} complete!");
    public static readonly TextKey LevelLost = Key("level-lost", "Level {0} lost");
    /// <summary>
    /// The percent sign is literal and nothing is multiplied: pass 42, not 0.42, to get "42% of the
    /// road".
    /// </summary>
    public static readonly TextKey RoadReached = Key("road-reached", "{0}% of the road");
    public static readonly TextKey NoLevelWon = Key("no-level-won", "No level won yet");
    public static readonly TextKey BestLevel = Key("best-level", "Best: level {0}");
    public static readonly TextKey PlusOneCoin = Key("plus-one-coin", "+1 coin");
    public static readonly TextKey PlusCoins = Key("plus-coins", "+{0} coins");
    public static readonly TextKey Continue = Key("continue", "Continue");
    public static readonly TextKey TryAgain = Key("try-again", "Try again");
    public static readonly TextKey CrowdHowTo = Key("crowd.how-to", "Drag to steer. Grow your crowd\nthrough the gates, then build a tower");
    public static readonly TextKey CrowdGone = Key("crowd.lost", "Your crowd is gone");
    /// <summary>
    /// The multiplier is {0} here but {1} in the plural key, so changing keys means changing the
    /// arguments too: 1.2 gives "x1.2".
    /// </summary>
    public static readonly TextKey TowerOneRow = Key("crowd.tower-one-row", "A tower of 1 row reached x{0:0.0}");
    public static readonly TextKey TowerRows = Key("crowd.tower-rows", "A tower of {0} rows reached x{1:0.0}");
    public static readonly TextKey BrainHowTo = Key("brain.how-to", "Drag to steer. Grow the head at the\ngates, keep it clear of the blocks");
    public static readonly TextKey OutOfBrains = Key("brain.lost", "Out of brains");
    public static readonly TextKey KnockedOne = Key("brain.knocked-one", "Knocked down 1 block: x{0:0.0}");
    /// <summary>
    /// Takes the count first, then the multiplier: 4 and 1.5 give "Knocked down 4 blocks: x1.5".
    /// </summary>
    public static readonly TextKey KnockedMany = Key("brain.knocked-many", "Knocked down {0} blocks: x{1:0.0}");

    private static TextKey Key(string name, string english) => new("runner." + name, english);
}
