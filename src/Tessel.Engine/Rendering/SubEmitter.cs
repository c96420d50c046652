namespace Tessel.Engine.Rendering;

/// <summary>A system that emits at a particle's position when that particle is born or dies.</summary>
[Serializable]
public sealed class SubEmitter
{
    public SubEmitter()
    {
    }

    public SubEmitter(ParticleSystem system, SubEmitterEvent when, int count = 0)
    {
        System = system;
        When = when;
        Count = count;
    }

    public ParticleSystem? System;

    public SubEmitterEvent When = SubEmitterEvent.Death;

    /// <summary>Particles emitted per event; 0 uses the sub-emitter's own burst counts.</summary>
    public int Count;
}
