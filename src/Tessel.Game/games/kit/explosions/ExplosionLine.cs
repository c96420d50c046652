using System.Collections;
using System.Numerics;
using Tessel.Engine.Audio;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Engine.Rendering;
using Tessel.VELAKIT;

namespace Tessel.Game.Games.Kit.Explosions;

/// <summary>
/// Turns the line bombs a spawner has just placed into plus-shaped line explosions: each line is measured to the
/// nearest obstacle, its warning bars flash faster and faster, then particles and damage boxes fire along both
/// lines. A line bomb has six direct children named like the six references below.
/// </summary>
public sealed class ExplosionLine : Component
{
    private const float RemoveBombSeconds = 3f;

    /// <summary>The shortest damage box along a line, in world units.</summary>
    public const float MinBoxLength = 0.01f;

    public Vela_Spawn? SpawnMain;

    /// <summary>Its object's name identifies each line bomb's horizontal damage box.</summary>
    public BoxCollider? ExploisonEffectAreaH;

    public BoxCollider? ExploisonEffectAreaV;

    public LayerMask obstacleLayers;

    /// <summary>Cell size: x for the horizontal line, y for the vertical one.</summary>
    public Vector2 GridSize;

    /// <summary>Full length a line reaches without obstacles: x horizontal, y vertical.</summary>
    public Vector2 MaxScale;

    /// <summary>Warning time in seconds.</summary>
    public float ExplosionStartDelay;

    /// <summary>Seconds the damage boxes stay on; also the particles' lifetime.</summary>
    public float DamageAreaActiveTime;

    public SceneEvent OnExplosion = new();

    public ParticleSystem? ExplosionHorizontal;

    public ParticleSystem? ExplosionVertictal;

    public SceneObject? HorizontalWarning;

    public SceneObject? VertictalWarning;

    public AudioSource? WarninigSound;

    public AudioSource? ExplosionSound;

    public Color MainColor;

    public Color FlashColor;

    /// <summary>Flash period while much warning time is left.</summary>
    public float MaxFlashTime = 1f;

    public float MinFlashTime = 0.07f;

    /// <summary>Remaining warning time below which the flashes speed up.</summary>
    public float StartReduction = 3f;

    /// <summary>Each faster period is the previous one minus the previous one divided by this.</summary>
    public float ReductionSpeed = 4f;

    public List<Vector3> _maxRight = [];

    public List<Vector3> _maxLeft = [];

    public List<Vector3> _maxForward = [];

    public List<Vector3> _maxBack = [];

    public List<SceneObject> _lineList = [];

    public List<ParticleSystem?> _horizontalExplosion = [];

    public List<ParticleSystem?> _vertialExplosion = [];

    public List<BoxCollider?> _effectAreaH = [];

    public List<BoxCollider?> _effectAreaV = [];

    public List<SceneObject?> _horizontalWarnining = [];

    public List<SceneObject?> _vertialWarning = [];

    /// <summary>Current flash period; carried over between activations.</summary>
    public float _currentTime;

    public float _remainTime;

    public float _counter;

    public float _lerpTime;

    /// <summary>Flashes the bars over the bombs the spawner has just placed, then fires them.</summary>
    public void ActivateNewExplosion()
    {
        _lineList = SpawnMain is null ? [] : [.. SpawnMain.CurrentSpawnObjects];
        SetupAmbitLists(_lineList);
        _remainTime = ExplosionStartDelay;
        StartCoroutine(FlashWarning());
    }

