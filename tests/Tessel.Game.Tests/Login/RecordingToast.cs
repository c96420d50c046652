using Tessel.Game.Platform;

namespace Tessel.Game.Tests.Login;

/// <summary>Keeps the texts of the toasts shown, in order.</summary>
internal sealed class RecordingToast : IToast
{
    public List<string> Texts { get; } = [];

    public void Show(string text) => Texts.Add(text);
}
