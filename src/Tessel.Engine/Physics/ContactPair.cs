namespace Tessel.Engine.Physics;

/// <summary>Two colliders in contact (a trigger overlap or a solid touch); pooled by the world.</summary>
internal sealed class ContactPair
{
    private const string PooledMessage = "A contact pair waiting in the pool has no colliders.";

    public ContactPair(Collider a, Collider b, bool isTrigger) => Set(a, b, isTrigger);

    private Collider? _a;
    private Collider? _b;

    /// <summary>The collider with the lower id.</summary>
    public Collider A => _a ?? throw new InvalidOperationException(PooledMessage);

    public Collider B => _b ?? throw new InvalidOperationException(PooledMessage);

    public int GenerationA { get; private set; }

    public int GenerationB { get; private set; }

    public bool IsTrigger { get; private set; }

    public long Key { get; private set; }

    /// <summary>The physics step that last saw the pair touching.</summary>
    public int Stamp { get; set; }

    /// <summary>The contact as <see cref="A"/> sees it (collisions only).</summary>
    public Collision? FromA { get; set; }

    public Collision? FromB { get; set; }

    /// <summary>Both colliders are still in the world they were in when the pair began.</summary>
    public bool IsCurrent => A.IsRegistered && B.IsRegistered && A.Generation == GenerationA && B.Generation == GenerationB;

    public static long KeyOf(Collider a, Collider b) =>
        a.Id < b.Id ? ((long)a.Id << 32) | (uint)b.Id : ((long)b.Id << 32) | (uint)a.Id;

    /// <summary>Back in the pool: the pair lets go of its colliders, so that a waiting pair keeps no destroyed object alive.</summary>
    public void Clear()
    {
        _a = null;
        _b = null;
        FromA = null;
        FromB = null;
    }

    public void Set(Collider a, Collider b, bool isTrigger)
    {
        if (b.Id < a.Id)
        {
            (a, b) = (b, a);
        }

        _a = a;
        _b = b;
        GenerationA = a.Generation;
        GenerationB = b.Generation;
        IsTrigger = isTrigger;
        Key = KeyOf(a, b);
        Stamp = 0;
    }
}
