using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Crafts.Modules;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Characters.Combat;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.PlayerControl.Integration;

/// <summary>The player plays the human in Green Meadow with the keyboard and the mouse only.</summary>
public sealed class GreenMeadowPlayTests : System.IDisposable
{
    private readonly LocationsRun _run = new(startLocationId: LocationsRun.GreenMeadowId);
    private readonly Player _player;
    private readonly PlayerKeys _keys;
    private readonly InteractableObject _body;
    private readonly ICharacter _character;
    private readonly RagdollCharacterController _human;
    private readonly InputSystem _input;
    /// <summary>
    /// Frames in one second of game time, used as the unit for waits: a frame delta of 1/60 gives
    /// 60. Rounding matters because the float division may land just below the whole number, which
    /// a bare cast would cut to 59.
    /// </summary>
    private readonly int _second;

    public GreenMeadowPlayTests()
    {
        // The order counts: the scene has to be there, then the loading window has to be logged as
        // closed, and 60 more frames pass before the player and its body are looked up.
        Assert.True(_run.RunToScene("GreenMeadow"));
        Assert.True(_run.Host.RunUntil(() => _run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        _run.Host.RunFrames(60);
        _player = Assert.Single(_run.Runtime.Scenes.FindObjectsOfType<Player>());
        _keys = new PlayerKeys(_run.Host, _player);
        // The player must already be bound to a body here; a missing or different binding fails
        // the test before its first step.
        _body = Assert.IsType<InteractableObject>(_player.BindedInteractable);
        _character = _body.GetInteractive<ICharacter>()!;
        _human = _character.RagdollCharacterController;
        _input = _run.Host.Input;
        _second = (int)MathF.Round(1f / _run.Host.FrameDelta);
    }

    public void Dispose() => _run.Dispose();

    /// <summary>
    /// Read from the simulated rigidbody on each call, so the difference of two reads is the way
    /// the physical body really went.
    /// </summary>
    private Vector3 Pelvis => _human.Puppet!.Muscles[(int)HumanMuscle.Pelvis].Rigidbody.Position;

    /// <summary>
    /// The frame in which the tests place things: its position and its flattened forward give the
    /// spot in front of the body.
    /// </summary>
    private Transform BodyRoot => _human.Puppet!.TargetRoot!;

    [Fact]
    public void TheHuman_WalksWhereTheCameraLooks_Jumps_Crouches_Punches_Kicks_AndSwitchesView()
    {
        Assert.IsType<CharacterController>(_player.CurrentInteractableController);
        Assert.True(_input.CursorCaptured, "a controlled body captures the cursor");

        // Walk ahead, then turn the view a quarter to the right with the mouse and walk again: the body follows the view.
        Vector3 start = Pelvis;
        // Multiplication comes first, so at 60 frames a second this is 90 frames, one and a half
        // seconds.
        _keys.Hold(Key.W, _second * 3 / 2);
        Vector3 walked = Flat(Pelvis - start);
        // Besides proving movement, the minimum length keeps the Normalize below from working on a
        // vector close to zero.
        Assert.True(walked.Length() > 1.2f, $"walked {walked.Length()} m");
        // The dot product of two unit vectors is the cosine of their angle, so 0.8 allows about 37
        // degrees between the walk and the view.
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), FlatDirection(_player.PlayerCamera.CameraRoot.Forward)) > 0.8f, $"walked along {walked}");
        _run.Host.RunFrames(_second / 2);

        _keys.Turn(90f, 0f);
        Vector3 view = FlatDirection(_player.PlayerCamera.CameraRoot.Forward);
        // Up crossed with the walking direction points to its right: a walk along (0, 0, 1) gives
        // (1, 0, 0). Above 0.9 the view is within about 26 degrees of that.
        Assert.True(Vector3.Dot(view, Vector3.Normalize(Vector3.Cross(Vector3.UnitY, walked))) > 0.9f, $"the view turned to {view}");
        start = Pelvis;
        _keys.Hold(Key.W, _second * 3 / 2);
        walked = Flat(Pelvis - start);
        Assert.True(Vector3.Dot(Vector3.Normalize(walked), view) > 0.8f, $"walked along {walked}, the view looks along {view}");
        _run.Host.RunFrames(_second);
        Assert.True(_character.IsBalanced);

