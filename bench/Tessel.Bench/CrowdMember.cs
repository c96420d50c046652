using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;

namespace Tessel.Bench;

/// <summary>
/// Steers toward its slot behind the leader and moves its kinematic body there every frame; every few frames it
/// resizes its trigger sphere, as a runner that grows and shrinks does.
/// </summary>
internal sealed class CrowdMember : Component
{
    public Transform? Leader;
    public Vector3 SlotOffset;
    public float SpeedMetersPerSecond = 8f;
    public int ResizeEveryFrames = 15;

    // Spreads the resizes over the frames rather than all members at once.
    public int ResizePhase;

    private Rigidbody? _body;
    private SphereCollider? _sphere;

    public override void Start()
    {
        _body = SceneObject.GetComponent<Rigidbody>();
        _sphere = SceneObject.GetComponent<SphereCollider>();
    }

    public override void Update()
    {
        if (Leader is null || _body is null || _sphere is null)
        {
            return;
        }

        var target = Leader.Position + SlotOffset;
        var toTarget = target - Transform.Position;
        var step = SpeedMetersPerSecond * Time.DeltaTime;
        var distance = toTarget.Length();
        var next = distance <= step ? target : Transform.Position + (toTarget * (step / distance));
        _body.MovePosition(next);

        if (Time.FrameCount % ResizeEveryFrames == ResizePhase)
        {
            var grown = _sphere.Radius < 0.5f;
            _sphere.Radius = grown ? 0.55f : 0.45f;
            _sphere.Center = new Vector3(0f, _sphere.Radius, 0f);
        }
    }
}
