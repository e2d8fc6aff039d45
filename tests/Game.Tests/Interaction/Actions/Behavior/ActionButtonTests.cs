using System.Numerics;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Game.Tests.Characters;
using Tarnwick.Interaction;
using Tarnwick.Interaction.NotPlaced;
using Tarnwick.Props.Actions;
using Tarnwick.Unlocks.NotPlaced;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Doors;
using Tarnwick.Vehicles.Bikes;
using Tarnwick.Vehicles.NotPlaced;
using Tarnwick.Vehicles.Parts;
using Tarnwick.Weapons;
using Tarnwick.Weapons.NotPlaced;

namespace Tarnwick.Game.Tests.Interaction.Actions.Behavior;

public sealed class ActionButtonTests
{
    /// <summary>
    /// The property builds new actions on each read, so no state is carried from one reading of the
    /// table to the next.
    /// </summary>
    public static TheoryData<IInteractiveAction, string> Buttons => new()
    {
        { new ActivateAction(), "ACTIVATE" },
        { new FlushToilet(), "FLUSH" },
        { new LoseCharacterBalanceAction(), "RAGDOLL" },
        { new OpenVehicleDoorAction(), "DOOR" },
        { new OpenVehicleHoodAction(), "HOOD" },
        { new OpenVehicleTrunkAction(), "TRUNK" },
        { new PickUpBikeAction(), "PICK UP" },
        { new PlayCharacterAnimation { AnimationName = "Dance" }, "PLAY ANIMATION" },
        { new Shot(), "SHOT" },
        { new SirenAction(), "SIREN" },
        { new ToggleAction(), "TOGGLE" },
        { new UnlockResourceEntity(), "UNLOCK ENTITY" },
    };

    // Every button starts allowed, bears its fixed label, and without a target to act on is harmless to press.
    [Theory]
    [MemberData(nameof(Buttons))]
    public void EveryButton_HasItsLabel_StartsAllowed_AndIsHarmlessWithoutATarget(IInteractiveAction action, string label)
    {
        using var host = new HeadlessHost();
        Assert.Equal(label, action.ActionName);
        Assert.Equal(ActionState.Allowed, action.CurrentState);
        action.Init();
        action.DoAction();
        action.Dispose();
        // Disposing a second time must be as harmless as the first.
        action.Dispose();
        Assert.Equal(ActionState.Allowed, action.CurrentState);
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void ActivateAndPlayAnimation_DoNothingWhenPressed()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        var machine = new ProbeToggle();
        var activate = new ActivateAction { Activatiable = machine };
        var play = new PlayCharacterAnimation { CharacterController = rig.Character, AnimationName = "Dance" };
        // Settling may leave entries of its own, so the log is emptied to make sure that whatever
        // it holds later came from the two presses.
        rig.Log.Clear();

        activate.DoAction();
        play.DoAction();
        // The extra frames give an effect that starts late the chance to show before the checks.
        rig.Host.RunFrames(20);

        Assert.Empty(machine.Calls);
        Assert.Empty(rig.Log);
        Assert.True(rig.Character.IsBalanced);
    }

    [Fact]
    public void Ragdoll_KnocksARealHumanOver()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        Transform pelvis = rig.Puppet.Muscles[0].Rigidbody.Transform;
        float standing = pelvis.Position.Y;
        var action = new LoseCharacterBalanceAction { CharacterController = rig.Character };

        action.DoAction();

