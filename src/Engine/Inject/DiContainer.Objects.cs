using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Inject;

public sealed partial class DiContainer
{
    /// <summary>
    /// Instantiates <paramref name="template"/> at a pose and gives every component of the new tree its Construct
    /// call before any of them wakes or is enabled. If injection fails the new object is destroyed and the error
    /// thrown, so no half-injected object is left in the scene.
    /// </summary>
    public GameObject InstantiateTemplate(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ThrowIfDisposed();
        return Runtime.Instantiate(template, position, rotation, parent, InjectBeforeActivate);
    }

    /// <summary>Instantiates <paramref name="template"/> at its own local pose under <paramref name="parent"/>, injecting as above.</summary>
    public GameObject InstantiateTemplate(ObjectTemplate template, Transform? parent = null)
    {
        ThrowIfDisposed();
        return Runtime.Instantiate(template, parent, InjectBeforeActivate);
    }

    /// <summary>Instantiates and returns the first <typeparamref name="T"/> of the new tree (null when it has none).</summary>
    public T? InstantiateTemplateForComponent<T>(ObjectTemplate template, Vector3 position, Quaternion rotation, Transform? parent = null) where T : class
        => InstantiateTemplate(template, position, rotation, parent).GetComponentInChildren<T>(includeInactive: true);

    /// <summary>
    /// Gives every component of an existing object tree (inactive ones too) its Construct call, once per container;
    /// contexts use it for their scene's objects.
    /// </summary>
    public void InjectGameObject(GameObject root)
    {
        ThrowIfDisposed();
        foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true)) InjectOnce(c);
    }

    /// <summary>
    /// Gives every component of a freshly built, not yet active object tree its Construct call; pass it as the
    /// before-activate step of other instantiation paths (the asset catalogue's InstantiateAsync). If injection
    /// fails the tree is destroyed and the error thrown. Instances are not remembered by the container.
    /// </summary>
    public void InjectBeforeActivate(GameObject root)
    {
        try
        {
            foreach (Component c in root.GetComponentsInChildren<Component>(includeInactive: true)) Inject(c);
        }
        catch
        {
            Runtime.DestroyImmediate(root);
            throw;
        }
    }
}
