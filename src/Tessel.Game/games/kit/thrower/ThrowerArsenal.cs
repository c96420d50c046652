using System.Numerics;
using Tessel.Engine.Objects;
using Tessel.Game.Games.Kit.Explosions;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.Thrower;

/// <summary>
/// The thrower's bombs: every throw the aim reports costs one and lobs it; when none are left and the last has
/// burst, a level with targets still standing is lost.
/// </summary>
public sealed class ThrowerArsenal : Component
{
    /// <summary>The shortest flight, so that a gentle throw still arcs.</summary>
    public const float MinFlightSeconds = 0.45f;

    public ProjectileGenerator? Generator;

    public ArenaGame? Game;

    public int BombsLeft;

    public Tessel.Engine.UI.Label? BombsText;

    /// <summary>Bombs thrown and not yet gone.</summary>
    public List<SceneObject> _inFlight = [];

    private int _shownBombs = -1;

    /// <summary>The aim's release: landing point, strength (the flight time) and arc height.</summary>
    public void Throw(Vector3 targetPoint, float strength, float hight)
    {
        if (BombsLeft <= 0 || Generator is null || Game is not { _started: true, _ended: false })
        {
            return;
        }

        BombsLeft--;
        if (Generator.SpawnProjectile(targetPoint, MathF.Max(strength, MinFlightSeconds), hight) is { } bomb)
        {
            _inFlight.Add(bomb);
        }
    }

    public override void Update()
    {
        if (BombsText is not null && BombsLeft != _shownBombs)
        {
            _shownBombs = BombsLeft;
            BombsText.Text = BombsLeft.ToString(System.Globalization.CultureInfo.InvariantCulture);
        }

        for (var i = _inFlight.Count - 1; i >= 0; i--)
        {
            // A bomb is done once it has burst and its blast has ended.
            if (_inFlight[i] is not { IsDestroyed: false } bomb || bomb.GetComponent<ExplosionBomb>() is { _exploded: true, SphereDamage: null or { IsDestroyed: true } or { ActiveSelf: false } })
            {
                _inFlight.RemoveAt(i);
            }
        }

        if (Game is { _started: true, _ended: false } game && BombsLeft == 0 && _inFlight.Count == 0 && game.TargetsLeft() > 0)
        {
            game.Lose(UiText.Of(ArenaStrings.OutOfBombs, game.Count(game.TargetsLeft())));
        }
    }
}
