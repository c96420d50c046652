using Tessel.Engine.Tests.Physics;

namespace Tessel.Engine.Tests;

/// <summary>
/// Entry point of the test assembly when it is started as a plain program: the cross-process tests run a case in a
/// fresh process this way and read its result from the output. The test runner does not use it.
/// </summary>
internal static class Program
{
    public static int Main(string[] args)
    {
        if (args is [PileRun.Command])
        {
            Console.Out.Write(PileRun.EndState());
            return 0;
        }

        Console.Error.WriteLine($"usage: {PileRun.Command}");
        return 2;
    }
}
