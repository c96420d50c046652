/*
 * Checks how a single bull runs and crashes, and how many pieces a burst throws. The bull tests
 * place a still bull from the rig, turn it towards +X and set it moving, so that distance and
 * fence contact can be read along one axis. The burst test needs no game: it uses an empty scene
 * with a seeded runtime and counts the clones after each burst.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Dodge;

namespace Tessel.Game.Tests.Dodge;

public sealed class DodgeBullTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void A_bull_runs_the_same_distance_a_second_at_any_frame_rate(int framesPerSecond)
    {
        var rig = DodgeRig.Open();
        var bull = rig.Bull();
        bull.Transform.Position = new Vector3(-5f, 0f, 0f);
        // A quarter turn about Y takes +Z to +X, so the whole run shows up in Position.X.
        bull.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        bull.IsMoving = true;

        // One simulated second at each rate: 30 steps of 1/30 s, or 144 steps of 1/144 s.
        for (var i = 0; i < framesPerSecond; i++)
        {
            rig.Runtime.Step(1f / framesPerSecond);
        }

        Assert.Equal(-5f + DodgeScene.BullSpeed, bull.Transform.Position.X, 2);
    }

    [Fact]
    public void A_bull_shows_one_look_and_crashes_into_the_fence_with_debris()
    {
        var rig = DodgeRig.Open();
        var bull = rig.Bull();
        // Half a unit short of the arena's half size, so the 12 frames (0.2 s) below are enough to
        // reach the fence.
        bull.Transform.Position = new Vector3(DodgeScene.ArenaHalfSize - 0.5f, 0f, 0f);
        bull.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        bull.IsMoving = true;

        rig.Frames(12);
        var scene = rig.Runtime.Scenes.ActiveScene!;

        Assert.Single(bull.Models, m => m.ActiveSelf);
        Assert.True(bull.SceneObject.IsDestroyed);
        Assert.Contains(scene.RootObjects, o => o.Name == "Fence Debris(Clone)");
        Assert.InRange(scene.RootObjects.Count(o => o.Name is "Plank(Clone)" or "Chip(Clone)"), 3, 6);
    }

    [Fact]
    public void A_burst_of_two_to_four_gives_two_or_three_pieces_about_evenly()
    {
        var counts = new Dictionary<int, int>();
        var runtime = new Runtime(new BuildList([new SceneDefinition("Burst", _ => { })]), new RuntimeOptions { Seed = 5 });
        var scene = runtime.Scenes.LoadNow(0);
        // Made outside the scene, so the template is not among its root objects; only clones carry
        // the counted name.
        var piece = new SceneObject("Piece");
        for (var i = 0; i < 300; i++)
        {
            var burst = scene.CreateObject("Burst");
            burst.Add(new BreakSpawner { SpawndObjectList = [piece], SpawnAmount = new Vector2(2f, 4f), MinimumScale = Vector3.One, MaximumScale = Vector3.One });
            runtime.Step(1f / 60f);
            var made = scene.RootObjects.Count(o => o.Name == "Piece(Clone)");
            counts[made] = counts.GetValueOrDefault(made) + 1;
            // Clears the burst and its pieces, and the step after it lets the destruction take
            // effect, so the next count starts from zero. The list is copied because destroying
            // objects may change RootObjects.
            foreach (var o in scene.RootObjects.ToList())
            {
                o.Destroy();
            }

            runtime.Step(1f / 60f);
        }

        // Four needs the draw to hit the range's upper end exactly: possible, but not in a few hundred bursts.
        Assert.All(counts.Keys, n => Assert.InRange(n, 2, 4));
        // With the fraction dropped, a draw of 2.7 gives two pieces and 3.2 gives three, so each
        // count should come up about 150 times in 300.
        Assert.InRange(counts[2], 100, 200);
        Assert.InRange(counts[3], 100, 200);
    }
}
