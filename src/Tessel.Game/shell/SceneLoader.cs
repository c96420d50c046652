using Tessel.Engine.Objects;
using Tessel.Engine.Scenes;

namespace Tessel.Game.Shell;

/// <summary>Adds a shared scene beside the scene that holds it, unless that scene is already loaded.</summary>
public sealed class SceneLoader : Component
{
    /// <summary>The last loader whose start hook ran; never cleared.</summary>
    public static SceneLoader? Instance;

    /// <summary>Build index of the scene to add beside the current one.</summary>
    public int sceneIndexToLoad = 1;

    public override void Start()
    {
        Instance = this;
        if (IsSceneAlreadyLoaded(sceneIndexToLoad))
        {
            Log.Info("场景 " + sceneIndexToLoad.ToString(System.Globalization.CultureInfo.InvariantCulture) + " 已经加载，无需再次加载。");
            return;
        }

        // Not awaited: the scene joins when the background load finishes.
        Scenes.LoadSceneAsync(sceneIndexToLoad, LoadSceneMode.Additive);
    }

    /// <summary>True when a loaded scene has this build index.</summary>
    public bool IsSceneAlreadyLoaded(int sceneIndex)
    {
        for (var i = 0; i < Scenes.SceneCount; i++)
        {
            if (Scenes.GetSceneAt(i).BuildIndex == sceneIndex)
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>Loads build index 0 in the background, replacing every loaded scene.</summary>
    public void ReloadScene() => ReloadScene(0);

    /// <summary>Loads the given build index in the background, replacing every loaded scene.</summary>
    public void ReloadScene(int index) => Scenes.LoadSceneAsync(index, LoadSceneMode.Single);
}
