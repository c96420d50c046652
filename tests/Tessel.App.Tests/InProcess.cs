namespace Tessel.App.Tests;

/// <summary>Runs the command line in this process, with its output captured.</summary>
internal static class InProcess
{
    public static AppResult Run(params string[] args)
    {
        using var output = new StringWriter();
        using var error = new StringWriter();
        var exitCode = CommandLine.Run(args, output, error);
        return new AppResult(exitCode, output.ToString(), error.ToString());
    }
}
