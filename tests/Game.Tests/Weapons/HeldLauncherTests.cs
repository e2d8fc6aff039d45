using System.Numerics;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Explosions;
using Tarnwick.Game.Tests.PlayerControl.Hud;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

/// <summary>A lock-on launcher raised and fired by the player's body in Green Meadow.</summary>
public sealed class HeldLauncherTests : System.IDisposable
{
    private readonly HudRun _hud = new();

    public void Dispose() => _hud.Dispose();

    // Aimed through its sight, the view looks along the launcher's own long tube: the shot still goes ahead of the
    // body and the missile flies away from its holder instead of back into him.
    [Theory]
    [InlineData("javelin")]
    [InlineData("rocket")]
    public void ARaisedLauncher_FiresAheadOfItsHolder(string which)
    {
        Transform body = _hud.BodyRoot;
        GameObject gun = _hud.Runtime.Instantiate(which == "javelin" ? LauncherTemplates.Javelin : LauncherTemplates.HomingRocketLauncher,
            body.Position + body.Forward * 0.5f + Vector3.UnitY, Quaternion.Identity);
        _hud.Run.Host.RunFrames(2);
        InteractableObject thing = gun.GetComponent<InteractableObject>()!;
        _hud.Runtime.Tasks.Post(() => _hud.Character.Grab(thing.GetInteractive<IGrabbable>()!));
        _hud.Run.Host.RunFrames(30);
        _hud.Rebind();
        _hud.Click(_hud.View._aimButton!);
        _hud.Run.Host.RunFrames(60);
        IShootable launcher = thing.GetInteractive<IShootable>()!;
        Vector3 direction = default;
        launcher.Shoted += shot => direction = shot.Direction;

        _hud.Click(_hud.View._shotButton!);
        Vector3 ahead = HudRun.FlatDirection(body.Forward);
        Assert.True(Vector3.Dot(direction, ahead) > 0.9f, $"the shot went {direction}, the body faces {ahead}");
        GameObject missile = _hud.Runtime.Scenes.FindObjectOfType<ContactDetonator>()!.GameObject;
        Vector3 start = body.Position;
        _hud.Run.Host.RunFrames(20);
        Assert.False(missile.IsDestroyed, "the missile burst at once");
        Assert.True(Vector3.Dot(missile.Transform.Position - start, ahead) > 3f, $"the missile is at {missile.Transform.Position}, the holder at {start}");
    }

    // Raised, the launcher locks on a crate ahead of its sight, and red brackets stand over the crate on the screen;
    // with the crate gone the lock is lost and the brackets go.
    [Theory]
    [InlineData("javelin")]
    [InlineData("rocket")]
    public void ALock_ShowsItsBracketsOverTheLockedThing_UntilItIsLost(string which)
    {
        Transform body = _hud.BodyRoot;
        GameObject gun = _hud.Runtime.Instantiate(which == "javelin" ? LauncherTemplates.Javelin : LauncherTemplates.HomingRocketLauncher,
            body.Position + body.Forward * 0.5f + Vector3.UnitY, Quaternion.Identity);
        _hud.Run.Host.RunFrames(2);
        InteractableObject thing = gun.GetComponent<InteractableObject>()!;
        _hud.Runtime.Tasks.Post(() => _hud.Character.Grab(thing.GetInteractive<IGrabbable>()!));
        _hud.Run.Host.RunFrames(30);
        _hud.Rebind();
        _hud.Click(_hud.View._aimButton!);
        _hud.Run.Host.RunFrames(60);
        var launcher = (JavelinWeapon)thing.GetInteractive<IShootable>()!;
        Assert.False(_hud.Crosshair.IsLockOnShown);

        Transform sight = launcher.LockOnCastBeginTransform!;
        GameObject crate = _hud.Runtime.Instantiate(Tarnwick.Content.PlacedThings.PlacedPropTemplates.Crate, sight.Position + sight.Forward * 12f, Quaternion.Identity);
        crate.GetComponent<Tarnwick.Engine.Physics.Rigidbody>()!.IsKinematic = true;
        _hud.Run.Host.RunFrames(10);

        Assert.True(launcher.LockOnIsSuccess, "the launcher did not lock on the crate ahead");
        Assert.True(_hud.Crosshair.IsLockOnShown, "no brackets over the locked crate");

        _hud.Runtime.Destroy(crate);
        _hud.Run.Host.RunFrames(10);
        Assert.False(launcher.LockOnIsSuccess);
        Assert.False(_hud.Crosshair.IsLockOnShown);
    }
}
