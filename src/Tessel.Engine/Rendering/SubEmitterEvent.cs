namespace Tessel.Engine.Rendering;

/// <summary>When a sub-emitter fires for a particle of its parent system.</summary>
public enum SubEmitterEvent
{
    Birth,
    Death,
}
