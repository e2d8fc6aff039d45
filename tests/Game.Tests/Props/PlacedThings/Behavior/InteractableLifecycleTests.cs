/*
 * Pins down which calls a placed thing makes to its modules and actions, and in what order, as it
 * is enabled, driven by frames, switched off, edited and destroyed. Most tests hand probes to a
 * thing built from a template; the probes append "label.Call" to the shared _journal, which the
 * test then compares with the expected list. Enabling already writes Init entries, so tests of
 * later calls often clear the journal first. xUnit makes a new instance of the class for each
 * test, so the journal starts out empty. The private modules at the end serve cases that need a
 * callback, an exception or a switch-off in the middle of a pass.
 */
using System.Collections;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Props.PlacedThings.Behavior;

public class InteractableLifecycleTests
{
    private readonly List<string> _journal = [];

    private static int Count(List<string> journal, string entry) => journal.FindAll(e => e == entry).Count;

    [Fact]
    public void Enable_InitialisesModulesInListOrderThenActions()
    {
        using var host = new HeadlessHost();
        var a = new ProbeModule("a", _journal);
        var b = new FrameProbe("b", _journal);
        PlacedThingScenes.Thing(host, t =>
        {
            t.Interactives = [a, b];
            t.InteractiveActions = [new ProbeAction("x", _journal), new ProbeAction("y", _journal)];
        });

        // No frame has run yet: the whole Init pass is over by the time Instantiate returns.
        Assert.Equal(["a.Init", "b.Init", "x.Init", "y.Init"], _journal);
        Assert.Same(a.Interactable, b.Interactable);
        Assert.IsType<InteractableObject>(a.Interactable);
    }

    [Fact]
    public void Frames_GoOnlyToModulesThatAskForThem()
    {
        using var host = new HeadlessHost();
        PlacedThingScenes.Thing(host, t => t.Interactives =
        [
            new ProbeModule("none", _journal), new FrameProbe("frame", _journal),
            new StepProbe("step", _journal), new FrameAndStepProbe("both", _journal),
        ]);
        _journal.Clear();

        host.RunFrames(3);

        Assert.Equal(3, Count(_journal, "frame.Tick"));
        Assert.Equal(3, Count(_journal, "both.Tick"));
        Assert.Equal(0, Count(_journal, "step.Tick"));
        // How many fixed steps fall into three frames is left open, apart from a minimum. The two
        // step modules are compared with each other instead, since both must see the same steps.
        Assert.True(Count(_journal, "step.FixedTick") >= 3, string.Join(",", _journal));
        Assert.Equal(Count(_journal, "step.FixedTick"), Count(_journal, "both.FixedTick"));
        // Matching on the prefix catches a call of any kind to the module that implements neither
        // update interface.
        Assert.Equal(0, _journal.Count(e => e.StartsWith("none.", StringComparison.Ordinal)));
        Assert.Equal(0, Count(_journal, "frame.FixedTick"));
    }

    [Fact]
    public void ModuleListedTwice_IsInitialisedAndTickedTwice()
    {
        using var host = new HeadlessHost();
        var twice = new FrameProbe("m", _journal);
        // One instance fills two slots. The thing walks slots, not distinct modules, so a single
        // frame yields two Tick entries.
        PlacedThingScenes.Thing(host, t => t.Interactives = [twice, twice]);
        _journal.Clear();

        host.RunFrames(1);

        Assert.Equal(["m.Tick", "m.Tick"], _journal);
    }

    [Fact]
    public void DisableThenEnable_InitialisesAgainAndRegistersOnce()
    {
        using var host = new HeadlessHost();
        InteractableObject thing = PlacedThingScenes.Thing(host, t =>
        {
            t.Interactives = [new FrameProbe("m", _journal)];
            t.InteractiveActions = [new ProbeAction("x", _journal)];
        });

        thing.GameObject.SetActive(false);
        // Disposal happens inside SetActive, without waiting for a frame, and takes modules before
        // actions just as Init does.
        Assert.Equal(["m.Init", "x.Init", "m.Dispose", "x.Dispose"], _journal);
        host.RunFrames(2);
        Assert.Equal(0, Count(_journal, "m.Tick"));

        thing.GameObject.SetActive(true);
        Assert.Equal(2, Count(_journal, "m.Init"));
        _journal.Clear();
        host.RunFrames(2);
        // Two frames with one registration give two entries; a registration left over from the
        // first enabling would give four.
        Assert.Equal(["m.Tick", "m.Tick"], _journal);
    }

