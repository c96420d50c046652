using Tessel.Engine.Objects;

namespace Tessel.Game.Shell;

/// <summary>The shared game-over panel of a game scene, with its ad requests and restart.</summary>
public sealed class UiManager : Component
{
    /// <summary>The last panel whose creation hook ran; never cleared.</summary>
    public static UiManager? instance;

    /// <summary>The game-over panel; hidden while playing.</summary>
    public SceneObject? gameOverUI;

    public override void Awake() => instance = this;

    /// <summary>Shows the panel, then asks for the forced full-screen ad and a rewarded video, in that order.</summary>
    public void GameOver()
    {
        gameOverUI?.SetActive(true);

        // The ad manager sets these while it lives; without one the panel simply shows.
        GameOverAds.ShowGlobalFullscreenVideo?.Invoke();
        GameOverAds.ShowReward?.Invoke();
    }

    /// <summary>Reloads the active scene by name, replacing every loaded scene, and hides the panel.</summary>
    public void ReStart()
    {
        if (Scenes.ActiveScene is { } active)
        {
            Scenes.LoadScene(active.Name);
        }

        gameOverUI?.SetActive(false);
    }
}
