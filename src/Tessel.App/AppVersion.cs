using System.Reflection;
using System.Runtime.InteropServices;

namespace Tessel.App;

/// <summary>The app's version, set once in Directory.Build.props, as the build stamped it into this assembly.</summary>
internal static class AppVersion
{
    /// <summary>The version, such as "0.1.0"; <c>tessel --version</c> prints it.</summary>
    public static string Text { get; } =
        typeof(AppVersion).Assembly.GetCustomAttribute<AssemblyInformationalVersionAttribute>()?.InformationalVersion ?? "0.0.0";

    /// <summary>The first line of every run's log: the version, the platform and the runtime.</summary>
    public static string StartLine { get; } =
        $"Tessel {Text} on {RuntimeInformation.RuntimeIdentifier}, .NET {Environment.Version}.";
}
