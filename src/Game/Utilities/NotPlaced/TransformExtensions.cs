using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;

namespace Tarnwick.Utilities.NotPlaced;

public static class TransformExtensions
{
    public static void SetGlobalX(this Transform transform, float value) => transform.Position = transform.Position with { X = value };

    public static void SetGlobalY(this Transform transform, float value) => transform.Position = transform.Position with { Y = value };

    public static void SetGlobalZ(this Transform transform, float value) => transform.Position = transform.Position with { Z = value };

    public static void SetLocalX(this Transform transform, float value) => transform.LocalPosition = transform.LocalPosition with { X = value };

    public static void SetLocalY(this Transform transform, float value) => transform.LocalPosition = transform.LocalPosition with { Y = value };

    public static void SetLocalZ(this Transform transform, float value) => transform.LocalPosition = transform.LocalPosition with { Z = value };

    public static void SetAnchoredX(this RectTransform rect, float value) => rect.AnchoredPosition = rect.AnchoredPosition with { X = value };

    public static void SetAnchoredY(this RectTransform rect, float value) => rect.AnchoredPosition = rect.AnchoredPosition with { Y = value };

    // The 3D anchored position's z is the local z of the element.
    public static void SetAnchoredZ(this RectTransform rect, float value) => rect.Transform.LocalPosition = rect.Transform.LocalPosition with { Z = value };

    /// <summary>True when <paramref name="parent"/> is an ancestor of <paramref name="tr"/> (not <paramref name="tr"/> itself).</summary>
    public static bool CheckParent(this Transform tr, Transform parent)
    {
        for (Transform? t = tr.Parent; t is not null; t = t.Parent)
            if (ReferenceEquals(t, parent)) return true;
        return false;
    }

    /// <summary>The <typeparamref name="T"/> of the highest ancestor that has one (<paramref name="tr"/> itself excluded), or null.</summary>
    public static T? GetTopmostParentComponent<T>(this Transform tr) where T : class
    {
        T? found = null;
        for (Transform? t = tr.Parent; t is not null; t = t.Parent)
            if (t.GameObject.GetComponent<T>() is T component) found = component;
        return found;
    }
}
