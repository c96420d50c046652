namespace Tessel.Engine.Rendering;

/// <summary>Which procedural motion an animator plays on its model's parts (see <see cref="ModelBuilder"/>).</summary>
public enum AnimatorMotion
{
    /// <summary>Parameters are kept but nothing moves.</summary>
    None,
    /// <summary>Stick figure: legs and arms swing when running, falls back when defeated, swings the right arm to throw, jumps when winning.</summary>
    Humanoid,
    /// <summary>Four-legged animal: legs trot, the body rolls over when defeated, the head butts on throw, hops when winning.</summary>
    Quadruped,
    /// <summary>Car: wheels spin with the run speed, the body tips over when defeated, bounces when winning.</summary>
    Vehicle,
    /// <summary>Bird: wings flap (faster with the run speed), dives when defeated, loops up when winning.</summary>
    Bird,
}
