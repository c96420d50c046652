/*
 * Checks the flappy rules one at a time on the bare scene that FlappyWorld.Open builds: set
 * placement and reuse, flap and tilt, scoring and death, reset, strip width and button states.
 * Each test opens its own world, puts the bird in a state through its methods or by writing its
 * fields, and then steps the runtime at a fixed 1/60 s. Timing can therefore be stated in frames,
 * and results are read back from the body, the transforms and the pipe sets. Some tests call the
 * bird's collision handlers directly, so that no physics contact is needed to reach the rule.
 */
using System.Numerics;
using Tessel.Engine.Physics2D;
using Tessel.Engine.UI;

namespace Tessel.Game.Tests.Flappy;

public class FlappyGameTests
{
    [Theory]
    [InlineData(8f, 2f, 4f)]
    [InlineData(6f, 3f, 2f)]
    [InlineData(3f, 2f, 1.5f)]
    public void A_set_is_placed_in_the_first_playing_frame_and_then_once_per_distance_over_speed(float distance, float speed, float interval)
    {
        // With the kill line at -1000 no set is retired: in 3.5 intervals a set travels at most
        // 3.5 distances, 28 units for the first row, so each one placed is still there for the
        // spacing check.
        var world = FlappyWorld.Open(killX: -1000f, configure: g =>
        {
            g.pipeDistance = distance;
            g.scrollSpeed = speed;
        });
        // A full second without playing must place nothing, which shows that the first set waits
        // for the flag and not just for time.
        world.Run(1f);
        Assert.Empty(world.ActiveSets);

        world.Bird.playing = true;
        var placedAt = new List<int>();
        // Three and a half intervals leave half an interval of slack on both sides of the count.
        // At 4 s that is 840 frames, with sets due near frames 1, 241, 481 and 721, and the fifth
        // not before 961.
        var frames = (int)MathF.Round((interval * 3.5f) / FlappyWorld.Step);
        for (var frame = 1; frame <= frames; frame++)
        {
            world.Runtime.Step(FlappyWorld.Step);

            // A set placed this frame has not moved yet: it stands exactly at the spawn location.
            if (world.ActiveSets.Any(s => s.Transform.Position.X == FlappyWorld.SpawnAt.X))
            {
                placedAt.Add(frame);
            }
        }

        var framesPerSet = interval / FlappyWorld.Step;
        Assert.Equal(4, placedAt.Count);
        Assert.Equal(1, placedAt[0]);
        for (var i = 1; i < placedAt.Count; i++)
        {
            // Summing float steps can reach the interval one frame early or late, so 4 s is
            // accepted as 239 to 241 frames.
            Assert.InRange(placedAt[i] - placedAt[i - 1], framesPerSet - 1f, framesPerSet + 1f);
        }

        // Sets keep the pipe distance between them, each raised by at most the variation.
        var xs = world.ActiveSets.Select(s => s.Transform.Position.X).OrderBy(x => x).ToList();
        for (var i = 1; i < xs.Count; i++)
        {
            // The same rounding shifts a set by about one frame of scrolling; the tolerance is one
            // and a half frames, 0.05 units at speed 2.
            Assert.InRange(xs[i] - xs[i - 1], distance - (speed * FlappyWorld.Step * 1.5f), distance + (speed * FlappyWorld.Step * 1.5f));
        }

        Assert.All(world.ActiveSets, s => Assert.InRange(s.Transform.Position.Y, FlappyWorld.SpawnAt.Y, FlappyWorld.SpawnAt.Y + 5f));
    }

