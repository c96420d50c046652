using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;

namespace Tessel.Game.Shell;

/// <summary>
/// Moves its object over a flat arena toward the point under the held pointer, at a capped speed so that it
/// sweeps over whatever lies between. Presses that start on the UI are left to the UI.
/// </summary>
public sealed class DragMover : Component
{
    /// <summary>Half the arena's extent on x and z, in world units, around the world origin.</summary>
    public Vector2 arenaHalfSize = new(4f, 6f);

    /// <summary>Top speed, in world units per second.</summary>
    public float maxSpeed = 12f;

    /// <summary>Speed under the arrow and WASD keys, in world units per second.</summary>
    public float keySpeed = 7f;

    private bool _dragging;

    public override void Update()
    {
        if (Input.GetMouseButtonDown(0))
        {
            _dragging = !Input.IsPointerOverUi;
        }

        if (!Input.GetMouseButton(0))
        {
            _dragging = false;
        }

        if (!_dragging)
        {
            MoveByKeys();
            return;
        }

        if (Camera.Main(Runtime) is not { } camera)
        {
            return;
        }

        var ray = camera.ScreenPointToRay(Input.MousePosition);
        var current = Transform.Position;
        if (MathF.Abs(ray.Direction.Y) < 1e-5f)
        {
            return;
        }

        // Where the pointer's ray meets the plane the object moves in.
        var distance = (current.Y - ray.Origin.Y) / ray.Direction.Y;
        if (distance <= 0f)
        {
            return;
        }

        var point = ray.GetPoint(distance);
        var target = new Vector3(
            Math.Clamp(point.X, -arenaHalfSize.X, arenaHalfSize.X),
            current.Y,
            Math.Clamp(point.Z, -arenaHalfSize.Y, arenaHalfSize.Y));
        MoveTo(Tessel.Engine.Loop.MathX.MoveTowards(current, target, maxSpeed * Time.DeltaTime));
    }

    // Arrows or WASD: right is +x, up the screen is +z (the camera looks along +z).
    private void MoveByKeys()
    {
        var x = Axis(Key.Right, Key.D) - Axis(Key.Left, Key.A);
        var z = Axis(Key.Up, Key.W) - Axis(Key.Down, Key.S);
        if (x == 0f && z == 0f)
        {
            return;
        }

        var step = Vector2.Normalize(new Vector2(x, z)) * (keySpeed * Time.DeltaTime);
        var current = Transform.Position;
        MoveTo(new Vector3(
            Math.Clamp(current.X + step.X, -arenaHalfSize.X, arenaHalfSize.X),
            current.Y,
            Math.Clamp(current.Z + step.Y, -arenaHalfSize.Y, arenaHalfSize.Y)));
    }

    private float Axis(Key arrow, Key letter) => Input.GetKey(arrow) || Input.GetKey(letter) ? 1f : 0f;

    private void MoveTo(Vector3 next)
    {
        if (GetComponent<Rigidbody>() is { } body)
        {
            body.MovePosition(next);
        }
        else
        {
            Transform.Position = next;
        }
    }
}
