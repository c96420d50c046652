using System.Numerics;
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

        if (!_dragging || Camera.Main(Runtime) is not { } camera)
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
        var next = Tessel.Engine.Loop.MathX.MoveTowards(current, target, maxSpeed * Time.DeltaTime);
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
