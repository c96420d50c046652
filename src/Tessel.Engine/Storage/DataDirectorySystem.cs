namespace Tessel.Engine.Storage;

/// <summary>The desktop systems, which each keep per-user data in a place of their own.</summary>
public enum DataDirectorySystem
{
    Linux,
    Windows,
    MacOS,
}