    [Fact]
    public void Destroy_StopsThenDisposesThenRaisesDestroyed_AndDisposesAgainAtEndOfFrame()
    {
        using var host = new HeadlessHost();
        var a = new ProbeModule("a", _journal);
        var b = new ProbeModule("b", _journal);
        InteractableObject thing = PlacedThingScenes.BoxThing(host, default, dynamic: true);
        // The lists are assigned after the thing was enabled, so these probes get no Init and the
        // journal is still empty when Destroy is called.
        thing.Interactives = [a, b];
        thing.InteractiveActions = [new ProbeAction("x", _journal)];
        Collider collider = thing.CollidersContainers[0].CollidersInContainer[0]!;
        bool colliderOffAtStop = false;
        thing.Destroyed += t =>
        {
            Assert.Same(thing, t);
            _journal.Add("Destroyed");
        };
        // Modules are told to stop only after the thing's colliders went off.
        var watcher = new StopWatcherModule(() => colliderOffAtStop = !collider.Enabled);
        // The watcher writes nothing to the journal, so it is missing from the sequences expected
        // below although it is stopped with the others.
        thing.AddInteractive(watcher);

        thing.Destroy();

        Assert.True(colliderOffAtStop);
        // The action x is absent here: Destroy itself stops and disposes modules, while actions
        // wait for the object's own end.
        Assert.Equal(["a.StopInteract", "b.StopInteract", "a.Dispose", "b.Dispose", "Destroyed"], _journal);
        Assert.False(thing.GameObject.IsDestroyed);

        _journal.Clear();
        host.RunFrames(1);

        Assert.True(thing.IsDestroyed);
        // When the object goes at the end of the frame, the modules are disposed a second time and
        // x for the first time. A module's Dispose must therefore bear being called twice.
        Assert.Equal(["a.Dispose", "b.Dispose", "x.Dispose"], _journal);
    }

    [Fact]
    public void Destroy_CalledTwice_TearsDownAndAnnouncesOnce()
    {
        using var host = new HeadlessHost();
        InteractableObject thing = PlacedThingScenes.Thing(host, t => t.Interactives = [new ProbeModule("a", _journal)]);
        int destroyed = 0;
        thing.Destroyed += _ => destroyed++;

        thing.Destroy();
        thing.Destroy();
        host.RunFrames(1);
        // This third call comes after the object is gone, whereas the second came while it was
        // still waiting for the end of the frame.
        thing.Destroy();

        Assert.Equal(1, destroyed);
        Assert.Equal(1, Count(_journal, "a.StopInteract"));
        // One Dispose comes from the first Destroy and one from the end of the frame; the repeated
        // calls add none.
        Assert.Equal(2, Count(_journal, "a.Dispose"));
    }

    [Fact]
    public void AddedModule_GetsNoInitAndNoFramesUntilNextEnabling()
    {
        using var host = new HeadlessHost();
        InteractableObject thing = PlacedThingScenes.Thing(host);
        IReadOnlyList<IInteractive<IInteractable>> before = thing.Interactives;
        var added = new FrameProbe("added", _journal);

        thing.AddInteractive(added);
        host.RunFrames(2);

        Assert.Empty(_journal);
        // The list fetched earlier is still empty, so AddInteractive puts a new list in place and
        // leaves the old one as it was. Code that holds on to an earlier list does not see the
        // addition.
        Assert.Empty(before);
        Assert.Same(added, thing.Interactives[0]);

        thing.GameObject.SetActive(false);
        thing.GameObject.SetActive(true);
        host.RunFrames(1);
        // Switching off disposes a module that was never initialised, so Dispose must not rely on
        // an earlier Init.
        Assert.Equal(["added.Dispose", "added.Init", "added.Tick"], _journal);
    }

    [Fact]
    public void RemovedModule_IsNotDisposedAndLeavesOldListIntact()
    {
        using var host = new HeadlessHost();
        var a = new ProbeModule("a", _journal);
        var b = new ProbeModule("b", _journal);
        InteractableObject thing = PlacedThingScenes.Thing(host, t => t.Interactives = [a, b, a]);
        IReadOnlyList<IInteractive<IInteractable>> before = thing.Interactives;
        _journal.Clear();

        thing.RemoveInteractive(a);
        // Just the first match goes: [a, b, a] becomes [b, a], and the second slot of a survives.
        Assert.Equal([b, a], thing.Interactives);
        Assert.Equal([a, b, a], before);

        thing.RemoveInteractive(new ProbeModule("absent", _journal));
        Assert.Equal([b, a], thing.Interactives);
        // Removal makes no call on the module, neither StopInteract nor Dispose, and removing one
        // that is not listed is silently accepted.
        Assert.Empty(_journal);
    }

