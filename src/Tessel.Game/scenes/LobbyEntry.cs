using Tessel.Engine.Rendering;
using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Scenes;

/// <summary>How a build-list entry shows in the Lobby: its name, a one-line pitch and its card colour.</summary>
public sealed record LobbyEntry(TextKey Caption, TextKey Pitch, Color Color)
{
    /// <summary>The name in English, which is also the card's object name (input scripts and tests find it by it).</summary>
    public string Title => Caption.English;
}
