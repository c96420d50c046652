/*
 * Turns analytics calls into AnalyticsEvent records and passes them to Keep, which queues each one
 * and logs it as a single line. Page calls become events named PageBegin and PageEnd, with the
 * page name as value. Starting analytics only logs and queues nothing. RecentEvents copies the
 * queue on each read, so a list already handed out does not change.
 */
using Tessel.Engine.Storage;
using Tessel.Game.Ads;

namespace Tessel.Platform.Desktop;

/// <summary>
/// The analytics adapter on the desktop: writes each event to the log at debug level and keeps the latest
/// <see cref="Capacity"/> of them for the debug overlay. Main thread only.
/// </summary>
public sealed class DesktopGameAnalytics : GameAnalyticsBase
{
    public const int Capacity = 64;

    private readonly Queue<AnalyticsEvent> _recent = new();

    /// <summary>The latest events, oldest first.</summary>
    public IReadOnlyList<AnalyticsEvent> RecentEvents => [.. _recent];

    /// <summary>
    /// Logs the mask in place of the key, which keeps the key out of the log.
    /// </summary>
    public override void StartWithAppKeyAndChannelId(string umengAppKey, string channelMark) =>
        Log.Debug("Analytics started, app key " + Settings.Mask + ", channel " + channelMark);

    public override void Event(string eventId) => Keep(new AnalyticsEvent(eventId, null, null));

    public override void Event(string eventId, string value) => Keep(new AnalyticsEvent(eventId, value, null));

    /// <summary>
    /// Copies the dictionary so later changes by the caller do not reach the kept event; null
    /// attributes throw here.
    /// </summary>
    public override void Event(string eventId, Dictionary<string, string> attributes, int value) =>
        Keep(new AnalyticsEvent(eventId, value.ToString(System.Globalization.CultureInfo.InvariantCulture), new Dictionary<string, string>(attributes)));

    public override void Event(string eventId, Dictionary<string, string> attributes) =>
        Keep(new AnalyticsEvent(eventId, null, new Dictionary<string, string>(attributes)));

    public override void PageBegin(string pageName) => Keep(new AnalyticsEvent("PageBegin", pageName, null));

    public override void PageEnd(string pageName) => Keep(new AnalyticsEvent("PageEnd", pageName, null));

    private void Keep(AnalyticsEvent entry)
    {
        // Makes room before adding: the 65th event pushes out the first.
        if (_recent.Count == Capacity)
        {
            _recent.Dequeue();
        }

        _recent.Enqueue(entry);
        var line = "Analytics event " + entry.EventId;
        if (entry.Value is not null)
        {
            line += " = " + entry.Value;
        }

        if (entry.Attributes is { Count: > 0 } attributes)
        {
            line += " {" + string.Join(", ", attributes.Select(a => a.Key + "=" + a.Value)) + "}";
        }

        Log.Debug(line);
    }
}
