/*
 * Hands the arguments and console streams to CommandLine.Run, whose result becomes the exit code.
 */
namespace Tessel.App;

internal static class Program
{
    private static int Main(string[] args) => CommandLine.Run(args, Console.Out, Console.Error);
}
