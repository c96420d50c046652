using System.Globalization;
using Tessel.Engine.Storage;
using Tessel.Game.Games.Kit.BombMaze;
using Tessel.Game.Games.Kit.Cubey;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Games.Kit.Thrower;
using Tessel.Game.Shell;

namespace Tessel.Game.Scenes;

/// <summary>
/// The line of progress on a Lobby card, from what the games store: the bests of <see cref="Records"/> where one
/// exists, the arenas' own level keys, the ball-and-car game's finished levels; "New" for a game never played.
/// </summary>
public static class LobbyProgress
{
    public const string New = "New";

    /// <summary>The progress line of <paramref name="buildIndex"/>'s card.</summary>
    public static string Text(int buildIndex, KeyValueStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        var records = new Records(store);
        return buildIndex switch
        {
            2 => Time(records.Best(RecordKeys.CollectBest)),
            3 => NextLevel(records.Best(RecordKeys.RunnerBestLevel)),
            4 => Time(records.Best(RecordKeys.DodgeBestTime)) is var time && time != New ? time : Score(records.Best(RecordKeys.DodgeBestScore)),
            5 => NextLevel(records.Best(RecordKeys.BigBrainBestLevel)),
            6 => Levels(records.Best(RecordKeys.CubeyBestLevel), CubeyLevels.All.Count),
            7 => Level(records, ShooterScene.LevelKey, RecordKeys.ShooterBestLevel),
            8 => Level(records, ThrowerScene.LevelKey, RecordKeys.ThrowerBestLevel),
            9 => Level(records, BombMazeScene.LevelKey, RecordKeys.BombMazeBestLevel),
            10 => Score(records.Best(RecordKeys.FlappyBest)),
            GameScenes.LastCardIndex => Levels(FinishedBallCarLevels(store), GameScenes.LevelCount),
            _ => "",
        };
    }

    /// <summary>"Best 2.9 s" under a minute, "Best 01:35" from one on.</summary>
    public static string Time(int? milliseconds)
    {
        if (milliseconds is not { } ms || ms <= 0)
        {
            return New;
        }

        var span = TimeSpan.FromMilliseconds(ms);
        return span.TotalSeconds < 60
            ? "Best " + (ms / 1000.0).ToString("0.0", CultureInfo.InvariantCulture) + " s"
            : "Best " + ((int)span.TotalMinutes).ToString("00", CultureInfo.InvariantCulture) + ":" + span.Seconds.ToString("00", CultureInfo.InvariantCulture);
    }

    private static string Score(int? best) => best is { } score ? "Best " + score.ToString(CultureInfo.InvariantCulture) : New;

    // A best level won: the player is on the one after it.
    private static string NextLevel(int? bestWon) => bestWon is { } won && won > 0 ? LevelText(won + 1) : New;

    // The arenas keep the level being played; a best level won, when the game records one, says at least as much.
    private static string Level(Records records, string levelKey, string bestKey)
    {
        var current = records.Best(levelKey) ?? 0;
        var next = (records.Best(bestKey) ?? 0) + (records.Has(bestKey) ? 1 : 0);
        var level = Math.Max(current, next);
        return level > 0 ? LevelText(level) : New;
    }

    private static string Levels(int? done, int total) => done switch
    {
        null or <= 0 => New,
        _ when done >= total => total.ToString(CultureInfo.InvariantCulture) + " levels: all done",
        _ => done.Value.ToString(CultureInfo.InvariantCulture) + " / " + total.ToString(CultureInfo.InvariantCulture) + " levels",
    };

    private static string LevelText(int level) => "Level " + level.ToString(CultureInfo.InvariantCulture);

    private static int? FinishedBallCarLevels(KeyValueStore store)
    {
        var done = 0;
        for (var level = 1; level <= GameScenes.LevelCount; level++)
        {
            if (store.GetInt(global::Game.GameManager.DoneKeyPrefix + level.ToString(CultureInfo.InvariantCulture)) >= 1)
            {
                done++;
            }
        }

        return done;
    }
}
