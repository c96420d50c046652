using System.Numerics;
using Game;
using Tessel.Engine.Objects;

namespace Tessel.Game.Tests.BallCar;

[Collection(BallCarStatics.Name)]
public class CoinSpinTests
{
    // The coins' root turns each face as a spinner on the coin did, to the bit, in a fresh level and in one built from
    // coins given back; a taken (switched-off) coin stops where it was.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_coins_root_turns_each_face_as_a_spinner_of_its_own_would_and_a_taken_coin_stops(bool restarted)
    {
        var runtime = BallCarWorld.Open("Level13");
        if (restarted)
        {
            GameManager.Complete();
            runtime.Run(2, BallCarWorld.Step);
            BallCarWorld.Click(runtime, "Canvas/Complete/Card/Buttons/Restart");
        }

        var coins = BallCarWorld.Find(runtime, "Coins").Transform.Children.ToArray();
        Assert.True(coins.Length >= 3, $"{coins.Length} coins");
        var references = coins.Select(_ => runtime.Scenes.ActiveScene!.CreateObject("Reference")).ToArray();
        foreach (var reference in references)
        {
            reference.Add(new Rotate());
        }

        runtime.Run(1, BallCarWorld.Step);
        var taken = coins[1];
        var takenAt = Face(taken);
        taken.SceneObject.SetActive(false);
        var before = Face(coins[0]);
        for (var i = 0; i < coins.Length; i++)
        {
            references[i].Transform.LocalRotation = Face(coins[i]);
        }

        runtime.Run(60, BallCarWorld.Step);

        Assert.NotEqual(before, Face(coins[0]));
        Assert.Equal(takenAt, Face(taken));
        for (var i = 0; i < coins.Length; i++)
        {
            if (coins[i] != taken)
            {
                Assert.Equal(references[i].Transform.LocalRotation, Face(coins[i]));
            }
        }
    }

    private static Quaternion Face(Transform coin) => coin.GetChild(0).LocalRotation;
}