        // Jump off the ground, land, then crouch and stand up again.
        _keys.Tap(Key.Space);
        // Leaving the ground is awaited first. Without this step the wait for landing could be met
        // at once by a body that had not yet jumped.
        Assert.True(_run.Host.RunUntil(() => !_human.CharacterController!.OnGround, _second), "the jump never left the ground");
        Assert.True(_run.Host.RunUntil(() => _human.CharacterController!.OnGround && _character.IsBalanced, _second * 3), "never landed");
        _run.Host.RunFrames(_second / 2);
        _keys.Tap(Key.C);
        _run.Host.RunFrames(_second / 2);
        // Crouching is read from the height of the live collider, so the check covers the physics
        // shape and not just a flag.
        Assert.Equal(RagdollCharacterController.CrouchingCapsule.Height, _human._characterCollider!.Height);
        _keys.Tap(Key.C);
        _run.Host.RunFrames(_second / 2);
        Assert.Equal(RagdollCharacterController.StandingCapsule.Height, _human._characterCollider!.Height);

        // Punch (R) and kick (Z) swing the fist and the foot.
        CharacterCombat combat = _body.GetInteractive<CharacterCombat>()!;
        _keys.Tap(Key.R);
        Assert.True(combat.IsSwinging, "R did not punch");
        // Gives the punch a little over two seconds to end; if it were still swinging, the check
        // after Z would pass without any kick.
        _run.Host.RunFrames(_second * 2 + 2);
        _keys.Tap(Key.Z);
        Assert.True(combat.IsSwinging, "Z did not kick");
        _run.Host.RunFrames(_second * 2 + 2);

