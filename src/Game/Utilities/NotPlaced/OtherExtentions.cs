using Tarnwick.Engine.Core;

namespace Tarnwick.Utilities.NotPlaced;

public static class OtherExtentions
{
    /// <summary>Shows or hides the component's scene object.</summary>
    public static void SetActive(this Component component, bool value) => component.GameObject.SetActive(value);

    /// <summary>Sets the layer of the object and, depth first in child order, of everything under it.</summary>
    public static void SetLayerRecursively(this GameObject obj, int layer)
    {
        obj.Layer = layer;
        IReadOnlyList<Transform> children = obj.Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].GameObject.SetLayerRecursively(layer);
    }
}
