namespace Tarnwick.Engine.Core;

/// <summary>
/// An object template: content written as code. <see cref="Build"/> fills a fresh, not yet active root object
/// with children and components; instantiating runs it, then runs every component's OnValidate, then activates the
/// root so that Awake and OnEnable see the fields the template set. Immutable; shareable between runtimes.
/// </summary>
public sealed class ObjectTemplate
{
    private readonly Action<GameObject> _build;

    /// <summary>A template named <paramref name="name"/> (the root is named "<c>name</c>(Clone)" when instantiated).</summary>
    public ObjectTemplate(string name, Action<GameObject> build)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        _build = build ?? throw new ArgumentNullException(nameof(build));
    }

    /// <summary>The template's name.</summary>
    public string Name { get; }

    /// <summary>Whether the instantiated root starts active (true unless the template says otherwise).</summary>
    public bool ActiveOnInstantiate { get; init; } = true;

    internal void Build(GameObject root) => _build(root);

    /// <inheritdoc/>
    public override string ToString() => Name;
}
