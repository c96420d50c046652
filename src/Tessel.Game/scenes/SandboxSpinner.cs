using System.Numerics;
using Tessel.Engine.Input;
using Tessel.Engine.Objects;

namespace Tessel.Game.Scenes;

/// <summary>
/// Turns its object about the vertical axis at a speed drawn from the shared random generator; a touch that
/// begins flips the direction. Lets a run show the seed and the input script in its result.
/// </summary>
public sealed class SandboxSpinner : Component
{
    public float minDegreesPerSecond = 20f;
    public float maxDegreesPerSecond = 90f;
    public float degreesPerSecond;
    public int touchesBegun;

    public override void Start()
    {
        degreesPerSecond = Random.Range(minDegreesPerSecond, maxDegreesPerSecond);
    }

    public override void Update()
    {
        foreach (var touch in Input.Touches)
        {
            if (touch.Phase == TouchPhase.Began)
            {
                touchesBegun++;
                degreesPerSecond = -degreesPerSecond;
            }
        }

        Transform.Rotate(new Vector3(0f, degreesPerSecond * Time.DeltaTime, 0f));
    }
}
