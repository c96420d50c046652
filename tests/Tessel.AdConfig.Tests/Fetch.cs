using Tessel.Engine.Net;

namespace Tessel.AdConfig.Tests;

/// <summary>Requests the way the game does: the engine's GET with the JSON accept header.</summary>
internal static class Fetch
{
    public static WebRequest Get(Uri baseAddress, string pathAndQuery)
    {
        var request = WebRequest.Get(new Uri(baseAddress, pathAndQuery).ToString());
        request.SetRequestHeader("accept", "application/json");
        request.Send();
        Assert.True(SpinWait.SpinUntil(() => request.IsDone, TimeSpan.FromSeconds(10)), "request did not end");
        return request;
    }
}
