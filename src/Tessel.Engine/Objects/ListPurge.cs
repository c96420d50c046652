namespace Tessel.Engine.Objects;

/// <summary>Removing destroyed entries from lists: destroyed objects stay in lists until purged.</summary>
public static class ListPurge
{
    /// <summary>Removes every entry that is null or whose scene object has been destroyed; returns how many went.</summary>
    public static int Purge<T>(this List<T> list)
        where T : class? => list.RemoveAll(static item => IsGone(item));

    public static bool IsGone(object? item) => item switch
    {
        null => true,
        SceneObject o => o.IsDestroyed,
        Component c => c.IsDestroyed || c.SceneObject.IsDestroyed,
        Transform t => t.SceneObject.IsDestroyed,
        _ => false,
    };
}
