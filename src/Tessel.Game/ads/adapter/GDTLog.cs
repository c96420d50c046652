using Tessel.Engine.Diagnostics;
using Tessel.Game.Platform;

namespace Tessel.Game.Ads.Adapter;

/// <summary>The adapter's tagged lines and toasts. Thread-safe: the log and the toast both are.</summary>
internal static class GDTLog
{
    public static void Write(Log? log, string text) => log?.Info(GDTConstants.tagForLog + ": " + text);

    public static void ToastAndWrite(Log? log, IToast? toast, string text)
    {
        toast?.Show(text);
        Write(log, text);
    }

    public static void Debug(bool isDebug, Log? log, IToast? toast, string text)
    {
        if (isDebug)
        {
            ToastAndWrite(log, toast, text);
        }
    }
}
