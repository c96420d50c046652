using System.Buffers;
using System.Numerics;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Rendering;

/// <summary>
/// Emits, moves and retires particles on the game clock during its frame tick, so their state is readable
/// without a window. Particles live in a pool of at most <see cref="MaxParticles"/>; emission beyond it is
/// dropped. The pool grows as it fills and goes back to a shared one when the system is destroyed, so effects
/// spawned and destroyed in play reuse each other's memory. Settings are public fields (kept when cloned). Main
/// thread only.
/// </summary>
public sealed class ParticleSystem : Component
{
    private const float Gravity = 9.81f;

    /// <summary>Seconds of one emission cycle.</summary>
    public float Duration = 5f;

    /// <summary>Starts a new cycle after <see cref="Duration"/>; otherwise emission ends there.</summary>
    public bool Looping = true;

    /// <summary>Plays when the object becomes active.</summary>
    public bool PlayOnAwake = true;

    /// <summary>Seconds after <see cref="Play"/> before emission begins.</summary>
    public float StartDelay;

    /// <summary>Seconds a particle lives.</summary>
    public FloatRange StartLifetime = 2f;

    /// <summary>World units per second at birth, along the shape's direction.</summary>
    public FloatRange StartSpeed = 5f;

    /// <summary>Width of a particle at birth, in world units.</summary>
    public FloatRange StartSize = 0.3f;

    public Color StartColor = Color.White;

    /// <summary>When different from <see cref="StartColor"/>, each particle takes a colour between the two.</summary>
    public Color StartColorMax = Color.White;

    /// <summary>Multiple of the world's gravity (9.81 down) pulling the particles.</summary>
    public float GravityModifier;

    /// <summary>Largest number of live particles; the pool size.</summary>
    public int MaxParticles = 1000;

    /// <summary>Continuous emission in particles per second while emitting.</summary>
    public float EmissionRate = 10f;

    /// <summary>Turns continuous emission and bursts on or off.</summary>
    public bool EmissionEnabled = true;

    public List<ParticleBurst> Bursts = [];

    public ParticleShape Shape = ParticleShape.Cone;

    /// <summary>Radius of the sphere, hemisphere or cone base, in world units.</summary>
    public float ShapeRadius = 1f;

    /// <summary>Half-angle of the cone in degrees.</summary>
    public float ShapeAngle = 25f;

    /// <summary>Scale of the emission shape per axis.</summary>
    public Vector3 ShapeScale = Vector3.One;

    /// <summary>Particles stay where they were born when true; they move with the object when false.</summary>
    public bool SimulateInWorldSpace;

    /// <summary>Fades each particle's alpha to 0 over its life.</summary>
    public bool FadeOut = true;

    /// <summary>Size at death as a multiple of the start size.</summary>
    public float EndSizeMultiplier = 1f;

    /// <summary>Optional texture of each particle; null draws soft squares.</summary>
    public Texture2D? Texture;

    public List<SubEmitter> SubEmitters = [];

    private const int FirstPoolSize = 16;

    // Systems of one subtree that Play, Stop and Clear pass on to; main thread only, and the calls passed on do not
    // pass on again, so one list serves every system.
    // One per thread: runtimes on other threads (tests, the bench) walk their own systems at the same time.
    [ThreadStatic]
    private static List<ParticleSystem>? t_children;

    private Particle[] _particles = [];
    private int _count;
    private float _time;
    private float _emitCarry;
    private ulong _burstsFired;
    private bool _playing;
    private bool _emitting;
    private bool _paused;
    private ulong _random;
    private bool _seeded;

    public bool IsPlaying => _playing;

    /// <summary>True while the system still emits (playing and within its cycle).</summary>
    public bool IsEmitting => _playing && _emitting;

    public bool IsPaused => _paused;

    /// <summary>True while playing or while particles remain.</summary>
    public bool IsAlive => _playing || _count > 0;

    public int ParticleCount => _count;

    /// <summary>Seconds into the current cycle.</summary>
    public float PlaybackTime => _time;

    /// <summary>The live particles; valid until the next frame tick.</summary>
    public ReadOnlySpan<Particle> Particles => _particles.AsSpan(0, _count);

    /// <summary>A live particle's position in world space.</summary>
    public Vector3 WorldPosition(in Particle particle) =>
        SimulateInWorldSpace ? particle.Position : Transform.TransformPoint(particle.Position);

