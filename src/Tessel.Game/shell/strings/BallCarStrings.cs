/*
 * Collects the ball-and-car game's wording as static text keys, built once through a helper that
 * adds "ball-car." to each name. The class only supplies texts: choosing between a singular and a
 * plural, or between the ball and the car variant, is left to the code that shows them, as is
 * filling the placeholders.
 */
namespace Tessel.Game.Shell.Strings;

/// <summary>The ball-and-car game's menu, skin shop, level cards and HUD. Its level label is the scene's name, not here.</summary>
public static class BallCarStrings
{
    public static readonly TextKey HoldToTurn = Key("hold-to-turn", "Hold to go right, let go to go left");
    /// <summary>
    /// Takes two numbers in this order, the best level and then the level count: 3 and 10 give
    /// "Best: Level 3 of 10". The next text is the form without a total.
    /// </summary>
    public static readonly TextKey BestOf = Key("best-of", "Best: Level {0} of {1}");
    public static readonly TextKey Best = Key("best", "Best: Level {0}");
    public static readonly TextKey NoLevelYet = Key("no-level-yet", "No level done yet");
    public static readonly TextKey Select = Key("select", "Select");
    public static readonly TextKey Selected = Key("selected", "Selected");
    public static readonly TextKey Owned = Key("owned", "Owned");
    public static readonly TextKey Locked = Key("locked", "Locked");
    public static readonly TextKey Buy = Key("buy", "Buy");
    public static readonly TextKey Bought = Key("bought", "Bought!");
    public static readonly TextKey Free = Key("free", "Free");
    /// <summary>
    /// Has the same English as Coins further down but a different name, "ball-car.price", so a
    /// price and a coin count can be worded apart.
    /// </summary>
    public static readonly TextKey Price = Key("price", "{0} coins");
    /// <summary>
    /// Used for a shortfall of exactly one, where NeedMore would read "1 more coins". With a price
    /// of 50 and 49 coins this one fits; with 45 coins NeedMore gets 5.
    /// </summary>
    public static readonly TextKey NeedOneMore = Key("need-one-more", "You need 1 more coin");
    public static readonly TextKey NeedMore = Key("need-more", "You need {0} more coins");
    public static readonly TextKey ChooseLevel = Key("choose-level", "Choose a level");
    public static readonly TextKey Back = Key("back", "Back");
    /// <summary>
    /// The hold and steer texts come in a ball and a car version with the noun written in, so a
    /// change to one usually needs the same change in the other.
    /// </summary>
    public static readonly TextKey HoldBall = Key("hold-ball", "Hold: ball right · Let go: left");
    public static readonly TextKey HoldCar = Key("hold-car", "Hold: car right · Let go: left");
    public static readonly TextKey SteerBall = Key("steer-ball", "Hold to steer the ball right");
    public static readonly TextKey SteerCar = Key("steer-car", "Hold to steer the car right");
    public static readonly TextKey TheBall = Key("the-ball", "The ball");
    public static readonly TextKey TheCar = Key("the-car", "The car");
    public static readonly TextKey BallGoal = Key("ball-goal", "Let go: it rolls left. Grab the coins!");
    public static readonly TextKey CarGoal = Key("car-goal", "Let go: it drives left. Reach the gate!");
    public static readonly TextKey Menu = Key("menu", "Menu");
    /// <summary>
    /// {0} is the total number of levels, not the one just finished.
    /// </summary>
    public static readonly TextKey AllDone = Key("all-done", "All {0} levels done");
    public static readonly TextKey EveryTrack = Key("every-track", "Every track rolled and driven");
    public static readonly TextKey LevelComplete = Key("level-complete", "Level complete!");
    public static readonly TextKey OneCoin = Key("one-coin", "1 coin");
    public static readonly TextKey Coins = Key("coins", "{0} coins");
    public static readonly TextKey OneCoinInAll = Key("one-coin-in-all", "1 coin in all");
    public static readonly TextKey CoinsInAll = Key("coins-in-all", "{0} coins in all");
    /// <summary>
    /// The plus sign is part of the text, so the plural form below takes a bare number: 5 gives "+5
    /// coins", and passing "+5" would double the sign.
    /// </summary>
    public static readonly TextKey PlusOneCoin = Key("plus-one-coin", "+1 coin");
    public static readonly TextKey PlusCoins = Key("plus-coins", "+{0} coins");
    public static readonly TextKey FellOff = Key("fell-off", "You fell off!");
    public static readonly TextKey OffTheEdge = Key("off-the-edge", "Off the edge of the track");

    /// <summary>
    /// The prefix lets short names such as "no-level-yet" and "back" be used here without meeting
    /// the same name elsewhere; ArenaStrings also has a "no-level-yet", under "arena.".
    /// </summary>
    private static TextKey Key(string name, string english) => new("ball-car." + name, english);
}
