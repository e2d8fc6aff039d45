/*
 * Puts a fake gun in the character's hand and goes through raise, aim and lower with HUD clicks,
 * checking field of view, look sensitivity and crosshair on the way. It runs once with a scope
 * field of view of 10 and once with 0, which means no scope. Both runs must end in the same
 * first-person view with the gun's own crosshair back.
 */
using Tarnwick.Characters;
using Tarnwick.Game.Tests.Characters.Combat;
using Tarnwick.Grabbing;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl;

namespace Tarnwick.Game.Tests.PlayerControl.Hud;

/// <summary>Aiming through a telescopic sight in Green Meadow: the view narrows to the scope and shows its ring.</summary>
public sealed class ScopeAimTests : System.IDisposable
{
    private readonly HudRun _hud = new();

    public void Dispose() => _hud.Dispose();

    [Theory]
    [InlineData(10f)]
    [InlineData(0f)]
    public void Aiming_ZoomsToTheScope_AndShowsItsRing_OnlyWithAScope(float scopeFov)
    {
        var gun = new FakeGun("gun", []);
        gun.AimableParameters!.CrosshairType = CrosshairType.Dot;
        gun.AimableParameters.ScopeFieldOfView = scopeFov;
        _hud.Character.RagdollCharacterController.GetComponent<CharacterInventory>()!.ShootableInHand = gun;
        // The gun is set straight on the inventory, so the HUD shows its buttons only after the
        // body is bound again.
        _hud.Rebind();
        PlayerCamera camera = (PlayerCamera)_hud.Player.PlayerCamera;
        var view = _hud.View;
        // From the relaxed stance the first press only raises the gun, and the sensitivity read
        // next is the unzoomed baseline.
        _hud.Click(view._shotButton!);
        float plainSensitivity = camera.Rotator.rotationSensitivity;

        _hud.Click(view._aimButton!);
        _hud.Run.Host.RunFrames(2);
        Assert.True(_hud.Character.IsAiming);
        float fppFov = _hud.Character.FPPSetup!.FovOverrideValue;
        if (scopeFov > 0f)
        {
            Assert.Equal(scopeFov, camera.Camera!.FieldOfView, 3);
            Assert.Equal(["Scope"], _hud.ShownCrosshairs());
            Assert.True(camera.Rotator.rotationSensitivity < plainSensitivity * 0.5f, "the look did not slow down with the zoom");
        }
        else
        {
            Assert.Equal(fppFov, camera.Camera!.FieldOfView, 3);
            // Without a scope, aiming hides even the gun's dot.
            Assert.Empty(_hud.ShownCrosshairs());
        }

        _hud.Click(view._relaxButton!);
        _hud.Run.Host.RunFrames(2);
        Assert.False(_hud.Character.IsAiming);
        Assert.Equal(fppFov, camera.Camera.FieldOfView, 3);
        Assert.Equal(ObserveMode.FPP, camera.CurentObserveSetup!.ObserveMode);
        Assert.Same(_hud.Character.FPPSetup, camera.CurentObserveSetup);
        Assert.Equal(["Dot"], _hud.ShownCrosshairs());
        Assert.Empty(_hud.Run.Host.LogLines.Errors);
    }
}