    public void SetupAmbitLists(List<SceneObject> lineList)
    {
        ClearAllLists();
        var reachH = MaxScale.X * 0.5f;
        var reachV = MaxScale.Y * 0.5f;
        foreach (var bomb in lineList)
        {
            var right = ArmEnd(bomb, Vector3.UnitX, reachH, GridSize.X);
            var left = ArmEnd(bomb, -Vector3.UnitX, reachH, GridSize.X);
            var forward = ArmEnd(bomb, Vector3.UnitZ, reachV, GridSize.Y);
            var back = ArmEnd(bomb, -Vector3.UnitZ, reachV, GridSize.Y);
            _maxRight.Add(right);
            _maxLeft.Add(left);
            _maxForward.Add(forward);
            _maxBack.Add(back);

            var barH = Child(bomb, HorizontalWarning?.Name);
            var barV = Child(bomb, VertictalWarning?.Name);
            _horizontalWarnining.Add(barH);
            _vertialWarning.Add(barV);
            if (barH is not null)
            {
                var scale = barH.Transform.LocalScale;
                barH.Transform.LocalScale = scale with { X = scale.X + Vector3.Distance(right, left) };
                barH.Transform.Position = (right + left) * 0.5f;
            }

            if (barV is not null)
            {
                var scale = barV.Transform.LocalScale;
                barV.Transform.LocalScale = scale with { Z = scale.Z + Vector3.Distance(forward, back) };
                barV.Transform.Position = (forward + back) * 0.5f;
            }

            _horizontalExplosion.Add(Child(bomb, ExplosionHorizontal?.Name)?.GetComponent<ParticleSystem>());
            _vertialExplosion.Add(Child(bomb, ExplosionVertictal?.Name)?.GetComponent<ParticleSystem>());
            _effectAreaH.Add(Child(bomb, ExploisonEffectAreaH?.Name)?.GetComponent<BoxCollider>());
            _effectAreaV.Add(Child(bomb, ExploisonEffectAreaV?.Name)?.GetComponent<BoxCollider>());
        }
    }

    public void ClearAllLists()
    {
        _maxRight.Clear();
        _maxLeft.Clear();
        _maxForward.Clear();
        _maxBack.Clear();
        _horizontalExplosion.Clear();
        _vertialExplosion.Clear();
        _effectAreaH.Clear();
        _effectAreaV.Clear();
        _horizontalWarnining.Clear();
        _vertialWarning.Clear();
    }

    /// <summary>The flashes of every bar, each faster than the last, then the explosion.</summary>
    public IEnumerator FlashWarning()
    {
        WaitForSeconds? rest = null;
        while (true)
        {
            WarninigSound?.Play();
            _counter = 0f;
            _currentTime = _remainTime > StartReduction ? MaxFlashTime : MathF.Max(MinFlashTime, _currentTime - (_currentTime / ReductionSpeed));
            _lerpTime = MathF.Max(_currentTime * 0.25f, MinFlashTime * 0.5f);
            while (_counter < _lerpTime)
            {
                yield return null;
                _counter += Time.DeltaTime;
                PaintBars(MainColor, FlashColor, _counter / _lerpTime);
            }

            _counter = 0f;
            while (_counter < _lerpTime)
            {
                yield return null;
                _counter += Time.DeltaTime;
                PaintBars(FlashColor, MainColor, _counter / _lerpTime);
            }

            if (_lerpTime > MinFlashTime * 0.5f)
            {
                var seconds = _currentTime - (2f * _lerpTime);
                if (rest is null || rest.Seconds != seconds)
                {
                    rest = new WaitForSeconds(seconds);
                }

                yield return rest;
            }

            _remainTime -= _currentTime;
            if (_remainTime <= 0f)
            {
                StartCoroutine(Explode());
                yield break;
            }

            // The next flash goes on here, in the place among the routines that a routine started for it would take.
            MoveCoroutineToBack();
        }
    }

