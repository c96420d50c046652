/*
 * Plays the bomb maze by itself for a simulated minute and checks the line bombs of every wave as
 * its spawn cycle ends. A listener on each line's spawner compares the warning bars with the arms
 * measured for that wave, and records which objects served as bombs. Because listeners belong to
 * one scene's spawners, they are attached again whenever the active scene changes.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.BombMaze;
using Tessel.Game.Games.Kit.Explosions;

namespace Tessel.Game.Tests.Explosions;

public class LineBombPoolTests
{
    // A wave's bars are grown by its arms' length from the template's size; a bomb back from the pool that kept its
    // last bars would show them longer each wave.
    [Theory]
    [InlineData(2)]
    [InlineData(7)]
    public void Line_bombs_come_back_from_the_pool_and_each_wave_sizes_its_bars_as_new_bombs(int seed)
    {
        var runtime = new Runtime(new BuildList([BombMazeScene.Definition()]), new RuntimeOptions { Autoplay = true, Seed = seed });
        runtime.Scenes.LoadNow(0);
        var seen = new HashSet<SceneObject>();
        var waves = 0;
        var bombs = 0;
        Scene? watched = null;
        for (var frame = 0; frame < 3600; frame++)
        {
            // A restart loads the scene anew, with spawners of its own.
            if (runtime.Scenes.ActiveScene != watched)
            {
                watched = runtime.Scenes.ActiveScene;
                foreach (var line in runtime.FindObjectsOfType<ExplosionLine>())
                {
                    line.SpawnMain!.OnCycleEnd.AddListener(() =>
                    {
                        waves++;
                        for (var i = 0; i < line._lineList.Count; i++)
                        {
                            Assert.NotNull(line._lineList[i].GetComponent<LineBomb>());
                            // The bar must equal the span between the arm ends exactly, so any
                            // length left from an earlier wave fails.
                            Assert.Equal(Vector3.Distance(line._maxRight[i], line._maxLeft[i]), line._horizontalWarnining[i]!.Transform.LocalScale.X);
                            Assert.Equal(Vector3.Distance(line._maxForward[i], line._maxBack[i]), line._vertialWarning[i]!.Transform.LocalScale.Z);
                            Assert.True(line._horizontalWarnining[i]!.ActiveSelf, "a bar left off by the last life");
                            bombs++;
                            seen.Add(line._lineList[i]);
                        }
                    });
                }
            }

            runtime.Step(1f / 60f);
        }

        Assert.True(waves >= 4, $"only {waves} waves");
        // Bombs counts appearances and seen holds distinct objects, so equal numbers would mean
        // that no object served twice.
        Assert.True(seen.Count < bombs, $"{bombs} line bombs as {seen.Count} objects: none came back from the pool");
    }
}