    [Fact]
    public void Sets_past_the_kill_line_are_hidden_and_reused_before_new_ones_and_a_reset_hides_them_all()
    {
        // A set lives 8.5 units at 2 per second while a new one comes every 4 s: never more than two at once.
        var world = FlappyWorld.Open(killX: FlappyWorld.SpawnAt.X - 8.5f);
        world.Bird.playing = true;
        // Thirty seconds at one set per 4 s makes eight placements, so two children at the end can
        // only come from reuse.
        world.Run(30f);

        // ChildCount includes hidden sets, while ActiveSets leaves them out. A set lives 4.25 s,
        // so two are active only in the quarter second of overlap.
        Assert.Equal(2, world.Pipes.ChildCount);
        Assert.InRange(world.ActiveSets.Count, 1, 2);
        Assert.All(world.ActiveSets, s => Assert.True(s.Transform.Position.X >= FlappyWorld.SpawnAt.X - 8.5f));

        world.Bird.dead = true;
        world.Bird.playing = false;
        // The same handler serves both buttons; with the bird dead it resets and does not start a
        // run.
        world.Game.OnStartButton();
        // Six seconds is longer than the 4 s interval, so a set placed without playing would show
        // up here.
        world.Run(6f);

        Assert.Empty(world.ActiveSets);
        Assert.False(world.Bird.dead);

        // Hidden sets come back in child order; none is created while one is free.
        // The timer runs on from the last run, so the next set comes within one interval.
        var first = world.Pipes.GetChild(0).SceneObject;
        world.Bird.playing = true;
        // The loop stops at the first active set, before a second could join it, and gives up
        // after one interval of 240 frames.
        for (var frame = 0; frame < 4f / FlappyWorld.Step && world.ActiveSets.Count == 0; frame++)
        {
            world.Runtime.Step(FlappyWorld.Step);
        }

        Assert.Equal([first], world.ActiveSets);
        Assert.Equal(2, world.Pipes.ChildCount);
    }

