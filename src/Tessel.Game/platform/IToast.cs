namespace Tessel.Game.Platform;

/// <summary>A native toast: a short text shown briefly over the game. May be called from any thread.</summary>
public interface IToast
{
    void Show(string text);
}
