/*
 * Covers two small helper components that are driven by hand or by contact: one knocks over
 * characters that touch a bumper, the other makes one chosen object grab another. The knock-out
 * tests build a fixed floor with a collision listener, place a light box on it and read the values
 * and velocity that result. The grab test uses probe modules that write their calls to a shared
 * journal, so both the calls and their order can be compared.
 */
using System.Numerics;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Characters.Relax;
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Props.PlacedThings;
using Tarnwick.Grabbing;
using Tarnwick.Grabbing.NotPlaced;
using Tarnwick.Interaction;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class DeveloperProbesTests
{
    /// <summary>
    /// Keeps each relax value it receives, so a test sees how often it was relaxed as well as how
    /// far.
    /// </summary>
    private sealed class RelaxProbe : Component, IRelaxable
    {
        public readonly List<float> Values = [];

        public void Relax(RelaxInfo relaxInfo) => Values.Add(relaxInfo.RelaxValue);
    }

    /// <summary>
    /// Implements both the grabber contract and the interactive one, so it can be listed among a
    /// thing's Interactives and be found there as a grabber. Each call leaves its own text, which
    /// would reveal the parameterless Grab being called in place of the one with a target.
    /// </summary>
    private sealed class GrabberProbe(List<string> journal) : IGrabber, IInteractive<IInteractable>
    {
        /// <summary>
        /// Empty accessors satisfy the interface without storing handlers, so a subscriber to this
        /// probe is never called.
        /// </summary>
        public event Action<GrabData>? Grabbed { add { } remove { } }
        public event Action<GrabData>? Ungrabbed { add { } remove { } }
        public IGrabbable? CurentGrabbable { get; private set; }
        public bool HasGrabbable => CurentGrabbable is not null;
        public bool GrabbingBlocked { get; set; }
        public string Name => "GRABBER";
        /// <summary>
        /// Holds null until Init is called, so the owner may be read only after the probe has been
        /// placed in a thing.
        /// </summary>
        public IInteractable Interactable { get; private set; } = null!;
        public void Init(IInteractable initData) => Interactable = initData;
        public void Dispose() { }
        public void StopInteract() { }
        public void Grab() => journal.Add("grab what it finds");
        public void Grab(IGrabbable grabbable)
        {
            CurentGrabbable = grabbable;
            // The cast limits this probe to GrabbableProbe targets. The "(Clone)" suffix is cut so
            // that the journal shows the name given by the test.
            journal.Add("grab " + ((GrabbableProbe)grabbable).Interactable.Root.GameObject.Name.Replace("(Clone)", ""));
        }
        public void Ungrab()
        {
            CurentGrabbable = null;
            journal.Add("ungrab");
        }
    }

    /// <summary>
    /// Does nothing when grabbed. It exists to be found in a thing and to lead back to that thing's
    /// name through Interactable.
    /// </summary>
    private sealed class GrabbableProbe : IGrabbable, IInteractive<IInteractable>
    {
        public event Action<GrabData>? Grabbed { add { } remove { } }
        public event Action<GrabData>? Ungrabbed { add { } remove { } }
        public Rigidbody? GrabbableRigidbody => null;
        public Transform? RightHandHandle => null;
        public Transform? LeftHandHandle => null;
        public Transform? PhysicalRoot => null;
        public Transform? VisualRoot => null;
        public GrabbableParameters? GrabbableParameters => null;
        public IGrabber? CurentGrabber => null;
        public bool IsGrabbed => false;
        public string Name => "GRABBABLE";
        public IInteractable Interactable { get; private set; } = null!;
        public void Init(IInteractable initData) => Interactable = initData;
        public void Dispose() { }
        public void StopInteract() { }
        public void Grab(IGrabber grabber) { }
        public void Ungrab() { }
    }

    /// <summary>A weightless box touching the top of the listener's body; its contact begins at the next step.</summary>
    private static Rigidbody Toucher(HeadlessHost host, bool relaxable, out RelaxProbe? probe)
    {
        GameObject go = host.Runtime.CreateObject(relaxable ? "Human" : "Crate");
        // The floor's box reaches up to y = 1 and this box spans 0.95 to 1.45, so they overlap by
        // 0.05 and touch at the first step.
        go.Transform.Position = new Vector3(0f, 1.2f, 0f);
        go.AddComponent<BoxCollider>().Size = new Vector3(0.5f, 0.5f, 0.5f);
        probe = relaxable ? go.AddComponent<RelaxProbe>() : null;
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        return body;
    }

    private static TestCharacterKnockOuter KnockOuter(HeadlessHost host)
    {
        GameObject floor = host.Runtime.CreateObject("Bumper");
        floor.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 2f);
        // A kinematic floor is not moved by the contact, so only the touching body reacts.
        floor.AddComponent<Rigidbody>().IsKinematic = true;
        CollisionListener listener = floor.AddComponent<CollisionListener>();
        // The object is inactive while the component is added and its fields are filled, so the
        // component is enabled only once it has its listener and force.
        floor.SetActive(false);
        TestCharacterKnockOuter knockOuter = floor.AddComponent<TestCharacterKnockOuter>();
        knockOuter._collisionObserver = listener;
        knockOuter._forceParameters = new ForceParameters { Force = 6f, ForceMode = ForceMode.VelocityChange };
        floor.SetActive(true);
        return knockOuter;
    }

    [Fact]
    public void KnockOuter_DropsARelaxableBodyAtOnceAndPushesItOutAlongTheContactNormal()
    {
        using var host = new HeadlessHost();
        KnockOuter(host);
        Rigidbody human = Toucher(host, relaxable: true, out RelaxProbe? probe);

        host.RunFrames(2);

        // Exactly one value is expected after two frames: the body is relaxed once for the
        // contact, not again on each step.
        Assert.Equal([-1f], probe!.Values);
        // The contact normal points up from the floor's top. VelocityChange ignores mass, so a
        // force of 6 aims at about 6 units of speed, and the limit of 4 leaves room for the
        // contact's own effect.
        Assert.True(human.Velocity.Y > 4f, $"pushed up at {human.Velocity}");
    }

    [Fact]
    public void KnockOuter_LeavesABodyThatCannotRelaxAloneAndStopsListeningWhenDisabled()
    {
        using var host = new HeadlessHost();
        TestCharacterKnockOuter knockOuter = KnockOuter(host);
        Rigidbody crate = Toucher(host, relaxable: false, out _);

        host.RunFrames(2);
        // The overlap with the floor may give the crate some speed of its own, so the limit is not
        // zero but stays far below the push of 6.
        Assert.True(crate.Velocity.Y < 2f, $"a crate is not pushed out: {crate.Velocity}");

        knockOuter.Enabled = false;
        // Moved aside before any step runs: this box spans x from 0.35 to 0.85, clear of the
        // crate's -0.25 to 0.25 and still above the floor, which ends at 1.
        Toucher(host, relaxable: true, out RelaxProbe? probe).Position = new Vector3(0.6f, 1.2f, 0f);
        host.RunFrames(2);
        Assert.Empty(probe!.Values);
    }

    [Fact]
    public void TestGrab_GrabsTheSecondThingsModuleWithTheFirstsAndLetsGo()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        var grabber = new GrabberProbe(journal);
        InteractableObject holder = PlacedThingScenes.Thing(host, t => t.Interactives = [grabber], name: "Holder");
        InteractableObject bat = PlacedThingScenes.Thing(host, t => t.Interactives = [new GrabbableProbe()], name: "Bat");
        InteractableObject rock = PlacedThingScenes.Thing(host, name: "Rock");
        TestGrab probe = host.Runtime.CreateObject("Probe").AddComponent<TestGrab>();

        // Rock has no grab modules, so it serves as the wrong object on either side. The first
        // Grab lacks a grabbable, and the last Ungrab and Grab lack a grabber. All three must pass
        // silently, which leaves only the pair made with Bat in the journal.
        probe._grabberObject = holder;
        probe._grabbableObject = rock;
        probe.Grab();
        probe._grabbableObject = bat;
        probe.Grab();
        probe.Ungrab();
        probe._grabberObject = rock;
        probe.Ungrab();
        probe.Grab();

        Assert.Equal(["grab Bat", "ungrab"], journal);
    }
}