    [Theory]
    [InlineData(-5f, 0f)]
    [InlineData(-0.01f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(3f, 3f)]
    public void A_flap_cancels_a_fall_and_adds_to_a_rise(float verticalSpeed, float kept)
    {
        var world = FlappyWorld.Open();
        world.Bird.Play();
        // Set after Play, so that any speed the start gave the bird is overwritten and the flap
        // begins from the row's value.
        world.Body.Velocity = new Vector2(1.5f, verticalSpeed);

        world.Bird.Flap();

        // An impulse changes velocity by force over mass. A fall of -5 thus ends at exactly this
        // value, and a rise of 3 at 3 more.
        var impulse = world.Bird.force / world.Body.Mass;
        Assert.Equal(1.5f, world.Body.Velocity.X, 4);
        Assert.Equal(kept + impulse, world.Body.Velocity.Y, 4);
        Assert.Equal(30f, ZDegrees(world.Bird.Transform.Rotation), 2);
    }

    /// <summary>
    /// The rows fit a target running from -30 to 50 degrees as the vertical speed goes from 0 to 1,
    /// held at the ends: 0.5 gives -30 + 0.5 * 80 = 10, and 6 still gives 50.
    /// </summary>
    [Theory]
    [InlineData(-4f, -30f)]
    [InlineData(0f, -30f)]
    [InlineData(0.5f, 10f)]
    [InlineData(1f, 50f)]
    [InlineData(6f, 50f)]
    public void While_playing_the_bird_turns_toward_its_tilt_from_the_vertical_speed(float verticalSpeed, float expectedDegrees)
    {
        var world = FlappyWorld.Open();
        world.Bird.Play();
        // Gravity would change the vertical speed each frame and move the target tilt with it.
        world.Body.GravityScale = 0f;
        world.Body.Velocity = new Vector2(0f, verticalSpeed);

        world.Runtime.Step(FlappyWorld.Step);
        var afterOneFrame = ZDegrees(world.Bird.Transform.Rotation);
        world.Run(3f);

        // One frame blends a twelfth of the way from the flap's 30 degrees; three seconds arrive.
        Assert.Equal(30f + ((expectedDegrees - 30f) * 5f * FlappyWorld.Step), afterOneFrame, 0);
        // After 180 frames of keeping 11/12 of the remaining angle, less than a thousandth of a
        // degree is left.
        Assert.Equal(expectedDegrees, ZDegrees(world.Bird.Transform.Rotation), 1);
    }

    /// <summary>
    /// The name must match exactly, including case: the lower-case variant and the clone suffix
    /// both kill.
    /// </summary>
    [Theory]
    [InlineData("Pass Trigger", 1, false)]
    [InlineData("Pass trigger", 0, true)]
    [InlineData("Pass Trigger(Clone)", 0, true)]
    [InlineData("Coin", 0, true)]
    [InlineData("", 0, true)]
    public void Only_a_trigger_named_pass_trigger_scores_and_any_other_kills(string name, int score, bool dead)
    {
        var world = FlappyWorld.Open();
        world.Bird.Play();
        var other = new Tessel.Engine.Objects.SceneObject(name).Add(new BoxCollider2D { IsTrigger = true });

        world.Bird.OnTriggerEnter2D(other);

        Assert.Equal(score, world.Bird.GetScore());
        Assert.Equal(dead, world.Bird.IsDead());
        Assert.Equal(!dead, world.Bird.IsPlaying());
    }

    /// <summary>
    /// Death has to be checked before the trigger's name, since a falling body can still cross a
    /// gap.
    /// </summary>
    [Fact]
    public void A_dead_bird_falling_through_a_gap_does_not_score()
    {
        var world = FlappyWorld.Open();
        world.Bird.Play();
        world.Bird.Die();

        world.Bird.OnTriggerEnter2D(new Tessel.Engine.Objects.SceneObject("Pass Trigger").Add(new BoxCollider2D { IsTrigger = true }));

        Assert.Equal(0, world.Bird.score);
    }

    /// <summary>
    /// The gap is 2 high and the bird's radius 0.3, so its centre has 0.7 of room either way: 0.6
    /// fits, while 2 and -1.8 lie at the height of the top and bottom pipes.
    /// </summary>
    [Theory]
    [InlineData(0f, 1, false)]
    [InlineData(0.6f, 1, false)]
    [InlineData(2f, 0, true)]
    [InlineData(-1.8f, 0, true)]
    public void A_set_scrolling_past_the_bird_scores_through_its_gap_and_kills_on_its_pipes(float birdHeightInGap, int score, bool dead)
    {
        // The bird floats without gravity in front of the set, drifting just enough to stay awake; the set's gap
        // is centred at the spawn height.
        var world = FlappyWorld.Open(birdAt: new Vector3(0f, FlappyWorld.SpawnAt.Y + birdHeightInGap, 0f), configure: g => g.pipeVariation = 0f);
        world.Bird.Play();
        world.Body.GravityScale = 0f;
        world.Body.Velocity = new Vector2(0.05f, 0f);

        // Long enough for the first set to scroll 7 units, from x = 4 to -3, right past the bird,
        // yet short of the second set at 4 s.
        world.Run(3.5f);

        Assert.Equal(score, world.Bird.score);
        Assert.Equal(dead, world.Bird.dead);
    }

    [Fact]
    public void Dying_stops_the_bird_throws_it_down_and_leaves_the_body_dynamic()
    {
        var world = FlappyWorld.Open();
        world.Bird.Play();
        // Both components are non-zero, so the later check shows that the old velocity is
        // replaced, not added to.
        world.Body.Velocity = new Vector2(2f, 5f);
        var animator = world.Bird.GetComponent<Tessel.Engine.Rendering.Animator>()!;
        Assert.True(animator.Enabled);

        world.Bird.OnCollisionEnter2D(new Collision2D(world.Game.ground!.GetComponent<BoxCollider2D>()!));

        Assert.True(world.Bird.dead);
        Assert.False(world.Bird.playing);
        Assert.False(animator.Enabled);
        Assert.Equal(RigidbodyType2D.Dynamic, world.Body.BodyType);
        // The throw is twice as fast as a flap's impulse and points down, with no sideways speed
        // left.
        Assert.Equal(new Vector2(0f, -2f * world.Bird.force / world.Body.Mass), world.Body.Velocity);
        Assert.Equal(-50f, ZDegrees(world.Bird.Transform.Rotation), 2);

        var y = world.Bird.Transform.Position.Y;
        world.Run(0.5f);
        Assert.True(world.Bird.Transform.Position.Y < y - 1f, $"fell from {y} to {world.Bird.Transform.Position.Y}");
    }

    [Fact]
    public void A_reset_puts_the_bird_back_at_rest_and_kinematic()
    {
        var world = FlappyWorld.Open();
        var start = world.Bird.Transform.Position;
        world.Bird.Play();
        world.Run(0.5f);
        world.Bird.score = 4;
        world.Bird.Die();
        // Lets the dead bird fall away from its start, so the reset has a position, a speed and a
        // tilt to undo.
        world.Run(0.5f);

        world.Bird.Reset();
        // A body that was still dynamic would fall during this second and fail the exact position
        // check.
        world.Run(1f);

        Assert.Equal(start, world.Bird.Transform.Position);
        Assert.True(world.Body.IsKinematic);
        Assert.Equal(Vector2.Zero, world.Body.Velocity);
        Assert.Equal(0, world.Bird.score);
        Assert.Equal(Quaternion.Identity, world.Bird.Transform.Rotation);
        Assert.False(world.Bird.GetComponent<Tessel.Engine.Rendering.Animator>()!.Enabled);
    }

    /// <summary>
    /// The width is 2 * size * width / height + 1: 10 * 540 / 960 + 1 = 6.625. Doubling both screen
    /// sides keeps the ratio and so the result.
    /// </summary>
    [Theory]
    [InlineData(5f, 540, 960, 6.625f)]
    [InlineData(5f, 1080, 1920, 6.625f)]
    [InlineData(4f, 1600, 900, 15.2222f)]
    [InlineData(5f, 500, 500, 11f)]
    public void The_strips_are_as_wide_as_the_view_plus_one_and_follow_a_resize(float size, int width, int height, float expected)
    {
        var world = FlappyWorld.Open();
        Assert.All(Strips(world), s => Assert.Equal(6.625f, s.X, 4));

        world.Runtime.Screen.Width = width;
        world.Runtime.Screen.Height = height;
        Tessel.Engine.Rendering.Camera.Main(world.Runtime)!.OrthographicSize = size;
        world.Runtime.Step(FlappyWorld.Step);

        // Only X follows the view; 2 and 3 are the Y and Z scales that FlappyWorld.Open gave the
        // strips.
        Assert.All(Strips(world), s => Assert.Equal(new Vector3(expected, 2f, 3f), s, new Vector3Tolerance(1e-3f)));
    }

    [Fact]
    public void The_buttons_follow_ready_playing_dead_and_reset()
    {
        // The ground's top is at -39.5 and the bird's lower edge at -38.3, so it has only 1.2
        // units to fall.
        var world = FlappyWorld.Open(birdAt: new Vector3(0f, -38f, 0f));
        var ui = UiSystem.Of(world.Runtime);
        (bool Start, bool Reset) Buttons() => (world.StartButton.SceneObject.ActiveSelf, world.ResetButton.SceneObject.ActiveSelf);

        Assert.Equal((true, false), Buttons());
        Assert.True(ui.Click(world.StartButton.SceneObject));
        Assert.True(world.Bird.playing);
        Assert.Equal((false, false), Buttons());

        // The bird falls onto the ground just below it.
        world.Run(2f);
        Assert.True(world.Bird.dead);
        Assert.Equal((false, true), Buttons());
        Assert.Equal("0", world.Game.score!.Text);

        Assert.True(ui.Click(world.ResetButton.SceneObject));
        Assert.False(world.Bird.dead);
        Assert.False(world.Bird.playing);
        // The click resets the bird at once, but the start button returns only with the next
        // frame's update, so for a moment neither button shows.
        Assert.Equal((false, false), Buttons());
        world.Runtime.Step(FlappyWorld.Step);
        Assert.Equal((true, false), Buttons());
    }

    private static IEnumerable<Vector3> Strips(FlappyWorld world) =>
        global::Game.Game.StripNames.Select(n => world.Runtime.FindObject(n)!.Transform.LocalScale);

    /// <summary>
    /// For a turn about Z alone, Z is the sine and W the cosine of half the angle, so twice their
    /// arctangent is the signed angle: 0.2588 and 0.9659 give 30. Turns about other axes would make
    /// the result meaningless.
    /// </summary>
    private static float ZDegrees(Quaternion q) => 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;

    private sealed class Vector3Tolerance(float tolerance) : IEqualityComparer<Vector3>
    {
        public bool Equals(Vector3 x, Vector3 y) => Vector3.Distance(x, y) <= tolerance;

        /// <summary>
        /// Vectors within the tolerance count as equal and must share a hash code, which a hash of
        /// their components could not promise; a constant does.
        /// </summary>
        public int GetHashCode(Vector3 obj) => 0;
    }
}
