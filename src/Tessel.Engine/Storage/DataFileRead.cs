namespace Tessel.Engine.Storage;

/// <summary>The outcome of <see cref="DataFile.Read"/>: the bytes when <see cref="Status"/> is Read, else what is wrong.</summary>
public readonly record struct DataFileRead(DataFileStatus Status, byte[]? Bytes, string? Problem);
