using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Vehicles;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;
using Tarnwick.Game.Tests.PlayerControl;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.PlayerControl.Hud;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Cannons;

namespace Tarnwick.Game.Tests.Vehicles.Cannons;

/// <summary>The player manning the field cannon with the mouse, through the game's input actions.</summary>
public sealed class FieldCannonTests : System.IDisposable
{
    private readonly PlayerScene _scene = new();
    private readonly Cannon _cannon;
    private readonly InteractableObject _thing;
    private readonly RagdollCharacterController _human;

    public FieldCannonTests()
    {
        EngineRuntime rt = _scene.Runtime;
        GameObject ground = rt.CreateObject("Ground");
        ground.Layer = Tarnwick.Utilities.LayerUtility.FloorLayer;
        ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(300f, 1f, 300f);
        _cannon = _scene.Host.Project.Container.InstantiateTemplate(CannonTemplates.FieldCannon, Vector3.Zero, Quaternion.Identity).GetComponent<Cannon>()!;
        _thing = _cannon.GetComponent<InteractableObject>()!;
        _human = _scene.Host.Project.Container.InstantiateTemplate(SandboxTemplates.PlayerBody, new Vector3(-1.8f, 0f, -1.5f), Quaternion.Identity)
            .GetComponentInChildren<RagdollCharacterController>()!;
        _scene.Host.RunFrames(50);
    }

    public void Dispose() => _scene.Dispose();

    private void ManIt()
    {
        _human.Drive(DriverDriveArgs.Make(_cannon));
        _cannon.PutDriver(_human);
        _scene.Player.BindInteractable(_thing);
        _scene.Host.RunFrames(2);
    }

    // Seated, the cannon is the player's: its AI rests and it aims straight at what the view looks at; getting up
    // gives the player the gunner back and the cannon back to its AI with its ballistic aim.
    [Fact]
    public void ManningTheCannon_TakesItFromItsAI_AndGettingUpGivesItBack()
    {
        Assert.Equal(ControllerViewKind.Cannon, UIPlayerInputPanel.SelectKind(_thing));
        GraphOwner mind = _cannon.AIGraphOwner!;
        Assert.True(mind.Enabled);
        ManIt();
        var controller = Assert.IsType<CannonController>(_scene.Player.CurrentInteractableController);
        Assert.Single(controller.Guns);
        Assert.False(mind.Enabled);
        Assert.False(_cannon.UseBallisticAim);
        Assert.Same(_human, _cannon.CurrentDriver);

        var keys = new PlayerKeys(_scene.Host, _scene.Player);
        Vector3 point = new(20f, 4f, 20f);
        keys.AimAt(point);
        _scene.Host.RunFrames(200);
        Vector3 view = _scene.Player.PlayerCamera.CameraRoot.Forward;
        float off = Vector3.Angle(_cannon.HolderVerticalTransform!.Forward, view);
        Assert.True(off < 3f, $"the barrel points {off} degrees off the view");

        keys.Tap(Key.F);
        Assert.Null(_cannon.CurrentDriver);
        Assert.Same(_human.GetComponentInParent<InteractableObject>(), _scene.Player.BindedInteractable);
        Assert.True(mind.Enabled);
        Assert.True(_cannon.UseBallisticAim);
        // Its AI takes over at once and watches the horizon again.
        _scene.Host.RunFrames(2);
        Assert.True(mind.IsRunning);
        Assert.Equal(CannonAimMode.Position, _cannon.AimMode);
    }

    // A shell fired at a crate 20 m off bursts on it and throws it more than 30 m.
    [Fact]
    public void AShell_ThrowsACrateThirtyMetres()
    {
        GameObject crate = _scene.Host.Project.Container.InstantiateTemplate(PlacedPropTemplates.Crate, new Vector3(0f, 0.5f, 20f), Quaternion.Identity);
        ManIt();
        var keys = new PlayerKeys(_scene.Host, _scene.Player);
        keys.AimAt(new Vector3(0f, 0.8f, 20f));
        _scene.Host.RunFrames(150);
        Vector3 start = crate.Transform.Position;

        _scene.Input.Mouse.SetButton(MouseButton.Left, true);
        _scene.Host.RunFrames(2);
        _scene.Input.Mouse.SetButton(MouseButton.Left, false);
        GameObject? shell = _scene.Runtime.Scenes.FindObjectOfType<ContactDetonator>()?.GameObject;
        Assert.NotNull(shell);
        float farthest = 0f;
        for (int i = 0; i < 600; i++)
        {
            _scene.Host.RunFrames(1);
            farthest = MathF.Max(farthest, Flat(crate.Transform.Position - start).Length());
        }
        Assert.True(shell.IsDestroyed, "the shell never burst");
        Assert.True(farthest > 30f, $"the crate went only {farthest} m");
    }

    // Fired again before it has reloaded, the gun sends one shell only.
    [Fact]
    public void HeldTrigger_FiresOneShellPerReload()
    {
        ManIt();
        var keys = new PlayerKeys(_scene.Host, _scene.Player);
        keys.AimAt(new Vector3(0f, 30f, 200f));
        _scene.Host.RunFrames(100);
        int shots = 0;
        _cannon.Guns[0].Shoted += _ => shots++;
        for (int i = 0; i < 6; i++)
        {
            _scene.Input.Mouse.SetButton(MouseButton.Left, true);
            _scene.Host.RunFrames(5);
            _scene.Input.Mouse.SetButton(MouseButton.Left, false);
            _scene.Host.RunFrames(5);
        }
        Assert.Equal(1, shots);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
