namespace Tessel.Engine.Scenes;

/// <summary>A named scene: code that builds its objects into a fresh <see cref="Scene"/>.</summary>
public sealed record SceneDefinition(string Name, Action<Scene> Build);
