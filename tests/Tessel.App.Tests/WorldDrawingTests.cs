using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Raylib;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;

namespace Tessel.App.Tests;

/// <summary>How the world renderer sizes its draws: detail levels of the round primitives, early flushes, what is left out of view; when it needs depth.</summary>
public sealed class WorldDrawingTests
{
    public static TheoryData<string, bool> Worlds => new()
    {
        { "sprites and shapes", false },
        { "a mesh", true },
        { "a switched-off mesh", false },
        { "a line", true },
        { "particles", true },
        { "a sky", true },
        { "a camera over what others drew", true },
    };

    // A frame whose world is said to need no depth gets no depth clear: anything that writes or tests depth must say so.
    [Theory]
    [MemberData(nameof(Worlds))]
    public void Only_a_world_that_writes_or_tests_depth_needs_it_cleared(string world, bool usesDepth)
    {
        var runtime = new Runtime(new BuildList([new SceneDefinition("World", scene =>
        {
            var camera = scene.CreateObject("Camera").Add(new Camera
            {
                Clear = world switch { "a sky" => CameraClear.Sky, "a camera over what others drew" => CameraClear.Nothing, _ => CameraClear.SolidColor },
            });
            scene.CreateObject("Sprite").Add(new SpriteRenderer());
            scene.CreateObject("Shape").Add(new ShapeRenderer());
            var thing = scene.CreateObject("Thing");
            switch (world)
            {
                case "a mesh":
                    thing.Add(new MeshRenderer());
                    break;
                case "a switched-off mesh":
                    thing.Add(new MeshRenderer()).Enabled = false;
                    break;
                case "a line":
                    thing.Add(new LineRenderer());
                    break;
                case "particles":
                    thing.Add(new ParticleSystem());
                    break;
            }
        })]));
        runtime.Scenes.LoadNow(0);
        runtime.Step(1f / 60f);

        Assert.Equal(usesDepth, WorldRenderer.UsesDepth(runtime));
    }

    [Fact]
    public void Every_radius_gets_the_fewest_segments_that_keep_the_outline_within_the_tolerance()
    {
        for (var radius = 0.25f; radius < 400f; radius *= 1.05f)
        {
            var level = PrimitiveMeshes.LevelFor(radius);
            var segments = PrimitiveMeshes.SegmentsAt(level);
            if (level < PrimitiveMeshes.FinestLevel)
            {
                Assert.True(Sagitta(radius, segments) <= PrimitiveMeshes.TolerancePixels + 1e-4f,
                    $"radius {radius}: {segments} segments stray {Sagitta(radius, segments)} px");
            }

            if (level > 0)
            {
                var coarser = PrimitiveMeshes.SegmentsAt(level - 1);
                Assert.True(Sagitta(radius, coarser) > PrimitiveMeshes.TolerancePixels, $"radius {radius}: {coarser} segments would do");
            }
        }
    }

    [Fact]
    public void Levels_step_up_in_segments_and_the_finest_serves_everything_larger()
    {
        for (var level = 1; level <= PrimitiveMeshes.FinestLevel; level++)
        {
            Assert.True(PrimitiveMeshes.SegmentsAt(level) > PrimitiveMeshes.SegmentsAt(level - 1));
        }

        Assert.Equal(PrimitiveMeshes.FinestLevel, PrimitiveMeshes.LevelFor(1e6f));
        Assert.Equal(0, PrimitiveMeshes.LevelFor(0f));
    }

    [Theory]
    [InlineData(1000, 48, 0, 1000)] // no early flushes: one draw
    [InlineData(1000, 48, 8192, 170)] // as many members as fit the flush size
    [InlineData(100, 48, 8192, 100)] // all of a small batch
    [InlineData(5, 20000, 8192, 1)] // a mesh larger than the flush size still draws, one at a time
    [InlineData(0, 48, 8192, 1)] // nothing to draw never makes a zero step
    [InlineData(7, 0, 8192, 7)] // an empty mesh does not divide by zero
    public void Instanced_draws_split_to_the_flush_size(int count, int triangles, int flushAfter, int expected)
    {
        Assert.Equal(expected, WorldRenderer.InstancesPerDraw(count, triangles, flushAfter));
    }

