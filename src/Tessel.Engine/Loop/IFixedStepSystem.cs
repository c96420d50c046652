namespace Tessel.Engine.Loop;

/// <summary>A simulation stepped once per physics tick (3D physics, 2D physics), after the physics-tick hooks.</summary>
public interface IFixedStepSystem
{
    /// <summary>Advances by <paramref name="deltaSeconds"/> of game time and reports contacts. Main thread.</summary>
    void Step(float deltaSeconds);
}
