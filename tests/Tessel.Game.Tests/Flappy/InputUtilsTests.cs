/*
 * Checks the input helpers on minimal runtimes: when a press counts as new, when a touch position
 * may be read, and how a screen point becomes a world point. Mouse state is fed once and stays
 * until the next feed, while each step moves the input on by a frame, so the tests follow one
 * press through its first, held, release and later frames.
 */
using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using InputUtils = global::Game.InputUtils;

namespace Tessel.Game.Tests.Flappy;

public class InputUtilsTests
{
    [Fact]
    public void A_press_is_a_finger_down_only_in_its_first_frame_and_its_position_is_read_while_held()
    {
        var runtime = new Runtime(new BuildList([new SceneDefinition("Empty", _ => { })]));
        runtime.Scenes.LoadNow(0);
        var input = runtime.Input;
        var downs = new List<bool>();
        var mouseDowns = new List<bool>();

        // Fed only once, yet the button stays down through all three steps, which separates a new
        // press from a held one.
        input.FeedMouse(new Vector2(120f, 300f), primary: true);
        for (var i = 0; i < 3; i++)
        {
            runtime.Step(1f / 60f);
            downs.Add(InputUtils.WasFingerDown(input));
            mouseDowns.Add(InputUtils.WasMouseDown(input, 0));
            Assert.Equal(new Vector2(120f, 300f), InputUtils.FirstTouchPosition(input));
            Assert.Equal(InputUtils.WasFingerDown(input), InputUtils.MouseDownOrTap(input));
        }

        Assert.Equal([true, false, false], downs);
        Assert.Equal([true, false, false], mouseDowns);

        // The release frame still lists the ended touch, which is not a touch that exists.
        input.FeedMouse(new Vector2(120f, 300f), primary: false);
        runtime.Step(1f / 60f);
        Assert.False(InputUtils.WasFingerDown(input));
        var ended = Assert.Throws<InvalidOperationException>(() => InputUtils.FirstTouchPosition(input));
        Assert.Equal("No touch exists.", ended.Message);

        runtime.Step(1f / 60f);
        // One frame later the touch list is empty, and the other position helper must fail in the
        // same way as in the release frame.
        var none = Assert.Throws<InvalidOperationException>(() => InputUtils.MouseOrTapPosition(input));
        Assert.Equal("No touch exists.", none.Message);
    }

    [Fact]
    public void A_screen_point_maps_onto_the_games_plane_through_the_main_camera()
    {
        var runtime = new Runtime(new BuildList([new SceneDefinition("Camera", scene =>
        {
            var camera = scene.CreateObject("Main Camera");
            camera.Tag = Tessel.Engine.Rendering.Camera.MainCameraTag;
            // Off the origin, so a mapping that ignored the camera's position would miss both
            // points; the result must also land on z = 0, not at the camera's depth.
            camera.Transform.LocalPosition = new Vector3(1f, 2f, -10f);
            camera.Add(new Tessel.Engine.Rendering.Camera { Orthographic = true, OrthographicSize = 5f });
        })]));
        runtime.Scenes.LoadNow(0);

        // 540 x 960: the centre is the camera's axis; the top-right corner lies 2.8125 and 5 units off it.
        Assert.Equal(new Vector3(1f, 2f, 0f), InputUtils.InputToWorldPosition(runtime, new Vector2(270f, 480f)));
        Assert.Equal(new Vector3(3.8125f, 7f, 0f), InputUtils.InputToWorldPosition(runtime, new Vector2(540f, 960f)));
    }
}
