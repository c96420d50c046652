using Tessel.Engine.Scenes;

namespace Tessel.Game.Scenes;

/// <summary>Build index 0: stands in for the login gate until it exists, showing its name.</summary>
public static class LoginPlaceholder
{
    public const string Name = "Login";

    public static SceneDefinition Definition { get; } = new(Name, scene => PlaceholderTitle.Build(scene, Name));
}