    [Theory]
    // A camera at (0, 5, -10) looking down 20 degrees along +z, 60 degrees of view, near 0.3, far 100, a portrait window.
    [InlineData(false, 0f, 0f, 10f, 0.1f, true)] // straight ahead
    [InlineData(false, 0f, 5f, -20f, 5f, false)] // behind the eye
    [InlineData(false, 0f, 4.966f, -9.906f, 0.05f, false)] // between the eye and the near plane
    [InlineData(false, 40f, 0f, 10f, 1f, false)] // far off to the right
    [InlineData(false, -40f, 0f, 10f, 1f, false)] // far off to the left
    [InlineData(false, 40f, 0f, 10f, 40f, true)] // off to the right but large enough to reach in
    [InlineData(false, 0f, 0f, 200f, 1f, false)] // past the far plane
    [InlineData(true, 0f, 0f, 10f, 0.1f, true)]
    [InlineData(true, 10f, 0f, 10f, 0.5f, false)] // beside an orthographic view of half-height 5
    [InlineData(true, 10f, 0f, 10f, 8f, true)]
    public void Spheres_wholly_outside_the_view_are_left_out(bool orthographic, float x, float y, float z, float radius, bool seen)
    {
        var camera = new Camera { Orthographic = orthographic, OrthographicSize = 5f, FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 100f };
        var runtime = new Runtime(new BuildList([new SceneDefinition("T", scene =>
        {
            var obj = scene.CreateObject("Camera");
            obj.Transform.Position = new Vector3(0f, 5f, -10f);
            obj.Transform.EulerAngles = new Vector3(20f, 0f, 0f);
            obj.Add(camera);
        })]));
        runtime.Scenes.LoadNow(0);
        var frustum = new ViewFrustum(camera.ViewMatrix * camera.ProjectionMatrix(540f / 960f));

        Assert.Equal(seen, frustum.Sees(new Vector3(x, y, z), radius));
    }

    [Fact]
    public void Every_point_the_camera_shows_on_screen_is_in_view()
    {
        var camera = new Camera { FieldOfView = 50f, NearClipPlane = 0.3f, FarClipPlane = 80f };
        var runtime = new Runtime(new BuildList([new SceneDefinition("T", scene =>
        {
            var obj = scene.CreateObject("Camera");
            obj.Transform.Position = new Vector3(3f, 8f, -6f);
            obj.Transform.EulerAngles = new Vector3(35f, -25f, 0f);
            obj.Add(camera);
        })]));
        runtime.Screen.Width = 540;
        runtime.Screen.Height = 960;
        runtime.Scenes.LoadNow(0);
        var frustum = new ViewFrustum(camera.ViewMatrix * camera.ProjectionMatrix(540f / 960f));

        // Points spread over the view's box and beyond it: inside the screen and the depth range exactly when in view.
        var random = new Random(5);
        for (var i = 0; i < 2000; i++)
        {
            var point = new Vector3((random.NextSingle() * 120f) - 60f, (random.NextSingle() * 60f) - 30f, (random.NextSingle() * 120f) - 50f);
            var screen = camera.WorldToScreenPoint(point);
            var onScreen = screen.X is > 0.5f and < 539.5f && screen.Y is > 0.5f and < 959.5f && screen.Z is > 0.31f and < 79.9f;
            var offScreen = screen.X is < -0.5f or > 540.5f || screen.Y is < -0.5f or > 960.5f || screen.Z is < 0.29f or > 80.1f;
            if (onScreen)
            {
                Assert.True(frustum.Sees(point, 0f), $"{point} shows at {screen} but is left out");
            }
            else if (offScreen)
            {
                Assert.False(frustum.Sees(point, 0f), $"{point} lies off screen at {screen} but is kept");
            }
        }
    }

    [Theory]
    // A ground of side 10 x scale at height y, a camera at (0, 10, -10) pitched down by the given angle, 60 degrees
    // of view, far plane 100.
    [InlineData(60f, 0f, 6f, true)] // a wide ground seen from above fills the view
    [InlineData(60f, 0f, 1f, false)] // a small one leaves its surroundings
    [InlineData(15f, 0f, 6f, false)] // looking out to the horizon the sky shows above it
    [InlineData(60f, 12f, 6f, false)] // seen from below, its back is not drawn
    [InlineData(60f, -200f, 60f, false)] // lying past the far plane
    [InlineData(60f, 9.8f, 6f, false)] // nearer than the near plane at the bottom of the view
    public void A_ground_hides_the_sky_only_when_it_fills_the_whole_view(float pitch, float y, float scale, bool covers)
    {
        var camera = new Camera { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 100f };
        var runtime = new Runtime(new BuildList([new SceneDefinition("T", scene =>
        {
            var obj = scene.CreateObject("Camera");
            obj.Transform.Position = new Vector3(0f, 10f, -10f);
            obj.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
            obj.Add(camera);
        })]));
        runtime.Scenes.LoadNow(0);
        var cover = new GroundCover();
        cover.SetView(camera.ViewMatrix * camera.ProjectionMatrix(540f / 960f));
        var ground = Matrix4x4.CreateScale(scale, 1f, scale) * Matrix4x4.CreateTranslation(0f, y, 0f);

        Assert.Equal(covers, cover.Covers(ground, PrimitiveMeshes.PlaneHalfSize));
    }

