/*
 * Samples points on the ground plane of each arena and counts the sky strips over them: one past
 * the ground's edge, none on the ground. A coarse grid covers the whole range of the camera and a
 * fine pass follows the edge, both through Check.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Rendering;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.BombMaze;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Games.Kit.Thrower;

namespace Tessel.Game.Tests.Shooter;

/// <summary>
/// The ground around an arena is the camera's clear in the colour the sun gives the theme's ground; the sky beyond its
/// edge is laid as strips, which must show exactly where no ground lies.
/// </summary>
public class ArenaGroundTests
{
    /// <summary>
    /// Half the ground's side: it spans -40 to 40 on both X and Z.
    /// </summary>
    private const float GroundHalf = 40f;

    public static TheoryData<string> Arenas => [ShooterScene.Name, ThrowerScene.Name, BombMazeScene.Name];

    [Theory]
    [MemberData(nameof(Arenas))]
    public void Sky_strips_lie_once_on_every_point_past_the_ground_and_on_none_of_it(string scene)
    {
        var runtime = Open(scene);
        var camera = runtime.FindObjectOfType<Camera>()!;
        var strips = runtime.FindObjectsOfType<MeshRenderer>().Where(r => r.SceneObject.Name.StartsWith("Sky ", StringComparison.Ordinal)).ToList();

        Assert.Equal(CameraClear.SolidColor, camera.Clear);
        Assert.NotEmpty(strips);
        // Nothing beyond the far clip plane is drawn, so the grid stops there.
        var reach = camera.FarClipPlane;
        for (var x = -reach + 0.7f; x < reach; x += 9.3f)
        {
            for (var z = -reach + 0.3f; z < reach; z += 9.3f)
            {
                Check(strips, x, z);
            }
        }

        // Along the ground's edge, where a gap or an overlap would show first.
        for (var along = -GroundHalf - 5f; along <= GroundHalf + 5f; along += 0.53f)
        {
            // At 39.99 the ground still lies and no strip may, while 40.01 needs exactly one. The
            // run from -45 to 45 passes the corners, and swapping the coordinates below covers all
            // four sides.
            foreach (var across in new[] { GroundHalf - 0.01f, GroundHalf + 0.01f, -GroundHalf - 0.01f, -GroundHalf + 0.01f })
            {
                Check(strips, along, across);
                Check(strips, across, along);
            }
        }

        foreach (var strip in strips)
        {
            // Unlit and without a texture, a strip shows one flat colour whatever the light.
            Assert.True(strip.SharedMaterial!.Unlit, strip.SceneObject.Name);
            Assert.Null(strip.SharedMaterial.MainTexture);
        }
    }

    private static void Check(List<MeshRenderer> strips, float x, float z)
    {
        var past = MathF.Abs(x) > GroundHalf || MathF.Abs(z) > GroundHalf;
        // Height is ignored. The comparisons are strict, so a point exactly on a border shared by
        // two strips counts under neither; samples have to keep off such borders. A count of 0
        // past the edge is a gap, 2 an overlap.
        var on = strips.Count(s => s.Bounds.Min.X < x && x < s.Bounds.Max.X && s.Bounds.Min.Z < z && z < s.Bounds.Max.Z);
        Assert.True(on == (past ? 1 : 0), $"({x}, {z}) {(past ? "past" : "on")} the ground lies under {on} sky strips");
    }

    private static Runtime Open(string scene)
    {
        // A name other than the first two opens the bomb maze.
        var definition = scene switch
        {
            ShooterScene.Name => ShooterScene.Definition(),
            ThrowerScene.Name => ThrowerScene.Definition(),
            _ => BombMazeScene.Definition(),
        };
        var runtime = new Runtime(new BuildList([definition]), new RuntimeOptions { Seed = 1 });
        runtime.Scenes.LoadNow(0);
        runtime.Step(1f / 60f);
        return runtime;
    }
}
