/*
 * Builds small transform trees in a HeadlessHost and checks the helpers that walk, search and
 * change them. Make creates a named object under an optional parent, and Names turns a walk into
 * one comma-separated string, so a single comparison covers both membership and order. Sibling
 * order follows creation order here, which means that reordering the Make calls changes the
 * expected strings.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Utilities;
using Tarnwick.Utilities.NotPlaced;

namespace Tarnwick.Game.Tests.Settings.Api;

public class TransformWalkTests
{
    private static Transform Make(HeadlessHost host, string name, Transform? parent = null) => host.Runtime.CreateObject(name, parent).Transform;

    private static string Names(IEnumerable<Transform> walk) => string.Join(",", walk.Select(t => t.Name));

    [Fact]
    public void GetChildren_IsBreadthFirst_InSiblingOrder_StartingWithItself()
    {
        using var host = new HeadlessHost();
        Transform lone = Make(host, "Lone");
        Transform root = Make(host, "Root");
        Transform a = Make(host, "A", root);
        Make(host, "B", root);
        Transform a1 = Make(host, "A1", a);
        Make(host, "A1x", a1);
        Make(host, "A2", a);

        // A transform without children still yields itself, so a walk is not empty.
        Assert.Equal("Lone", Names(TransformUtility.GetChildren(lone)));
        // Breadth-first order puts A2 before A1x, although A1x was created earlier; a depth-first
        // walk would give Root,A,A1,A1x,A2,B.
        Assert.Equal("Root,A,B,A1,A2,A1x", Names(TransformUtility.GetChildren(root)));
        Assert.Equal("A,A1,A2,A1x", Names(TransformUtility.GetChildren(a)));
    }

    [Fact]
    public void GetChildren_IsLazy_SeesChildrenAddedAhead_AndCannotReset()
    {
        using var host = new HeadlessHost();
        Transform root = Make(host, "Root");
        Transform a = Make(host, "A", root);
        Transform b = Make(host, "B", root);
        IEnumerable<Transform> walk = TransformUtility.GetChildren(root);

        var seen = new List<string>();
        foreach (Transform t in walk)
        {
            seen.Add(t.Name);
            // B is still ahead when A is visited, so its new child must turn up in this same walk.
            // A walk that collected the tree up front would miss it.
            if (t.Name == "A") Make(host, "Late", b);
        }

        Assert.Equal("Root,A,B,Late", string.Join(",", seen));
        // Enumerating the same object again starts a new walk from the root, which now finds Late
        // already in place.
        Assert.Equal("Root,A,B,Late", Names(walk));
        using IEnumerator<Transform> e = walk.GetEnumerator();
        e.MoveNext();
        Assert.Throws<NotSupportedException>(e.Reset);
        Assert.Same(root, a.Parent);
    }

    [Fact]
    public void CheckParent_FindsAncestorsOnly()
    {
        using var host = new HeadlessHost();
        Transform root = Make(host, "Root");
        Transform child = Make(host, "Child", root);
        Transform grandchild = Make(host, "Grandchild", child);
        Transform stranger = Make(host, "Stranger");

        Assert.True(grandchild.CheckParent(root));
        Assert.True(grandchild.CheckParent(child));
        // A transform is not its own parent, so the search has to begin one level up.
        Assert.False(grandchild.CheckParent(grandchild));
        Assert.False(root.CheckParent(grandchild));
        Assert.False(root.CheckParent(stranger));
        Assert.False(child.CheckParent(grandchild));
    }

    private sealed class Marker : Component
    {
    }

    [Fact]
    public void TopmostParentComponent_IsTheHighestAncestorsOne()
    {
        using var host = new HeadlessHost();
        Transform root = Make(host, "Root");
        Transform middle = Make(host, "Middle", root);
        Transform leaf = Make(host, "Leaf", middle);
        var top = root.GameObject.AddComponent<Marker>();
        middle.GameObject.AddComponent<Marker>();
        leaf.GameObject.AddComponent<Marker>();

        Assert.Same(top, leaf.GetTopmostParentComponent<Marker>());
        // Root carries a Marker itself but has no ancestors, so null shows that the starting
        // object is left out of the search.
        Assert.Null(root.GetTopmostParentComponent<Marker>());
    }

    [Fact]
    public void SetSingleAxis_KeepsTheOtherTwo_InWorldAndLocalSpace()
    {
        using var host = new HeadlessHost();
        Transform parent = Make(host, "Parent");
        parent.Position = new Vector3(10, 20, 30);
        Transform t = Make(host, "T", parent);
        t.LocalPosition = new Vector3(1, 2, 3);

        t.SetGlobalX(-5);
        // The parent is unrotated at (10, 20, 30), so local (1, 2, 3) starts at world (11, 22, 33)
        // and only X may change.
        Assert.Equal(new Vector3(-5, 22, 33), t.Position);
        t.SetGlobalY(0);
        t.SetGlobalZ(7);
        Assert.Equal(new Vector3(-5, 0, 7), t.Position);
        t.SetLocalX(1);
        t.SetLocalY(2);
        t.SetLocalZ(3);
        Assert.Equal(new Vector3(1, 2, 3), t.LocalPosition);
    }

    [Fact]
    public void LayerRecursively_AndSetActive_ReachTheWholeTree()
    {
        using var host = new HeadlessHost();
        Transform root = Make(host, "Root");
        Transform a = Make(host, "A", root);
        Transform a1 = Make(host, "A1", a);
        var marker = a.GameObject.AddComponent<Marker>();

        root.GameObject.SetLayerRecursively(LayerUtility.RagdollLayer);
        marker.SetActive(false);

        // The literal 7 pins the value of RagdollLayer as well as the reach of the recursion.
        Assert.All(TransformUtility.GetChildren(root), t => Assert.Equal(7, t.GameObject.Layer));
        Assert.False(a.GameObject.ActiveSelf);
        // A1 was not switched off itself; it is inactive in the hierarchy because its parent A is.
        Assert.False(a1.GameObject.ActiveInHierarchy);
        Assert.True(root.GameObject.ActiveSelf);
    }
}
