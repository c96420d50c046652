using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;
using Tessel.Engine.UI;

using Tessel.Game.Shell.Strings;

namespace Tessel.Game.Shell;

/// <summary>
/// What the shell adds around the scenes of the build list, so a game's own builder need not: every scene's UI
/// follows the window size, every game scene gets the pause overlay (which takes Escape from the game's back
/// button) and its keys as touches (<see cref="GameKeys"/>), every show-case scene a way back to the Lobby.
/// </summary>
public static class GameShell
{
    /// <summary>Any scene: its own builder, then its canvases fitted to the window (<see cref="Canvas.FitInside"/>).</summary>
    public static SceneDefinition Screen(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        return definition with
        {
            Build = scene =>
            {
                definition.Build(scene);
                FitCanvases(scene);
            },
        };
    }

    /// <summary>Store key of the Lobby card of the game played last (its build index), marked "Continue" there.</summary>
    public const string LastGameKey = "LastGame";

    /// <summary>A game scene: its own builder, then the pause overlay with the game's name.</summary>
    /// <param name="title">The game's name for the pause menu; none shows no name.</param>
    /// <param name="card">Build index of the game's Lobby card, kept as the game played last; -1 keeps nothing.</param>
    public static SceneDefinition Game(SceneDefinition definition, TextKey? title = null, int card = -1)
    {
        ArgumentNullException.ThrowIfNull(definition);
        return definition with
        {
            Build = scene =>
            {
                definition.Build(scene);
                FitCanvases(scene);

                // Escape pauses a game; its back button still leads to the Lobby.
                foreach (var back in BackButtons(scene))
                {
                    back.escapeGoesBack = false;
                }

                PauseOverlay.AddTo(scene, title);
                if (card >= 0)
                {
                    scene.Runtime.Store.SetInt(LastGameKey, card);
                }

                if (GameKeys.For(scene.Name)?.Touches is { } touches)
                {
                    scene.CreateObject("Keys").Add(new SceneKeys { Touches = touches });
                }
            },
        };
    }

    /// <summary>A show-case or stress scene: its own builder, then a back button and Escape to the Lobby unless it has them.</summary>
    public static SceneDefinition ShowCase(SceneDefinition definition)
    {
        ArgumentNullException.ThrowIfNull(definition);
        return definition with
        {
            Build = scene =>
            {
                definition.Build(scene);
                FitCanvases(scene);
                if (BackButtons(scene).Count == 0)
                {
                    BackToMenu.AddTo(UiBuilder.Canvas(scene, "Back Canvas", PauseOverlay.SortOrder));
                }
            },
        };
    }

    // The scenes are laid out on the 540 x 960 reference: on any other window all of it shows, scaled to fit.
    // These walks run at every load, so they go down the children as they are, without copying them.
    private static void FitCanvases(Scene scene)
    {
        foreach (var root in scene.RootObjects)
        {
            FitCanvases(root.Transform);
        }
    }

    private static void FitCanvases(Transform at)
    {
        if (at.SceneObject.GetComponent<Canvas>() is { IsRootCanvas: true } canvas)
        {
            canvas.FitInside = true;
        }

        foreach (var child in at.Children)
        {
            FitCanvases(child);
        }
    }

    private static List<BackToMenu> BackButtons(Scene scene)
    {
        var found = new List<BackToMenu>();
        foreach (var root in scene.RootObjects)
        {
            FindBackButtons(root.Transform, found);
        }

        return found;
    }

    private static void FindBackButtons(Transform at, List<BackToMenu> found)
    {
        if (at.SceneObject.GetComponent<BackToMenu>() is { } back)
        {
            found.Add(back);
        }

        foreach (var child in at.Children)
        {
            FindBackButtons(child, found);
        }
    }
}
