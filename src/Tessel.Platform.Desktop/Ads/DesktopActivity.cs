using Tessel.Game.Platform;

namespace Tessel.Platform.Desktop.Ads;

/// <summary>The desktop's one "activity": the game window.</summary>
public sealed class DesktopActivity : IAdActivity
{
    public string Name => "Tessel";
}
