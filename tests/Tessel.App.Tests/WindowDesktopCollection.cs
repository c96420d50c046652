namespace Tessel.App.Tests;

/// <summary>Runs the desktop tests alone (see <see cref="WindowDesktopTests.Name"/>).</summary>
[CollectionDefinition(WindowDesktopTests.Name, DisableParallelization = true)]
public sealed class WindowDesktopCollection;
