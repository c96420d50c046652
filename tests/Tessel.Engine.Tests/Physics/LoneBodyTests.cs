using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Engine.Tests.Physics;

/// <summary>Rigid bodies with no collider below them (thrown debris) reuse the bodies of earlier ones.</summary>
public sealed class LoneBodyTests
{
    // The path of a piece thrown where an earlier piece (thrown, landed kinematic, switched off) left its body must be
    // the path of the same piece in a world that never had the earlier one.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_piece_on_the_body_of_one_that_went_moves_as_a_piece_on_a_new_body(bool kinematic)
    {
        var reusedWorld = new PhysicsScene(_ => { });
        var earlier = Piece(reusedWorld, new Vector3(4f, 3f, 1f), kinematic: false);
        earlier.GetComponent<Rigidbody>()!.Velocity = new Vector3(-3f, 6f, 2f);
        earlier.GetComponent<Rigidbody>()!.AngularVelocity = new Vector3(5f, 1f, 0f);
        reusedWorld.Run(40);
        earlier.GetComponent<Rigidbody>()!.IsKinematic = true;
        reusedWorld.Run(90);
        var body = earlier.GetComponent<Rigidbody>()!.Body;
        earlier.SetActive(false);
        reusedWorld.Run(3);

        var freshWorld = new PhysicsScene(_ => { });
        freshWorld.Run(133);

        var paths = new List<string>[2];
        var worlds = new[] { reusedWorld, freshWorld };
        for (var w = 0; w < 2; w++)
        {
            var piece = Piece(worlds[w], new Vector3(1f, 2f, 0f), kinematic);
            var rb = piece.GetComponent<Rigidbody>()!;
            if (!kinematic)
            {
                rb.Velocity = new Vector3(1f, 4f, -1f);
                rb.AngularVelocity = new Vector3(0f, 3f, 1f);
            }

            if (w == 0)
            {
                Assert.Same(body, rb.Body);
            }

            paths[w] = [];
            for (var frame = 0; frame < 60; frame++)
            {
                worlds[w].Run(1);
                paths[w].Add($"{piece.Transform.Position} {piece.Transform.Rotation} {rb.Velocity} {rb.AngularVelocity}");
            }
        }

        Assert.Equal(paths[1], paths[0]);
    }

    // A kept body that later gets a collider is a solid body like any other: it lands on the ground.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_piece_on_a_kept_body_that_gets_a_collider_lands_on_the_ground(bool earlierPiece)
    {
        var s = new PhysicsScene(s => s.Ground());
        if (earlierPiece)
        {
            var earlier = Piece(s, new Vector3(0f, 3f, 0f), kinematic: false);
            s.Run(10);
            earlier.SetActive(false);
            s.Run(1);
        }

        var piece = Piece(s, new Vector3(0f, 2f, 0f), kinematic: false);
        piece.Add(new BoxCollider());
        var recorder = piece.Add(new Recorder());
        s.Run(150);

        Assert.InRange(piece.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1, recorder.Count("CollisionEnter"));
    }

    private static SceneObject Piece(PhysicsScene s, Vector3 at, bool kinematic)
    {
        var piece = s.Object("Piece", at);
        piece.Add(new Rigidbody { Mass = 0.5f, Drag = 0.2f, AngularDrag = 0.1f, IsKinematic = kinematic });
        return piece;
    }
}
