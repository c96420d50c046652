/*
 * Turns each analytics call into one string in a single ordered list, so a test can compare a
 * whole series of events at once. The overloads write different shapes, which shows which one was
 * used.
 */
using Tessel.Game.Ads;

namespace Tessel.Game.Tests.Ads;

/// <summary>Records events as "id" or "id=value"; attribute maps as "id{k=v}=value".</summary>
internal sealed class RecordingAnalytics : GameAnalyticsBase
{
    public List<string> Events { get; } = [];

    public override void Event(string eventId) => Events.Add(eventId);

    public override void Event(string eventId, string value) => Events.Add(eventId + "=" + value);

    /// <summary>
    /// Id "E" with k=v and value 3 gives "E{k=v}=3"; several pairs are joined by commas in the
    /// dictionary's enumeration order.
    /// </summary>
    public override void Event(string eventId, Dictionary<string, string> attributes, int value) =>
        Events.Add(eventId + "{" + string.Join(",", attributes.Select(a => a.Key + "=" + a.Value)) + "}=" + value);

    public override void Event(string eventId, Dictionary<string, string> attributes) =>
        Events.Add(eventId + "{" + string.Join(",", attributes.Select(a => a.Key + "=" + a.Value)) + "}");

    public override void PageBegin(string pageName) => Events.Add("PageBegin:" + pageName);

    public override void PageEnd(string pageName) => Events.Add("PageEnd:" + pageName);
}