        Assert.False(rig.Character.IsBalanced);
        // The lowest height reached is judged, not the last one, so a body that bounces or rises
        // again still counts as fallen. A pelvis that stood at 0.9 m would have to drop below 0.45
        // m.
        float lowest = standing;
        for (int i = 0; i < rig.Frames(3f); i++)
        {
            rig.Host.RunFrames(1);
            lowest = MathF.Min(lowest, pelvis.Position.Y);
        }
        Assert.True(lowest < standing * 0.5f, $"pelvis stood at {standing} m and got no lower than {lowest} m");
    }

    [Fact]
    public void PickUpShotAndToggle_CallTheirTarget()
    {
        var bike = new ProbeBike();
        var gun = new ProbeGun();
        var machine = new ProbeToggle();

        new PickUpBikeAction { Bike = bike }.DoAction();
        new Shot { Shootable = gun }.DoAction();
        var toggle = new ToggleAction { Toggle = machine };
        toggle.DoAction();
        toggle.DoAction();

        Assert.Equal(1, bike.Stands);
        // The probe logs its two Shot overloads differently, so this also proves that the button
        // uses the one without a position and direction.
        Assert.Equal(["Shot()"], gun.Calls);
        // Two presses must give two Toggle calls; the button leaves the choice between on and off
        // to its target and does not call Activate or Deactivate itself.
        Assert.Equal(["Toggle", "Toggle"], machine.Calls);
    }

    [Fact]
    public void Siren_SwitchesOnAndOff_AndAWreckedSirenStaysSilent()
    {
        using var host = new HeadlessHost();
        var template = new ObjectTemplate("Car", root =>
        {
            Siren part = root.AddComponent<Siren>();
            part.SirenObjects.Add(root.Runtime.CreateObject("Siren lights", root.Transform));
            // An empty slot in the list must be skipped when the siren switches; the lights in the
            // slot before it still have to follow.
            part.SirenObjects.Add(null!);
        });
        Siren siren = host.Runtime.Instantiate(template, Vector3.Zero, Quaternion.Identity).GetComponent<Siren>()!;
        GameObject lights = siren.SirenObjects[0];
        var action = new SirenAction { Siren = siren };
        host.RunFrames(1);
        Assert.False(lights.ActiveSelf);

        action.DoAction();
        Assert.True(siren.IsOn);
        Assert.True(lights.ActiveSelf);
        action.DoAction();
        Assert.False(lights.ActiveSelf);
        // The presses so far run on, off, on, so the siren is sounding when it dies and Die has
        // something to switch off.
        action.DoAction();

        siren.Die();
        Assert.False(lights.ActiveSelf);
        action.DoAction();
        Assert.False(siren.IsOn);
        Assert.False(lights.ActiveSelf);
        Assert.Empty(host.LogLines.Errors);
    }

    /// <summary>
    /// IsActive stays false whatever is called, so the list of calls is the sole evidence of what a
    /// button did.
    /// </summary>
    private sealed class ProbeToggle : IToggle
    {
        public readonly List<string> Calls = [];

        public bool IsActive => false;

        public void Activate() => Calls.Add("Activate");

        public void Deactivate() => Calls.Add("Deactivate");

        public void Toggle() => Calls.Add("Toggle");
    }

    private sealed class ProbeBike : IBike
    {
        public int Stands;

        public string Name => "BIKE";

        public IInteractable Interactable => null!;

        public IDriver? CurrentDriver => null;

        public DriverData DriverData => new();

        public void Stand() => Stands++;

        public bool IsCrashed => false;

        public float WishThrottleValue { get; set; }

        public float WishSteerValue { get; set; }

        public System.Numerics.Vector2 WishLeanValue { get; set; }

        public bool WishUseTurbo { get; set; }

        public void InputUpdate() { }

        public void PutDriver(IDriver driver) { }

        public void OutDriver(IDriver? driver)
        {
        }

        public void Init(IInteractable initData)
        {
        }

        public void StopInteract()
        {
        }

        public void Dispose()
        {
        }
    }

    private sealed class ProbeGun : IShootable
    {
        public readonly List<string> Calls = [];

        /// <summary>
        /// The empty accessors accept a handler and drop it, so subscribing is harmless and nothing
        /// is ever raised.
        /// </summary>
        public event Action<ShotData>? Shoted { add { } remove { } }

        public Transform? ShotPosition => null;

        public FirearmParameters? FirearmParameters => null;

        public AimableParameters? AimableParameters => null;

        public void Shot() => Calls.Add("Shot()");

        public void Shot(Vector3 position, Vector3 direction) => Calls.Add("Shot(position, direction)");

        public void StopShooting() => Calls.Add("StopShooting");

        public void Restore() => Calls.Add("Restore");
    }
}
