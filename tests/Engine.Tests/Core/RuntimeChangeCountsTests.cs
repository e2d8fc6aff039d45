using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Core;

// The counts that caches of an object's components, layers and ancestors are keyed on (a collider's contact handlers,
// a sensor's body, an animator's rig) belong to one runtime: what another runtime beside it changes must not make
// them look stale, or two hosts side by side (tests in parallel, a tool beside the game) would redo each other's work.
public sealed class RuntimeChangeCountsTests
{
    public static TheoryData<string> Changes => new() { "add component", "destroy component", "set parent", "unparent", "layer" };

    private static void Change(HeadlessHost host, GameObject target, GameObject parent, string change)
    {
        switch (change)
        {
            case "add component":
                target.AddComponent<BoxCollider>();
                break;
            case "destroy component":
                host.Runtime.Destroy(target.GetComponent<SphereCollider>());
                host.RunFrames(1);
                break;
            case "set parent":
                target.Transform.SetParent(parent.Transform);
                break;
            case "unparent":
                target.Transform.SetParent(parent.Transform);
                target.Transform.SetParent(null);
                break;
            case "layer":
                target.Layer = 5;
                break;
        }
    }

    private static (int Components, int Layers, int Parents) Counts(GameObject go) =>
        (Volatile.Read(ref go.ComponentChanges), Volatile.Read(ref go.LayerChanges), Volatile.Read(ref go.Transform.ParentChanges));

    [Theory]
    [MemberData(nameof(Changes))]
    public void ChangeInOneRuntime_LeavesTheOthersCountsAlone(string change)
    {
        using var mine = new HeadlessHost();
        using var other = new HeadlessHost();
        GameObject watched = mine.Runtime.CreateObject("watched");
        watched.AddComponent<SphereCollider>();
        GameObject target = other.Runtime.CreateObject("target");
        target.AddComponent<SphereCollider>();
        GameObject parent = other.Runtime.CreateObject("parent");
        mine.RunFrames(1);
        other.RunFrames(1);
        (int Components, int Layers, int Parents) mineBefore = Counts(watched), otherBefore = Counts(target);

        Change(other, target, parent, change);

        Assert.Equal(mineBefore, Counts(watched));
        Assert.NotEqual(otherBefore, Counts(target));
        // Every object of a runtime reads the same counts.
        Assert.Equal(Counts(target), Counts(parent));
    }

    // A collider's handlers are scanned again once a component came or went in its own runtime, and only then.
    [Fact]
    public void ColliderHandlers_FollowTheirOwnRuntimesComponents()
    {
        using var mine = new HeadlessHost();
        using var other = new HeadlessHost();
        GameObject go = mine.Runtime.CreateObject("listener");
        Collider collider = go.AddComponent<SphereCollider>();
        Assert.Equal(ContactHandlers.None, collider.Handlers);

        other.Runtime.CreateObject("elsewhere").AddComponent<EnterListener>();
        Assert.Equal(ContactHandlers.None, collider.Handlers);

        go.AddComponent<EnterListener>();
        Assert.Equal(ContactHandlers.CollisionEnter, collider.Handlers);
    }

    private sealed class EnterListener : Component, ICollisionEnterHandler
    {
        public void OnCollisionEnter(Collision collision)
        {
        }
    }
}