        // X looks through the eyes, X again from behind.
        _keys.Tap(Key.X);
        Assert.Equal(ObserveMode.FPP, _player.PlayerCamera.CurentObserveSetup!.ObserveMode);
        _keys.Tap(Key.X);
        Assert.Equal(ObserveMode.TPP, _player.PlayerCamera.CurentObserveSetup!.ObserveMode);
        Assert.True(_character.IsBalanced);
        Assert.Empty(_run.Host.LogLines.Errors);
    }

    [Fact]
    public void AGamepad_WalksTheHumanWithItsLeftStick_TurnsTheViewWithItsRightStick_AndPunchesWithItsTrigger()
    {
        var pad = new Gamepad();
        _input.AddDevice(pad);
        Vector3 start = Pelvis;
        // A stick keeps its value until it is set again, so one call walks the body through all
        // the frames that follow and the zero below stops it.
        pad.SetLeftStick(new Vector2(0f, 1f));
        _run.Host.RunFrames(_second * 3 / 2);
        pad.SetLeftStick(Vector2.Zero);
        _run.Host.RunFrames(_second / 2);
        Assert.True(Flat(Pelvis - start).Length() > 1.2f, $"walked {Flat(Pelvis - start).Length()} m");

        float yaw = _player.PlayerCamera.Root.EulerAngles.Y;
        pad.SetRightStick(new Vector2(1f, 0f));
        _run.Host.RunFrames(10);
        pad.SetRightStick(Vector2.Zero);
        _run.Host.RunFrames(1);
        // The remainder brings the difference into the range -180 to 180, so passing through zero
        // does no harm: from 350 to 5 degrees the raw difference is -345 and the result 15.
        Assert.True(MathF.Abs(MathF.IEEERemainder(_player.PlayerCamera.Root.EulerAngles.Y - yaw, 360f)) > 10f, "the right stick did not turn the view");

        CharacterCombat combat = _body.GetInteractive<CharacterCombat>()!;
        // Press and release each get a frame of their own; set back within the same frame, the
        // button would never be seen down.
        pad.SetButton(GamepadButton.RightTrigger, true);
        _run.Host.RunFrames(1);
        pad.SetButton(GamepadButton.RightTrigger, false);
        _run.Host.RunFrames(1);
        Assert.True(combat.IsSwinging, "the right trigger did not punch");
    }

    [Fact]
    public void AGamepad_Jumps_Crouches_Kicks_SwitchesView_PicksUpAndThrowsACrate_AndSitsInAndLeavesTheArmchair()
    {
        var pad = new Gamepad();
        _input.AddDevice(pad);
        // One full press, with a frame for the button down and a frame for it up, so the next
        // Press of the same button counts as a new one.
        void Press(GamepadButton button)
        {
            pad.SetButton(button, true);
            _run.Host.RunFrames(1);
            pad.SetButton(button, false);
            _run.Host.RunFrames(1);
        }

        Press(GamepadButton.North);
        Assert.True(_run.Host.RunUntil(() => !_human.CharacterController!.OnGround, _second), "Y never jumped");
        Assert.True(_run.Host.RunUntil(() => _human.CharacterController!.OnGround && _character.IsBalanced, _second * 3), "never landed");
        _run.Host.RunFrames(_second / 2);
        Press(GamepadButton.East);
        _run.Host.RunFrames(_second / 2);
        Assert.Equal(RagdollCharacterController.CrouchingCapsule.Height, _human._characterCollider!.Height);
        Press(GamepadButton.East);
        _run.Host.RunFrames(_second / 2);
        Assert.Equal(RagdollCharacterController.StandingCapsule.Height, _human._characterCollider!.Height);

        CharacterCombat combat = _body.GetInteractive<CharacterCombat>()!;
        Press(GamepadButton.DpadUp);
        Assert.True(combat.IsSwinging, "the d-pad up did not kick");
        _run.Host.RunFrames(_second * 2 + 2);

        Press(GamepadButton.DpadRight);
        Assert.Equal(ObserveMode.FPP, _player.PlayerCamera.CurentObserveSetup!.ObserveMode);
        Press(GamepadButton.DpadRight);
        Assert.Equal(ObserveMode.TPP, _player.PlayerCamera.CurentObserveSetup!.ObserveMode);

        Vector3 forward = FlatDirection(BodyRoot.Forward);
        // The crate stands 0.7 ahead of the body and 0.21 above its root, turned the way the body
        // faces.
        GameObject crate = _run.Runtime.Instantiate(PlacedPropTemplates.SmallCrate, BodyRoot.Position + forward * 0.7f + new Vector3(0f, 0.21f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
        _run.Host.RunFrames(_second / 2);
        InteractableObject crateThing = crate.GetComponent<InteractableObject>()!;
        // The pick-up acts on what the detector offers, so the crate has to be its nearest object
        // before the button is pressed.
        Assert.True(LookDownUntil(() => ReferenceEquals(_player.PlayerDetector!.NearestObject, crateThing)), $"the view never found the crate; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");
        Press(GamepadButton.RightShoulder);
        Assert.True(_run.Host.RunUntil(() => _character.HasGrabbable, _second), "the right shoulder picked nothing up");
        _run.Host.RunFrames(_second / 2);
        // Raises the view again after LookDownUntil has tipped it towards the floor, so that the
        // throw goes ahead.
        _keys.Turn(0f, 25f);
        Press(GamepadButton.DpadLeft);
        Assert.True(_run.Host.RunUntil(() => !_character.HasGrabbable, _second * 2), "the d-pad left never threw");
        _run.Host.RunFrames(_second);

        // Placed from where the body stands now but along the direction taken earlier; the negated
        // forward turns the chair's front to the body.
        Chair chair = _run.Runtime.Instantiate(ChairTemplates.Armchair, BodyRoot.Position + forward * 1.1f, Quaternion.LookRotation(-forward, Vector3.UnitY)).GetComponent<Chair>()!;
        _run.Host.RunFrames(_second / 2);
        IInteractable seat = chair.Interactable;
        Assert.True(LookDownUntil(() => ReferenceEquals(_player.PlayerDetector!.NearestObject, seat)), $"the view never found the armchair; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");
        Press(GamepadButton.LeftShoulder);
        Assert.IsType<ChairController>(_player.CurrentInteractableController);
        Assert.Same(chair, _character.CurrentVehicle);
        _run.Host.RunFrames(_second);
        Press(GamepadButton.LeftStickPress);
        // Leaving is checked from both sides: the character has no vehicle any more, and the
        // player is bound to the body again with the character's controller.
        Assert.Null(_character.CurrentVehicle);
        Assert.Same(_body, _player.BindedInteractable);
        Assert.IsType<CharacterController>(_player.CurrentInteractableController);
        Assert.Empty(_run.Host.LogLines.Errors);
    }

    [Fact]
    public void TheHuman_PicksUpACrateInView_ThrowsIt_SitsInTheArmchair_AndGetsUp()
    {
        Vector3 forward = FlatDirection(BodyRoot.Forward);
        GameObject crate = _run.Runtime.Instantiate(PlacedPropTemplates.SmallCrate, BodyRoot.Position + forward * 0.7f + new Vector3(0f, 0.21f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
        _run.Host.RunFrames(_second / 2);
        InteractableObject crateThing = crate.GetComponent<InteractableObject>()!;

        // Look down at the crate until the player's detector has it, then G picks it up.
        Assert.True(LookDownUntil(() => ReferenceEquals(_player.PlayerDetector!.NearestObject, crateThing)), $"the view never found the crate; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");
        _keys.Tap(Key.G);
        Assert.True(_run.Host.RunUntil(() => _character.HasGrabbable, _second), "G picked nothing up");
        _run.Host.RunFrames(_second / 2);

        // F throws it ahead (and, with nothing to sit in, enters nothing).
        _keys.Turn(0f, 25f);
        // Taken after the view is raised and just before the throw, so turning the held crate does
        // not count as distance thrown.
        Vector3 held = crate.Transform.Position;
        _keys.Tap(Key.F);
        Assert.True(_run.Host.RunUntil(() => !_character.HasGrabbable, _second * 2), "F never threw");
        _run.Host.RunFrames(_second);
        // The dot product with the level forward measures only the way ahead; falling or drifting
        // sideways adds nothing.
        Assert.True(Vector3.Dot(crate.Transform.Position - held, forward) > 1.5f, $"the crate went from {held} to {crate.Transform.Position}");
        Assert.Same(_body, _player.BindedInteractable);

        // An armchair in front: F sits down in it (the same press does not get straight out again), F gets up.
        Chair chair = _run.Runtime.Instantiate(ChairTemplates.Armchair, BodyRoot.Position + forward * 1.1f, Quaternion.LookRotation(-forward, Vector3.UnitY)).GetComponent<Chair>()!;
        _run.Host.RunFrames(_second / 2);
        IInteractable seat = chair.Interactable;
        Assert.True(LookDownUntil(() => ReferenceEquals(_player.PlayerDetector!.NearestObject, seat)), $"the view never found the armchair; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");
        _keys.Tap(Key.F);
        // The extra frames give a second reaction to the same press time to show before the seat
        // is checked.
        _run.Host.RunFrames(2);
        Assert.IsType<ChairController>(_player.CurrentInteractableController);
        Assert.Same(chair, _character.CurrentVehicle);
        Assert.Same(seat, _player.BindedInteractable);
        _run.Host.RunFrames(_second);

        _keys.Tap(Key.F);
        _run.Host.RunFrames(2);
        Assert.Null(_character.CurrentVehicle);
        Assert.Same(_body, _player.BindedInteractable);
        Assert.IsType<CharacterController>(_player.CurrentInteractableController);
        // Getting up takes time, so balance is checked two seconds after the seat was left.
        _run.Host.RunFrames(_second * 2);
        Assert.True(_character.IsBalanced, "not standing after getting up");
        Assert.Empty(_run.Host.LogLines.Errors);
    }

    [Fact]
    public void WithAGun_TheFirstShotOnlyRaisesIt_AimLooksThroughTheEyes_AndAFallenBodyKeepsItsView()
    {
        var shots = new List<string>();
        var gun = new Tarnwick.Game.Tests.Characters.Combat.FakeGun("gun", shots);
        // The gun goes straight into the inventory, so the test does not depend on picking one up.
        _human.GetComponent<CharacterInventory>()!.ShootableInHand = gun;
        _run.Host.RunFrames(2);

        Click(MouseButton.Left);
        Assert.Equal(CharacterStandMode.Combat, _character.CurentCharacterStandMode);
        Assert.Same(_character.TPPCombatCameraSetup, _player.PlayerCamera.CurentObserveSetup);
        // The first click has changed the stance and the camera but fired nothing; the count goes
        // to 1 with the second click.
        Assert.Equal(0, gun.Shots);
        Click(MouseButton.Left);
        Assert.Equal(1, gun.Shots);

        Click(MouseButton.Right);
        Assert.True(_character.IsAiming);
        Assert.Same(_character.FPPSetup, _player.PlayerCamera.CurentObserveSetup);
        Click(MouseButton.Right);
        Assert.False(_character.IsAiming);
        // Ending the aim does not bring the old camera back: the view stays in the eyes until X is
        // tapped below.
        Assert.Same(_character.FPPSetup, _player.PlayerCamera.CurentObserveSetup);

        _keys.Tap(Key.X);
        Assert.Same(_character.TPPCombatCameraSetup, _player.PlayerCamera.CurentObserveSetup);
        _keys.Tap(Key.N);
        Assert.True(_run.Host.RunUntil(() => !_character.IsBalanced, _second), "N did not drop the body");
        _run.Host.RunFrames(2);
        Assert.Same(_character.TPPLoseBalanceCameraSetup, _player.PlayerCamera.CurentObserveSetup);
        _keys.Tap(Key.X);
        // While the body is down, X must leave the camera alone, so the setup is the same as
        // before the tap.
        Assert.Same(_character.TPPLoseBalanceCameraSetup, _player.PlayerCamera.CurentObserveSetup);
    }

    [Fact]
    public void DriveAtAnOccupiedCar_ThrowsTheDriverOut_AndTakesTheSeat()
    {
        // Shared with the car, which writes its calls here in the order they arrive.
        var journal = new List<string>();
        GameObject carObject = _run.Runtime.CreateObject("Car");
        // The car is put together while inactive and switched on only once its driver, seat and
        // interactives are in place.
        carObject.SetActive(false);
        carObject.Transform.SetPositionAndRotation(BodyRoot.Position + FlatDirection(BodyRoot.Forward) * 1.3f, BodyRoot.Rotation);
        // Two boxes make up the body: this one keeps its default centre and the next one its
        // default size.
        carObject.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(1.2f, 1f, 1.6f);
        carObject.AddComponent<Engine.Physics.BoxCollider>().Center = new Vector3(0f, 0.5f, 0f);
        JournalCar car = carObject.AddComponent<JournalCar>();
        car.Journal = journal;
        // Makes the seat occupied from the start, so that taking it has to remove somebody.
        car.CurrentDriver = new StandInDriver("stranger");
        Transform seat = _run.Runtime.CreateObject("Seat", carObject.Transform).Transform;
        seat.LocalPosition = new Vector3(0f, 0.5f, 0f);
        car.DriverData.Parent = seat;
        InteractableObject thing = carObject.AddComponent<InteractableObject>();
        thing.Interactives = [car];
        carObject.SetActive(true);
        _run.Host.RunFrames(5);

        Assert.True(LookDownUntil(() => ReferenceEquals(_player.PlayerDetector!.NearestObject, thing)), $"the view never found the car; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");
        _keys.Tap(Key.F);

        Assert.Equal(["OutDriver stranger", "PutDriver Character"], journal);
        Assert.Same(car, _character.CurrentVehicle);
        Assert.Same(thing, _player.BindedInteractable);
    }

    [Fact]
    public void TakingOverACreature_ThenGivingItBack_ReturnsToTheFirstBody_AndADeadOneIsNotTaken()
    {
        // Set directly on the human, before P is used to take over another body.
        _human.CanControllMind = true;
        // Spawned as the sandbox spawns creatures.
        EntitiesFactory factory = _run.Container.Resolve<EntitiesFactory>();
        Vector3 at = BodyRoot.Position + FlatDirection(BodyRoot.Forward) * 2f;
        Task<InteractableObject> made = OnMainThread(() => factory.CreateGenericCharacter(GremlinId, at, BodyRoot.Rotation, null));
        // The factory's work continues inside the frame loop, so frames have to run until the task
        // completes; asking for the result earlier would block the thread that runs them.
        Assert.True(_run.Host.RunUntil(() => made.IsCompleted, 60), "the gremlin was never made");
        InteractableObject gremlin = Done(made);
        _run.Host.RunFrames(_second / 2);
        _keys.Tap(Key.Tab);
        _run.Host.RunFrames(_second / 2);
        _keys.Tap(Key.Tab);
        _run.Host.RunFrames(_second / 2);
        Assert.True(LookDownUntil(() => ReferenceEquals(_player.PlayerDetector!.NearestObject, gremlin)), $"the view never found the gremlin; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");

        _keys.Tap(Key.P);
        Assert.Same(gremlin, _player.BindedInteractable);
        Assert.IsType<GenericCharacterController>(_player.CurrentInteractableController);
        // Read after the takeover, so the distance below comes from W moving the gremlin and not
        // from its own earlier steps.
        Vector3 from = gremlin.Root.Position;
        _keys.Hold(Key.W, _second);
        Assert.True(Flat(gremlin.Root.Position - from).Length() > 1f, $"the gremlin went from {from} to {gremlin.Root.Position}");

        _keys.Tap(Key.B);
        Assert.Same(_body, _player.BindedInteractable);
        Assert.IsType<CharacterController>(_player.CurrentInteractableController);
        Assert.Null(gremlin.GetInteractive<IMindController>()!.OtherMindController);
        // A second to come to rest comes first; only the half second after it is measured, with
        // less than 0.1 allowed.
        _run.Host.RunFrames(_second);
        Vector3 stopped = gremlin.Root.Position;
        _run.Host.RunFrames(_second / 2);
        Assert.True(Flat(gremlin.Root.Position - stopped).Length() < 0.1f, "the gremlin kept walking after it was given back");

        // Dead, a step in front of the body, in view: P takes nothing over.
        gremlin.Rigidbody!.Position = BodyRoot.Position + FlatDirection(_player.PlayerCamera.CameraRoot.Forward) * 2f;
        gremlin.GetInteractive<Tarnwick.Creatures.GenericCharacter>()!.EndHealth();
        _run.Host.RunFrames(5);
        _keys.AimAt(gremlin.Root.Position + new Vector3(0f, 0.6f, 0f));
        // The dead gremlin must really be on offer when P is pressed. Otherwise the unchanged
        // binding would only show that nothing was in view.
        Assert.True(_run.Host.RunUntil(() => ReferenceEquals(_player.PlayerDetector!.NearestObject, gremlin), _second), $"the view lost the dead gremlin; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");
        _keys.Tap(Key.P);
        Assert.Same(_body, _player.BindedInteractable);
    }

    // P takes over someone a step to the side of where the view points, as a passer-by walking across the view is
    // by the time the key is pressed; nobody near the view ray, nothing is taken.
    [Theory]
    [InlineData(0.9f, true)]
    [InlineData(2.5f, false)]
    public void TakingOver_DoesNotNeedTheViewDeadOnTheBody(float aside, bool taken)
    {
        _human.CanControllMind = true;
        EntitiesFactory factory = _run.Container.Resolve<EntitiesFactory>();
        Vector3 ahead = FlatDirection(_player.PlayerCamera.CameraRoot.Forward);
        Vector3 side = Vector3.Cross(Vector3.UnitY, ahead);
        Vector3 at = BodyRoot.Position + ahead * 2.2f + side * aside;
        Task<InteractableObject> made = OnMainThread(() => factory.CreateCharacter(CrashDummyId, at, BodyRoot.Rotation, false));
        Assert.True(_run.Host.RunUntil(() => made.IsCompleted, 60), "the dummy was never made");
        InteractableObject dummy = Done(made);
        _run.Host.RunFrames(_second / 2);
        Assert.NotSame(dummy, _player.PlayerDetector!.NearestObject);

        _keys.Tap(Key.P);
        Assert.Same(taken ? dummy : _body, _player.BindedInteractable);
    }

    [Fact]
    public void ATakenOverVuzaviz_FiresATenthOfASecondAfterTheShot_AndAimsWithTheCamera()
    {
        _human.CanControllMind = true;
        GameObject toilet = _run.Runtime.Instantiate(Tarnwick.Content.Creatures.CreatureTemplates.Toilet, BodyRoot.Position + FlatDirection(BodyRoot.Forward) * 2f, BodyRoot.Rotation);
        InteractableObject thing = toilet.GetComponent<InteractableObject>()!;
        var vuzaviz = thing.GetInteractive<Tarnwick.Creatures.Vuzaviz>()!;
        // Spawned calm, as the spawn settings make it: its own mind never fights the body in front of it.
        toilet.GetComponentInChildren<Tarnwick.Detection.TargetCollector>()!.GameObject.SetActive(false);
        _run.Host.RunFrames(_second / 2);
        Assert.True(LookDownUntil(() => ReferenceEquals(_player.PlayerDetector!.NearestObject, thing)), $"the view never found the Vuzaviz; nearest {_player.PlayerDetector!.NearestObject?.Root.Name}");

        _keys.Tap(Key.P);
        Assert.IsType<VuzavizController>(_player.CurrentInteractableController);
        Assert.Same(vuzaviz.TPPSetup, _player.PlayerCamera.CurentObserveSetup);
        int before = vuzaviz.ShotsFired;
        _input.Mouse.SetButton(MouseButton.Left, true);
        _run.Host.RunFrames(1);

        Assert.True(vuzaviz.CombatMode);
        Assert.Equal(before, vuzaviz.ShotsFired);
        Assert.Same(vuzaviz.TPPAimSetup, _player.PlayerCamera.CurentObserveSetup);
        Assert.Same(_player.PlayerCamera.Target, vuzaviz.LookAtTarget);
        Assert.True(_run.Host.RunUntil(() => vuzaviz.ShotsFired > before, _second), "the first shot never came");
        Assert.Equal(before + 1, vuzaviz.ShotsFired);
        _run.Host.RunFrames(_second);
        _input.Mouse.SetButton(MouseButton.Left, false);
        _run.Host.RunFrames(1);
        int fired = vuzaviz.ShotsFired;
        Assert.True(fired > 2, $"held for a second it fired {fired} times");
        _run.Host.RunFrames(_second);
        Assert.Equal(fired, vuzaviz.ShotsFired);

        _keys.Tap(Key.B);
        Assert.Same(_body, _player.BindedInteractable);
        Assert.False(vuzaviz.CombatMode);
    }

    /// <summary>
    /// Rethrows the task's own exception instead of an AggregateException. It blocks on an
    /// unfinished task, so wait for IsCompleted by running frames first.
    /// </summary>
    private static T Done<T>(Task<T> task) => task.GetAwaiter().GetResult();

    private const string GremlinId = "3f7c2a9d5e8b4c61a0d4e2b7f9c1a853";
    private const string CrashDummyId = "6e97039a87b44799997ab0c1841729ba";

    // The factory's continuations come back to the frame loop, as they do in the game.
    private T OnMainThread<T>(Func<T> call)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        // An await picks up the context that is current when it suspends, so the runtime's context
        // has to be in place before the call starts. It is needed only for the call itself, and
        // the finally block puts the previous one back even when the call throws.
        SynchronizationContext.SetSynchronizationContext(_run.Runtime.Context);
        try
        {
            return call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private void Click(MouseButton button)
    {
        // The frame between down and up lets the game see the button held, and the one after the
        // release lets it see the button free before the next click.
        _input.Mouse.SetButton(button, true);
        _run.Host.RunFrames(1);
        _input.Mouse.SetButton(button, false);
        _run.Host.RunFrames(1);
    }

    private bool LookDownUntil(Func<bool> found)
    {
        // Tips the view down by 4 degrees at a time, at most 20 times or 80 degrees in all, with 6
        // frames after each step for the detector to catch up. If the thing is already found, the
        // view does not move.
        for (int i = 0; i < 20 && !found(); i++)
        {
            _keys.Turn(0f, -4f);
            _run.Host.RunFrames(6);
        }
        // Asked once more because the loop also ends when its steps run out, and the last step may
        // have been the one that found it.
        return found();
    }

    private static Vector3 Flat(Vector3 v) => PlayerKeys.Flat(v);

    /// <summary>
    /// Unit length makes dot products cosines and multiples distances. A vector pointing straight
    /// up or down has no level direction and must not be passed in.
    /// </summary>
    private static Vector3 FlatDirection(Vector3 v) => Vector3.Normalize(Flat(v));

    /// <summary>
    /// Fills a seat and does nothing else: it has no rigidbody and its driving methods are empty.
    /// Only its name matters, which ends up in the journal through ToString.
    /// </summary>
    private sealed class StandInDriver(string name) : IDriver
    {
        public Engine.Physics.Rigidbody? Driver => null;

        public Tarnwick.Vehicles.IVehicle? CurrentVehicle => null;

        public bool DrivingBlocked { get; set; }

        public bool DrivingDisabled { get; set; }

        public void Drive(DriverDriveArgs args) { }

        public void StopDrive(DriverStopDriveArgs args) { }

        public void KnockOut(Tarnwick.Vehicles.IVehicle? vehicle, Vector3 direction) { }

        public void UnpinAndSetVelocity(Vector3 velocity) { }

        public override string ToString() => name;
    }

    /// <summary>
    /// IVehicle is listed again although the base is a vehicle, because C# allows explicit
    /// implementations only for interfaces the class itself names. Calls made through IVehicle
    /// therefore land in the two methods below.
    /// </summary>
    private sealed class JournalCar : Tarnwick.Game.Tests.Characters.Seats.TestVehicle, Tarnwick.Vehicles.IVehicle
    {
        public List<string> Journal { get; set; } = [];

        void Tarnwick.Vehicles.IVehicle.OutDriver(IDriver? driver)
        {
            Journal.Add($"OutDriver {driver}");
            // Empties the seat, so the car has no driver until PutDriver is called.
            CurrentDriver = null;
        }

        void Tarnwick.Vehicles.IVehicle.PutDriver(IDriver driver)
        {
            // A driver that is a component is written down by its Name, any other by its ToString.
            Journal.Add($"PutDriver {(driver as Component)?.Name ?? driver.ToString()}");
            CurrentDriver = driver;
        }
    }
}
