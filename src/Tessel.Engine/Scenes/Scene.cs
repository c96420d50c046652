using System.Buffers;
using Tessel.Engine.Loop;
using Tessel.Engine.Objects;

namespace Tessel.Engine.Scenes;

/// <summary>A loaded scene: its root objects in order, its build index and name.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots;

    internal Scene(Runtime runtime, string name, int buildIndex, long loadSequence, int rootCapacity = 0)
    {
        _roots = new List<SceneObject>(rootCapacity);
        Runtime = runtime;
        Name = name;
        BuildIndex = buildIndex;
        LoadSequence = loadSequence;
    }

    public Runtime Runtime { get; }

    public string Name { get; }

    /// <summary>Position in the build list; -1 for the scene of objects kept across loads.</summary>
    public int BuildIndex { get; }

    public ReadOnlyListView<SceneObject> RootObjects => new(_roots);

    public bool IsLoaded { get; internal set; }

    /// <summary>Hooks run once building is over; objects added while building wait for it.</summary>
    internal bool IsLive { get; set; }

    internal long LoadSequence { get; }

    /// <summary>Creates a root object in this scene.</summary>
    public SceneObject CreateObject(string name)
    {
        var obj = new SceneObject(name);
        Add(obj);
        return obj;
    }

    /// <summary>Adds a template or detached object (and its children) as a root of this scene.</summary>
    public SceneObject Add(SceneObject obj)
    {
        if (obj.Scene is not null || obj.Transform.Parent is not null)
        {
            throw new InvalidOperationException($"'{obj.Name}' already belongs to a scene or a parent.");
        }

        obj.SetSceneRecursive(this);
        _roots.Add(obj);
        obj.OnHierarchyChanged(false);
        return obj;
    }

    /// <summary>Finds an object by a path from a root, such as "Canvas/Menu/Play".</summary>
    public SceneObject? Find(string path)
    {
        var slash = path.IndexOf('/', StringComparison.Ordinal);
        var rootName = slash < 0 ? path.AsSpan() : path.AsSpan(0, slash);
        foreach (var root in _roots)
        {
            if (!rootName.SequenceEqual(root.Name))
            {
                continue;
            }

            if (slash < 0)
            {
                return root;
            }

            var found = root.Transform.Find(path.AsSpan(slash + 1));
            if (found is not null)
            {
                return found.SceneObject;
            }
        }

        return null;
    }

    /// <summary>Every object of the scene in hierarchy order (depth first).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        // One walk with its own stack, not an iterator per object: a scene's build walks all of it.
        // Children are taken as they stand when their parent has been handed out, as before.
        var count = _roots.Count;
        var roots = RentRoots();
        var pending = new Stack<Transform>();
        try
        {
            for (var r = 0; r < count; r++)
            {
                pending.Push(roots[r].Transform);
                while (pending.Count > 0)
                {
                    var transform = pending.Pop();
                    yield return transform.SceneObject;
                    for (var i = transform.ChildCount - 1; i >= 0; i--)
                    {
                        pending.Push(transform.GetChild(i));
                    }
                }
            }
        }
        finally
        {
            ReturnRoots(roots, count);
        }
    }

    /// <summary>The roots as they stand, in an array rented from the shared pool (longer than the roots); give it back with <see cref="ReturnRoots"/>.</summary>
    internal SceneObject[] RentRoots()
    {
        var roots = ArrayPool<SceneObject>.Shared.Rent(_roots.Count);
        _roots.CopyTo(roots);
        return roots;
    }

    internal static void ReturnRoots(SceneObject[] roots, int count)
    {
        Array.Clear(roots, 0, count);
        ArrayPool<SceneObject>.Shared.Return(roots);
    }

    public override string ToString() => $"{BuildIndex} {Name}";

    internal int RootIndexOf(SceneObject obj) => _roots.IndexOf(obj);

    internal void AddRoot(SceneObject obj)
    {
        if (!_roots.Contains(obj))
        {
            _roots.Add(obj);
        }
    }

    internal void RemoveRoot(SceneObject obj) => _roots.Remove(obj);

    internal void MoveRoot(SceneObject obj, int index)
    {
        if (_roots.Remove(obj))
        {
            _roots.Insert(Math.Clamp(index, 0, _roots.Count), obj);
        }
    }
}
