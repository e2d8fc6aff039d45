namespace Tarnwick.Engine.Core;

/// <summary>
/// A loaded scene: a named set of root objects in sibling order. Created by the <see cref="SceneManager"/>.
/// Main thread only.
/// </summary>
public sealed class Scene
{
    private readonly List<GameObject> _roots = [];

    internal Scene(string name, int handle, bool hidden = false)
    {
        Name = name;
        Handle = handle;
        IsHidden = hidden;
    }

    /// <summary>The name the scene was registered under.</summary>
    public string Name { get; }

    /// <summary>A number unique among the scenes of one runtime.</summary>
    public int Handle { get; }

    /// <summary>True while the scene is loaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True for internal holders (template prototypes) whose objects never wake and are never found.</summary>
    internal bool IsHidden { get; }

    /// <summary>False while the scene is being built: its objects wait to wake until the build (and injection) is done.</summary>
    internal bool IsAwake { get; set; } = true;

    /// <summary>The root objects in order.</summary>
    public IReadOnlyList<GameObject> RootObjects => _roots;

    /// <summary>Number of root objects.</summary>
    public int RootCount => _roots.Count;

    /// <summary>A copy of the root objects.</summary>
    public GameObject[] GetRootGameObjects() => [.. _roots];

    internal void AddRoot(GameObject go) => _roots.Add(go);

    internal void RemoveRoot(GameObject go) => _roots.Remove(go);

    internal int RootIndexOf(GameObject go) => _roots.IndexOf(go);

    internal void MoveRoot(GameObject go, int index)
    {
        if (!_roots.Remove(go)) return;
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), go);
    }

    /// <inheritdoc/>
    public override string ToString() => Name;
}
