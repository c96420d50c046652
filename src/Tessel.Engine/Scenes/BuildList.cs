namespace Tessel.Engine.Scenes;

/// <summary>The ordered scene list: the one registry that the app, the menu, tests and benchmarks walk.</summary>
public sealed class BuildList
{
    private readonly List<SceneDefinition> _scenes;

    public BuildList(IEnumerable<SceneDefinition> scenes)
    {
        _scenes = [.. scenes];
        var duplicate = _scenes.GroupBy(s => s.Name).FirstOrDefault(g => g.Count() > 1);
        if (duplicate is not null)
        {
            throw new ArgumentException($"The build list names scene '{duplicate.Key}' twice.", nameof(scenes));
        }
    }

    public int Count => _scenes.Count;

    public SceneDefinition this[int index] => _scenes[index];

    public IReadOnlyList<SceneDefinition> Scenes => _scenes;

    /// <summary>Build index of a scene name, or -1.</summary>
    public int IndexOf(string name) => _scenes.FindIndex(s => s.Name == name);

    /// <summary>
    /// Resolves a scene given as a build index or a name; -1 when neither matches. An exact name wins; otherwise a
    /// name that differs only in letter case is taken, as people type "collect" for "Collect".
    /// </summary>
    public int Resolve(string nameOrIndex)
    {
        var byName = IndexOf(nameOrIndex);
        if (byName >= 0)
        {
            return byName;
        }

        byName = _scenes.FindIndex(s => string.Equals(s.Name, nameOrIndex, StringComparison.OrdinalIgnoreCase));
        if (byName >= 0)
        {
            return byName;
        }

        return int.TryParse(nameOrIndex, System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out var index)
            && index < _scenes.Count ? index : -1;
    }
}
