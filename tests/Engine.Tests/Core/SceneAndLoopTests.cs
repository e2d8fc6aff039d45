/*
 * Drives the engine runtime through a HeadlessHost and checks the frame loop, fixed steps, scene
 * loads, templates, lookups and delayed destruction. Each test makes its own host, sets up objects
 * or scenes, then moves time on with RunFrames; loads and timed destroys take effect inside those
 * frames, not at the call. The nested components and the stage write what happens to them into
 * lists, and the tests compare these lists in order. Marker's list is static and so shared by the
 * class, while the other probes get theirs per instance.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Core;

public sealed class SceneAndLoopTests
{
    private sealed class Marker : Component
    {
        /// <summary>
        /// Static because the scene callbacks create their markers out of the test's reach. While
        /// it is null, a destroyed marker records nothing, so tests that don't care about
        /// destruction can use Marker without setting it.
        /// </summary>
        internal static List<string>? _events;
        protected override void OnDestroy() => _events?.Add($"destroy {Name}");
    }

    private sealed class Probe : Component, IUpdate, IFixedUpdate, ILateUpdate, IFixedLateUpdate
    {
        /// <summary>
        /// Has no usable default: it must be assigned before the first frame reaches the component,
        /// or the callbacks throw.
        /// </summary>
        internal List<string> _order = null!;
        public void FixedUpdate() => _order.Add("component.FixedUpdate");
        public void Update() => _order.Add("component.Update");
        public void LateUpdate() => _order.Add("component.LateUpdate");
        public void FixedLateUpdate() => _order.Add("component.FixedLateUpdate");
    }

    private sealed class Stage(List<string> order) : IFrameStage
    {
        public void Run(FramePhase phase) => order.Add(phase.ToString());
    }

    [Fact]
    public void FrameLoop_RunsPhasesInTheDocumentedOrder()
    {
        using var host = new HeadlessHost();
        var order = new List<string>();
        var stage = new Stage(order);
        // One stage object serves all phases, so phase names and component callbacks land
        // interleaved in a single list that shows their relative order.
        foreach (FramePhase phase in Enum.GetValues<FramePhase>()) host.Runtime.AddStage(phase, stage);
        GameObject go = host.Runtime.CreateObject("probe");
        // Kept inactive while the probe is added, so no callback can meet a null list.
        go.SetActive(false);
        go.AddComponent<Probe>()._order = order;
        go.SetActive(true);
        host.RunFrames(1);
        // Render phases run only with a window.
        Assert.Equal(
            ["Input", "component.FixedUpdate", "FixedStep", "Simulate", "AfterSimulate", "AfterFixedSteps",
             "component.Update", "Update", "component.LateUpdate", "component.FixedLateUpdate", "LateUpdate", "EndOfFrame"],
            order);

        order.Clear();
        // In Script mode the frame leaves simulation out, and it happens when Simulate is called.
        // The check above that call compares whole entries, so "AfterSimulate" would not match
        // "Simulate".
        host.Runtime.SimulationMode = SimulationMode.Script;
        host.RunFrames(1);
        Assert.DoesNotContain("Simulate", order);
        host.Runtime.Simulate();
        // The frame's own phases are still in the list, hence a look at the last two entries only.
        Assert.Equal(["Simulate", "AfterSimulate"], order.TakeLast(2));
    }

    [Fact]
    public void FixedSteps_FollowTimeScaleAndFixedDelta()
    {
        using var host = new HeadlessHost();
        host.RunFrames(10);
        Assert.Equal(10, host.Runtime.Time.FixedStepCount);
        // Ten more steps of 0.01 s are 0.1 s of scaled time, or 0.2 s unscaled at half speed. Over
        // ten frames that is about 0.02 s a frame, so the count goes from 10 to 20.
        host.Runtime.Time.TimeScale = 0.5f;
        host.Runtime.Time.FixedDeltaTime = 0.01f;
        host.RunFrames(10);
        Assert.Equal(20, host.Runtime.Time.FixedStepCount);
        // A zero scale stops scaled time altogether: no step is added and DeltaTime is 0, while
        // unscaled time runs on.
        host.Runtime.Time.TimeScale = 0f;
        host.RunFrames(10);
        Assert.Equal(20, host.Runtime.Time.FixedStepCount);
        Assert.Equal(0f, host.Runtime.Time.DeltaTime);
        Assert.True(host.Runtime.Time.UnscaledDeltaTime > 0f);
    }

    [Fact]
    public void SingleLoad_ReplacesSceneObjects_KeepsPersistentOnes_AndRunsCompletion()
    {
        using var host = new HeadlessHost();
        var log = new List<string>();
        Marker._events = log;
        EngineRuntime rt = host.Runtime;
        rt.Scenes.Register("A", scene => rt.CreateObject("a-object").AddComponent<Marker>());
        rt.Scenes.Register("B", scene => rt.CreateObject("b-object").AddComponent<Marker>());

        // The call merely queues the load; the scene's callback runs and IsDone turns true during
        // the next frame.
        SceneLoadOperation first = rt.Scenes.LoadSceneAsync("A");
        Assert.False(first.IsDone);
        host.RunFrames(1);
        Assert.True(first.IsDone);
        Assert.Equal("A", rt.Scenes.ActiveScene.Name);
        // Created while A is the active scene, so without DontDestroyOnLoad it would be expected
        // to go when B replaces A.
        GameObject kept = rt.CreateObject("kept");
        kept.AddComponent<Marker>();
        rt.DontDestroyOnLoad(kept);

        string? completedWith = null;
        SceneLoadOperation second = rt.Scenes.LoadSceneAsync("B");
        // Subscribing after the call is early enough, because the load can't finish before
        // RunFrames.
        second.Completed += op => completedWith = op.Scene!.Name;
        host.RunFrames(1);

        Assert.Equal("B", completedWith);
        // An exact comparison: it also proves that neither "kept" nor "b-object" was destroyed.
        Assert.Equal(["destroy a-object"], log);
        Assert.Null(rt.Scenes.Find("a-object"));
        Assert.NotNull(rt.Scenes.Find("b-object"));
        Assert.False(kept.IsDestroyed);
        Assert.Equal(2, rt.Scenes.FindObjectsOfType<Marker>().Length);
        Assert.True(second.Task.IsCompletedSuccessfully);
    }

    [Fact]
    public void LoadingAnUnknownScene_FailsWithALoggedError_AndKeepsTheCurrentScene()
    {
        using var host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        rt.Scenes.Register("A", _ => rt.CreateObject("a-object"));
        rt.Scenes.LoadSceneAsync("A");
        host.RunFrames(1);
        // An unknown name does not throw here. The failure arrives with the next frame, through
        // the operation's Error, its faulted task and a logged line, and A's objects stay.
        SceneLoadOperation bad = rt.Scenes.LoadSceneAsync("Nope");
        host.RunFrames(1);
        Assert.True(bad.IsDone);
        Assert.IsType<KeyNotFoundException>(bad.Error);
        Assert.True(bad.Task.IsFaulted);
        Assert.NotNull(rt.Scenes.Find("a-object"));
        Assert.Contains(host.LogLines.Errors, l => l.Contains("'Nope'", StringComparison.Ordinal));
    }

    [Fact]
    public void Templates_BuildInactive_ThenWakeWithFieldsSet_AndPrototypesNeverWake()
    {
        using var host = new HeadlessHost();
        var seen = new List<string>();
        // The builder sets the fields after AddComponent, which works because the objects are
        // inactive until it returns. Were Awake to run inside AddComponent, _seen would still be
        // null.
        var template = new ObjectTemplate("Crate", root =>
        {
            GameObject lid = root.Runtime.CreateObject("Lid", root.Transform);
            var probe = lid.AddComponent<FieldProbe>();
            probe._value = "set by template";
            probe._seen = seen;
        });
        GameObject a = host.Runtime.Instantiate(template, new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal("Crate(Clone)", a.Name);
        Assert.Equal(["awake: set by template"], seen);
        Assert.NotNull(a.Transform.Find("Lid"));

        GameObject proto = host.Runtime.GetPrototype(template);
        Assert.Same(proto, host.Runtime.GetPrototype(template));
        Assert.NotNull(proto.GetComponentInChildren<FieldProbe>());
        // Building the prototype ran the same builder, yet added no second "awake" line. The scene
        // search below, even with inactive objects included, finds the clone's probe and not the
        // prototype's.
        Assert.Single(seen);
        Assert.Single(host.Runtime.Scenes.FindObjectsOfType<FieldProbe>(includeInactive: true));
    }

    private sealed class FieldProbe : Component
    {
        internal string _value = "";
        internal List<string> _seen = null!;
        protected override void Awake() => _seen.Add($"awake: {_value}");
    }

    [Fact]
    public void Lookups_FindInterfacesInParentsChildrenAndScene()
    {
        using var host = new HeadlessHost();
        GameObject root = host.Runtime.CreateObject("root");
        GameObject mid = host.Runtime.CreateObject("mid", root.Transform);
        GameObject leaf = host.Runtime.CreateObject("leaf", mid.Transform);
        var marker = root.AddComponent<Marker>();
        leaf.AddComponent<Marker>();
        // The search starts at the object itself and then climbs: mid has no marker and gets
        // root's, while leaf gets its own.
        Assert.Same(marker, mid.GetComponentInParent<Marker>());
        Assert.NotSame(marker, leaf.GetComponentInParent<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Component>().OfType<Marker>().Count());
        // Switching mid off hides leaf too, for both component searches and Find by name. Paths
        // through Transform.Find still reach them.
        mid.SetActive(false);
        Assert.Single(root.GetComponentsInChildren<Marker>());
        Assert.Equal(2, root.GetComponentsInChildren<Marker>(includeInactive: true).Length);
        Assert.Null(host.Runtime.Scenes.Find("leaf"));
        Assert.Same(root, host.Runtime.Scenes.Find("root"));
        Assert.Same(mid.Transform, root.Transform.Find("mid"));
        Assert.Same(leaf.Transform, root.Transform.Find("mid/leaf"));
        Assert.Throws<ArgumentOutOfRangeException>(() => root.Layer = 32);
    }

    [Fact]
    public void DelayedDestroy_WaitsScaledSeconds()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("temp");
        host.Runtime.Destroy(go, 0.1f);
        // With frames of about 0.02 s, four make 0.08 s, short of the 0.1 s delay, and six make
        // 0.12 s. The fifth, right on the limit, is not checked, so rounding can't decide the
        // result.
        host.RunFrames(4);
        Assert.False(go.IsDestroyed);
        host.RunFrames(2);
        Assert.True(go.IsDestroyed);
        Assert.False(EngineObject.IsAlive(go));
    }
}
