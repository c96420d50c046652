using Tessel.Engine.Objects;

namespace Game;

/// <summary>The finish line's effect: shows the confetti objects.</summary>
public sealed class FinishScript : Component
{
    public SceneObject[] Confetti = [];

    public void ShowEffect()
    {
        foreach (var confetti in Confetti)
        {
            confetti.SetActive(true);
        }
    }
}
