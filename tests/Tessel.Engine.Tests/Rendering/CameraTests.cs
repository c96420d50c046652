/*
 * Checks the camera's mapping between world and screen in both directions, its rays, and the
 * choice of the main camera. Build loads one camera with a given pose and projection and fixes the
 * screen at 540 by 960, so the centre is at (270, 480). Screen points are in pixels with y growing
 * upwards, and their z holds the depth along the camera's forward axis. That depth is what lets a
 * screen point be turned back into one world point.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Rendering;
using Tessel.Engine.Tests.Core;

namespace Tessel.Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Projection, camera position, camera angles in degrees, and a point in front of that camera.
    /// In the last row a pitch of 90 looks straight down from height 8, so the point at height 0
    /// has depth 8.
    /// </summary>
    public static TheoryData<bool, Vector3, Vector3, Vector3> Poses => new()
    {
        { false, Vector3.Zero, Vector3.Zero, new Vector3(1.5f, -2f, 7f) },
        { false, new Vector3(3, 4, -10), new Vector3(20, 0, 0), new Vector3(2f, 1f, 3f) },
        { false, new Vector3(-2, 1, 5), new Vector3(10, 135, 15), new Vector3(-5f, 0f, -1f) },
        { true, new Vector3(0, 0, -10), Vector3.Zero, new Vector3(2f, -3f, 4f) },
        { true, new Vector3(5, 8, 1), new Vector3(90, 0, 0), new Vector3(4f, 0f, 3f) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void Screen_point_of_a_world_point_leads_back_to_it(bool orthographic, Vector3 position, Vector3 euler, Vector3 point)
    {
        var (_, camera) = Build(orthographic, position, euler);

        var screen = camera.WorldToScreenPoint(point);
        var back = camera.ScreenToWorldPoint(screen);

        Assert.True(Vector3.Distance(point, back) < 1e-3f, $"{point} came back as {back} (screen {screen})");
    }

    [Theory]
    // Looking along +z, +x is on the right; turned to look along +x, the right is -z.
    [InlineData(0f, 1f, 0f, 5f, true)]
    [InlineData(0f, -1f, 0f, 5f, false)]
    [InlineData(90f, 5f, 0f, -1f, true)]
    [InlineData(90f, 5f, 0f, 1f, false)]
    [InlineData(180f, -1f, 0f, -5f, true)]
    public void World_right_of_the_view_shows_on_the_right_of_the_screen(float yaw, float x, float y, float z, bool right)
    {
        var (runtime, camera) = Build(false, Vector3.Zero, new Vector3(0, yaw, 0));

        var screen = camera.WorldToScreenPoint(new Vector3(x, y, z));

        Assert.Equal(right, screen.X > runtime.Screen.Width / 2f);
        // The points lie at the camera's height, so they belong on the middle row. The float 2f is
        // a tolerance in pixels, not a number of decimals.
        Assert.Equal(runtime.Screen.Height / 2f, screen.Y, 2f);
    }

    [Fact]
    public void Up_is_up_and_depth_is_the_distance_along_forward()
    {
        var (runtime, camera) = Build(false, new Vector3(0, 0, -10), Vector3.Zero);

        var centre = camera.WorldToScreenPoint(new Vector3(0, 0, 5));
        var above = camera.WorldToScreenPoint(new Vector3(0, 1, 5));

        // The depth is 15 because the camera stands at z -10 and the point at z 5.
        Assert.Equal(new Vector3(runtime.Screen.Width / 2f, runtime.Screen.Height / 2f, 15f), centre);
        Assert.True(above.Y > centre.Y, $"a point above the axis is at screen y {above.Y}, the axis at {centre.Y}");
    }

    [Fact]
    public void Orthographic_size_is_half_the_view_height()
    {
        var (runtime, camera) = Build(true, new Vector3(0, 0, -10), Vector3.Zero);
        camera.OrthographicSize = 4f;

        // With the camera at height 0 and a size of 4, a point at height 4 lies on the top edge,
        // pixel row 960.
        var top = camera.WorldToScreenPoint(new Vector3(0, 4, 0));

        Assert.Equal(runtime.Screen.Height, top.Y, 2f);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_ray_through_a_screen_point_passes_the_world_points_shown_there(bool orthographic)
    {
        var (_, camera) = Build(orthographic, new Vector3(1, 2, -8), new Vector3(10, 20, 0));
        var target = new Vector3(2f, 0.5f, 3f);

        var screen = camera.WorldToScreenPoint(target);
        var ray = camera.ScreenPointToRay(new Vector2(screen.X, screen.Y));
        // Projects the target onto the ray to get the distance to the nearest point on it. This
        // holds for a direction of length 1, which is checked next.
        var along = Vector3.Dot(target - ray.Origin, ray.Direction);

        Assert.Equal(1f, ray.Direction.Length(), 4);
        Assert.True(Vector3.Distance(ray.GetPoint(along), target) < 1e-3f, $"the ray misses {target} by {Vector3.Distance(ray.GetPoint(along), target)}");
    }

    [Fact]
    public void Main_is_the_first_enabled_camera_tagged_MainCamera()
    {
        var disabled = new Camera { Enabled = false };
        var main = new Camera();
        var runtime = TestRuntime.Loaded(scene =>
        {
            scene.CreateObject("Untagged").Add(new Camera());
            var first = scene.CreateObject("Off");
            first.Tag = Camera.MainCameraTag;
            first.Add(disabled);
            var second = scene.CreateObject("On");
            second.Tag = Camera.MainCameraTag;
            second.Add(main);
        });

        // The untagged camera and the disabled one both come earlier in the scene, yet neither may
        // be chosen.
        Assert.Same(main, Camera.Main(runtime));
        disabled.Enabled = true;
        // Switching off the object rules its camera out just as disabling the component does.
        main.SceneObject.SetActive(false);
        Assert.Same(disabled, Camera.Main(runtime));
        disabled.Enabled = false;
        // The untagged camera is still enabled here, so null shows that it is not used as a
        // fallback.
        Assert.Null(Camera.Main(runtime));
    }

    /// <summary>
    /// Poses the object before the camera is added and sizes the screen after loading; expected
    /// pixels are worked out from this size.
    /// </summary>
    private static (Runtime Runtime, Camera Camera) Build(bool orthographic, Vector3 position, Vector3 euler)
    {
        var camera = new Camera { Orthographic = orthographic };
        var runtime = TestRuntime.Loaded(scene =>
        {
            var obj = scene.CreateObject("Camera");
            obj.Transform.Position = position;
            obj.Transform.EulerAngles = euler;
            obj.Add(camera);
        });
        runtime.Screen.Width = 540;
        runtime.Screen.Height = 960;
        return (runtime, camera);
    }
}
