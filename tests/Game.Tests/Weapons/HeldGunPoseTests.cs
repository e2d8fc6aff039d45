using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Game.Tests.PlayerControl.Hud;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

/// <summary>A gun raised by the player's body in Green Meadow, over the shoulder.</summary>
public sealed class HeldGunPoseTests : System.IDisposable
{
    private readonly HudRun _hud = new();

    public void Dispose() => _hud.Dispose();

    // Raised, the gun sits level and straight ahead of the body with its muzzle well ahead of the hand, and the
    // aim's pitch turns the head (and the weapon pose) the way the view turns: down with the view, up with it.
    [Theory]
    [InlineData("rifle")]
    [InlineData("pistol")]
    [InlineData("sniper")]
    public void ARaisedGun_PointsAlongTheBody_AndTheAimPitchFollowsTheView(string which)
    {
        Transform body = _hud.BodyRoot;
        ObjectTemplate template = which switch { "pistol" => GunTemplates.Pistol, "sniper" => GunTemplates.SniperRifle, _ => GunTemplates.AssaultRifle };
        GameObject gun = _hud.Runtime.Instantiate(template, body.Position + body.Forward * 0.5f + Vector3.UnitY, Quaternion.Identity);
        _hud.Run.Host.RunFrames(2);
        InteractableObject thing = gun.GetComponent<InteractableObject>()!;
        _hud.Runtime.Tasks.Post(() => _hud.Character.Grab(thing.GetInteractive<IGrabbable>()!));
        _hud.Run.Host.RunFrames(30);
        _hud.Rebind();
        _hud.Click(_hud.View._shotButton!);
        _hud.Run.Host.RunFrames(60);
        Assert.Equal(CharacterStandMode.Combat, _hud.Character.CurentCharacterStandMode);

        Vector3 forward = gun.Transform.Forward;
        Vector3 ahead = HudRun.FlatDirection(body.Forward);
        Assert.True(Vector3.Dot(forward, ahead) > MathF.Cos(8f * MathF.PI / 180f), $"the raised {which} points {forward}, the body faces {ahead}");
        Assert.True(MathF.Abs(forward.Y) < 0.1f, $"the raised {which} is not level: {forward}");
        Transform hand = _hud.Character.RagdollCharacterController.Puppet!.Muscles[(int)Tarnwick.Engine.Ragdoll.HumanMuscle.RightHand].Rigidbody.Transform;
        Vector3 muzzle = thing.GetInteractive<IShootable>()!.ShotPosition!.Position;
        Assert.True(Vector3.Dot(muzzle - hand.Position, ahead) > 0.1f, $"the muzzle of the {which} is not ahead of the hand");

        Transform head = _hud.Character.CharacterAnimator!.Animator!.GetBoneTransform(HumanBone.Head)!;
        float level = head.Forward.Y;
        _hud.Turn(0f, -15f);
        _hud.Run.Host.RunFrames(20);
        float down = head.Forward.Y;
        _hud.Turn(0f, 30f);
        _hud.Run.Host.RunFrames(20);
        float up = head.Forward.Y;
        Assert.True(down < level - 0.1f && up > level + 0.1f, $"the aim's pitch turned the head the wrong way: down {down:F2}, level {level:F2}, up {up:F2}");
    }
}