    /// <summary>Starts (or resumes) emission from the beginning of a cycle; child systems follow.</summary>
    public void Play(bool withChildren = true)
    {
        if (_paused)
        {
            _paused = false;
        }
        else if (!_playing)
        {
            _playing = true;
            _emitting = true;
            _time = 0f;
            _emitCarry = 0f;
            _burstsFired = 0;
        }

        if (withChildren)
        {
            foreach (var child in Children())
            {
                child.Play(false);
            }
        }
    }

    /// <summary>Stops emitting; live particles finish their lives unless <paramref name="clear"/>.</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        _playing = false;
        _emitting = false;
        _paused = false;
        if (clear)
        {
            _count = 0;
        }

        if (withChildren)
        {
            foreach (var child in Children())
            {
                child.Stop(false, clear);
            }
        }
    }

    /// <summary>Freezes the particles and the emission until <see cref="Play"/>.</summary>
    public void Pause() => _paused = true;

    /// <summary>Removes every live particle.</summary>
    public void Clear(bool withChildren = true)
    {
        _count = 0;
        if (withChildren)
        {
            foreach (var child in Children())
            {
                child.Clear(false);
            }
        }
    }

    /// <summary>Emits <paramref name="count"/> particles now, whether playing or not.</summary>
    public void Emit(int count)
    {
        for (var i = 0; i < count; i++)
        {
            Spawn(null);
        }
    }

    /// <summary>Emits around a world point (sub-emitters use this); count 0 emits the bursts' total.</summary>
    public void EmitAt(Vector3 worldPosition, int count = 0)
    {
        if (count <= 0)
        {
            foreach (var burst in Bursts)
            {
                count += burst.Count;
            }
        }

        for (var i = 0; i < count; i++)
        {
            Spawn(worldPosition);
        }
    }

    public override void OnEnable()
    {
        Runtime.Registry<ParticleSystem>().Add(this);
        if (PlayOnAwake && !_playing)
        {
            Play(false);
        }
    }

    public override void OnDisable() => Runtime.Registry<ParticleSystem>().Remove(this);

    public override void Update()
    {
        if (_paused)
        {
            return;
        }

        var dt = Time.DeltaTime;
        if (_playing && _emitting)
        {
            RunEmission(dt);
        }

        Simulate(dt);
        if (_playing && !_emitting && _count == 0)
        {
            _playing = false;
        }
    }

    private void RunEmission(float dt)
    {
        _time += dt;
        var t = _time - StartDelay;
        if (t < 0f || !EmissionEnabled)
        {
            return;
        }

        for (var i = 0; i < Bursts.Count && i < 64; i++)
        {
            var bit = 1UL << i;
            if ((_burstsFired & bit) == 0 && Bursts[i].TimeSeconds <= t)
            {
                _burstsFired |= bit;
                var burst = Bursts[i];
                var n = burst.MaxCount > burst.Count ? NextInt(burst.Count, burst.MaxCount + 1) : burst.Count;
                Emit(n);
            }
        }

        _emitCarry += EmissionRate * dt;
        var whole = (int)_emitCarry;
        _emitCarry -= whole;
        Emit(whole);

        if (t >= Duration)
        {
            if (Looping)
            {
                _time -= Duration;
                _burstsFired = 0;
            }
            else
            {
                _emitting = false;
            }
        }
    }

    private void Simulate(float dt)
    {
        var fall = new Vector3(0f, -Gravity * GravityModifier * dt, 0f);
        for (var i = 0; i < _count; i++)
        {
            ref var p = ref _particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                var deathAt = WorldPosition(p);
                _particles[i] = _particles[--_count];
                i--;
                Fire(SubEmitterEvent.Death, deathAt);
                continue;
            }

            p.Velocity += fall;
            p.Position += p.Velocity * dt;
        }
    }

    private void Spawn(Vector3? worldCentre)
    {
        if (_count >= MaxParticles)
        {
            return;
        }

        if (_count == _particles.Length)
        {
            GrowPool();
        }

        var (offset, direction) = SampleShape();
        var t = Transform;
        Vector3 position;
        Vector3 velocity;
        var speed = StartSpeed.Lerp(Next01());
        if (SimulateInWorldSpace)
        {
            var centre = worldCentre ?? t.Position;
            position = centre + Vector3.Transform(offset * t.LossyScale, t.Rotation);
            velocity = Vector3.Transform(direction, t.Rotation) * speed;
        }
        else
        {
            position = worldCentre is { } w ? t.InverseTransformPoint(w) + offset : offset;
            velocity = direction * speed;
        }

        var colorT = Next01();
        _particles[_count++] = new Particle
        {
            Position = position,
            Velocity = velocity,
            StartColor = StartColor == StartColorMax ? StartColor : Color.Lerp(StartColor, StartColorMax, colorT),
            StartSize = StartSize.Lerp(Next01()),
            Lifetime = Math.Max(1e-3f, StartLifetime.Lerp(Next01())),
        };
        Fire(SubEmitterEvent.Birth, WorldPosition(_particles[_count - 1]));
    }

    private (Vector3 Offset, Vector3 Direction) SampleShape()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            case ParticleShape.Hemisphere:
                {
                    var dir = RandomDirection();
                    if (Shape == ParticleShape.Hemisphere)
                    {
                        dir.Y = MathF.Abs(dir.Y);
                    }

                    return (dir * (ShapeRadius * Next01()) * ShapeScale, dir);
                }

            case ParticleShape.Cone:
                {
                    var angle = Next01() * MathF.Tau;
                    var r = MathF.Sqrt(Next01()) * ShapeRadius;
                    var disc = new Vector3(MathF.Cos(angle) * r, MathF.Sin(angle) * r, 0f);
                    var spread = ShapeRadius > 0f ? r / ShapeRadius : Next01();
                    var tilt = ShapeAngle * (MathF.PI / 180f) * spread;
                    var dir = new Vector3(MathF.Cos(angle) * MathF.Sin(tilt), MathF.Sin(angle) * MathF.Sin(tilt), MathF.Cos(tilt));
                    return (disc * ShapeScale, dir);
                }

            case ParticleShape.Box:
                {
                    var offset = new Vector3(Next01() - 0.5f, Next01() - 0.5f, Next01() - 0.5f) * ShapeScale;
                    return (offset, Vector3.UnitZ);
                }

            default:
                return (Vector3.Zero, RandomDirection());
        }
    }

    private Vector3 RandomDirection()
    {
        var z = (Next01() * 2f) - 1f;
        var a = Next01() * MathF.Tau;
        var r = MathF.Sqrt(Math.Max(0f, 1f - (z * z)));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    private void Fire(SubEmitterEvent when, Vector3 worldPosition)
    {
        for (var i = 0; i < SubEmitters.Count; i++)
        {
            var sub = SubEmitters[i];
            if (sub.When == when && sub.System is { } system && system != this)
            {
                system.EmitAt(worldPosition, sub.Count);
            }
        }
    }

    /// <summary>The systems below this one that follow its Play, Stop and Clear: not itself, not its sub-emitters.</summary>
    private List<ParticleSystem> Children()
    {
        var children = t_children ??= [];
        children.Clear();
        SceneObject.GetComponentsInChildren(children, includeInactive: true);
        var kept = 0;
        for (var i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (child != this && !IsSubEmitter(child))
            {
                children[kept++] = child;
            }
        }

        children.RemoveRange(kept, children.Count - kept);
        return children;
    }

    private bool IsSubEmitter(ParticleSystem system)
    {
        foreach (var sub in SubEmitters)
        {
            if (sub.System == system)
            {
                return true;
            }
        }

        return false;
    }

    public override void OnDestroy()
    {
        _count = 0;
        if (_particles.Length > 0)
        {
            ArrayPool<Particle>.Shared.Return(_particles);
            _particles = [];
        }
    }

    private void GrowPool()
    {
        var grown = ArrayPool<Particle>.Shared.Rent(Math.Min(MaxParticles, Math.Max(FirstPoolSize, _particles.Length * 2)));
        if (_particles.Length > 0)
        {
            _particles.AsSpan(0, _count).CopyTo(grown);
            ArrayPool<Particle>.Shared.Return(_particles);
        }

        _particles = grown;
    }

    // Own generator (splitmix64, a value in the component, so a spawned effect allocates none), seeded once from the
    // shared one: runs stay reproducible, and particle counts do not shift the games' own random draws.
    private float Next01() => (NextBits() >> 40) * (1f / (1 << 24));

    /// <summary>An integer in [<paramref name="min"/>, <paramref name="maxExclusive"/>).</summary>
    private int NextInt(int min, int maxExclusive) => min + (int)((NextBits() >> 32) * (ulong)(maxExclusive - min) >> 32);

    private ulong NextBits()
    {
        if (!_seeded)
        {
            _seeded = true;
            _random = SceneObject.Runtime is { } runtime ? (ulong)runtime.Random.Range(0, int.MaxValue) : 0;
        }

        var z = _random += 0x9E3779B97F4A7C15UL;
        z = (z ^ (z >> 30)) * 0xBF58476D1CE4E5B9UL;
        z = (z ^ (z >> 27)) * 0x94D049BB133111EBUL;
        return z ^ (z >> 31);
    }
}
