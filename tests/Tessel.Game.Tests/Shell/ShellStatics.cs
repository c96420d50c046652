namespace Tessel.Game.Tests.Shell;

/// <summary>
/// The single instances of the panel, the loader and the ad manager are process-wide statics, so the tests
/// that touch them run alone.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShellStatics
{
    public const string Name = "Shell statics";
}
