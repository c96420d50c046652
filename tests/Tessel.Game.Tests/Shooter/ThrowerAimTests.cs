/*
 * Feeds joystick drags to the thrower scene and checks where the aimed throw would land. Each case
 * loads the scene, starts the game, passes the drag to ThrowBounds and, one frame later, reads the
 * hit point from Vela_Throw. The landing point must lie inside the walls, in the direction of the
 * drag, and at full length when the drag is short.
 */
using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Scenes;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Games.Kit.Thrower;
using Tessel.VELAKIT;

namespace Tessel.Game.Tests.Shooter;

public class ThrowerAimTests
{
    public static TheoryData<float, float> Drags => new()
    {
        // joystick (x, y) at full or part strength, as the finger drags it
        { 1f, 0f },
        { -1f, 0f },
        { 0f, 1f },
        { 0f, -1f },
        { 0.7071f, 0.7071f },
        { -0.7071f, -0.7071f },
        { 0.3f, 0.2f },
    };

    [Theory]
    [MemberData(nameof(Drags))]
    public void Every_drag_lands_the_throw_inside_the_walls_on_its_own_heading(float x, float y)
    {
        var runtime = new Runtime(new BuildList([ThrowerScene.Definition()]), new RuntimeOptions { Seed = 1 });
        runtime.Scenes.LoadNow(0);
        runtime.Step(1f / 60f);
        var bounds = runtime.FindObjectOfType<ThrowBounds>()!;
        var thrower = runtime.FindObjectOfType<Vela_Throw>()!;
        var game = runtime.FindObjectOfType<ArenaGame>()!;
        game.StartGame();
        var drag = new Vector2(x, y);

        // The first call gets the bare heading with length 1, the second the drag with its
        // strength, in the order of a finger leaving the dead zone and moving on.
        bounds.OnExceedMinRange(Vector2.Normalize(drag));
        bounds.OnRawValueUpdated(drag);
        runtime.Step(1f / 60f);

        var landing = thrower._hitPoint;
        // The arena lies in the XZ plane, so the Y of this half size limits the landing's Z. The
        // margin is taken off on each side.
        var inner = ShooterScene.ArenaHalfSize - new Vector2(ThrowerScene.LandingMargin);
        Assert.InRange(landing.X, -inner.X - 1e-3f, inner.X + 1e-3f);
        Assert.InRange(landing.Z, -inner.Y - 1e-3f, inner.Y + 1e-3f);
        var start = thrower.StartTransform!.Position;
        var heading = Vector2.Normalize(new Vector2(landing.X - start.X, landing.Z - start.Z));
        // Shortening a throw must pull it back along its own line; limiting X and Z separately
        // would turn a diagonal one.
        Assert.True(Vector2.Distance(Vector2.Normalize(drag), heading) < 1e-3f, $"The throw turned from {drag} to {heading}.");
        // Drag length times MaxDistance is the wanted throw length. For (0.3, 0.2) the drag is
        // about 0.36 long.
        if (drag.Length() * thrower.MaxDistance < 5f)
        {
            // A short drag that stays inside is not shortened.
            Assert.Equal(drag.Length() * thrower.MaxDistance, new Vector2(landing.X - start.X, landing.Z - start.Z).Length(), 3);
        }
    }
}
