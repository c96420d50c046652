using System.Runtime.CompilerServices;

namespace Tessel.Game.Tests;

internal static class TestLocale
{
    // The UI's language follows the system locale when no setting names one: the tests read English on every
    // machine, and those about Chinese ask for it.
    [ModuleInitializer]
    internal static void PinLocale() => Environment.SetEnvironmentVariable("LC_ALL", "C");
}
