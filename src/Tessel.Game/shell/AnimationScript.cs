using System.Numerics;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Game.Shell;

/// <summary>Idle animation of a decorative object: turning, floating back and forth and pulsing its scale.</summary>
public sealed class AnimationScript : Component
{
    public bool isAnimated;
    public bool isRotating;
    public bool isFloating;
    public bool isScaling;

    /// <summary>Rotation axis weights, degrees per second at speed 1.</summary>
    public Vector3 rotationAngle;
    public float rotationSpeed;

    /// <summary>Distance per frame along the local forward axis; its sign is the current direction.</summary>
    public float floatSpeed;
    public bool goingUp = true;

    /// <summary>Seconds between float direction changes.</summary>
    public float floatRate;
    public float floatTimer;

    public Vector3 startScale;
    public Vector3 endScale;
    public bool scalingUp = true;

    /// <summary>Easing rate of the scale, per second.</summary>
    public float scaleSpeed;

    /// <summary>Seconds between scale direction changes.</summary>
    public float scaleRate;
    public float scaleTimer;

    public override void Update()
    {
        if (!isAnimated)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (isRotating)
        {
            Transform.Rotate(rotationAngle * rotationSpeed * dt, Space.Self);
        }

        if (isFloating)
        {
            floatTimer += dt;

            // A distance per frame, deliberately not scaled by the frame time.
            Transform.Translate(new Vector3(0f, 0f, floatSpeed), Space.Self);
            if (floatTimer >= floatRate)
            {
                goingUp = !goingUp;
                floatTimer = 0f;
                floatSpeed = -floatSpeed;
            }
        }

        if (isScaling)
        {
            scaleTimer += dt;
            var target = scalingUp ? endScale : startScale;
            Transform.LocalScale = MathX.Lerp(Transform.LocalScale, target, scaleSpeed * dt);
            if (scaleTimer >= scaleRate)
            {
                scalingUp = !scalingUp;
                scaleTimer = 0f;
            }
        }
    }
}
