namespace Tessel.Engine.Storage;

/// <summary>What <see cref="DataFile.Read"/> found.</summary>
public enum DataFileStatus
{
    /// <summary>The bytes were read.</summary>
    Read,

    /// <summary>No file by that name: an empty or default state.</summary>
    Missing,

    /// <summary>A pipe, a device, a socket or a folder: never opened.</summary>
    NotRegular,

    /// <summary>Larger than the cap: damaged, never read into memory.</summary>
    TooLarge,

    /// <summary>The file exists but could not be read now (permissions, I/O); it may be fine.</summary>
    Unreadable,
}
