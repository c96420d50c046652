/*
 * Checks what CharacterController.Move returns and leaves behind when a character falls onto the
 * floor or runs into a wall. Each test builds its own scene through OnGround and then calls Move
 * directly, without running a frame. The flags, the grounded state and the position are read
 * straight after the call.
 */
using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Tests.Physics;

public sealed class CharacterControllerTests
{
    private static (PhysicsScene Scene, CharacterController Character) OnGround(Vector3 start)
    {
        CharacterController? character = null;
        var s = new PhysicsScene(s =>
        {
            s.Ground();
            // The near face stands at x = 3 - 0.5 = 2.5, so a character of radius 0.5 is held with
            // its centre at x = 2.
            s.Object("Wall", new Vector3(3f, 1f, 0f)).Add(new BoxCollider { Size = new Vector3(1f, 2f, 10f) });
            character = s.Object("Hero", start).Add(new CharacterController { Radius = 0.5f, Height = 2f });
        });
        return (s, character!);
    }

    [Fact]
    public void Falling_onto_the_floor_stops_on_it_and_sets_grounded()
    {
        var (_, character) = OnGround(new Vector3(0f, 3f, 0f));

        Assert.Equal(CollisionFlags.None, character.Move(new Vector3(0f, -1f, 0f)));
        Assert.False(character.IsGrounded);
        var flags = character.Move(new Vector3(0f, -5f, 0f));

        Assert.Equal(CollisionFlags.Below, flags);
        Assert.True(character.IsGrounded);
        Assert.Equal(1f, character.Transform.Position.Y, 0.05f);
    }

    [Fact]
    public void A_move_into_a_wall_stops_at_it_and_slides_along_it()
    {
        var (_, character) = OnGround(new Vector3(0f, 1.05f, 0f));

        var flags = character.Move(new Vector3(4f, 0f, 2f));

        var p = character.Transform.Position;
        Assert.Equal(CollisionFlags.Sides, flags & CollisionFlags.Sides);
        Assert.Equal(2f, p.X, 0.05f);
        Assert.True(p.Z > 1.5f, $"the character at {p} should have slid along the wall");
    }
}
