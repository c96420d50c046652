/*
 * Drives the player to the right for a second, by key or by touch drag, and checks the distance
 * covered and the stop after release. Input is fed to the runtime rather than to the character, so
 * the path from input to movement is tested too.
 */
using System.Numerics;
using Tessel.Engine.Input;

namespace Tessel.Game.Tests.Dodge;

public sealed class DodgeControlsTests
{
    [Theory]
    [InlineData("keys")]
    [InlineData("drag")]
    public void The_player_runs_right_from_the_keys_or_a_drag_on_the_lower_half_and_stops_when_let_go(string how)
    {
        var rig = DodgeRig.Open();
        rig.Game.StartGame();
        // Without spawned bulls no hit can end the run or stop the player midway.
        rig.Game.SpawnManager!.EnableState(false);
        rig.Frames(2);
        var input = rig.Runtime.Input;
        var down = new Vector2(200f, 150f);

        if (how == "keys")
        {
            input.FeedKey(Key.Right, true);
        }
        else
        {
            input.FeedTouch(0, TouchPhase.Began, down);
            // Gives the press a frame of its own before the finger moves. The touch is then held
            // 70 pixels to the right, with no further feed, for the 60 frames below.
            rig.Frames(1);
            input.FeedTouch(0, TouchPhase.Moved, down + new Vector2(70f, 0f));
        }

        rig.Frames(60);
        var moved = rig.Character.Transform.Position;
        if (how == "keys")
        {
            input.FeedKey(Key.Right, false);
        }
        else
        {
            input.FeedTouch(0, TouchPhase.Ended, down + new Vector2(70f, 0f));
        }

        rig.Frames(30);
        var stopped = rig.Character.Transform.Position;

        Assert.InRange(moved.X, 4.5f, 6f);
        Assert.InRange(MathF.Abs(moved.Z), 0f, 0.3f);
        // Compares positions half a second apart, which leaves room for a short slide but not for
        // continued running.
        Assert.True(Vector3.Distance(moved, stopped) < 0.3f, $"still moving after the release: {moved} -> {stopped}");
    }
}
