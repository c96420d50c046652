using Tessel.Engine.Objects;

namespace Tessel.Game.Games.Kit.Dodge;

/// <summary>
/// The popup layer's pills that gone popups gave back, switched off, for the next popups to show instead of building
/// their own.
/// </summary>
public sealed class PopupPills : Component
{
    private readonly Stack<SceneObject> _free = new();

    /// <summary>A given-back pill, or null when there is none.</summary>
    public SceneObject? Take()
    {
        while (_free.TryPop(out var pill))
        {
            if (!pill.IsDestroyed)
            {
                return pill;
            }
        }

        return null;
    }

    public void Give(SceneObject pill)
    {
        pill.SetActive(false);
        _free.Push(pill);
    }
}
