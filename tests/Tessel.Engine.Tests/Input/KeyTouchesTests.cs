/*
 * Feeds key events into a loaded test scene, steps one frame per event, and compares the resulting
 * touch with an expected string. The four static configurations, one per scheme, are reused by the
 * cases, which pick one by name. Each case pairs a list of feeds with an equally long list of
 * outcomes, so position in the list is the frame.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Tests.UI;

namespace Tessel.Engine.Tests.Input;

/// <summary>A scene's keys become the touches its game reads, frame by frame.</summary>
public sealed class KeyTouchesTests
{
    private static readonly KeyTouches Press = new(KeyTouchScheme.Press, [Key.Space, Key.W]);
    private static readonly KeyTouches Steer = new(KeyTouchScheme.Steer, []) { DragSpeed = 0.5f, DragReach = 100f };
    private static readonly KeyTouches Swipe = new(KeyTouchScheme.Swipe, []);
    private static readonly KeyTouches Aim = new(KeyTouchScheme.Aim, []) { Anchor = new Vector2(0.5f, 0.2f), DragSpeed = 0.25f, DragReach = 0.005f };

    /// <summary>
    /// The positions fit a 540 by 960 screen stepped at 1/60 s, with speed and reach scaled by
    /// height. Steer moves 0.5 × 960 / 60 = 8 per frame, 270 to 278 to 286. Aim starts at 0.2 × 960
    /// = 192, moves 4 to 196, then stops at the reach of 4.8, printed as 197. A swipe ends in its
    /// third frame whether the key was let go early or is still held.
    /// </summary>
    public static TheoryData<string, string[], string[]> Cases => new()
    {
        // Each frame feeds keys ("+Space" down, "-Space" up) and shows the keys' finger: phase@x,y.
        { "Press", ["+W", "", "-W", ""], ["Began@270,480", "Stationary@270,480", "Ended@270,480", ""] },
        { "Press", ["+Up", "-Up"], ["", ""] },
        { "Steer", ["+Right", "", "-Right"], ["Began@278,480", "Moved@286,480", "Ended@286,480"] },
        { "Steer", ["+A", "-A"], ["Began@262,480", "Ended@262,480"] },
        { "Swipe", ["+Left", "-Left", "", "", ""], ["Began@270,480", "Moved@78,480", "Ended@78,480", "", ""] },
        { "Swipe", ["+S", "", "", "-S"], ["Began@270,480", "Moved@270,288", "Ended@270,288", ""] },
        // The arrows aim from the aiming area no further than the reach; only letting Space go throws.
        { "Aim", ["+Up", "", "-Up", "", "+Space", "-Space", ""], ["Began@270,196", "Moved@270,197", "Stationary@270,197", "Stationary@270,197", "Stationary@270,197", "Ended@270,197", ""] },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Keys_make_the_touch_of_their_scheme(string scheme, string[] feeds, string[] expected)
    {
        var runtime = UiTestScene.Load(_ => { });
        runtime.Input.KeyTouches = scheme switch { "Press" => Press, "Steer" => Steer, "Swipe" => Swipe, _ => Aim };
        var seen = new List<string>();
        foreach (var feed in feeds)
        {
            // An empty feed still runs a frame, with keys pressed earlier staying down.
            if (feed.Length > 0)
            {
                runtime.Input.FeedKey(Enum.Parse<Key>(feed[1..]), feed[0] == '+');
            }

            runtime.Step(UiTestScene.Step);
            var touch = runtime.Input.Touches.Where(t => t.FingerId == KeyTouches.Finger).Select(t => $"{t.Phase}@{t.Position.X:0},{t.Position.Y:0}");
            // A frame without the keys' finger joins to an empty string, so absence is compared
            // too.
            seen.Add(string.Join(' ', touch));
        }

        Assert.Equal(expected, seen);
    }
}
