using Tessel.Engine.Objects;

namespace Game;

/// <summary>The finale card's buttons: a piece of its own, shown on the last level, they act through that level's cards.</summary>
public sealed class FinaleButtons : Component
{
    public LevelCards? cards;

    public void ToMenu() => cards?.ToMenu();

    public void Restart() => cards?.Restart();
}
