using Tessel.Engine.Objects;
using Tessel.Engine.Physics;
using Tessel.Game.Games.Kit.Shooter;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Games.Kit.BombMaze;

/// <summary>The maze player's pickups: coins count, the key opens the exit, and the exit with the key wins.</summary>
public sealed class MazeRunner : Component
{
    public const string CoinTag = "Coin";
    public const string KeyTag = "Key";
    public const string ExitTag = "Exit";

    public ArenaGame? Game;

    /// <summary>Shown open once the key is found.</summary>
    public SceneObject? ExitGate;

    public Tessel.Engine.UI.Label? KeyText;

    public int _coins;

    public bool _hasKey;

    public override void OnTriggerEnter(Collider other)
    {
        var obj = other.SceneObject;
        switch (obj.Tag)
        {
            case CoinTag:
                _coins++;
                Destroy(obj);
                break;
            case KeyTag:
                _hasKey = true;
                Destroy(obj);
                ExitGate?.SetActive(false);
                if (KeyText is not null)
                {
                    KeyText.Text(ArenaStrings.Yes);
                }

                break;
            case ExitTag when _hasKey:
                Game?.Win();
                break;
        }
    }
}