    public IEnumerator Explode()
    {
        WarninigSound?.Stop();
        ExplosionSound?.Play();
        for (var i = 0; i < _lineList.Count; i++)
        {
            var lh = Vector3.Distance(_maxRight[i], _maxLeft[i]);
            var lv = Vector3.Distance(_maxForward[i], _maxBack[i]);
            var barH = _horizontalWarnining[i];
            var barV = _vertialWarning[i];
            FireLine(_horizontalExplosion[i], barH?.Transform.Position ?? _lineList[i].Transform.Position, lh);
            FireLine(_vertialExplosion[i], barV?.Transform.Position ?? _lineList[i].Transform.Position, lv);
            // A line walled in on both sides has no length; its box keeps a sliver, as a box cannot be empty.
            if (_effectAreaH[i] is { } boxH)
            {
                boxH.Size = boxH.Size with { Z = MathF.Max(lh, MinBoxLength) };
            }

            if (_effectAreaV[i] is { } boxV)
            {
                boxV.Size = boxV.Size with { Z = MathF.Max(lv, MinBoxLength) };
            }

            barH?.SetActive(false);
            barV?.SetActive(false);
        }

        OnExplosion.Invoke();
        yield return new WaitForSeconds(DamageAreaActiveTime);
        for (var i = 0; i < _lineList.Count; i++)
        {
            if (_effectAreaH[i] is { } boxH)
            {
                boxH.Enabled = false;
            }

            if (_effectAreaV[i] is { } boxV)
            {
                boxV.Enabled = false;
            }

            // A bomb from the clone pool goes back to it; any other is destroyed.
            Runtime.Pool.Release(_lineList[i], RemoveBombSeconds);
        }
    }

    /// <summary>Shows one effect at <paramref name="pos"/>, with particles and spread in proportion to the line's length.</summary>
    public void RescaleExplosionArea(ParticleSystem pt, Vector3 pos, float scale)
    {
        pt.SceneObject.SetActive(true);
        pt.Transform.Position = pos;
        pt.StartLifetime = DamageAreaActiveTime;
        if (pt.Bursts.Count > 0)
        {
            var burst = pt.Bursts[0];
            var count = (int)(Math.Max(burst.MaxCount, burst.Count) * scale);
            burst.Count = count;
            burst.MaxCount = count;
        }

        pt.ShapeScale = pt.ShapeScale with { Z = scale };
    }

    private void FireLine(ParticleSystem? effect, Vector3 position, float length)
    {
        if (effect is null)
        {
            return;
        }

        RescaleExplosionArea(effect, position, length);
        var children = effect.Transform.Children;
        for (var c = 0; c < children.Count; c++)
        {
            if (children[c].SceneObject.GetComponent<ParticleSystem>() is { } child && !IsSubEmitter(effect, child))
            {
                RescaleExplosionArea(child, position, length);
            }
        }
    }

    private static bool IsSubEmitter(ParticleSystem effect, ParticleSystem candidate)
    {
        foreach (var sub in effect.SubEmitters)
        {
            if (sub.System == candidate)
            {
                return true;
            }
        }

        return false;
    }

    // The arm stops one cell short of the first obstacle's centre, or of half the full length.
    private Vector3 ArmEnd(SceneObject bomb, Vector3 direction, float reach, float cell)
    {
        var origin = bomb.Transform.Position;
        var far = Physics.Raycast(this, origin, direction, out var hit, reach, obstacleLayers)
            ? hit.SceneObject.Transform.Position
            : origin + (direction * reach);
        return far - (direction * cell);
    }

    private void PaintBars(Color from, Color to, float t)
    {
        var k = MathX.Clamp01(t);
        var colour = Color.Lerp(from, to, k);
        PaintAll(_horizontalWarnining, colour);
        PaintAll(_vertialWarning, colour);
    }

    private static void PaintAll(List<SceneObject?> bars, Color colour)
    {
        foreach (var bar in bars)
        {
            if (bar is { IsDestroyed: false } && bar.GetComponent<Renderer>() is { } renderer)
            {
                renderer.Material.Color = colour;
            }
        }
    }

    private static SceneObject? Child(SceneObject bomb, string? name)
    {
        if (name is null)
        {
            return null;
        }

        var children = bomb.Transform.Children;
        for (var i = 0; i < children.Count; i++)
        {
            if (children[i].SceneObject.Name == name)
            {
                return children[i].SceneObject;
            }
        }

        return null;
    }
}
