using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

namespace Tessel.Game.Scenes;

/// <summary>The content of a scene that is not built yet: a canvas with a label holding the scene's name.</summary>
internal static class PlaceholderTitle
{
    public static void Build(Scene scene, string title)
    {
        var canvas = UiBuilder.Canvas(scene);
        UiBuilder.Label(canvas.Transform, "Title", title, fontSize: 56f);
    }
}
