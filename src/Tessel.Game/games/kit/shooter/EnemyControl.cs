using System.Collections;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Shooter;

/// <summary>An enemy that lobs a projectile at the first in-range target of its aim after every spell of aiming.</summary>
public sealed class EnemyControl : Component
{
    public const string ThrowBool = "Throw";

    private const float WindUpSeconds = 0.15f;
    private const float RecoverSeconds = 0.45f;

    /// <summary>Supplies the targets; its switch gates throwing.</summary>
    public Vela_Aim? AimSource;

    public ProjectileGenerator? ThrowSource;

    public Animator? Anim;

    /// <summary>Seconds of aiming between throws.</summary>
    public float ThrowCycleTime;

    public float _counter;

    private WaitForSeconds? _windUp;
    private WaitForSeconds? _recover;

    public override void Update()
    {
        if (ThrowSource is null || AimSource is not { Enable: true } aim || aim.OnRangeEnemyList.Count == 0)
        {
            return;
        }

        _counter += Time.DeltaTime;
        if (_counter > ThrowCycleTime)
        {
            StartCoroutine(Throw());
            aim.EnableState(false);
        }
    }

    public IEnumerator Throw()
    {
        // Fixed now: a target that moves during the wind-up escapes.
        var list = AimSource!.OnRangeEnemyList;
        var target = list.Count > 0 && list[0] is { IsDestroyed: false } first ? first.Transform.Position : Transform.Position;
        Anim?.SetBool(ThrowBool, true);
        yield return _windUp ??= new WaitForSeconds(WindUpSeconds);
        Anim?.SetBool(ThrowBool, false);
        ThrowSource?.SpawnProjectile(target);
        yield return _recover ??= new WaitForSeconds(RecoverSeconds);
        _counter = 0f;
        AimSource?.EnableState(true);
    }
}
