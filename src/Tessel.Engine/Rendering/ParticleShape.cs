namespace Tessel.Engine.Rendering;

/// <summary>Where particles start and which way they fly, in the system's space (forward is +z).</summary>
public enum ParticleShape
{
    /// <summary>From the centre, in random directions.</summary>
    Point,
    /// <summary>From inside a sphere, outward.</summary>
    Sphere,
    /// <summary>From inside the upper half sphere (+y), outward.</summary>
    Hemisphere,
    /// <summary>From a disc, within a cone around +z.</summary>
    Cone,
    /// <summary>From inside a unit box, along +z.</summary>
    Box,
}
