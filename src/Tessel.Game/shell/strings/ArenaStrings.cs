/*
 * Gives the three arena games one table of text keys, filled once by static initialisers through a
 * single helper. A name sits either directly under "arena." or under a second prefix for one game:
 * "shooter.", "thrower." or "maze.". Texts with {0} take one number from the code that shows them,
 * and none here takes more than one.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>The arena games' (shooter, thrower, bomb maze) cards, HUD pills and legends.</summary>
public static class ArenaStrings
{
    public static readonly TextKey Health = Key("health", "health");
    public static readonly TextKey Enemies = Key("enemies", "enemies");
    /// <summary>
    /// One has its own text because the counted form would read "1 enemies". Nothing here picks
    /// between the two, so the caller must: 1 takes this text, while 0 and 3 take ManyEnemies and
    /// give "0 enemies" and "3 enemies". Targets and crates come in the same pairs.
    /// </summary>
    public static readonly TextKey OneEnemy = Key("one-enemy", "1 enemy");
    public static readonly TextKey ManyEnemies = Key("many-enemies", "{0} enemies");
    public static readonly TextKey Targets = Key("targets", "targets");
    public static readonly TextKey OneTarget = Key("one-target", "1 target");
    public static readonly TextKey ManyTargets = Key("many-targets", "{0} targets");
    public static readonly TextKey Crates = Key("crates", "crates");
    public static readonly TextKey OneCrate = Key("one-crate", "1 crate");
    public static readonly TextKey ManyCrates = Key("many-crates", "{0} crates");
    public static readonly TextKey Bombs = Key("bombs", "bombs");
    /// <summary>
    /// A C# class cannot hold a field and a method that are both called Key, hence the longer field
    /// name; the text's own name is still "arena.key".
    /// </summary>
    public static readonly TextKey KeyCaption = Key("key", "key");
    public static readonly TextKey Yes = Key("yes", "yes");
    public static readonly TextKey No = Key("no", "no");
    /// <summary>
    /// Needs a level to fill {0}. Records.Best returns null until one is kept, and NoLevelYet
    /// covers that case without a number.
    /// </summary>
    public static readonly TextKey BestLevel = Key("best-level", "Best: level {0}");
    public static readonly TextKey NoLevelYet = Key("no-level-yet", "No level cleared yet");
    public static readonly TextKey YouWin = Key("you-win", "You win!");
    public static readonly TextKey YouLose = Key("you-lose", "You lose");
    public static readonly TextKey LevelCleared = Key("level-cleared", "Level {0} cleared");
    public static readonly TextKey NextLevel = Key("next-level", "Next level");
    public static readonly TextKey TryAgain = Key("try-again", "Try again");
    public static readonly TextKey PlayAgain = Key("play-again", "Play again");
    /// <summary>
    /// The line break is part of the text, so the label needs room for two lines.
    /// </summary>
    public static readonly TextKey ShooterHowTo = Key("shooter.how-to", "Drag to run; you fire by yourself.\nBounce shots off the mirrors.");
    public static readonly TextKey You = Key("shooter.you", "you");
    /// <summary>
    /// Belongs to the shooter's group as "arena.shooter.thrower", which keeps it apart from the
    /// "arena.thrower." names of the thrower game.
    /// </summary>
    public static readonly TextKey Thrower = Key("shooter.thrower", "thrower");
    public static readonly TextKey Chaser = Key("shooter.chaser", "chaser");
    public static readonly TextKey Mirror = Key("shooter.mirror", "mirror");
    public static readonly TextKey ShooterHint = Key("shooter.hint", "Drag here to run");
    /// <summary>
    /// The field is named after the wording but the text after the outcome, so rewording the
    /// English need not change "arena.shooter.won".
    /// </summary>
    public static readonly TextKey EveryEnemyDown = Key("shooter.won", "Every enemy down");
    /// <summary>
    /// No noun follows the number, so 1 and 4 both read correctly and no singular text is needed.
    /// </summary>
    public static readonly TextKey OutOfHealth = Key("shooter.lost", "Out of health: {0} still standing");
    public static readonly TextKey ThrowerHowTo = Key("thrower.how-to", "Drag to aim, let go to throw.\nHit all targets before bombs run out.");
    public static readonly TextKey ThrowerHint = Key("thrower.hint", "Drag to aim, let go to throw");
    public static readonly TextKey EveryTargetDown = Key("thrower.won", "Every target down");
    public static readonly TextKey KnockedOut = Key("thrower.lost", "Knocked out: {0} still standing");
    /// <summary>
    /// A second way to lose the same game, so it has its own name beside "thrower.lost"; {0} again
    /// counts what is still standing.
    /// </summary>
    public static readonly TextKey OutOfBombs = Key("thrower.out-of-bombs", "Out of bombs: {0} still standing");
    public static readonly TextKey Target = Key("thrower.target", "target");
    public static readonly TextKey ThrowsBack = Key("thrower.throws-back", "throws back");
    public static readonly TextKey Bricks = Key("thrower.bricks", "bricks");
    public static readonly TextKey Landing = Key("thrower.landing", "landing");
    public static readonly TextKey MazeHowTo = Key("maze.how-to", "Drag or press an arrow to step a cell.\nBomb crates, find the key, get out.");
    public static readonly TextKey MazeHint = Key("maze.hint", "Drag to step");
    public static readonly TextKey OutWithTheKey = Key("maze.won", "Out with the key");
    public static readonly TextKey CaughtInBlast = Key("maze.lost", "Caught in the blast");
    public static readonly TextKey Bomb = Key("maze.bomb", "Bomb");
    public static readonly TextKey Coin = Key("maze.coin", "coin");
    public static readonly TextKey Exit = Key("maze.exit", "exit");
    public static readonly TextKey BlastSoon = Key("maze.blast-soon", "blast soon");

    /// <summary>
    /// Prefixes the name and passes the English through unchanged: "maze.exit" becomes
    /// "arena.maze.exit". Names must stay distinct within this class, as the prefix only separates
    /// them from other classes' names.
    /// </summary>
    private static TextKey Key(string name, string english) => new("arena." + name, english);
}
