using Tessel.Engine.Scenes;

namespace Tessel.Game.Scenes;

/// <summary>Build index 1: stands in for the main menu until it exists, showing its name.</summary>
public static class MenuPlaceholder
{
    public const string Name = "Menu";

    public static SceneDefinition Definition { get; } = new(Name, scene => PlaceholderTitle.Build(scene, Name));
}
