/*
 * Drives the seat and crane views through real input and frames: tests press keys and buttons in a
 * HudRun scene, run frames, then read the view and the machine behind it. The craft tests build a
 * CartKit in front of the player's body and seat the player directly through ChairSeating, while
 * the crane test walks the whole path of looking at the cabin, pressing F and leaving again.
 * TestTowerCrane stands in for the machine, recording the commands it receives and raising the
 * hook events that the view reacts to. Input takes effect over frames, so Tap and InFrame run some
 * before a test asserts.
 */
using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Collisions;
using Tarnwick.Connections;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Crafts;
using Tarnwick.Input.OnScreen;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.PlayerControl.Hud.ControllersView;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.PlayerControl.Hud;

/// <summary>The HUD views of a craft's seat and of a tower crane's cabin, pressed through the player window in Green Meadow.</summary>
public sealed class SeatViewsTests : System.IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test, so every test gets a fresh scene
    /// here and Dispose tears it down; nothing carries over between tests.
    /// </summary>
    private readonly HudRun _hud = new();

    public void Dispose() => _hud.Dispose();

    private UIPlayerInputPanel Panel => _hud.Window.InputPanel!;

    [Fact]
    public void TheSeatsView_ShowsTheCraftsFamiliesOnly_TheirSwitchesToggleThem_AndGetOutReturnsTheBody()
    {
        Vector3 forward = HudRun.FlatDirection(_hud.BodyRoot.Forward);
        var cart = new CartKit(_hud.Runtime, _hud.Run.Host.Assets, CartKit.GameWeld(_hud.Run.Container.Resolve<IStaticDataService>().GetAllPhysicalConnectionParameters()),
            _hud.BodyRoot.Position + forward * 3f + new Vector3(0f, 0.05f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
        // The rope is added to the seat's list before the player sits down, because the list of
        // shown switches is asserted straight after seating.
        Chair chair = cart.Chair;
        // Ropes are the seat's own editor data: a craft that carries one shows its switch.
        chair._ropes.Add(_hud.Runtime.CreateObject("Tow Rope").AddComponent<Rope>());
        _hud.Run.Host.RunFrames(_hud.Second / 2);

        InFrame(() => Assert.True(ChairSeating.SeatPlayer(_hud.Player, chair)));
        UIPlayerChairControllerView view = Panel.ChairView!;
        Assert.Equal(ControllerViewKind.Chair, Panel.CurrentKind);
        Assert.Same(view, Panel.CurrentView);
        Assert.True(view.IsShown);
        Assert.True(view.ModulesRoot!.ActiveSelf);
        // The names come in the order of the array in Shown, so propellers precede ropes here
        // whatever their place on screen.
        Assert.Equal(["Propellers", "Ropes"], Shown(view));
        Assert.True(view.DriveOutButton!.ActiveSelf, "seated from a body: the get-out button shows");
        Assert.False(view._changeViewMode!.GameObject.ActiveSelf);

        SimplePropeller propeller = cart.Propeller!.GetInteractive<SimplePropeller>()!;
        _hud.Click(view._propellersButton!.GameObject);
        Assert.True(propeller.IsActive);
        _hud.Click(view._propellersButton!.GameObject);
        Assert.False(propeller.IsActive);
        // On the desktop the switch's number key does the same; a key of a hidden switch does nothing.
        Tap(Key.Digit1);
        Assert.True(propeller.IsActive);
        // The propeller is running at this point. If the second digit toggled it too, the next
        // press of the first digit would start it again instead of stopping it, and the assertion
        // below would fail.
        Tap(Key.Digit2);
        Tap(Key.Digit1);
        Assert.False(propeller.IsActive);

        _hud.Click(view.DriveOutButton);
        // Getting out binds the player back to the very same body, not to a new one, and the chair
        // loses its driver.
        Assert.Same(_hud.Body, _hud.Player.BindedInteractable);
        Assert.False(chair.HasDriver);
        Assert.False(view.IsShown);

        // A test drive from the building screens comes from no body: no get-out button.
        InFrame(() =>
        {
            // Releasing and seating happen in one posted call, so the player is bound to nothing
            // when SeatPlayer runs. That is what separates this seating from the first one, which
            // started from a body.
            _hud.Player.ReleaseInteractable();
            Assert.True(ChairSeating.SeatPlayer(_hud.Player, chair));
        });
        Assert.Same(view, Panel.CurrentView);
        Assert.False(view.DriveOutButton.ActiveSelf);
        // Seated without a body, the chair shows its view yet reports no driver, so HasDriver
        // cannot be used to tell whether the player controls the chair.
        Assert.False(chair.HasDriver);
    }

    [Fact]
    public void ACraftWithoutModules_HidesEverySwitchAndTheModulesColumn()
    {
        Vector3 forward = HudRun.FlatDirection(_hud.BodyRoot.Forward);
        // No propeller is built and no rope is added, which leaves the seat without a module
        // family to show.
        var cart = new CartKit(_hud.Runtime, _hud.Run.Host.Assets, CartKit.GameWeld(_hud.Run.Container.Resolve<IStaticDataService>().GetAllPhysicalConnectionParameters()),
            _hud.BodyRoot.Position + forward * 3f + new Vector3(0f, 0.05f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY), propeller: false);
        _hud.Run.Host.RunFrames(5);
        InFrame(() => Assert.True(ChairSeating.SeatPlayer(_hud.Player, cart.Chair)));
        UIPlayerChairControllerView view = Panel.ChairView!;
        Assert.Empty(Shown(view));
        // The column is asserted apart from its buttons, since Shown looks at the buttons' own
        // flags and says nothing about their parent.
        Assert.False(view.ModulesRoot!.ActiveSelf);
    }

    [Fact]
    public void TheCranesView_HoldButtonsMoveIt_TheSecondOfAPairWins_GrabAndDropFollowTheHook_AndOutStandsTheHumanAtTheExit()
    {
        Vector3 forward = HudRun.FlatDirection(_hud.BodyRoot.Forward);
        // The box is 1 unit high and its position is its centre, so raising it by 0.5 puts its
        // underside level with the body's root.
        TestTowerCrane crane = TestTowerCrane.Make(_hud.Runtime, _hud.BodyRoot.Position + forward * 1.2f + new Vector3(0f, 0.5f, 0f));
        // The exit lies 3 ahead and 2 to the side, about 3.6 from where the body starts, so a body
        // that merely stayed in place could not pass the 0.3 distance check after leaving.
        crane.ExitPoint!.Position = _hud.BodyRoot.Position + forward * 3f + Vector3.Cross(Vector3.UnitY, forward) * 2f;
        _hud.Run.Host.RunFrames(_hud.Second / 2);
        InteractableObject cabin = crane.GetComponent<InteractableObject>()!;
        // F acts on what the player's detector reports as nearest, so the view is turned until
        // that is the cabin; otherwise the key press below would prove nothing.
        Assert.True(_hud.LookDownUntil(() => ReferenceEquals(_hud.Player.PlayerDetector!.NearestObject, cabin)), "the view never found the crane");
        Tap(Key.F);
        Assert.IsType<TowerCraneController>(_hud.Player.CurrentInteractableController);
        Assert.Equal(1, crane.SatDown);
        Assert.True(crane.HasDriver);
        Assert.Same(crane.TPPSetup, _hud.Player.PlayerCamera.CurentObserveSetup);
        UIPlayerTowerCraneControllerView view = Panel.TowerCraneView!;
        Assert.Same(view, Panel.CurrentView);
        Assert.True(view.Initialized && view.IsShown);

        // Nothing held, nothing in reach: grab shows unlit, drop hides.
        Assert.True(view._grabButton!.GameObject.ActiveSelf);
        Assert.False(view._dropButton!.GameObject.ActiveSelf);
        Assert.False(view._grabButton.IsHighlighted);

        // Both buttons of each pair held: the second of the pair wins; none held stops.
        foreach (var (first, second, read, expected) in new (Tarnwick.Input.OnScreen.UIVirtualButton, Tarnwick.Input.OnScreen.UIVirtualButton, Func<float>, float)[]
        {
            (view._rotateLeftButton!, view._rotateRightButton!, () => crane.Cabin, 1f),
            (view._moveSliderForward!, view._moveSliderBackward!, () => crane.Slider, -1f),
            (view._moveHookUp!, view._moveHookDown!, () => crane.HookInput, 1f),
        })
        {
            // The first button alone gives the opposite sign, and adding the second flips it. For
            // rotation, left gives -1, left with right held gives 1, and releasing both gives 0.
            // The lambdas read the crane's fields anew at each call.
            first.Press();
            _hud.Run.Host.RunFrames(1);
            Assert.Equal(-expected, read());
            second.Press();
            _hud.Run.Host.RunFrames(1);
            Assert.Equal(expected, read());
            first.Release();
            second.Release();
            _hud.Run.Host.RunFrames(1);
            Assert.Equal(0f, read());
        }

        crane.ReportInReach(true);
        // No frame runs between the report and this check: the event reaches the view during the
        // call itself, so the highlight must follow the event and not a later poll.
        Assert.True(view._grabButton.IsHighlighted);
        _hud.Click(view._grabButton.GameObject);
        Assert.Equal(1, crane.Grabs);
        crane.ReportHolding(true);
        Assert.False(view._grabButton.GameObject.ActiveSelf);
        Assert.True(view._dropButton.GameObject.ActiveSelf);
        _hud.Click(view._dropButton.GameObject);
        Assert.Equal(1, crane.Drops);
        // Holding is cleared before reach, so the grab button returns while an object still counts
        // as reachable, and the second report then turns its highlight off.
        crane.ReportHolding(false);
        crane.ReportInReach(false);
        Assert.True(view._grabButton.GameObject.ActiveSelf);
        Assert.False(view._dropButton.GameObject.ActiveSelf);
        Assert.False(view._grabButton.IsHighlighted);

        // Out: the human stands at the crane's exit point, upright, and the player has it again.
        Vector3 exit = crane.ExitPoint.Position;
        // The same key that took the cabin leaves it. The exit position is copied beforehand so
        // the check compares against the point as it was when the key was pressed.
        Tap(Key.F);
        Assert.False(crane.HasDriver);
        Assert.Same(_hud.Body, _hud.Player.BindedInteractable);
        Assert.False(view.Initialized);
        Assert.Null(_hud.Character.CurrentVehicle);
        // Height is zeroed on both points, so only the horizontal distance counts; the body's root
        // need not be level with the exit point.
        Assert.True(Vector3.Distance(new Vector3(_hud.BodyRoot.Position.X, 0f, _hud.BodyRoot.Position.Z), new Vector3(exit.X, 0f, exit.Z)) < 0.3f, $"out at {_hud.BodyRoot.Position}, the exit is {exit}");
        // Balance is checked two seconds later, so a human who is placed correctly but then falls
        // over still fails the test.
        _hud.Run.Host.RunFrames(_hud.Second * 2);
        Assert.True(_hud.Character.IsBalanced, "not standing after leaving the crane");
        Assert.Equal(_hud.Character.TPPSetup, _hud.Player.PlayerCamera.CurentObserveSetup);
        Assert.Empty(_hud.Run.Host.LogLines.Errors);
    }

    /// <summary>
    /// Returns the object names of the switches whose own ActiveSelf is set, in the array's order,
    /// which the expected lists must match.
    /// </summary>
    private static string[] Shown(UIPlayerChairControllerView view) =>
        [.. new[] { view._hoversButton, view._turbinesButton, view._sawsButton, view._propellersButton, view._ropesButton, view._turnChainsButton, view._bendChainsButton, view._expandChainsButton }
            .Where(b => b!.GameObject.ActiveSelf).Select(b => b!.GameObject.Name)];

    /// <summary>
    /// Holds the key for one frame and then runs two more after the release, so successive taps of
    /// one key count as separate presses.
    /// </summary>
    private void Tap(Key key)
    {
        _hud.Input.Keyboard.Press(key);
        _hud.Run.Host.RunFrames(1);
        _hud.Input.Keyboard.Release(key);
        _hud.Run.Host.RunFrames(2);
    }

    /// <summary>
    /// Posts the action to the runtime's task queue and runs up to three frames until it has
    /// finished, then two more so the view can catch up. The flag is set after the action returns,
    /// so an action that throws leaves it false.
    /// </summary>
    private void InFrame(Action action)
    {
        bool done = false;
        _hud.Runtime.Tasks.Post(() =>
        {
            action();
            done = true;
        });
        Assert.True(_hud.Run.Host.RunUntil(() => done, 3), "the frame never ran the call");
        _hud.Run.Host.RunFrames(2);
    }

    /// <summary>A crane cabin of the crane's contract: a box that records what its operator's screen asks of it.</summary>
    private sealed class TestTowerCrane : Engine.Core.Component, ITowerCrane, ITowerCraneHook
    {
        public event Action? DriverSatDawn;

        public event Action<bool>? HasGrabbedObject;

        public event Action<bool>? HasObjectForGrab;

        public int SatDown, Grabs, Drops;

        /// <summary>
        /// These hold the latest input received, not a sum, so a released button shows up as 0.
        /// </summary>
        public float Cabin, Slider, HookInput;

        private bool _holding, _inReach;

        /// <summary>
        /// The root stays inactive until the collider, body, observe setups and interactable are
        /// all linked, and is activated last, so the components start with their references in
        /// place.
        /// </summary>
        public static TestTowerCrane Make(EngineRuntime runtime, Vector3 at)
        {
            GameObject root = runtime.CreateObject("Test Crane Cabin");
            root.SetActive(false);
            root.Transform.Position = at;
            root.Layer = 8;
            Rigidbody body = root.AddComponent<Rigidbody>();
            // Kinematic, so gravity does not pull the cabin away from the spot where the test
            // looks for it.
            body.IsKinematic = true;
            BoxCollider box = root.AddComponent<BoxCollider>();
            box.Size = new Vector3(1f, 1f, 1f);
            CollidersContainer colliders = root.AddComponent<CollidersContainer>();
            colliders.SolidList.Add(box);
            TestTowerCrane crane = root.AddComponent<TestTowerCrane>();
            crane.ExitPoint = runtime.CreateObject("Exit").Transform;
            crane.TPPSetup = new ObserveSetup { Root = root.Transform, Offset = new Vector3(0f, 3f, -6f) };
            crane.FPPSetup = new ObserveSetup { ObserveMode = ObserveMode.FPP, Root = root.Transform };
            InteractableObject thing = root.AddComponent<InteractableObject>();
            thing.Interactives = [crane];
            thing.CollidersContainers = [colliders];
            thing.Rigidbodies = [body];
            thing.Rigidbody = body;
            root.SetActive(true);
            return crane;
        }

        string IInteractive<IInteractable>.Name => "TOWER CRANE";

        public IInteractable Interactable { get; private set; } = null!;

        public ObserveSetup? FPPSetup { get; private set; }

        public ObserveSetup? TPPSetup { get; private set; }

        public bool HasDriver { get; private set; }

        public Transform? ExitPoint { get; private set; }

        /// <summary>
        /// The cabin serves as its own hook, so commands sent to either end up in the same counters
        /// and fields.
        /// </summary>
        public ITowerCraneHook Hook => this;

        /// <summary>
        /// Implemented explicitly because the class already has an event called HasGrabbedObject,
        /// and one class cannot declare two members of that name.
        /// </summary>
        bool ITowerCraneHook.HasGrabbedObject => _holding;

        bool ITowerCraneHook.HasObjectToGrab => _inReach;

        public void Init(IInteractable initData) => Interactable = initData;

        public void StopInteract() { }

        public void Dispose() { }

        /// <summary>
        /// Seating twice without leaving counts once and raises the event once. HasDriver is set
        /// after the event, so a handler still sees it false.
        /// </summary>
        public void PutDriver()
        {
            if (!HasDriver)
            {
                SatDown++;
                DriverSatDawn?.Invoke();
            }
            HasDriver = true;
        }

        public void OutDriver() => HasDriver = false;

        public void Grab() => Grabs++;

        public void Ungrab() => Drops++;

        public void RotateCabin(float input) => Cabin = input;

        public void MoveSlider(float input) => Slider = input;

        public void MoveHook(float input) => HookInput = input;

        /// <summary>
        /// The field is set before the event is raised, so a handler that reads the hook's property
        /// instead of the argument gets the same answer. ReportInReach keeps the same order.
        /// </summary>
        public void ReportHolding(bool holding)
        {
            _holding = holding;
            HasGrabbedObject?.Invoke(holding);
        }

        public void ReportInReach(bool inReach)
        {
            _inReach = inReach;
            HasObjectForGrab?.Invoke(inReach);
        }
    }
}
