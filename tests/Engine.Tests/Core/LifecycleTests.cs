/*
 * Pins down the order of component callbacks from Awake to OnDestroy, when destruction takes
 * effect, and how activation passes down to children. Recorder appends "id.Callback" to a list,
 * and the tests compare that list whole, clearing it where only later events matter. Add sets a
 * recorder up before it wakes; a component added from inside Update takes its list and id from the
 * ambient fields instead.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Core;

public sealed class LifecycleTests
{
    private sealed class Recorder : Component, IUpdate, IFixedUpdate, ILateUpdate
    {
        // Components added at run time wake at once, before a caller can set fields: they take these.
        [ThreadStatic] internal static List<string>? _ambientEvents;
        /// <summary>
        /// Thread static like the list, so a test running on another thread does not see this one's
        /// values.
        /// </summary>
        [ThreadStatic] internal static string? _ambientId;
        /// <summary>
        /// The initializers run while the component is being constructed, so both values are there
        /// when Awake runs. Add then overwrites them on the recorders it builds.
        /// </summary>
        internal List<string> _events = _ambientEvents!;
        internal string _id = _ambientId ?? "";
        internal Action<Recorder>? _onUpdate;

        protected override void Awake() => _events.Add($"{_id}.Awake");
        protected override void OnEnable() => _events.Add($"{_id}.OnEnable");
        protected override void Start() => _events.Add($"{_id}.Start");
        public void FixedUpdate() => _events.Add($"{_id}.FixedUpdate");
        public void Update()
        {
            _events.Add($"{_id}.Update");
            _onUpdate?.Invoke(this);
        }
        public void LateUpdate() => _events.Add($"{_id}.LateUpdate");
        protected override void OnDisable() => _events.Add($"{_id}.OnDisable");
        protected override void OnDestroy() => _events.Add($"{_id}.OnDestroy");
    }

    private static Recorder Add(GameObject go, List<string> events, string id, Action<Recorder>? onUpdate = null)
    {
        // Fields must be set before Awake, so build on an inactive object and activate afterwards.
        bool wasActive = go.ActiveSelf;
        // Waking happens when the object becomes active again below. Restoring the earlier state,
        // not simply true, keeps an object that was inactive from waking here.
        go.SetActive(false);
        var r = go.AddComponent<Recorder>();
        r._events = events;
        r._id = id;
        r._onUpdate = onUpdate;
        go.SetActive(wasActive);
        return r;
    }

    [Fact]
    public void FirstFrame_RunsAwakeEnableStartThenStepsInOrder()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        Add(host.Runtime.CreateObject("a"), events, "a");
        host.RunFrames(1);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate"], events);
    }

    [Fact]
    public void DestroyInsideUpdate_IsDeferredToFrameEnd_DisableBeforeDestroy()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        GameObject go = host.Runtime.CreateObject("a");
        Recorder? self = null;
        // The recorder destroys its own object in the middle of its Update, yet it still gets
        // LateUpdate in that frame before OnDisable and OnDestroy.
        self = Add(go, events, "a", r => host.Runtime.Destroy(r.GameObject));
        host.RunFrames(1);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], events);
        Assert.True(go.IsDestroyed);
        Assert.True(self.IsDestroyed);
        events.Clear();
        // Two more frames show that a destroyed component gets no further callbacks and no second
        // OnDestroy.
        host.RunFrames(2);
        Assert.Empty(events);
    }

    [Fact]
    public void ParentDeactivated_DisablesChildren_AndReactivationDoesNotRestart()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        GameObject parent = host.Runtime.CreateObject("p");
        GameObject child = host.Runtime.CreateObject("c", parent.Transform);
        Add(parent, events, "p");
        Add(child, events, "c");
        host.RunFrames(1);
        events.Clear();
        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        // No frame has run since SetActive, so the disable callbacks came from within that call,
        // parent before child. The child keeps its own ActiveSelf, which is why it comes back with
        // the parent.
        Assert.Equal(["p.OnDisable", "c.OnDisable"], events);
        events.Clear();
        parent.SetActive(true);
        host.RunFrames(1);
        // Awake and Start are absent: they belong to the first activation, and coming back repeats
        // OnEnable alone.
        Assert.Equal(["p.OnEnable", "c.OnEnable", "p.FixedUpdate", "c.FixedUpdate", "p.Update", "c.Update", "p.LateUpdate", "c.LateUpdate"], events);
    }

    [Fact]
    public void ComponentAddedDuringUpdate_StartsAndUpdatesNextFrame()
    {
        using var host = new HeadlessHost();
        var events = new List<string>();
        GameObject go = host.Runtime.CreateObject("a");
        bool added = false;
        Add(go, events, "a", r =>
        {
            // The callback runs on each of a's updates, so without this guard the second frame
            // would add another component.
            if (added) return;
            added = true;
            // Must be set before AddComponent: the object is active, so Awake and OnEnable run
            // inside that call and already write to the list.
            Recorder._ambientEvents = events;
            Recorder._ambientId = "b";
            r.GameObject.AddComponent<Recorder>();
        });
        host.RunFrames(2);
        // b joins the lists after the update pass it was added in: it starts before its first callback (this
        // frame's LateUpdate) and updates from the next frame on.
        Assert.Equal(
            ["a.Awake", "a.OnEnable", "a.Start", "a.FixedUpdate", "a.Update", "b.Awake", "b.OnEnable", "b.Start", "a.LateUpdate", "b.LateUpdate",
             "a.FixedUpdate", "b.FixedUpdate", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"],
            events);
        Assert.Empty(host.LogLines.Errors);
    }
}
