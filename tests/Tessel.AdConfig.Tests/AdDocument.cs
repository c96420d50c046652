namespace Tessel.AdConfig.Tests;

/// <summary>The response document as a client reads it: classes with public fields, names as served.</summary>
public sealed class AdDocument
{
    public int code = -1;
    public string? msg;
    public AdDocumentMedia? data;
}
