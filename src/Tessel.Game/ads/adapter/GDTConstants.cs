using Tessel.Engine.Storage;

namespace Tessel.Game.Ads.Adapter;

/// <summary>
/// The network's action-tracking credentials and the log tag of its adapter. The credentials come from the
/// settings "Ads:ActionSetId" and "Ads:SecretKey" and are never logged.
/// </summary>
public static class GDTConstants
{
    public const string ActionSetIdKey = "Ads:ActionSetId";

    public const string SecretKeyKey = "Ads:SecretKey";

    /// <summary>The tag under which the adapter's per-kind components and listeners write their lines.</summary>
    public static readonly string tagForLog = "GDT";

    /// <summary>The 12-digit action-tracking set id; empty until settings are read.</summary>
    public static string ActionSetId { get; private set; } = "";

    /// <summary>The 32-character action-tracking secret key; empty until settings are read.</summary>
    public static string SecretKey { get; private set; } = "";

    /// <summary>Reads the credentials from the settings and marks both as secret so no settings dump shows them.</summary>
    public static void Configure(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        settings.MarkSecret(ActionSetIdKey);
        settings.MarkSecret(SecretKeyKey);
        ActionSetId = settings.Get(ActionSetIdKey, "");
        SecretKey = settings.Get(SecretKeyKey, "");
    }
}
