using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics2D;
using Tessel.Engine.Rendering;

namespace Game;

/// <summary>
/// The bird: waits kinematic at its start, rises by an impulse on every tap while playing, tilts with its
/// vertical speed, scores at each "Pass Trigger" and dies on anything else.
/// </summary>
public sealed class Bird : Component
{
    /// <summary>Name of the trigger in a pipe set's gap that scores.</summary>
    public const string PassTriggerName = "Pass Trigger";

    /// <summary>The bird's own 2D rigid body, fetched at start.</summary>
    public Rigidbody2D? rb;

    /// <summary>Upward impulse of a flap, in newton-seconds.</summary>
    public float force = 8f;

    public bool dead;

    public bool playing;

    /// <summary>Position at start, where a reset puts the bird back.</summary>
    public Vector3 startPosition;

    /// <summary>Gaps passed since the last reset.</summary>
    public int score;

    /// <summary>Played on every flap, score and hit by the bird's audio source, when set.</summary>
    public AudioClip? flapSound;

    public AudioClip? scoreSound;

    public AudioClip? hitSound;

    private Animator? _animator;
    private AudioSource? _audio;

    public override void Start()
    {
        rb = GetComponent<Rigidbody2D>();
        _animator = GetComponent<Animator>();
        _audio = GetComponent<AudioSource>();
        startPosition = Transform.Position;
        Reset();
    }

    public void Reset()
    {
        Transform.Position = startPosition;
        SetAnimator(false);
        if (rb is not null)
        {
            rb.IsKinematic = true;

            // A kinematic body keeps moving at its velocity: the fall of the last run would carry it away.
            rb.Velocity = Vector2.Zero;
        }

        dead = false;
        playing = false;
        Transform.Rotation = Quaternion.Identity;
        score = 0;
    }

    public void Play()
    {
        if (dead)
        {
            Reset();
        }

        SetAnimator(true);
        if (rb is not null)
        {
            rb.IsKinematic = false;
        }

        playing = true;
        Flap();
    }

    public void Flap()
    {
        if (rb is not null)
        {
            var velocity = rb.Velocity;
            if (velocity.Y < 0f)
            {
                rb.Velocity = velocity with { Y = 0f };
            }

            rb.AddForce(new Vector2(0f, force), ForceMode2D.Impulse);
        }

        Transform.Rotation = AboutZ(30f);
        Play(flapSound);
    }

    public void Die()
    {
        SetAnimator(false);
        if (rb is not null)
        {
            rb.Velocity = Vector2.Zero;
            rb.AddForce(new Vector2(0f, -2f * force), ForceMode2D.Impulse);
        }

        dead = true;
        playing = false;
        Transform.Rotation = AboutZ(-50f);
        Play(hitSound);
    }

    public int GetScore() => score;

    public bool IsDead() => dead;

    public bool IsPlaying() => playing;

    public override void Update()
    {
        if (!playing)
        {
            return;
        }

        if (InputUtils.WasFingerDown(Input) && !Input.IsPointerOverUi)
        {
            Flap();
        }

        // From -30 degrees while falling to 50 while rising fast.
        var v = Math.Clamp(rb?.Velocity.Y ?? 0f, -1f, 1f);
        var target = AboutZ((MathF.Max(v, 0f) * 80f) - 30f);
        Transform.Rotation = Quaternion.Lerp(Transform.Rotation, target, Math.Clamp(5f * Time.DeltaTime, 0f, 1f));
    }

    public override void OnTriggerEnter2D(Collider2D other)
    {
        if (other.Name != PassTriggerName)
        {
            Die();
            return;
        }

        // A dead bird falling through a gap has not passed it.
        if (!dead)
        {
            score++;
            Play(scoreSound);
        }
    }

    public override void OnCollisionEnter2D(Collision2D collision) => Die();

    private static Quaternion AboutZ(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathX.Deg2Rad);

    private void SetAnimator(bool on)
    {
        if (_animator is not null)
        {
            _animator.Enabled = on;
        }
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && _audio is not null)
        {
            _audio.PlayOneShot(clip);
        }
    }
}