    [Fact]
    public void ModuleAddedDuringEnablingPass_DoesNotDisturbThePass()
    {
        using var host = new HeadlessHost();
        var late = new ProbeModule("late", _journal);
        var first = new ProbeModule("first", _journal);
        var second = new ProbeModule("second", _journal);
        // ProbeModule sets Interactable before it runs OnInit, so the callback can already reach
        // the thing and change its list while the pass is under way.
        first.OnInit = () => ((InteractableObject)first.Interactable).AddInteractive(late);
        InteractableObject thing = PlacedThingScenes.Thing(host, t => t.Interactives = [first, second]);

        Assert.Equal(["first.Init", "second.Init"], _journal);
        // The late module is in the list, yet the pass goes on over the list it started with, so
        // it has no Init entry.
        Assert.Equal(3, thing.Interactives.Count);
    }

    [Fact]
    public void EmptyThing_RunsEveryOperation()
    {
        using var host = new HeadlessHost();
        InteractableObject thing = PlacedThingScenes.Thing(host);
        InteractableObject other = PlacedThingScenes.Thing(host);
        int destroyed = 0;
        thing.Destroyed += _ => destroyed++;

        host.RunFrames(2);
        thing.StopInteract();
        thing.IgnoreOtherInteractable(other);
        // With no body to hold, the flag must still follow Freeze and Unfreeze.
        thing.Freeze();
        Assert.True(thing.IsFreezed);
        thing.Unfreeze();
        Assert.False(thing.IsFreezed);
        thing.Destroy();
        host.RunFrames(1);

        Assert.Equal(1, destroyed);
        Assert.True(thing.IsDestroyed);
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void Template_FillsEmptyRootAndRigidbody()
    {
        using var host = new HeadlessHost();
        InteractableObject bare = PlacedThingScenes.Thing(host);
        InteractableObject box = PlacedThingScenes.BoxThing(host, default, dynamic: true);

        // Neither helper sets Root or Rigidbody. Root falls back to the thing's own transform, and
        // Rigidbody is looked up on the object and stays null if there is none.
        Assert.Same(bare.Transform, bare.Root);
        Assert.Null(bare.Rigidbody);
        Assert.Same(box.GetComponent<Rigidbody>(), box.Rigidbody);
    }

    [Fact]
    public void RoutineStartedOnTheThing_EndsWhenItIsSwitchedOff()
    {
        using var host = new HeadlessHost();
        InteractableObject thing = PlacedThingScenes.Thing(host);
        int ticks = 0;
        IEnumerator Counter()
        {
            while (true)
            {
                ticks++;
                yield return null;
            }
        }
        IInteractable face = thing;
        face.StartRoutine(Counter());
        host.RunFrames(3);
        int whileOn = ticks;

        // This switches off the component alone, not its GameObject, and that is enough to end the
        // routine.
        thing.Enabled = false;
        host.RunFrames(3);

        Assert.True(whileOn >= 3, $"ticks while on: {whileOn}");
        // The count was taken just before the switch-off, so a single further step of the routine
        // would break the equality.
        Assert.Equal(whileOn, ticks);
    }

    [Fact]
    public void FailingInit_EndsThePassAndReachesTheLog_EarlierModulesStillRun()
    {
        using var host = new HeadlessHost();
        // The probe writes its Init entry before it runs OnInit, which is why "bad.Init" shows up
        // below although the call throws.
        var bad = new ProbeModule("bad", _journal) { OnInit = () => throw new InvalidOperationException("module broke") };
        PlacedThingScenes.Thing(host, t => t.Interactives = [new FrameProbe("before", _journal), bad, new FrameProbe("after", _journal)]);

        Assert.Equal(["before.Init", "bad.Init"], _journal);
        Assert.Contains(host.LogLines.Errors, line => line.Contains("module broke", StringComparison.Ordinal));
        _journal.Clear();
        host.RunFrames(1);
        // The module ahead of the failure was initialised and is driven as usual, while the one
        // behind it gets neither Init nor Tick.
        Assert.Equal(["before.Tick"], _journal);
    }

    [Fact]
    public void IdleThings_AreNotDrivenAtAll()
    {
        using var host = new HeadlessHost();
        for (int i = 0; i < 5; i++) PlacedThingScenes.Thing(host, t => t.Interactives = [new ProbeModule("idle", _journal)]);
        InteractableObject busy = PlacedThingScenes.Thing(host, t => t.Interactives = [new StepProbe("step", _journal)]);
        InteractableTicker ticker = host.Project.Container.Resolve<InteractableTicker>();

        // The five idle things add to neither count, and the one StepProbe adds to the step count
        // alone.
        Assert.Equal((0, 1), (ticker.FrameCount, ticker.StepCount));
        busy.GameObject.SetActive(false);
        // Leaving the ticker takes effect at once, with no frame in between.
        Assert.Equal((0, 0), (ticker.FrameCount, ticker.StepCount));
    }

    [Fact]
    public void FailingTick_EndsOnlyThatThingsPass()
    {
        using var host = new HeadlessHost();
        // The thrower stands first, so its exception cuts off the probe behind it in the same
        // thing.
        PlacedThingScenes.Thing(host, t => t.Interactives = [new ThrowingTicker(), new FrameProbe("skipped", _journal)]);
        PlacedThingScenes.Thing(host, t => t.Interactives = [new FrameProbe("other", _journal)]);
        _journal.Clear();

        host.RunFrames(2);

        Assert.Equal(["other.Tick", "other.Tick"], _journal);
        // Two frames give two errors, so a thing whose tick fails is tried again in the next frame
        // and not dropped.
        Assert.Equal(2, host.LogLines.Errors.Count(l => l.Contains("tick broke", StringComparison.Ordinal)));
    }

    [Fact]
    public void ModuleThatSwitchesItsThingOff_EndsThePassCleanly()
    {
        using var host = new HeadlessHost();
        var switcher = new SwitchOffTicker();
        InteractableObject thing = PlacedThingScenes.Thing(host, t => t.Interactives = [switcher, new FrameProbe("after", _journal)]);
        PlacedThingScenes.Thing(host, t => t.Interactives = [new FrameProbe("other", _journal)]);
        _journal.Clear();

        host.RunFrames(2);

        Assert.False(thing.GameObject.ActiveSelf);
        Assert.Equal(1, switcher.Ticks);
        // The probe behind the switcher is disposed by the switch-off and gets no Tick in that
        // same frame, although the pass had already begun. The other thing is ticked in both
        // frames.
        Assert.Equal(["after.Dispose", "other.Tick", "other.Tick"], _journal);
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void StepModules_RunBeforeEachPhysicsStep()
    {
        using var host = new HeadlessHost();
        InteractableObject box = PlacedThingScenes.BoxThing(host, new System.Numerics.Vector3(0f, 10f, 0f), dynamic: true);
        host.RunFrames(1);
        float start = box.Rigidbody!.Position.Y;
        box.AddInteractive(new StepCountProbe(() => box.Rigidbody.Velocity = new System.Numerics.Vector3(0f, 5f, 0f)));
        // A module added to an enabled thing gets no steps until the next enabling, hence the
        // switch off and on.
        box.GameObject.SetActive(false);
        box.GameObject.SetActive(true);

        host.RunFrames(1);

        // A kick given in the step call must already move the body in that same step.
        float risen = box.Rigidbody.Position.Y - start;
        // Left alone, the box would fall and give a negative value here, so a rise can come only
        // from the kick.
        Assert.True(risen > 0.05f, $"the body should rise in the step it was kicked, it moved {risen}");
    }

    /// <summary>
    /// Hands each fixed step to a callback. Implementing IFixedUpdateable is what gets the module
    /// driven.
    /// </summary>
    private sealed class StepCountProbe(Action onStep) : IInteractive<IInteractable>, IFixedUpdateable
    {
        public string Name => "STEPS";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }

        public void FixedTick() => onStep();
    }

    /// <summary>
    /// Fails on every frame, with a message that the test looks for in the error log.
    /// </summary>
    private sealed class ThrowingTicker : IInteractive<IInteractable>, IUpdateable
    {
        public string Name => "THROWER";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }

        public void Tick() => throw new InvalidOperationException("tick broke");
    }

    /// <summary>
    /// Switches off its own thing from within Tick, so it must have been through Init first.
    /// </summary>
    private sealed class SwitchOffTicker : IInteractive<IInteractable>, IUpdateable
    {
        public int Ticks { get; private set; }

        public string Name => "SWITCH";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }

        public void Tick()
        {
            // Counted before the switch-off, so the tick that ends the pass is included.
            Ticks++;
            // Root was left empty by the test and so is the thing's own transform, which makes
            // this the thing's own object.
            Interactable.Root.GameObject.SetActive(false);
        }
    }

    /// <summary>
    /// Reports the moment of StopInteract to the test, which can then look at the state of the
    /// colliders at exactly that point. It implements no update interface and so asks for no
    /// frames.
    /// </summary>
    private sealed class StopWatcherModule(Action onStop) : IInteractive<IInteractable>
    {
        public string Name => "WATCHER";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() => onStop();
    }
}