    [Theory]
    // A camera at (0, 10, -10), pitched by the given angle, 60 degrees of view, far plane 100, over a ground of side
    // 10 x scale at height y, turned over (facing down) when asked: which rows does the sky keep?
    [InlineData(30f, 0f, 6f, false, "bottom")] // the horizon in view: the ground fills the lower rows
    [InlineData(10f, 0f, 60f, false, "bottom, up to the sky's depth")] // a wide field out past the far plane
    [InlineData(-30f, 14f, 6f, true, "top")] // a ceiling seen from below fills the upper rows
    [InlineData(30f, 0f, 0.6f, false, "none")] // a small ground reaches neither side of the screen
    [InlineData(60f, 0f, 6f, false, "all")] // seen from above it fills the view
    [InlineData(60f, -200f, 60f, false, "none")] // past the far plane
    public void The_sky_is_left_out_only_of_rows_the_ground_fills_at_every_pixel(float pitch, float y, float scale, bool facingDown, string filled)
    {
        const int Width = 540;
        const int Height = 960;
        var camera = new Camera { FieldOfView = 60f, NearClipPlane = 0.3f, FarClipPlane = 100f };
        var runtime = new Runtime(new BuildList([new SceneDefinition("T", scene =>
        {
            var obj = scene.CreateObject("Camera");
            obj.Transform.Position = new Vector3(0f, 10f, -10f);
            obj.Transform.EulerAngles = new Vector3(pitch, 0f, 0f);
            obj.Add(camera);
        })]));
        runtime.Screen.Width = Width;
        runtime.Screen.Height = Height;
        runtime.Scenes.LoadNow(0);
        var viewProjection = camera.ViewMatrix * camera.ProjectionMatrix(Width / (float)Height);
        var cover = new GroundCover();
        cover.SetView(viewProjection);
        var turn = facingDown ? Matrix4x4.CreateRotationZ(MathF.PI) : Matrix4x4.Identity;
        var ground = Matrix4x4.CreateScale(scale, 1f, scale) * turn * Matrix4x4.CreateTranslation(0f, y, 0f);
        var half = PrimitiveMeshes.PlaneHalfSize * scale;

        // Each pixel centre of a row, through the camera's own rays: on the ground, in front of the sky.
        bool OnGround(int column, int row)
        {
            var ray = camera.ScreenPointToRay(new Vector2(column + 0.5f, row + 0.5f));
            if (MathF.Abs(ray.Direction.Y) < 1e-6f)
            {
                return false;
            }

            var t = (y - ray.Origin.Y) / ray.Direction.Y;
            var hit = ray.Origin + (ray.Direction * t);
            var clip = Vector4.Transform(new Vector4(hit, 1f), viewProjection);
            var front = facingDown ? ray.Direction.Y > 0f : ray.Direction.Y < 0f;
            return t > 0f && front && MathF.Abs(hit.X) <= half && MathF.Abs(hit.Z) <= half && clip.W > 0f && clip.Z / clip.W < 0.99999f;
        }

        bool RowFilled(int row) => Enumerable.Range(0, Width).All(column => OnGround(column, row));

        var (bottom, top) = cover.CoveredRows(ground, PrimitiveMeshes.PlaneHalfSize, Height);
        var sky = WorldRenderer.SkyRows.Between(bottom, top, Height);
        for (var row = 0; row < Height; row++)
        {
            if (row < sky.First || row >= sky.First + sky.Count)
            {
                Assert.True(RowFilled(row), $"row {row} is left without sky but the ground does not fill it");
            }
        }

        // Not more sky than the margin asks: the first row past each run is one the ground does not fill. Where the
        // sky's depth ends the ground, the cut keeps a margin in depth too.
        switch (filled)
        {
            case "bottom, up to the sky's depth":
                Assert.True(bottom > Height / 4 && top == 0);
                break;
            case "bottom":
                Assert.True(bottom > 0 && top == 0);
                Assert.False(RowFilled(bottom + 1));
                Assert.Equal(bottom - 1, sky.First);
                break;
            case "top":
                Assert.True(top > 0 && bottom == 0);
                Assert.False(RowFilled(Height - top - 2));
                Assert.Equal(Height - top + 1, sky.First + sky.Count);
                break;
            case "all":
                Assert.Equal((Height, Height), (bottom, top));
                Assert.Equal(0, sky.Count);
                break;
            default:
                Assert.Equal((0, 0), (bottom, top));
                Assert.Equal(new WorldRenderer.SkyRows(0, Height), sky);
                break;
        }
    }

    private static float Sagitta(float radius, int segments) => radius * (1f - MathF.Cos(MathF.PI / segments));
}
