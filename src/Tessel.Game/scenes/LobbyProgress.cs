using System.Globalization;
using Tessel.Engine.Storage;
using Tessel.Game.Games.Kit.BombMaze;
using Tessel.Game.Games.Kit.Cubey;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Games.Kit.Thrower;
using Tessel.Game.Shell;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Scenes;

/// <summary>
/// The line of progress on a Lobby card, from what the games store: the bests of <see cref="Records"/> where one
/// exists, the arenas' own level keys, the ball-and-car game's finished levels; "New" for a game never played.
/// </summary>
public static class LobbyProgress
{
    public static string New => LobbyStrings.New.English;

    /// <summary>The progress line of <paramref name="buildIndex"/>'s card, in <paramref name="language"/> (English when none).</summary>
    public static string Text(int buildIndex, KeyValueStore store, Language? language = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        var records = new Records(store);
        var l = language ?? Language.Fixed(UiLanguage.English);
        return buildIndex switch
        {
            2 => Time(records.Best(RecordKeys.CollectBest), l),
            3 => NextLevel(records.Best(RecordKeys.RunnerBestLevel), l),
            4 => records.Best(RecordKeys.DodgeBestTime) is > 0 ? Time(records.Best(RecordKeys.DodgeBestTime), l) : Score(records.Best(RecordKeys.DodgeBestScore), l),
            5 => NextLevel(records.Best(RecordKeys.BigBrainBestLevel), l),
            6 => Levels(records.Best(RecordKeys.CubeyBestLevel), CubeyLevels.All.Count, l),
            7 => Level(records, ShooterScene.LevelKey, RecordKeys.ShooterBestLevel, l),
            8 => Level(records, ThrowerScene.LevelKey, RecordKeys.ThrowerBestLevel, l),
            9 => Level(records, BombMazeScene.LevelKey, RecordKeys.BombMazeBestLevel, l),
            10 => Score(records.Best(RecordKeys.FlappyBest), l),
            GameScenes.LastCardIndex => Levels(FinishedBallCarLevels(store), GameScenes.LevelCount, l),
            _ => "",
        };
    }

    /// <summary>"Best 2.9 s" under a minute, "Best 01:35" from one on.</summary>
    public static string Time(int? milliseconds, Language? language = null)
    {
        var l = language ?? Language.Fixed(UiLanguage.English);
        if (milliseconds is not { } ms || ms <= 0)
        {
            return l.Text(LobbyStrings.New);
        }

        var span = TimeSpan.FromMilliseconds(ms);
        return span.TotalSeconds < 60
            ? l.Format(LobbyStrings.BestSeconds, ms / 1000.0)
            : l.Format(LobbyStrings.BestTime, (int)span.TotalMinutes, span.Seconds);
    }

    private static string Score(int? best, Language l) => best is { } score ? l.Format(LobbyStrings.BestScore, score) : l.Text(LobbyStrings.New);

    // A best level won: the player is on the one after it.
    private static string NextLevel(int? bestWon, Language l) => bestWon is { } won && won > 0 ? l.Format(LobbyStrings.Level, won + 1) : l.Text(LobbyStrings.New);

    // The arenas keep the level being played; a best level won, when the game records one, says at least as much.
    private static string Level(Records records, string levelKey, string bestKey, Language l)
    {
        var current = records.Best(levelKey) ?? 0;
        var next = (records.Best(bestKey) ?? 0) + (records.Has(bestKey) ? 1 : 0);
        var level = Math.Max(current, next);
        return level > 0 ? l.Format(LobbyStrings.Level, level) : l.Text(LobbyStrings.New);
    }

    private static string Levels(int? done, int total, Language l) => done switch
    {
        null or <= 0 => l.Text(LobbyStrings.New),
        _ when done >= total => l.Format(LobbyStrings.LevelsDone, total),
        _ => l.Format(LobbyStrings.LevelsOf, done.Value, total),
    };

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
