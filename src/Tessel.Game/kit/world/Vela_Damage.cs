using System.Collections;
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;

namespace Tessel.VELAKIT;

/// <summary>
/// Health points for its object. Objects with a damage tag, else on a damage layer, take health off when they
/// hit it (collision) or enter it (trigger); each hit can spawn an effect, play a sound, flash the material and
/// remove the damaging object. At zero health the object is defeated once: an event, an effect, and then it is
/// deactivated, destroyed or left as it is.
/// </summary>
public sealed class Vela_Damage : Component
{
    /// <summary>Trigger hits by objects on this layer take 100 health at once.</summary>
    public const int HeavyDamageLayer = 9;

    private const float HeavyDamageAmount = 100f;
    private const float DestroyEffectSeconds = 4f;
    private const float DamageEffectSeconds = 5f;
    private const float FlashSeconds = 0.05f;

    [BigHeader("Health")]
    [ReadOnly]
    public float Health;

    public float MaxHealth = 100f;

    public DestroyType DefeatType = DestroyType.Deactivate;

    public bool UseOnTrigger = true;

    public bool UseOnCollision = true;

    [BigHeader("Effects")]
    public SceneObject? DestroyEffect;

    public SceneObject? DamageEffect;

    /// <summary>Colour the material flashes to at each hit.</summary>
    public Color LerpedColor;

    /// <summary>Renderer whose material flashes.</summary>
    public Renderer? TargetMaterial;

    public AudioSource? DamageSound;

    [BigHeader("Damage")]
    public LayerMask DamageLayers;

    public string[] DamageTags = [];

    public bool DestroyDamageObjWhenHit;

    public float DefaultDamageAmount = 25f;

    [BigHeader("Heal")]
    public LayerMask HealLayers;

    public bool DestroyHealObjWhenHit;

    [BigHeader("Events")]
    public SceneEvent OnTakeDamage = new();

    public SceneEvent OnHeal = new();

    public SceneEvent OnDefeat = new();

    [ReadOnly]
    public bool _isDefeated;

    [ReadOnly]
    public Color _mainColor;

    [ReadOnly]
    public Texture2D? _mainTexture;

    private WaitForSeconds? _flashWait;
    private bool _started;

    public override void Start()
    {
        if (_started)
        {
            return;
        }

        _started = true;
        Health = MaxHealth;
        if (TargetMaterial is { } renderer)
        {
            var material = renderer.Material;
            _mainColor = material.Color;
            _mainTexture = material.MainTexture;
        }
    }

    public override void OnCollisionEnter(Collision collision)
    {
        if (UseOnCollision && Damages(collision.SceneObject))
        {
            TakeHit(collision.SceneObject, DefaultDamageAmount, raiseEvent: true);
        }
    }

    public override void OnTriggerEnter(Collider other)
    {
        var source = other.SceneObject;
        if (UseOnTrigger && Damages(source))
        {
            TakeHit(source, source.Layer == HeavyDamageLayer ? HeavyDamageAmount : DefaultDamageAmount, raiseEvent: false);
        }
    }

    /// <summary>Raises <see cref="OnHeal"/>, then adds health up to the full amount; 0 restores full health. A defeat stays.</summary>
    public void AddHealth(float amount)
    {
        OnHeal.Invoke();
        Health = amount == 0f ? MaxHealth : MathF.Min(Health + amount, MaxHealth);
    }

    /// <summary>Defeats the object whatever its health; raises <see cref="OnDefeat"/> on every call.</summary>
    public void Defeat()
    {
        _isDefeated = true;
        OnDefeat.Invoke();
        if (DestroyEffect is { } effect)
        {
            EffectPool.Play(this, effect, Transform.Position, Quaternion.Identity, DestroyEffectSeconds);
        }

        switch (DefeatType)
        {
            case DestroyType.Deactivate:
                SceneObject.SetActive(false);
                break;
            case DestroyType.Destroy when GetComponent<IReturnsToPool>() is not null:
                Runtime.Pool.Release(SceneObject);
                break;
            case DestroyType.Destroy:
                Destroy(SceneObject);
                break;
        }
    }

    private bool Damages(SceneObject other)
    {
        foreach (var tag in DamageTags)
        {
            if (other.Tag == tag)
            {
                return true;
            }
        }

        return DamageLayers.Contains(other.Layer);
    }

    private void TakeHit(SceneObject source, float amount, bool raiseEvent)
    {
        // The physics step comes before start hooks, so an object made since the last frame can be hit before
        // its start; it takes that hit from full health rather than from zero.
        Start();
        Health -= amount;
        if (Health <= 0f && !_isDefeated)
        {
            Defeat();
        }
        else
        {
            if (raiseEvent)
            {
                OnTakeDamage.Invoke();
            }

            if (DamageEffect is { } effect)
            {
                // From the clone pool, given back when its time is up: a new clone's behaviour without cloning one.
                var pool = Runtime.Pool;
                pool.Release(pool.Spawn(effect, Transform.Position, Quaternion.Identity, scene: SceneObject.Scene), DamageEffectSeconds);
            }

            DamageSound?.Play();

            // A hit arriving in the same physics step after a deactivating defeat finds no routine to run.
            if (TargetMaterial is not null && SceneObject.ActiveInHierarchy)
            {
                StartCoroutine(ColorFlash());
            }
        }

        if (DestroyDamageObjWhenHit)
        {
            Destroy(source);
        }
    }

    /// <summary>Shows the flash colour without texture for a moment, then the colour and texture the material had at start.</summary>
    private IEnumerator ColorFlash()
    {
        if (TargetMaterial is not { } renderer)
        {
            yield break;
        }

        var material = renderer.Material;
        material.MainTexture = null;
        material.Color = LerpedColor;
        yield return _flashWait ??= new WaitForSeconds(FlashSeconds);
        material.Color = _mainColor;
        material.MainTexture = _mainTexture;
    }
}
