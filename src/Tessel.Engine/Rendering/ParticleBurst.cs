namespace Tessel.Engine.Rendering;

/// <summary>Particles emitted at once, <see cref="TimeSeconds"/> into each cycle of the system.</summary>
[Serializable]
public sealed class ParticleBurst
{
    public ParticleBurst()
    {
    }

    public ParticleBurst(float timeSeconds, int count, int maxCount = 0)
    {
        TimeSeconds = timeSeconds;
        Count = count;
        MaxCount = maxCount;
    }

    public float TimeSeconds;

    /// <summary>Particles emitted; when <see cref="MaxCount"/> is larger, a count in [Count, MaxCount] is picked.</summary>
    public int Count = 30;

    public int MaxCount;
}
