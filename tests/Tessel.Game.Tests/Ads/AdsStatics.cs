namespace Tessel.Game.Tests.Ads;

/// <summary>The ad manager's single instance and the adapter's load flags are process-wide statics: these tests run alone.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AdsStatics
{
    public const string Name = "Ads statics";
}
