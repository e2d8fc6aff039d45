/*
 * Drives the first-person arms and the views around them on a headless host, without a player or a
 * body. The constructor builds the arms and starts their animator anew for each test; the tests
 * then call the classes directly, run frames so that the animator can move on, and compare the
 * state it is in. State turns an animator layer into a name: layer 0 holds the arms' main states,
 * layer 1 the shots of a held gun. The nested fakes play the controller, the grabber and the
 * grabbable, and the first two count their subscribers so that a test can see a view detach.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Characters.Combat;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Characters.FirstPerson.Behavior;

/// <summary>The first-person arms' animator, the grabber-driven view and the camera views, on the built rig.</summary>
public sealed class FirstPersonArmsAnimationTests : System.IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly FirstPersonArms _arms;
    private readonly FPPAnimator _fpp;
    private readonly Animator _animator;

    public FirstPersonArmsAnimationTests()
    {
        GameObject camera = _host.Runtime.CreateObject("Camera");
        _arms = FirstPersonArmsRig.Build(_host.Runtime, camera.Transform);
        _fpp = _arms.Animator!;
        _animator = _fpp.FPPanimator!;
        // Nothing here calls Show, so the arms are switched on by hand. The frame after it lets
        // the animator enter its first state before a test reads it.
        _arms.GameObject.SetActive(true);
        _host.RunFrames(1);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// During a transition this gives the state being entered, so "IDLE" is seen as soon as the
    /// blend towards it starts. A state that is not in the list gives "?", so a new one has to be
    /// added before a test can expect it.
    /// </summary>
    private string State(int layer)
    {
        AnimatorStateInfo info = _animator.IsInTransition(layer) ? _animator.GetNextAnimatorStateInfo(layer) : _animator.GetCurrentAnimatorStateInfo(layer);
        foreach (string name in (string[])["EMPTY", "IDLE", "UNHOLSTER", "HIT", "SHOT", "NONE", "FIRE[NOT AIM]"])
            if (info.IsName(name)) return name;
        return "?";
    }

    /// <summary>
    /// The pending callback is a single slot: the second Hit replaces the first, which is why the
    /// counts end at 0 and 1. An event with another id and TryApplyHit with "id_hit" both leave it
    /// pending, and the last hit event finds nothing to run. Relaying does not depend on the slot:
    /// four TriggerEvent calls give four strings, and TryApplyHit adds none.
    /// </summary>
    [Fact]
    public void TheSwingCallback_RunsOnceOnItsHitEvent_AndOnlyOnIt()
    {
        var relayed = new List<string?>();
        _fpp.AnimatorEvent += e => relayed.Add(e.StringParameter);
        int first = 0, second = 0;

        // No swing pending: the event is only relayed.
        _fpp.TriggerEvent(new AnimationEvent(0f, "TriggerEvent", FPPAnimator.HitId));
        _fpp.Hit(() => first++);
        _fpp.Hit(() => second++);
        _fpp.TriggerEvent(new AnimationEvent(0f, "TriggerEvent", "ID_WHOOSH"));
        _fpp.TryApplyHit("id_hit");
        Assert.True(_fpp.HasPendingHit);
        _fpp.TriggerEvent(new AnimationEvent(0f, "TriggerEvent", FPPAnimator.HitId));
        _fpp.TriggerEvent(new AnimationEvent(0f, "TriggerEvent", FPPAnimator.HitId));

        Assert.Equal((0, 1), (first, second));
        Assert.False(_fpp.HasPendingHit);
        Assert.Equal([FPPAnimator.HitId, "ID_WHOOSH", FPPAnimator.HitId, FPPAnimator.HitId], relayed);
    }

    [Fact]
    public void TheArms_RiseIntoView_Swing_WithTheirHitEvent_AndDropOutOfSight()
    {
        // The pose is read from this transform's local position: Y below -0.3 is lowered, close to
        // zero is in view, and Z above 0.08 is the forward reach of the swing.
        Transform sway = _animator.Transform.Find(FirstPersonArmsAnimator.Sway)!;
        Assert.Equal("EMPTY", State(0));
        Assert.True(sway.LocalPosition.Y < -0.3f, $"the arms start lowered at {sway.LocalPosition}");

        _fpp.Unholster();
        _host.RunFrames(40);
        Assert.Equal("IDLE", State(0));
        Assert.True(sway.LocalPosition.Length() < 0.02f, $"the arms are in view at {sway.LocalPosition}");

        int hits = 0;
        _fpp.Hit(() => hits++);
        // Stopping on the callback, not after a fixed number of frames, makes the next check read
        // the pose at the hit itself.
        Assert.True(_host.RunUntil(() => hits == 1, 40), "the swing's hit event never came");
        Assert.True(sway.LocalPosition.Z > 0.08f, $"the hit lands with the arms forward, at {sway.LocalPosition}");
        _host.RunFrames(40);
        Assert.Equal("IDLE", State(0));

        // Switching the animator's object off and on starts its states again, so the arms come
        // back in EMPTY and not in the IDLE they were left in. Restore then has them in IDLE, or
        // blending into it, after one frame.
        _fpp.Deactivate();
        Assert.False(_animator.GameObject.ActiveSelf);
        _fpp.Activate();
        Assert.True(_animator.GameObject.ActiveSelf);
        _host.RunFrames(2);
        Assert.Equal("EMPTY", State(0));

        _fpp.Restore();
        _host.RunFrames(1);
        Assert.Equal("IDLE", State(0));
        Assert.Empty(_host.LogLines.Errors);
        // A line with "Animator on" fails the test even when it was not logged as an error.
        Assert.DoesNotContain(_host.LogLines.Lines, l => l.Contains("Animator on", StringComparison.Ordinal));
    }

    [Fact]
    public void TheGrabberView_ShowsAView_PlaysTheHeldGunsShotsOnTheActionLayer_AndLetsGoOfTheOldGun()
    {
        CharacterGrabberFPSView view = _arms.GrabberView!;
        var hands = new Hands();
        view.Init(hands);
        var log = new List<string>();
        var gun = new FakeGun("gun", log);
        var other = new FakeGun("other", log);
        // Each thing carries a gun and a Held. The hands pass on only the Held, so its
        // Interactable is the link by which the gun can be found.
        InteractableObject gunThing = Thing("Gun", gun, new Held());
        InteractableObject otherThing = Thing("Other", other, new Held());
        GameObject model = _host.Runtime.CreateObject("Model", _arms.View.MeshesRoot!.Transform);
        // Hidden first, so that the ActiveSelf check below passes only if ApplyFPSView switched
        // the model on.
        model.SetActive(false);

        // A shot before any view is current plays nothing.
        hands.Take(gunThing.GetInteractive<Held>()!);
        gun.Shot();
        _host.RunFrames(1);
        Assert.Equal("NONE", State(1));

        view.ApplyFPSView(new GrabberFPSView { ViewObject = model });
        Assert.True(model.ActiveSelf);
        _host.RunFrames(1);
        Assert.Equal("UNHOLSTER", State(0));
        gun.Shot();
        _host.RunFrames(1);
        Assert.Equal("FIRE[NOT AIM]", State(1));
        _host.RunFrames(30);
        Assert.Equal("NONE", State(1));

        // Letting go hides the view and drops the arms; the gun's shots still play while a view is current.
        hands.Drop();
        Assert.False(model.ActiveSelf);
        _host.RunFrames(1);
        Assert.Equal("EMPTY", State(0));

        // Another gun taken: the first one's shots no longer reach the arms.
        hands.Take(otherThing.GetInteractive<Held>()!);
        // A view has to be current again before the old gun fires. Without one no shot would play,
        // and the NONE below would say nothing about the old gun being let go.
        view.ApplyFPSView(new GrabberFPSView { ViewObject = model });
        _host.RunFrames(1);
        gun.Shot();
        _host.RunFrames(1);
        Assert.Equal("NONE", State(1));
        other.Shot();
        _host.RunFrames(1);
        Assert.Equal("FIRE[NOT AIM]", State(1));

        // The second call checks that disposing again does no harm. The count of zero shows that
        // the handlers for both grab events are gone.
        view.Dispose();
        view.Dispose();
        Assert.Equal(0, hands.Listeners);
        Assert.Empty(_host.LogLines.Errors);
    }

    [Fact]
    public void TheFirstPersonView_SwitchesItsRootsAndCamera_AndPlacesTheCamera()
    {
        GameObject cameraObject = _host.Runtime.CreateObject("View camera");
        var camera = cameraObject.AddComponent<Engine.Rendering.Camera>();
        Transform aim = _host.Runtime.CreateObject("Aim").Transform;
        aim.SetPositionAndRotation(new Vector3(0.1f, 1.6f, 0.3f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.3f));
        Transform stand = _host.Runtime.CreateObject("Stand").Transform;
        stand.Position = new Vector3(0f, 1.7f, 0f);
        // The roots are the arms' own objects, so armsOnly below, which is given the same skeleton
        // root, can be checked through this view.
        var view = new FPPCharacterView { _viewCamera = camera, _aimPosition = aim, _standartPosition = stand, _fppSkeletonRoot = _arms.View.SkeletonRoot, _fppMeshesRoot = _arms.View.MeshesRoot };

        view.Deactivate();
        Assert.False(camera.Enabled);
        Assert.False(view.IsActive);
        Assert.False(view.SkeletonRoot!.ActiveSelf);
        Assert.False(view.MeshesRoot!.ActiveSelf);
        view.Activate();
        Assert.True(camera.Enabled && view.IsActive && view.SkeletonRoot.ActiveSelf && view.MeshesRoot.ActiveSelf);
        view.SetAimPosition();
        Assert.Equal(aim.Position, camera.Transform.Position);
        Assert.Equal(aim.Rotation, camera.Transform.Rotation);
        view.SetStandartPosition();
        Assert.Equal(stand.Position, camera.Transform.Position);

        // Without a camera of its own (the player's arms ride the player's camera) only the roots switch.
        var armsOnly = new FPPCharacterView { _fppSkeletonRoot = _arms.View.SkeletonRoot };
        // With no camera and no aim transform set, both calls must still return normally. The root
        // was left active by view.Activate, so the check sees a real change.
        armsOnly.Deactivate();
        armsOnly.SetAimPosition();
        Assert.False(view.SkeletonRoot.ActiveSelf);
    }

    [Fact]
    public void TheControllerView_FiresFromTheItemsMuzzle_PlaysShotsAndBlows_AndFollowsTheThingInReach()
    {
        var controller = new Controller();
        GameObject holder = _host.Runtime.CreateObject("Controller view");
        // Kept inactive while the component is added and its fields are filled, so the view
        // subscribes only at SetActive(true), when its controller is set. The first Shoot below
        // shows this: it reaches no handler and the gun records nothing.
        holder.SetActive(false);
        var view = holder.AddComponent<FPPControllerView>();
        view._fppController = controller;
        view._animator = _animator;
        Transform muzzle = _host.Runtime.CreateObject("Muzzle").Transform;
        muzzle.SetPositionAndRotation(new Vector3(0.2f, 1.5f, 0.6f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f));
        GameObject model = _host.Runtime.CreateObject("Model");
        var item = new ControllerView { ShotPosition = muzzle, ViewObject = model };
        view._controllerViews = [item];
        view._curentView = item;
        var log = new List<string>();
        var gun = new FakeGun("gun", log);

        controller.Shoot(gun);
        Assert.Empty(gun.AimedShots);
        holder.SetActive(true);
        // One handler on each of the two events, and none once the holder is switched off at the
        // end.
        Assert.Equal(2, controller.Listeners);
        _fpp.Unholster();
        _host.RunFrames(40);

        controller.Shoot(gun);
        (Vector3 from, Vector3 along) = Assert.Single(gun.AimedShots);
        // The muzzle is moved and turned by 0.5 radians, so a shot from the origin or along the
        // default forward would not match.
        Assert.Equal(muzzle.Position, from);
        Assert.Equal(muzzle.Forward, along);
        _host.RunFrames(1);
        Assert.Equal("SHOT", State(0));
        _host.RunFrames(30);
        controller.Blow();
        _host.RunFrames(1);
        Assert.Equal("HIT", State(0));

        // A thing in reach without a view of its own in the list hides the current item's model.
        // After null, for nothing in reach, the animator has no controller, so no state is read
        // from here on.
        view.TargetGrabbableChanged(new Held());
        Assert.False(model.ActiveSelf);
        view.TargetGrabbableChanged(null);
        Assert.Null(_animator.Controller);
        holder.SetActive(false);
        Assert.Equal(0, controller.Listeners);
    }

    /// <summary>
    /// Raises the controller's events on demand. Listeners adds up the invocation lists of both
    /// fields, where a null field, one without subscribers, counts as 0.
    /// </summary>
    private sealed class Controller : IFPPController
    {
        private Action<Tarnwick.Characters.IHitter, Tarnwick.Weapons.IHittable>? _hitted;
        private Action<Tarnwick.Characters.IShooter, Tarnwick.Weapons.IShootable>? _shoted;

        public event Action<Tarnwick.Characters.IHitter, Tarnwick.Weapons.IHittable>? Hitted { add => _hitted += value; remove => _hitted -= value; }
        public event Action<Tarnwick.Characters.IShooter, Tarnwick.Weapons.IShootable>? Shoted { add => _shoted += value; remove => _shoted -= value; }

        public int Listeners => (_hitted?.GetInvocationList().Length ?? 0) + (_shoted?.GetInvocationList().Length ?? 0);

        /// <summary>
        /// The shooter is null, so a handler can use only the gun.
        /// </summary>
        public void Shoot(Tarnwick.Weapons.IShootable gun) => _shoted?.Invoke(null!, gun);

        /// <summary>
        /// Both arguments are null: a handler can react only to the event itself.
        /// </summary>
        public void Blow() => _hitted?.Invoke(null!, null!);
    }

    /// <summary>
    /// The modules are assigned in the template's build callback, so they are in place when
    /// Instantiate returns and the caller can ask for them without running a frame.
    /// </summary>
    private InteractableObject Thing(string name, params IInteractive<IInteractable>[] modules)
    {
        var template = new ObjectTemplate(name, root => root.AddComponent<InteractableObject>().Interactives = modules);
        return _host.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<InteractableObject>()!;
    }

    /// <summary>
    /// A grabbable with no rigidbody, handles or parameters. Its two events discard their
    /// subscribers, so code that waits on them is not called; the only state is the Interactable
    /// from Init and the current grabber.
    /// </summary>
    private sealed class Held : IInteractive<IInteractable>, IGrabbable
    {
        public event Action<GrabData>? Grabbed { add { } remove { } }
        public event Action<GrabData>? Ungrabbed { add { } remove { } }
        public string Name => "HELD";
        public IInteractable Interactable { get; private set; } = null!;
        public Rigidbody? GrabbableRigidbody => null;
        public Transform? RightHandHandle => null;
        public Transform? LeftHandHandle => null;
        public Transform? PhysicalRoot => null;
        public Transform? VisualRoot => null;
        public GrabbableParameters? GrabbableParameters => null;
        public IGrabber? CurentGrabber { get; private set; }
        public bool IsGrabbed => CurentGrabber is not null;
        public void Init(IInteractable initData) => Interactable = initData;
        public void Dispose() { }
        public void StopInteract() { }
        public void Grab(IGrabber grabber) => CurentGrabber = grabber;
        public void Ungrab() => CurentGrabber = null;
    }

    /// <summary>
    /// A grabber that remembers what it holds and raises the events. It does not call Grab or
    /// Ungrab on the thing, so a Held taken this way still has IsGrabbed false.
    /// </summary>
    private sealed class Hands : IGrabber
    {
        private Action<GrabData>? _grabbed;
        private Action<GrabData>? _ungrabbed;

        public event Action<GrabData>? Grabbed { add => _grabbed += value; remove => _grabbed -= value; }
        public event Action<GrabData>? Ungrabbed { add => _ungrabbed += value; remove => _ungrabbed -= value; }
        public IGrabbable? CurentGrabbable { get; private set; }
        public bool HasGrabbable => CurentGrabbable is not null;
        public bool GrabbingBlocked { get; set; }
        public int Listeners => (_grabbed?.GetInvocationList().Length ?? 0) + (_ungrabbed?.GetInvocationList().Length ?? 0);
        public void Grab() { }
        public void Grab(IGrabbable grabbable) => Take(grabbable);
        public void Ungrab() => Drop();

        /// <summary>
        /// The property is set before the event, so a handler already sees the new thing as held.
        /// Taking another thing without Drop replaces the first and raises no Ungrabbed.
        /// </summary>
        public void Take(IGrabbable grabbable)
        {
            CurentGrabbable = grabbable;
            _grabbed?.Invoke(new GrabData(grabbable, this));
        }

        public void Drop()
        {
            // Empty hands raise nothing. Otherwise the property is cleared first, so handlers see
            // HasGrabbable false and get the released thing from the GrabData.
            if (CurentGrabbable is not { } held) return;
            CurentGrabbable = null;
            _ungrabbed?.Invoke(new GrabData(held, this));
        }
    }
}
