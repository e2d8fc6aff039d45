/*
 * Tests the components that turn gameplay events, entering a place and time played into task
 * progress. Counted builds an object with its counters on a headless host, gives them a
 * RecordingTasks and switches the object on; the tests then cause events and compare the recorded
 * calls. Real siren and damage components are used for the car, while small fakes raise the mine's
 * and the balloon gun's events on demand.
 */
using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Explosions;
using Tarnwick.GameplayTasks.Counters;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Parts;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.GameplayTasks;

public sealed class TaskCountersTests : System.IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly RecordingTasks _tasks = new();

    public void Dispose() => _host.Dispose();

    // Each counter turns one gameplay event into one step of its task, and listens only while it is enabled.
    [Fact]
    public void TheEventCounters_CountTheirEvent_OnlyWhileEnabled()
    {
        // Filled in by the lambda below, which Counted runs before it returns; null! only quiets
        // the compiler until then.
        Siren siren = null!;
        DamageableCore core = null!;
        var mine = new FakeMine();
        var gun = new FakeBalloonGun();
        GameObject car = Counted(root =>
        {
            siren = root.AddComponent<Siren>();
            core = root.AddComponent<DamageableCore>();
            core.Health = 10f;
            root.AddComponent<PoliceCarSirenCounter>()._siren = siren;
            root.AddComponent<CarExplodeTaskCounter>()._damageable = core;
        });
        GameObject things = Counted(root =>
        {
            GameObject mineObject = _host.Runtime.CreateObject("Mine", root.Transform);
            InteractableObject mineThing = mineObject.AddComponent<InteractableObject>();
            // The fake is put in place while the root is still inactive, so the counter finds it
            // when it is enabled.
            mineThing.Interactives = [mine];
            root.AddComponent<ExplodeMineTaskCounter>()._interactable = mineThing;
            GameObject gunObject = _host.Runtime.CreateObject("Balloon gun", root.Transform);
            InteractableObject gunThing = gunObject.AddComponent<InteractableObject>();
            gunThing.Interactives = [gun];
            root.AddComponent<BalloonAttachTaskCounter>()._interactable = gunThing;
        });

        siren.Toggle();   // on
        siren.Toggle();   // off: nothing
        siren.Toggle();   // on
        mine.Blow();
        gun.Attach();
        gun.Attach();
        // Health falls from 10 to 6, which is not a wreck and adds no step; the next 20 exceeds
        // what is left.
        core.SetDamage(4f);
        core.SetDamage(20f);  // wrecked
        // Eight actions give six steps, in the order they happened: switching the siren off and
        // the lighter hit add nothing.
        Assert.Equal(["increase AttentionPolice", "increase AttentionPolice", "increase Sapper", "increase FestiveMood", "increase FestiveMood", "increase CrashTester"], _tasks.Calls);

        _tasks.Calls.Clear();
        car.SetActive(false);
        things.SetActive(false);
        mine.Blow();
        gun.Attach();
        Assert.Empty(_tasks.Calls);
        // An empty call list could also come from a counter that hears the event and ignores it;
        // this shows that it has unsubscribed.
        Assert.False(mine.HasListeners);
        Assert.False(gun.HasListeners);
    }

    // One step per visit: each enabling of the counter (its scene starting) raises its own task.
    [Fact]
    public void TheEntranceCounter_RaisesItsTask_EachTimeItIsEnabled()
    {
        // Counted itself enables the object, which makes the first call; switching it off and on
        // makes the second.
        GameObject scene = Counted(root => root.AddComponent<LocationEntranceTaskCounter>()._gameplayTask = TaskID.SomehowEmpty);
        scene.SetActive(false);
        scene.SetActive(true);
        Assert.Equal(["increase SomehowEmpty", "increase SomehowEmpty"], _tasks.Calls);
    }

    // A minute is a full 60 s of real time from the scene's start: less adds nothing, each further minute adds one.
    [Fact]
    public void TheTimeCounter_AddsOneStepPerFullMinuteOfPlay()
    {
        Counted(root => root.AddComponent<GameplayTimeTaskCounter>());
        // Counted has already run a frame by now, so this start may lie slightly after the
        // counter's own. That is why the range below begins at 59.9 and not 60.
        float start = _host.Runtime.Time.UnscaledTime;

        // Stops half a second short of the minute to prove that nothing is added early.
        Assert.True(_host.RunUntil(() => _host.Runtime.Time.UnscaledTime - start >= 59.5f, 4000));
        Assert.Empty(_tasks.Calls);
        Assert.True(_host.RunUntil(() => _tasks.Calls.Count == 1, 100), "no step after a minute");
        Assert.InRange(_host.Runtime.Time.UnscaledTime - start, 59.9f, 60.2f);
        // The second step shows that the counter starts on another minute after the first one.
        Assert.True(_host.RunUntil(() => _tasks.Calls.Count == 2, 3100), "no step after the second minute");
        Assert.All(_tasks.Calls, c => Assert.Equal("increase TarnwickEnjoyer", c));
    }

    // Builds an inactive object, lets the test add its parts, gives every counter the service and switches it on.
    private GameObject Counted(Action<GameObject> build)
    {
        GameObject root = _host.Runtime.CreateObject("Counted");
        // The object must be inactive while it is built, or a counter would be enabled before its
        // fields are set and Construct has given it the service.
        root.SetActive(false);
        build(root);
        // Counters are fetched by type from the root, so a new kind of counter needs its own line
        // here, and one placed on a child object would get no service.
        foreach (GameplayTimeTaskCounter c in root.GetComponents<GameplayTimeTaskCounter>()) c.Construct(_tasks);
        foreach (LocationEntranceTaskCounter c in root.GetComponents<LocationEntranceTaskCounter>()) c.Construct(_tasks);
        foreach (CarExplodeTaskCounter c in root.GetComponents<CarExplodeTaskCounter>()) c.Construct(_tasks);
        foreach (PoliceCarSirenCounter c in root.GetComponents<PoliceCarSirenCounter>()) c.Construct(_tasks);
        foreach (ExplodeMineTaskCounter c in root.GetComponents<ExplodeMineTaskCounter>()) c.Construct(_tasks);
        foreach (BalloonAttachTaskCounter c in root.GetComponents<BalloonAttachTaskCounter>()) c.Construct(_tasks);
        root.SetActive(true);
        // One frame lets the newly enabled components start before the test acts on them.
        _host.RunFrames(1);
        return root;
    }

    /// <summary>
    /// Holds its subscribers in a field, so that HasListeners can tell whether a counter is still
    /// attached.
    /// </summary>
    private sealed class FakeMine : IInteractive<IInteractable>, IExplodeable
    {
        private Action<ExplosionData>? _exploded;

        public event Action<ExplosionData>? Exploded
        {
            add => _exploded += value;
            remove => _exploded -= value;
        }

        public bool HasListeners => _exploded is not null;

        public string Name => "MINE";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void StopInteract() { }

        public void Dispose() { }

        public void Explode() => Blow();

        /// <summary>
        /// With no subscriber this does nothing, so the test can still call it after the counter is
        /// disabled.
        /// </summary>
        public void Blow() => _exploded?.Invoke(new ExplosionData(Vector3.Zero, 1f, [], default));
    }

    /// <summary>
    /// The same arrangement for the balloon gun: Attach raises the event on demand, and
    /// HasListeners shows whether the counter has let go.
    /// </summary>
    private sealed class FakeBalloonGun : IInteractive<IInteractable>, IBalloonGun
    {
        private Action? _atached;

        public event Action? Atached
        {
            add => _atached += value;
            remove => _atached -= value;
        }

        public bool HasListeners => _atached is not null;

        public string Name => "BALLOON GUN";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void StopInteract() { }

        public void Dispose() { }

        public void Attach() => _atached?.Invoke();
    }
}
