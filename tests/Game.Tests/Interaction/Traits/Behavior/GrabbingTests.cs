/*
 * Tests how a grabbable object and its two kinds of holder share work. CharacterObjectGrabber
 * moves the body and visual part into its hands and raises only its own events, while Hand also
 * calls the object, which then records its holder and runs its reactors. Holdable and
 * CharacterHand build the scene and feed one journal, so the order of events across objects can be
 * compared as a list. Other tests cover release, a foreign grabbable and an object that is stopped
 * or switched off.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Props.PlacedThings;
using Tarnwick.Grabbing;
using Tarnwick.Grabbing.NotPlaced;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class GrabbingTests
{
    /// <summary>
    /// Writes from inside the reactor hooks, which separates reactions from the plain events that
    /// Holdable journals.
    /// </summary>
    private sealed class JournalReactor(List<string> journal) : GrabbableReactor
    {
        public override string Name => "JOURNAL";
        protected override void ReactOnGrab(GrabData grabData) => journal.Add("react grab");
        protected override void ReactOnUngrab(GrabData grabData) => journal.Add("react ungrab");
    }

    /// <summary>A holdable thing: a body on the root, a physical and a visual child, and a turned right-hand handle.</summary>
    private static Grabbable Holdable(HeadlessHost host, List<string> journal, Vector3 position, string name = "Pistol")
    {
        var grabbable = new Grabbable { Reactors = [new JournalReactor(journal)] };
        InteractableObject thing = PlacedThingScenes.Thing(host, t =>
        {
            Transform root = t.Transform;
            // The body sits on the root, so parenting the body's transform to a hand carries the
            // physical part, visual part and handle along.
            grabbable.GrabbableRigidbody = root.GameObject.AddComponent<Rigidbody>();
            grabbable.PhysicalRoot = host.Runtime.CreateObject("Physical", root).Transform;
            PlacedThingScenes.BoxCollider(host, grabbable.PhysicalRoot, Vector3.Zero, new Vector3(0.2f, 0.2f, 0.6f));
            grabbable.VisualRoot = host.Runtime.CreateObject("Visual", root).Transform;
            PlacedThingScenes.Renderer(host, grabbable.VisualRoot);
            Transform handle = host.Runtime.CreateObject("RightHandHandle", root).Transform;
            // The handle is both shifted and turned against the root. Code that put the root on
            // the hand instead of the handle would miss by this offset.
            handle.LocalPosition = new Vector3(0f, -0.1f, -0.2f);
            handle.LocalRotation = Quaternion.Euler(0f, 90f, 0f);
            grabbable.RightHandHandle = handle;
            t.Interactives = [grabbable];
        }, position, name);
        // Subscribed after the thing has been built, when the reactors are already listening,
        // which is why a reaction comes before the matching event in each journal.
        grabbable.Grabbed += d => journal.Add($"{name} grabbed by {Describe(d.Grabber)}");
        grabbable.Ungrabbed += d => journal.Add($"{name} ungrabbed by {Describe(d.Grabber)}");
        Assert.Same(thing, grabbable.Interactable);
        return grabbable;
    }

    /// <summary>
    /// A holder is named through its game object only if it is a component; a free thing has no
    /// holder and reads "none".
    /// </summary>
    private static string Describe(IGrabber? grabber) => grabber switch { null => "none", Component c => c.GameObject.Name, _ => "?" };

    private static CharacterObjectGrabber CharacterHand(HeadlessHost host, List<string> journal)
    {
        GameObject character = host.Runtime.CreateObject("Character");
        GameObject physicalHand = host.Runtime.CreateObject("PhysicalHand", character.Transform);
        physicalHand.Transform.Position = new Vector3(2f, 1.5f, 0.5f);
        physicalHand.Transform.Rotation = Quaternion.Euler(10f, 30f, 0f);
        // The visual hand is a separate object in the same pose as the physical one, so a part
        // moved from one to the other should not shift in the world.
        GameObject visualHand = host.Runtime.CreateObject("VisualHand", character.Transform);
        visualHand.Transform.Position = new Vector3(2f, 1.5f, 0.5f);
        visualHand.Transform.Rotation = Quaternion.Euler(10f, 30f, 0f);
        CharacterObjectGrabber grabber = character.AddComponent<CharacterObjectGrabber>();
        grabber.PhysicalRoot = physicalHand.Transform;
        grabber.VisualRoot = visualHand.Transform;
        // Written by the grabber's own event, so these lines appear even when the grabbed thing is
        // never told.
        grabber.Grabbed += d => journal.Add($"hand grabbed {((Grabbable)d.Grabbable!).Interactable.Root.GameObject.Name.Replace("(Clone)", "")}");
        grabber.Ungrabbed += d => journal.Add($"hand released {((Grabbable)d.Grabbable!).Interactable.Root.GameObject.Name.Replace("(Clone)", "")}");
        return grabber;
    }

    [Fact]
    public void GrabbableUngrab_NamesTheHolderThenForgetsIt()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Grabbable pistol = Holdable(host, journal, Vector3.Zero);
        Hand hand = host.Runtime.CreateObject("Hand").AddComponent<Hand>();

        pistol.Grab(hand);
        Assert.True(pistol.IsGrabbed);
        pistol.Ungrab();
        // The second call has no holder left to name, yet it still runs the reactors and raises
        // the event, this time with "none". Handlers of Ungrabbed must therefore accept a null
        // grabber.
        pistol.Ungrab();

        Assert.Equal(["react grab", "Pistol grabbed by Hand", "react ungrab", "Pistol ungrabbed by Hand", "react ungrab", "Pistol ungrabbed by none"], journal);
        Assert.False(pistol.IsGrabbed);
    }

    [Fact]
    public void CharacterGrabber_PutsTheHandleOnTheHand_WithTheVisualPartInTheVisualHand()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        // Starts about five units from the hand, so the distance check below can pass only if the
        // grab really moved it.
        Grabbable pistol = Holdable(host, journal, new Vector3(-3f, 0.5f, 0f));
        CharacterObjectGrabber grabber = CharacterHand(host, journal);

        grabber.Grab(pistol);

        Transform hand = grabber.PhysicalRoot!;
        Rigidbody body = pistol.GrabbableRigidbody!;
        // The handle is compared, not the root: the root has to land wherever the handle's offset
        // and turn require.
        Assert.True(Vector3.Distance(hand.Position, pistol.RightHandHandle!.Position) < 1e-4f,
            $"handle at {pistol.RightHandHandle.Position}, hand at {hand.Position}");
        Assert.Same(hand, body.Transform.Parent);
        // While held, the body follows its parent and takes no part in collisions, so physics
        // cannot pull it from the hand or push the character.
        Assert.True(body.IsKinematic);
        Assert.False(body.DetectCollisions);
        Assert.Same(grabber.VisualRoot, pistol.VisualRoot!.Parent);
        // Only the visual part's parent changes; its place still matches the body because both
        // hands share a pose.
        Assert.True(Vector3.Distance(pistol.VisualRoot.Position, body.Transform.Position) < 1e-4f);
        // The thing is not told: no holder, no reactors.
        Assert.False(pistol.IsGrabbed);
        Assert.Equal(["hand grabbed Pistol"], journal);
    }

    [Fact]
    public void CharacterGrabber_ReleasesTheOldThingToTheSceneRootBeforeGrabbingTheNew()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Grabbable a = Holdable(host, journal, new Vector3(-3f, 0.5f, 0f), "A");
        Grabbable b = Holdable(host, journal, new Vector3(3f, 0.5f, 0f), "B");
        CharacterObjectGrabber grabber = CharacterHand(host, journal);
        grabber.Grab(a);
        // Taken while A is still held, to show later that letting go changes its parent but not
        // its place in the world.
        Vector3 heldAt = a.GrabbableRigidbody!.Transform.Position;

        grabber.Grab(b);

        // A is released in full before B is grabbed, so a listener never sees the hand holding two
        // things.
        Assert.Equal(["hand grabbed A", "hand released A", "hand grabbed B"], journal);
        Transform released = a.GrabbableRigidbody.Transform;
        // A null parent means the scene root: the thing does not return to a former parent.
        Assert.Null(released.Parent);
        Assert.True(Vector3.Distance(heldAt, released.Position) < 1e-4f);
        // Release undoes what the grab set on the body, so A falls and collides again.
        Assert.False(a.GrabbableRigidbody.IsKinematic);
        Assert.True(a.GrabbableRigidbody.DetectCollisions);
        // The visual part comes back from the visual hand to A's own root with no offset;
        // otherwise the body and its picture would drift apart.
        Assert.Same(released, a.VisualRoot!.Parent);
        Assert.Equal(Vector3.Zero, a.VisualRoot.LocalPosition);
        Assert.Same(b, grabber.CurentGrabbable);

        grabber.Ungrab();
        // A second release with an empty hand must be harmless.
        grabber.Ungrab();
        Assert.Null(grabber.CurentGrabbable);
        Assert.Null(b.GrabbableRigidbody!.Transform.Parent);
        Assert.Throws<NotImplementedException>(() => grabber.HasGrabbable);
    }

    [Fact]
    public void Hand_TellsTheThing_AndOnReleaseRestoresItsRoots()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Grabbable pistol = Holdable(host, journal, Vector3.Zero);
        Hand hand = host.Runtime.CreateObject("Hand").AddComponent<Hand>();
        // Hand's events pass the grabbable and the hand as two arguments, unlike the character
        // grabber's, which pass one GrabData.
        hand.Grabbed += (g, h) => journal.Add("hand event grab");
        hand.Ungrabbed += (g, h) => journal.Add("hand event ungrab");
        // The thing starts in a disturbed state, with a kinematic body and a detached visual part.
        // Release does not bring this state back: it always leaves the body dynamic and the visual
        // part on the root.
        pistol.GrabbableRigidbody!.IsKinematic = true;
        pistol.VisualRoot!.SetParent(null);

        hand.Grab(pistol);
        Assert.True(pistol.IsGrabbed);
        hand.Ungrab();

        // The thing finishes its reactors and events before the hand raises its own, so a hand
        // listener already sees the updated thing.
        Assert.Equal(["react grab", "Pistol grabbed by Hand", "hand event grab", "react ungrab", "Pistol ungrabbed by Hand", "hand event ungrab"], journal);
        Assert.False(pistol.IsGrabbed);
        Assert.False(pistol.GrabbableRigidbody.IsKinematic);
        Assert.Same(pistol.GrabbableRigidbody.Transform, pistol.VisualRoot.Parent);
        Assert.Equal(Vector3.Zero, pistol.VisualRoot.LocalPosition);
    }

    /// <summary>
    /// Fulfils the grabbable contract without being a Grabbable, the concrete type that Hand casts
    /// to.
    /// </summary>
    private sealed class OtherGrabbable : IGrabbable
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
        public void Grab(IGrabber grabber) { }
        public void Ungrab() { }
    }

    [Fact]
    public void Hand_RefusesAForeignGrabbableBeforeChangingAnything_AndRejectsTheUnsupportedContract()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Grabbable pistol = Holdable(host, journal, Vector3.Zero);
        Hand hand = host.Runtime.CreateObject("Hand").AddComponent<Hand>();
        hand.Grab(pistol);

        // The cast fails before the current thing is let go, so the failed grab leaves the pistol
        // held on both sides, as the next two assertions show.
        Assert.Throws<InvalidCastException>(() => hand.Grab(new OtherGrabbable()));
        Assert.Same(pistol, hand.CurentGrabbable);
        Assert.True(pistol.IsGrabbed);

        IGrabber asGrabber = hand;
        Assert.Throws<NotImplementedException>(() => asGrabber.HasGrabbable);
        Assert.Throws<NotImplementedException>(() => asGrabber.GrabbingBlocked = true);
        Assert.Throws<NotImplementedException>(() => asGrabber.Grab());
    }

    [Fact]
    public void StopInteractOnAFreeThing_RaisesUngrabbedWithNoHolder_AndRestoresTheRoots()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Grabbable pistol = Holdable(host, journal, Vector3.Zero);
        // Both roots are displaced first, one by its parent and one by its position, so the
        // restored values cannot be left over from the build.
        pistol.VisualRoot!.SetParent(null);
        pistol.PhysicalRoot!.LocalPosition = new Vector3(0f, 3f, 0f);

        // Nobody holds the thing, yet stopping takes the full release path: the reactors run, the
        // event names no holder and the roots go back.
        pistol.StopInteract();

        Assert.Equal(["react ungrab", "Pistol ungrabbed by none"], journal);
        Assert.Same(pistol.GrabbableRigidbody!.Transform, pistol.VisualRoot.Parent);
        Assert.Equal(Vector3.Zero, pistol.PhysicalRoot.LocalPosition);
    }

    [Fact]
    public void Reactors_AreUnsubscribedWhenTheThingIsSwitchedOff()
    {
        using var host = new HeadlessHost();
        var journal = new List<string>();
        Grabbable pistol = Holdable(host, journal, Vector3.Zero);
        ((InteractableObject)pistol.Interactable).GameObject.SetActive(false);
        // Switching the thing off may write entries of its own, so the journal is emptied to leave
        // only what the next grab causes.
        journal.Clear();

        pistol.Grab(host.Runtime.CreateObject("Hand").AddComponent<Hand>());

        // The thing can still be grabbed while inactive and still raises Grabbed, as the test's
        // own handler shows. Only the reactor's line is absent.
        Assert.Equal(["Pistol grabbed by Hand"], journal);
    }
}
