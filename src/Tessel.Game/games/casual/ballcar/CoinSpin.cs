using System.Numerics;
using Tessel.Engine.Objects;

namespace Game;

/// <summary>
/// Spins the face of every coin under its object about the coin's up axis, 45 degrees per second, as a coin's own
/// spinner would: one component for a level's coins instead of one each. A taken coin is switched off and stops.
/// </summary>
public sealed class CoinSpin : Component
{
    public override void Update()
    {
        var step = new Vector3(0f, 45f * Time.DeltaTime, 0f);
        var coins = Transform;
        for (var i = 0; i < coins.ChildCount; i++)
        {
            var coin = coins.GetChild(i);
            if (coin.SceneObject.ActiveSelf && coin.ChildCount > 0)
            {
                coin.GetChild(0).Rotate(step, Space.Self);
            }
        }
    }
}
