namespace Tessel.Game.Tests.BallCar;

/// <summary>The level manager and the sound player are process-wide single instances, so these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class BallCarStatics
{
    public const string Name = "Ball-and-car statics";
}
