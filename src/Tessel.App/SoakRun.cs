namespace Tessel.App;

/// <summary>What one soak run of a scene under monkey input found.</summary>
internal sealed record SoakRun(
    string Scene,
    int Seed,
    int Frames,
    int EventsTried,
    int MaxObjects,
    int Returns,
    int ExitCode,
    IReadOnlyList<string> Errors)
{
    /// <summary>More objects than this in the live scenes counts as a leak.</summary>
    public const int ObjectLimit = 20_000;

    public bool Failed => ExitCode != CommandLine.Success || Errors.Count > 0 || MaxObjects > ObjectLimit;
}
