using Tessel.Engine.Objects;
using Tessel.Engine.Storage;

namespace Tessel.Game.Ads;

/// <summary>Base of analytics adapters: every operation but the start-up line does nothing. Main thread only.</summary>
public class GameAnalyticsBase : Component
{
    /// <summary>Starts the service; the base writes the channel mark, with the app key masked since keys never reach the log.</summary>
    public virtual void StartWithAppKeyAndChannelId(string umengAppKey, string channelMark) =>
        Log.Info(Settings.Mask + ", " + channelMark);

    public virtual void SetLogEnabled(bool enableLog)
    {
    }

    public virtual void Event(string eventId)
    {
    }

    public virtual void Event(string eventId, string value)
    {
    }

    public virtual void Event(string eventId, Dictionary<string, string> attributes, int value)
    {
    }

    public virtual void Event(string eventId, Dictionary<string, string> attributes)
    {
    }

    public virtual void PageBegin(string pageName)
    {
    }

    public virtual void PageEnd(string pageName)
    {
    }
}
