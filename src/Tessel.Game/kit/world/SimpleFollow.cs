using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>Chases the first object carrying <see cref="FollowedTag"/>: every frame it faces the target and moves straight ahead.</summary>
public sealed class SimpleFollow : Component
{
    /// <summary>Chase speed, in units per second.</summary>
    public float Speed;

    /// <summary>Chasing is on; without it the component does nothing.</summary>
    public bool FollowCharacter;

    public string FollowedTag = "";

    /// <summary>The chased object, found at start.</summary>
    [ReadOnly]
    public Transform? _charFollow;

    public override void Start()
    {
        if (!FollowCharacter)
        {
            return;
        }

        _charFollow = Runtime.FindWithTag(FollowedTag)?.Transform;
        GetComponent<Animation>()?.Play("Running");
    }

    public override void Update()
    {
        if (!FollowCharacter || _charFollow is null || _charFollow.SceneObject.IsDestroyed)
        {
            return;
        }

        Transform.LookAt(_charFollow.Position);
        Transform.Position += Transform.Forward * (Speed * Time.DeltaTime);
    }
}
