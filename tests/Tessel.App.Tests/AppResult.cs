namespace Tessel.App.Tests;

internal sealed record AppResult(int ExitCode, string Output, string Error)
{
    /// <summary>The error output's lines, without the empty last one.</summary>
    public string[] ErrorLines => Error.Split('\n', StringSplitOptions.RemoveEmptyEntries);

    public override string ToString() => $"exit {ExitCode}\nstdout:\n{Output}\nstderr:\n{Error}";
}
