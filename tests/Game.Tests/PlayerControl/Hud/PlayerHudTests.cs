using Tarnwick.Engine.Behaviour;
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Game.Tests.Characters.Combat;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.PlayerControl.Hud.ControllersView;

namespace Tarnwick.Game.Tests.PlayerControl.Hud;

/// <summary>The player's HUD in Green Meadow, pressed with the mouse: every button does what its key does.</summary>
public sealed class PlayerHudTests : System.IDisposable
{
    private readonly HudRun _hud = new();

    public void Dispose() => _hud.Dispose();

    // Empty hands: the punch shows, the gun's buttons do not, and no crosshair shows until the stance changes.
    // The HUD's jump and crouch buttons jump and crouch.
    [Fact]
    public void EmptyHands_ShowThePunch_AndTheJumpAndCrouchButtonsMoveTheBody()
    {
        var view = _hud.View;
        Assert.True(view.IsShown);
        Assert.True(view._punchButton!.ActiveSelf);
        Assert.False(view._hitButton!.ActiveSelf);
        Assert.False(view._shotButton!.ActiveSelf);
        Assert.False(view._aimRoot!.ActiveSelf);
        Assert.False(view._throwButton!.ActiveSelf);
        Assert.False(view._stopMindControllButton!.ActiveSelf);
        Assert.True(_hud.Window.InputPanel!.ChangeCameraViewButton!.ActiveSelf);
        Assert.Empty(_hud.ShownCrosshairs());

        RagdollCharacterController human = _hud.Character.RagdollCharacterController;
        _hud.Click(view._jumpButton!);
        Assert.True(_hud.Run.Host.RunUntil(() => !human.CharacterController!.OnGround, _hud.Second), "the jump button never left the ground");
        Assert.True(_hud.Run.Host.RunUntil(() => human.CharacterController!.OnGround && _hud.Character.IsBalanced, _hud.Second * 3), "never landed");
        _hud.Run.Host.RunFrames(_hud.Second / 2);

        _hud.Click(view._viewModeChangeButton!);
        Assert.Equal(CharacterStandMode.Concentrated, _hud.Character.CurentCharacterStandMode);
        Assert.Equal(["Dot"], _hud.ShownCrosshairs());
        _hud.Click(view._viewModeChangeButton!);
        Assert.Equal(CharacterStandMode.FullRelax, _hud.Character.CurentCharacterStandMode);
        Assert.Empty(_hud.ShownCrosshairs());
        Assert.Empty(_hud.Run.Host.LogLines.Errors);
    }

