/*
 * Checks how an Animation component plays its clips: how long they last, what pose they leave
 * behind and what happens when their object is switched off. Build gives a test a loaded object
 * and its runtime; the test starts a clip with Play, advances time with runtime.Run and then reads
 * the transform. Play, Stop and SetActive can also change the pose at once, without a frame. The
 * frame counts fit 60 frames a second, so a clip of 0.25 seconds takes about 15 frames.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Rendering;
using Tessel.Engine.Tests.Core;

namespace Tessel.Engine.Tests.Rendering;

public class AnimationTests
{
    /// <summary>
    /// The two counts bracket the expected end: 0.5 seconds is 30 frames at speed 1, 15 at speed 2
    /// and 60 at speed 0.5. The gap of a few frames on either side keeps the test from depending on
    /// the exact frame in which the clip ends.
    /// </summary>
    [Theory]
    [InlineData(1f, 27, 34)]
    [InlineData(2f, 13, 17)]
    [InlineData(0.5f, 57, 62)]
    public void A_clip_plays_for_its_length_over_its_speed(float speed, int playingAfter, int stoppedAfter)
    {
        var (runtime, animation) = Build(new AnimationClip("Pop", AnimationClipKind.ScalePop, 0.5f, new Vector3(0.5f)) { Speed = speed });
        var start = animation.Transform.LocalScale;

        Assert.True(animation.Play("Pop"));
        runtime.Run(playingAfter);
        Assert.True(animation.IsPlayingClip("Pop"), $"still playing after {playingAfter} frames");
        Assert.True(animation.Transform.LocalScale.X > start.X, "the pop grows the object");
        // Run takes a number of further frames, so the count already run is subtracted.
        runtime.Run(stoppedAfter - playingAfter);

        Assert.False(animation.IsPlaying);
        // Exact equality: a pop has to put the starting scale back, not stop close to it.
        Assert.Equal(start, animation.Transform.LocalScale);
    }

    [Fact]
    public void Slide_and_rotation_end_at_their_targets_and_a_looping_clip_keeps_playing()
    {
        var (runtime, animation) = Build(
            new AnimationClip("Slide", AnimationClipKind.Slide, 0.25f, new Vector3(0, 2, 0)),
            new AnimationClip("Spin", AnimationClipKind.Rotate, 0.5f, new Vector3(0, 90, 0)),
            new AnimationClip("Running", AnimationClipKind.Bob, 0.4f, new Vector3(0, 0.1f, 5), loop: true));

        animation.Play("Slide");
        // 20 frames outlast the 15 of the slide, so the pose read next is the final one.
        runtime.Run(20);
        Assert.Equal(new Vector3(0, 2, 0), animation.Transform.LocalPosition);
        animation.Play("Spin");
        runtime.Run(40);
        Assert.Equal(90f, animation.Transform.LocalEulerAngles.Y, 2);
        animation.Play("Running");
        // 120 frames are five lengths of the 0.4 second clip, so a clip that did not loop would
        // have stopped long before.
        runtime.Run(120);
        Assert.True(animation.IsPlayingClip("Running"));
        animation.Stop();
        // Stopping the loop takes its bob away but keeps the slide's result, because that was the
        // pose when the loop began.
        Assert.Equal(new Vector3(0, 2, 0), animation.Transform.LocalPosition);
    }

    [Fact]
    public void A_looping_sway_passes_both_ends_without_a_jump_and_stops_at_its_start()
    {
        var (runtime, animation) = Build(new AnimationClip("Sway", AnimationClipKind.Sway, 1f, new Vector3(2, 0, 0), loop: true));
        // Set before Play, since the sway swings around the position it starts from: 1 plus or
        // minus 2 gives the ends -1 and 3 checked below.
        animation.Transform.LocalPosition = new Vector3(1, 0, 0);
        animation.Play("Sway");
        var lowest = float.MaxValue;
        var highest = float.MinValue;
        var largestStep = 0f;
        var last = animation.Transform.LocalPosition.X;
        // 150 frames are two and a half cycles, so both ends are reached and the loop point is
        // crossed twice.
        for (var frame = 0; frame < 150; frame++)
        {
            runtime.Run(1);
            var x = animation.Transform.LocalPosition.X;
            lowest = Math.Min(lowest, x);
            highest = Math.Max(highest, x);
            largestStep = Math.Max(largestStep, Math.Abs(x - last));
            last = x;
        }

        Assert.Equal(-1f, lowest, 1);
        Assert.Equal(3f, highest, 1);
        // 2 units at 2π per second move at most about 0.21 units a frame; a loop that restarts would jump further.
        Assert.True(largestStep < 0.25f, $"largest step {largestStep}");
        animation.Stop();
        Assert.Equal(new Vector3(1, 0, 0), animation.Transform.LocalPosition);
    }

    [Fact]
    public void An_object_that_is_off_takes_a_slide_s_end_pose_at_once_so_slides_played_back_and_forth_add_up()
    {
        var (runtime, animation) = Build(
            new AnimationClip("Show", AnimationClipKind.Slide, 0.25f, new Vector3(0, -3, 0)),
            new AnimationClip("Hide", AnimationClipKind.Slide, 0.25f, new Vector3(0, 3, 0)));

        // Played while off: no frames run on it, yet the pose must match what the clip leaves behind.
        animation.SceneObject.SetActive(false);
        animation.Play("Show");
        Assert.False(animation.IsPlaying);
        Assert.Equal(new Vector3(0, -3, 0), animation.Transform.LocalPosition);
        animation.Play("Hide");
        // Slides are offsets from the current pose: -3 and then +3 come back to exactly zero,
        // which would fail if either slide were skipped or cut short.
        Assert.Equal(Vector3.Zero, animation.Transform.LocalPosition);

        // Turned off halfway through: it ends where the clip would have ended.
        animation.SceneObject.SetActive(true);
        animation.Play("Show");
        // 5 of about 15 frames, so the clip is still under way when the object goes off.
        runtime.Run(5);
        Assert.True(animation.IsPlayingClip("Show"));
        animation.SceneObject.SetActive(false);
        Assert.False(animation.IsPlaying);
        Assert.Equal(new Vector3(0, -3, 0), animation.Transform.LocalPosition);
    }

    [Fact]
    public void Playing_an_unknown_clip_is_refused_with_a_warning()
    {
        var (runtime, animation) = Build(new AnimationClip("Pop", AnimationClipKind.ScalePop, 0.5f, Vector3.One));

        Assert.False(animation.Play("Jump"));
        Assert.False(animation.IsPlaying);
        Assert.True(runtime.Log.Contains("no clip 'Jump'"));
    }

    /// <summary>
    /// Loads a scene with one object carrying the given clips. The object starts at the origin,
    /// which is why a slide's expected end equals its offset.
    /// </summary>
    private static (Runtime Runtime, Animation Animation) Build(params AnimationClip[] clips)
    {
        var animation = new Animation();
        animation.Clips.AddRange(clips);
        var runtime = TestRuntime.Loaded(scene => scene.CreateObject("Thing").Add(animation));
        return (runtime, animation);
    }
}
