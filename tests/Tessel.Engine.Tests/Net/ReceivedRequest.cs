namespace Tessel.Engine.Tests.Net;

/// <summary>What a <see cref="LoopbackHttpServer"/> read from one connection.</summary>
internal sealed record ReceivedRequest(string RequestLine, IReadOnlyList<KeyValuePair<string, string>> Headers)
{
    /// <summary>All values of a header, matched by name without case, as HTTP does.</summary>
    public string[] HeaderValues(string name) =>
        Headers.Where(h => string.Equals(h.Key, name, StringComparison.OrdinalIgnoreCase)).Select(h => h.Value).ToArray();
}