    // F is throw as well as sit in and get out: with nothing in hand there is nothing to throw, and the body keeps
    // its stance, so over the shoulder the ring of dots stays up and no concentrated dot takes its place; in first
    // person F leaves the dot it shows. With a crate in hand F throws it as before.
    [Fact]
    public void F_WithEmptyHands_LeavesTheStanceAndTheReticleAsTheyWere()
    {
        var keyboard = _hud.Input.Keyboard;
        void TapF()
        {
            keyboard.Press(Tarnwick.Engine.Input.Devices.Key.F);
            _hud.Run.Host.RunFrames(1);
            keyboard.Release(Tarnwick.Engine.Input.Devices.Key.F);
            _hud.Run.Host.RunFrames(_hud.Second);
        }

        Assert.Equal(CharacterStandMode.FullRelax, _hud.Character.CurentCharacterStandMode);
        Assert.True(_hud.Crosshair.IsReticleShown);
        TapF();
        Assert.Equal(CharacterStandMode.FullRelax, _hud.Character.CurentCharacterStandMode);
        Assert.Empty(_hud.ShownCrosshairs());
        Assert.True(_hud.Crosshair.IsReticleShown, "the ring of dots went with F");

        _hud.Click(_hud.View._viewModeChangeButton!);
        Assert.Equal(["Dot"], _hud.ShownCrosshairs());
        TapF();
        Assert.Equal(CharacterStandMode.Concentrated, _hud.Character.CurentCharacterStandMode);
        Assert.Equal(["Dot"], _hud.ShownCrosshairs());
        _hud.Click(_hud.View._viewModeChangeButton!);
        Assert.Equal(CharacterStandMode.FullRelax, _hud.Character.CurentCharacterStandMode);
        Assert.True(_hud.Crosshair.IsReticleShown);

        Vector3 forward = HudRun.FlatDirection(_hud.BodyRoot.Forward);
        GameObject crate = _hud.Runtime.Instantiate(PlacedPropTemplates.SmallCrate, _hud.BodyRoot.Position + forward * 0.7f + new Vector3(0f, 0.21f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
        _hud.Run.Host.RunFrames(_hud.Second / 2);
        InteractableObject crateThing = crate.GetComponent<InteractableObject>()!;
        Assert.True(_hud.LookDownUntil(() => ReferenceEquals(_hud.Player.PlayerDetector!.NearestObject, crateThing)), "the view never found the crate");
        _hud.Runtime.Tasks.Post(() => _hud.Character.Grab(crateThing.GetInteractive<IGrabbable>()!));
        Assert.True(_hud.Run.Host.RunUntil(() => _hud.Character.HasGrabbable, _hud.Second), "nothing was picked up");
        _hud.Run.Host.RunFrames(_hud.Second / 2);
        keyboard.Press(Tarnwick.Engine.Input.Devices.Key.F);
        _hud.Run.Host.RunFrames(1);
        keyboard.Release(Tarnwick.Engine.Input.Devices.Key.F);
        Assert.True(_hud.Run.Host.RunUntil(() => !_hud.Character.HasGrabbable, _hud.Second * 2), "F never threw the crate");
        _hud.Run.Host.RunFrames(_hud.Second / 2);
        Assert.Equal(CharacterStandMode.FullRelax, _hud.Character.CurentCharacterStandMode);
        Assert.Empty(_hud.Run.Host.LogLines.Errors);
    }

    // A rifle in hand: shoot, the second shoot button and the stance show, punch and hit do not; the first press
    // of the HUD's shoot raises the gun and shows its crosshair, the next fires; aiming hides the crosshair and
    // swaps aim for lower.
    [Fact]
    public void WithAGun_TheShootAndAimButtons_ShootAndAim_AndTheCrosshairFollows()
    {
        var shots = new List<string>();
        var gun = new FakeGun("gun", shots);
        gun.AimableParameters!.CrosshairType = CrosshairType.Cross;
        _hud.Character.RagdollCharacterController.GetComponent<CharacterInventory>()!.ShootableInHand = gun;
        _hud.Rebind();
        var view = _hud.View;
        Assert.True(view._shotButton!.ActiveSelf);
        Assert.True(view._shotAdditionalButton!.ActiveSelf);
        Assert.True(view._combatButton!.ActiveSelf);
        Assert.False(view._punchButton!.ActiveSelf);
        Assert.False(view._hitButton!.ActiveSelf);
        Assert.True(view._aimRoot!.ActiveSelf);
        Assert.True(view._aimButton!.ActiveSelf);
        Assert.False(view._relaxButton!.ActiveSelf);
        Assert.Empty(_hud.ShownCrosshairs());

        _hud.Click(view._shotButton);
        Assert.Equal(CharacterStandMode.Combat, _hud.Character.CurentCharacterStandMode);
        Assert.Equal(0, gun.Shots);
        Assert.Equal(["Cross"], _hud.ShownCrosshairs());
        _hud.Click(view._shotButton);
        Assert.Equal(1, gun.Shots);

        _hud.Click(view._aimButton);
        Assert.True(_hud.Character.IsAiming);
        Assert.Empty(_hud.ShownCrosshairs());
        Assert.False(view._aimButton.ActiveSelf);
        Assert.True(view._relaxButton.ActiveSelf);
        _hud.Click(view._relaxButton);
        Assert.False(_hud.Character.IsAiming);
        Assert.Equal(["Cross"], _hud.ShownCrosshairs());
        Assert.True(view._aimButton.ActiveSelf);

        // Concentrated shows the dot whatever is held; relaxed shows nothing.
        _hud.Runtime.Tasks.Post(() => _hud.Character.ApplyCharacterSetup(CharacterStandMode.Concentrated, CharacterMoveMode.Strafe));
        _hud.Run.Host.RunFrames(2);
        Assert.Equal(["Dot"], _hud.ShownCrosshairs());
        _hud.Runtime.Tasks.Post(() => _hud.Character.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional));
        _hud.Run.Host.RunFrames(2);
        Assert.Empty(_hud.ShownCrosshairs());
    }

    // A crate in front: the offer lights up; opening it shows only grab, and the HUD's grab picks it up, after
    // which the throw button shows and throws it.
    [Fact]
    public void ACrateInFront_IsOffered_AndTheGrabAndThrowButtonsPickItUpAndThrowIt()
    {
        Vector3 forward = HudRun.FlatDirection(_hud.BodyRoot.Forward);
        GameObject crate = _hud.Runtime.Instantiate(PlacedPropTemplates.SmallCrate, _hud.BodyRoot.Position + forward * 0.7f + new Vector3(0f, 0.21f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
        _hud.Run.Host.RunFrames(_hud.Second / 2);
        InteractableObject crateThing = crate.GetComponent<InteractableObject>()!;
        Assert.True(_hud.LookDownUntil(() => ReferenceEquals(_hud.Player.PlayerDetector!.NearestObject, crateThing)), "the view never found the crate");

        UIPlayerActions actions = _hud.Actions;
        Assert.Same(crateThing, actions.BindedInteractable);
        Assert.True(actions._openActionsPanelButton!.IsHighlighted);
        _hud.Click(actions._openActionsPanelButton.GameObject);
        Assert.True(actions.MainPanelOpen);
        Assert.True(actions._grabButton!.GameObject.ActiveSelf);
        Assert.False(actions._controllButton!.GameObject.ActiveSelf);
        Assert.False(actions._driveButton!.GameObject.ActiveSelf);
        Assert.False(actions._unlockButton!.GameObject.ActiveSelf);
        Assert.False(actions._openAdditionalActionsButton!.GameObject.ActiveSelf);

        _hud.Click(actions._grabButton.GameObject);
        Assert.True(_hud.Run.Host.RunUntil(() => _hud.Character.HasGrabbable, _hud.Second), "the grab button picked nothing up");
        Assert.True(_hud.View._throwButton!.ActiveSelf);
        _hud.Run.Host.RunFrames(_hud.Second / 2);
        _hud.Turn(0f, 25f);
        _hud.Click(_hud.View._throwButton);
        Assert.True(_hud.Run.Host.RunUntil(() => !_hud.Character.HasGrabbable, _hud.Second * 2), "the throw button never threw");
        Assert.False(_hud.View._throwButton.ActiveSelf);
        Assert.Empty(_hud.Run.Host.LogLines.Errors);
    }

    // A thing with extra actions only: the main panel shows just "more"; it lists one button per action in upper
    // case, a press runs the action, and going back destroys them. Pressing open while the extra list is up closes all.
    [Fact]
    public void ExtraActions_AreListedInCapitals_RunOnAPress_AndGoWhenThePanelCloses()
    {
        var ran = new List<string>();
        InteractableObject thing = _hud.Run.Thing("Lamp");
        thing.InteractiveActions = [new CountingAction("switch on", ran), new CountingAction("Flicker", ran)];
        UIPlayerActions actions = _hud.Actions;
        // The detector would offer what is in front; this test hands the panel its thing itself.
        _hud.Player.PlayerDetector!.Deactivate();
        _hud.Run.Host.RunFrames(2);
        actions.Init(thing);
        Assert.True(actions._openActionsPanelButton!.IsHighlighted, $"{actions.BindedInteractable?.Root.Name} {thing.InteractiveActions.Count} {UIPlayerActions.CanInteractWith(thing)}");

        _hud.Click(actions._openActionsPanelButton.GameObject);
        Assert.True(actions.MainPanelOpen);
        Assert.False(actions._grabButton!.GameObject.ActiveSelf);
        Assert.True(actions._openAdditionalActionsButton!.GameObject.ActiveSelf);
        _hud.Click(actions._openAdditionalActionsButton.GameObject);
        Assert.True(_hud.Run.Host.RunUntil(() => actions.AdditionalActionButtons.Count == 2, 30), "the action buttons never came");
        Assert.False(actions.MainPanelOpen);
        Assert.Equal(["SWITCH ON", "FLICKER"], actions.AdditionalActionButtons.Select(b => b._text!.Text));
        _hud.Click(actions.AdditionalActionButtons[1].GameObject);
        Assert.Equal(["Flicker"], ran);

        UIActionButton first = actions.AdditionalActionButtons[0];
        _hud.Click(actions._closeAdditionalActionsButton!.GameObject);
        Assert.Empty(actions.AdditionalActionButtons);
        Assert.False(EngineObject.IsAlive(first));
        Assert.True(actions.MainPanelOpen);

        _hud.Click(actions._openAdditionalActionsButton.GameObject);
        Assert.True(_hud.Run.Host.RunUntil(() => actions.AdditionalActionButtons.Count == 2, 30));
        _hud.Click(actions._openActionsPanelButton.GameObject);
        Assert.False(actions.MainPanelOpen);
        Assert.False(actions.AdditionalPanelOpen);
        Assert.Empty(actions.AdditionalActionButtons);

        // Nothing in front: nothing is offered and the open button does nothing.
        actions.Dispose();
        actions.Init(null);
        Assert.False(actions._openActionsPanelButton.IsHighlighted);
        _hud.Click(actions._openActionsPanelButton.GameObject);
        Assert.False(actions.MainPanelOpen);
    }

    // The character view's titan rules: a scale of exactly 2 is not a titan, 2.01 is.
    [Theory]
    [InlineData(2.0f, false)]
    [InlineData(2.01f, true)]
    public void ATitan_LosesJumpAndRagdoll_AndGetsTheTitanGrab(float scale, bool titan)
    {
        Transform root = _hud.Character.RagdollCharacterController.AnimatorRoot!;
        root.LocalScale = new Vector3(scale);
        _hud.Rebind();
        Assert.Equal(titan, Tarnwick.PlayerControl.Hud.ControllersView.UIPlayerCharacterControllerView.IsTitan(_hud.Character));
        Assert.Equal(titan, _hud.View._titanGrabButton!.GameObject.ActiveSelf);
        Assert.Equal(!titan, _hud.View._jumpButton!.ActiveSelf);
        Assert.Equal(!titan, _hud.View._ragdollButton!.ActiveSelf);
    }

    // Opened hiding the camera button, the window keeps it hidden for every binding while it stays open; a second
    // open changes nothing; closed and opened again it shows the button once more. A taken-over creature hides
    // it and shows no view of its own; the human shows it again.
    [Fact]
    public void TheCameraButton_FollowsTheWindowsOptions_AndTheKindOfBody()
    {
        UIPlayerWindow window = _hud.Window;
        GameObject cameraButton = window.InputPanel!.ChangeCameraViewButton!;
        Assert.True(cameraButton.ActiveSelf);
        _hud.Runtime.Tasks.Post(() =>
        {
            window.Close();
            window.Open([PlayerWindowParameters.HideCameraModeChangeViewButton, PlayerWindowParameters.HideMindControllButton]);
        });
        _hud.Run.Host.RunFrames(2);
        Assert.False(cameraButton.ActiveSelf);
        Assert.False(window.InputPanel.StopMindControllButton!.ActiveSelf);
        _hud.Rebind();
        Assert.False(cameraButton.ActiveSelf);
        _hud.Runtime.Tasks.Post(() => window.Open([]));
        _hud.Run.Host.RunFrames(2);
        Assert.False(cameraButton.ActiveSelf);

        _hud.Runtime.Tasks.Post(() =>
        {
            window.Close();
            window.Open([]);
        });
        _hud.Run.Host.RunFrames(2);
        Assert.True(cameraButton.ActiveSelf);
        Assert.True(_hud.View.IsShown);

        // A gremlin taken over: the creature's view with its attack and jump buttons, and no camera button.
        _hud.Character.CanControllMind = true;
        GameObject gremlin = _hud.Runtime.Instantiate(Tarnwick.Content.Creatures.CreatureTemplates.Gremlin, _hud.BodyRoot.Position + HudRun.FlatDirection(_hud.BodyRoot.Forward) * 2f, _hud.BodyRoot.Rotation);
        _hud.Run.Host.RunFrames(_hud.Second / 2);
        InteractableObject creature = gremlin.GetComponent<InteractableObject>()!;
        _hud.Runtime.Tasks.Post(() => _hud.Player.BindInteractable(creature));
        _hud.Run.Host.RunFrames(2);
        Assert.Equal(ControllerViewKind.GenericCharacter, window.InputPanel.CurrentKind);
        UIPlayerGenericCharacterControllerView creatureView = window.InputPanel.GenericCharacterView!;
        Assert.Same(creatureView, window.InputPanel.CurrentView);
        Assert.True(creatureView.IsShown);
        Assert.True(creatureView.AttackButtonRoot!.ActiveInHierarchy);
        Assert.True(creatureView.JumpButtonRoot!.ActiveInHierarchy);
        // A gremlin carries no cannon, so there is no hit marker.
        Assert.False(creatureView.AimUi!.ActiveInHierarchy);
        Assert.False(_hud.View.IsShown);
        Assert.False(cameraButton.ActiveSelf);
        Assert.Empty(_hud.ShownCrosshairs());

        _hud.Rebind();
        Assert.True(cameraButton.ActiveSelf);
        Assert.True(_hud.View.IsShown);
        Assert.False(creatureView.IsShown);

        // Letting go of everything leaves no view in use.
        _hud.Runtime.Tasks.Post(() => _hud.Player.BindInteractable(null));
        _hud.Run.Host.RunFrames(2);
        Assert.Null(window.InputPanel.CurrentView);
        Assert.False(_hud.View.IsShown);
        Assert.Empty(_hud.Run.Host.LogLines.Errors);
        Assert.DoesNotContain(_hud.Run.Host.LogLines.Lines, l => l.Contains("WARN", StringComparison.Ordinal) && l.Contains("view", StringComparison.OrdinalIgnoreCase));
    }

    // The creature's buttons do what its keys do: ATTACK swings, JUMP hops it off the ground and LEAVE BODY gives
    // the player back the body that took it over.
    [Fact]
    public void ATakenOverCreature_AttacksJumpsAndIsLeft_ThroughItsButtons()
    {
        _hud.Character.CanControllMind = true;
        GameObject gremlin = _hud.Runtime.Instantiate(Tarnwick.Content.Creatures.CreatureTemplates.Gremlin, _hud.BodyRoot.Position + HudRun.FlatDirection(_hud.BodyRoot.Forward) * 2f, _hud.BodyRoot.Rotation);
        gremlin.GetComponent<GraphOwner>()!.Enabled = false;
        _hud.Run.Host.RunFrames(_hud.Second);
        InteractableObject creature = gremlin.GetComponent<InteractableObject>()!;
        GenericCharacter character = gremlin.GetComponent<GenericCharacter>()!;
        _hud.Runtime.Tasks.Post(() =>
        {
            character.SetMindController(_hud.Character);
            _hud.Player.BindInteractable(creature);
        });
        _hud.Run.Host.RunFrames(2);
        UIPlayerGenericCharacterControllerView view = _hud.Window.InputPanel!.GenericCharacterView!;
        Assert.True(view.IsShown);

        int attacks = 0, jumps = 0;
        character.Attack!.Attacked += () => attacks++;
        character.Jumped += () => jumps++;
        _hud.Click(view.AttackButtonRoot!);
        Assert.Equal(1, attacks);
        _hud.Run.Host.RunFrames(_hud.Second * 2);
        _hud.Click(view.JumpButtonRoot!);
        Assert.Equal(1, jumps);
        _hud.Run.Host.RunFrames(_hud.Second);

        _hud.Click(view._stopMindControllButton!);
        Assert.Same(_hud.Body, _hud.Player.BindedInteractable);
        Assert.False(view.IsShown);
        Assert.Null(character.OtherMindController);
        Assert.Empty(_hud.Run.Host.LogLines.Errors);
    }

    // A taken-over Vuzaviz shows the dot while in combat mode and nothing otherwise; the human's crosshair is
    // forgotten when the body changes.
    [Fact]
    public void AVuzaviz_ShowsTheDotInCombatMode()
    {
        _hud.Runtime.Tasks.Post(() => _hud.Character.ApplyCharacterSetup(CharacterStandMode.Concentrated, CharacterMoveMode.Strafe));
        _hud.Run.Host.RunFrames(2);
        Assert.Equal(["Dot"], _hud.ShownCrosshairs());

        GameObject toilet = _hud.Runtime.Instantiate(Tarnwick.Content.Creatures.CreatureTemplates.Toilet, _hud.BodyRoot.Position + HudRun.FlatDirection(_hud.BodyRoot.Forward) * 2f, _hud.BodyRoot.Rotation);
        _hud.Run.Host.RunFrames(_hud.Second / 2);
        InteractableObject thing = toilet.GetComponent<InteractableObject>()!;
        var vuzaviz = thing.GetInteractive<Tarnwick.Creatures.IVuzaviz>()!;
        _hud.Runtime.Tasks.Post(() => _hud.Player.BindInteractable(thing));
        _hud.Run.Host.RunFrames(2);
        Assert.Same(vuzaviz, _hud.Crosshair.BindedVuzaviz);
        Assert.Null(_hud.Crosshair.BindedCharacter);
        Assert.Empty(_hud.ShownCrosshairs());
        Assert.Equal(ControllerViewKind.Vuzaviz, _hud.Window.InputPanel!.CurrentKind);

        _hud.Runtime.Tasks.Post(() => vuzaviz.CombatMode = true);
        _hud.Run.Host.RunFrames(1);
        Assert.Equal(["Dot"], _hud.ShownCrosshairs());
        _hud.Runtime.Tasks.Post(() => vuzaviz.CombatMode = false);
        _hud.Run.Host.RunFrames(1);
        Assert.Empty(_hud.ShownCrosshairs());
    }

    private sealed class CountingAction(string name, List<string> ran) : IInteractiveAction
    {
        public ActionState CurrentState => ActionState.Allowed;

        public string ActionName => name;

        public void DoAction() => ran.Add(name);

        public void Init() { }

        public void Dispose() { }
    }
}
