using Tessel.Engine.Rendering;

namespace Tessel.Game.Scenes;

/// <summary>How a build-list entry shows in the Lobby: its name, a one-line pitch and its card colour.</summary>
public sealed record LobbyEntry(string Title, string Pitch, Color Color);
