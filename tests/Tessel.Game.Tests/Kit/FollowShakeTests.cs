/*
 * Checks SimpleFollow and SimpleCameraShake by stepping a small headless world at 60 frames a
 * second and reading positions between frames. Each test builds its scene in the callback given to
 * KitWorld.Open, which runs before Open returns, so the captured variables are set by the time
 * stepping starts. The chase tests look at travel, heading and clip state, while the shake tests
 * share OpenShake and follow the camera's distance from the rest position noted before the first
 * Shake call.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Kit;

public class FollowShakeTests
{
    [Fact]
    public void A_chaser_faces_the_first_tagged_object_and_covers_its_speed_each_second()
    {
        SimpleFollow? chaser = null;
        var world = KitWorld.Open(scene =>
        {
            var target = scene.CreateObject("Ball");
            target.Tag = "Player";
            target.Transform.Position = new Vector3(0f, 2f, 40f);
            // The decoy carries no tag and stands off to the side, so a chaser that picked it
            // would head along -X and fail the heading check.
            scene.CreateObject("Decoy").Transform.Position = new Vector3(-40f, 0f, 0f);
            var obj = scene.CreateObject("Chaser");
            obj.Add(new Animation { Clips = [new AnimationClip("Running", AnimationClipKind.ScalePop, 0.4f, new Vector3(0.1f, -0.1f, 0.1f), loop: true)] });
            chaser = obj.Add(new SimpleFollow { Speed = 3f, FollowCharacter = true, FollowedTag = "Player" });
        });

        world.RunUntil(1);
        var afterOne = chaser!.Transform.Position;
        world.RunUntil(2);
        var afterTwo = chaser.Transform.Position;

        Assert.Equal("Player", chaser._charFollow!.SceneObject.Tag);
        Assert.True(chaser.GetComponent<Animation>()!.IsPlayingClip("Running"));
        // Sixty frames at 3 / 60 = 0.05 units make 3 units; the 0.06 tolerance leaves room for
        // about one frame more or less.
        Assert.Equal(3f, Vector3.Distance(afterOne, afterTwo), 0.06f);

        // It heads for the target in three dimensions, climbing too.
        var heading = Vector3.Normalize(afterTwo - afterOne);
        Assert.Equal(Vector3.Normalize(new Vector3(0f, 2f, 40f) - afterOne).Z, heading.Z, 0.01f);
        Assert.True(afterTwo.Y > afterOne.Y);
    }

    [Fact]
    public void A_chaser_overshoots_and_turns_back()
    {
        SimpleFollow? chaser = null;
        var world = KitWorld.Open(scene =>
        {
            var target = scene.CreateObject("Ball");
            target.Tag = "Player";
            target.Transform.Position = new Vector3(0f, 0f, 1f);
            chaser = scene.CreateObject("Chaser").Add(new SimpleFollow { Speed = 6f, FollowCharacter = true, FollowedTag = "Player" });
        });

        var farthest = 0f;
        for (var i = 0; i < 120; i++)
        {
            world.Run(1);
            farthest = MathF.Max(farthest, Vector3.Distance(chaser!.Transform.Position, new Vector3(0f, 0f, 1f)));
        }

        // A frame covers 6 / 60 = 0.1 units, so the chaser can't settle exactly on the target and
        // swings around it; 0.2 allows two such steps.
        Assert.InRange(Vector3.Distance(chaser!.Transform.Position, new Vector3(0f, 0f, 1f)), 0f, 0.2f);
        // The chase starts 1 unit away, so a chaser that ran on past the target without turning
        // would soon break this bound.
        Assert.InRange(farthest, 0f, 1.01f);
    }

    [Fact]
    public void With_chasing_off_the_chaser_neither_moves_nor_plays_its_clip()
    {
        SimpleFollow? chaser = null;
        var world = KitWorld.Open(scene =>
        {
            var target = scene.CreateObject("Ball");
            target.Tag = "Player";
            target.Transform.Position = new Vector3(0f, 0f, 10f);
            var obj = scene.CreateObject("Chaser");
            obj.Add(new Animation { Clips = [new AnimationClip("Running", AnimationClipKind.ScalePop, 0.4f, new Vector3(0.1f, -0.1f, 0.1f), loop: true)] });
            // FollowCharacter keeps its default here, which is what leaves chasing off although a
            // matching target exists.
            chaser = obj.Add(new SimpleFollow { Speed = 3f, FollowedTag = "Player" });
        });

        world.RunUntil(1);

        Assert.Equal(Vector3.Zero, chaser!.Transform.Position);
        Assert.False(chaser.GetComponent<Animation>()!.IsPlaying);
        Assert.Null(chaser._charFollow);
    }

    [Fact]
    public void A_shake_stays_within_its_strength_for_its_duration_and_ends_at_the_rest_position()
    {
        var (world, shake, camera) = OpenShake();
        var rest = camera.Position;

        shake.Shake();
        var offsets = new List<float>();
        // The loop ends when the shake clears its own flag, so the number of offsets is the
        // shake's length in frames.
        while (shake._isActive)
        {
            world.Run(1);
            offsets.Add(Vector3.Distance(camera.Position, rest));
        }

        // 0.5 s at 60 frames a second: 30 frames, the last of which puts the camera back.
        Assert.InRange(offsets.Count, 29, 31);
        Assert.All(offsets, d => Assert.InRange(d, 0f, 0.4f + 1e-5f));
        // Without this, a shake that never moved the camera would pass the upper bound too.
        Assert.Contains(offsets, d => d > 0.05f);
        Assert.Equal(rest, camera.Position);
        world.Run(5);
        Assert.Equal(rest, camera.Position);
    }

    [Fact]
    public void Shaking_again_restarts_the_time_and_keeps_the_first_rest_position()
    {
        var (world, shake, camera) = OpenShake();
        var rest = camera.Position;

        shake.Shake();
        world.RunUntil(world.Seconds + 0.3);
        // The second call has to come while the camera is displaced; otherwise taking the rest
        // position afresh would give the same value and prove nothing.
        Assert.NotEqual(rest, camera.Position);
        shake.Shake();
        var secondCall = world.Seconds;
        Assert.Equal(rest, shake._startPos);

        while (shake._isActive)
        {
            world.Run(1);
        }

        // A full 0.5 s counts from the second call, give or take about a frame. Had the time not
        // restarted, the shake would have ended after roughly 0.2 s.
        Assert.InRange(world.Seconds - secondCall, 0.48, 0.52);
        Assert.Equal(rest, camera.Position);
    }

    private static (KitWorld World, SimpleCameraShake Shake, Transform Camera) OpenShake()
    {
        SimpleCameraShake? shake = null;
        Transform? camera = null;
        var world = KitWorld.Open(scene =>
        {
            camera = scene.CreateObject("Main Camera").Transform;
            camera.Position = new Vector3(1f, 8f, -6f);
            // Duration and strength stay at their defaults, on which the 0.5 s and 0.4 unit limits
            // in the tests depend.
            shake = scene.CreateObject("Shaker").Add(new SimpleCameraShake { ShakedCamera = camera });
        });
        world.Run(1);
        return (world, shake!, camera!);
    }
}
