using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.NotPlaced;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.PlayerControl.Legacy;

public sealed class FirstPersonControllerTests
{
    private sealed class HandsStandIn : IInteractive<IInteractable>, IGrabber, IHitter
    {
        public readonly List<string> Calls = [];

        public event Action<GrabData>? Grabbed { add { } remove { } }

        public event Action<GrabData>? Ungrabbed { add { } remove { } }

        public event Action<IHitter, IHittable>? Hitted { add { } remove { } }

        public string Name => "HANDS";

        public IInteractable Interactable { get; private set; } = null!;

        public IGrabbable? CurentGrabbable { get; private set; }

        public bool HasGrabbable => CurentGrabbable is not null;

        public bool GrabbingBlocked { get; set; }

        public IHittable? CurentHittable => null;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }

        /// <summary>
        /// Logs nothing, so a grab shows up in Calls only when the controller names the thing to
        /// take.
        /// </summary>
        public void Grab() { }

        /// <summary>
        /// The cast limits this to GrabbableStandIn; another type would throw after CurentGrabbable
        /// had already been set.
        /// </summary>
        public void Grab(IGrabbable grabbable)
        {
            CurentGrabbable = grabbable;
            Calls.Add("grab " + ((GrabbableStandIn)grabbable).Label);
        }

        /// <summary>
        /// The label has to be read before the field is cleared. With nothing held, the entry is
        /// just "let go " with no label.
        /// </summary>
        public void Ungrab()
        {
            Calls.Add("let go " + ((GrabbableStandIn?)CurentGrabbable)?.Label);
            CurentGrabbable = null;
        }

        public void Hit() => Calls.Add("hit");
    }

    /// <summary>
    /// Carries only a label and an identity. IsGrabbed stays false even while the hands hold it, so
    /// the held state must be read from HandsStandIn.
    /// </summary>
    private sealed class GrabbableStandIn(string label) : IInteractive<IInteractable>, IGrabbable
    {
        public string Label => label;

        public event Action<GrabData>? Grabbed { add { } remove { } }

        public event Action<GrabData>? Ungrabbed { add { } remove { } }

        public string Name => "GRABBABLE";

        public IInteractable Interactable { get; private set; } = null!;

        public Rigidbody? GrabbableRigidbody => null;

        public Transform? RightHandHandle => null;

        public Transform? LeftHandHandle => null;

        public Transform? PhysicalRoot => null;

        public Transform? VisualRoot => null;

        public GrabbableParameters? GrabbableParameters => null;

        public IGrabber? CurentGrabber => null;

        public bool IsGrabbed => false;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose() { }

        public void StopInteract() { }

        public void Grab(IGrabber grabber) { }

        public void Ungrab() { }
    }

    [Fact]
    public void GrabWhileHolding_LetsGo_ThenTakesTheNearestGrabbableThing_EvenTheSameOne()
    {
        using var scene = new PlayerScene();
        var hands = new HandsStandIn();
        InteractableObject body = scene.Thing("Body", hands);
        var crate = new GrabbableStandIn("crate");
        InteractableObject crateThing = scene.Thing("Crate", crate);
        var detector = new DetectorStandIn();
        detector.Set(crateThing);
        GameObject go = scene.Runtime.CreateObject("FPP");
        var controller = go.AddComponent<FPPController>();
        controller._objectsDetector = detector;
        // A view is supplied by hand so the test can see the release clear it.
        controller.CurentView = new FPPView { ViewObject = scene.Runtime.CreateObject("Crate In Arms") };
        controller.Init(body);

        controller.Grab();
        Assert.Same(crate, hands.CurentGrabbable);
        Assert.True(controller.CurentView!.ViewObject!.ActiveSelf);

        // One call does two steps: the hands let go, then take what the detector still reports,
        // the same crate. With the first grab that makes three log entries.
        controller.Grab();
        Assert.Equal(["grab crate", "let go crate", "grab crate"], hands.Calls);
        Assert.Null(controller.CurentView);

        // With nothing detected, the same call stops after the release.
        detector.Set(null);
        controller.Grab();
        Assert.Null(hands.CurentGrabbable);
    }

    [Fact]
    public void TheFirstPersonController_IsShownOnlyWhileActive_AndSwingsBareHanded()
    {
        using var scene = new PlayerScene();
        var hands = new HandsStandIn();
        InteractableObject body = scene.Thing("Body", hands);
        GameObject go = scene.Runtime.CreateObject("FPP");
        var controller = go.AddComponent<FPPController>();
        controller._fppAnimator = scene.Runtime.CreateObject("Arms").AddComponent<FPPAnimator>();

        controller.Init(body);
        Assert.True(go.ActiveSelf);
        // No frame runs before the assertion, so the pending hit is read just as Hit left it.
        controller.Hit();
        Assert.True(controller._fppAnimator.HasPendingHit);
        // These hands are no shooter; the call only has to pass without throwing.
        controller.Shot(false);

        controller.Dispose();
        Assert.False(go.ActiveSelf);
    }
}
