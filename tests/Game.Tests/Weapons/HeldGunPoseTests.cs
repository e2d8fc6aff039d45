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
        // The grab is only queued here, so nothing may rely on the gun being held until the frames
        // below have run.
        _hud.Runtime.Tasks.Post(() => _hud.Character.Grab(thing.GetInteractive<IGrabbable>()!));
        _hud.Run.Host.RunFrames(30);
        _hud.Rebind();
        _hud.Click(_hud.View._shotButton!);
        _hud.Run.Host.RunFrames(60);
        Assert.Equal(CharacterStandMode.Combat, _hud.Character.CurentCharacterStandMode);

        Vector3 forward = gun.Transform.Forward;
        Vector3 ahead = HudRun.FlatDirection(body.Forward);
        // For unit vectors the dot product is the cosine of the angle between them: cos 8° is
        // about 0.990, so the gun may stray less than 8 degrees from the body's heading.
        Assert.True(Vector3.Dot(forward, ahead) > MathF.Cos(8f * MathF.PI / 180f), $"the raised {which} points {forward}, the body faces {ahead}");
        Assert.True(MathF.Abs(forward.Y) < 0.1f, $"the raised {which} is not level: {forward}");
        Transform hand = _hud.Character.RagdollCharacterController.Puppet!.Muscles[(int)Tarnwick.Engine.Ragdoll.HumanMuscle.RightHand].Rigidbody.Transform;
        Vector3 muzzle = thing.GetInteractive<IShootable>()!.ShotPosition!.Position;
        // Projecting onto the heading ignores height and sideways offset; only the distance
        // forward of the hand counts.
        Assert.True(Vector3.Dot(muzzle - hand.Position, ahead) > 0.1f, $"the muzzle of the {which} is not ahead of the hand");

        Transform head = _hud.Character.CharacterAnimator!.Animator!.GetBoneTransform(HumanBone.Head)!;
        // The level reading is the baseline for both turns, so it has to be taken before the view
        // moves.
        float level = head.Forward.Y;
        _hud.Turn(0f, -15f);
        _hud.Run.Host.RunFrames(20);
        float down = head.Forward.Y;
        _hud.Turn(0f, 30f);
        _hud.Run.Host.RunFrames(20);
        float up = head.Forward.Y;
        Assert.True(down < level - 0.1f && up > level + 0.1f, $"the aim's pitch turned the head the wrong way: down {down:F2}, level {level:F2}, up {up:F2}");
    }

    // The raised gun's barrel follows the view up and down (within a few degrees of the view's own pitch), and once
    // lowered the gun is carried muzzle down before the body rather than level at the shoulder.
    [Theory]
    [InlineData("rifle")]
    [InlineData("pistol")]
    [InlineData("sniper")]
    public void ARaisedGun_TiltsWithTheView_AndALoweredOneIsCarriedMuzzleDown(string which)
    {
        Transform body = _hud.BodyRoot;
        ObjectTemplate template = which switch { "pistol" => GunTemplates.Pistol, "sniper" => GunTemplates.SniperRifle, _ => GunTemplates.AssaultRifle };
        GameObject gun = _hud.Runtime.Instantiate(template, body.Position + body.Forward * 0.5f + Vector3.UnitY, Quaternion.Identity);
        _hud.Run.Host.RunFrames(2);
        InteractableObject thing = gun.GetComponent<InteractableObject>()!;
        _hud.Runtime.Tasks.Post(() => _hud.Character.Grab(thing.GetInteractive<IGrabbable>()!));
        _hud.Run.Host.RunFrames(30);
        _hud.Rebind();
        Transform camera = _hud.Player.PlayerCamera!.Camera!.Transform;
        float lowered = Pitch(gun.Transform.Forward);
        _hud.Click(_hud.View._shotButton!);
        _hud.Run.Host.RunFrames(60);
        Assert.Equal(CharacterStandMode.Combat, _hud.Character.CurentCharacterStandMode);

        var seen = new List<string>();
        foreach (float turn in (ReadOnlySpan<float>)[0f, 25f, -50f, 65f])
        {
            _hud.Turn(0f, turn);
            _hud.Run.Host.RunFrames(40);
            float view = Pitch(camera.Forward), barrel = Pitch(gun.Transform.Forward);
            seen.Add($"view {view:F0}° barrel {barrel:F0}°");
            Assert.True(MathF.Abs(barrel - view) < 8f, $"the raised {which} does not point where the view looks: {string.Join(", ", seen)}");
        }
        Assert.True(lowered < -25f, $"the lowered {which} is carried {lowered:F0}° from level, not muzzle down");
    }

    private static float Pitch(Vector3 forward) => MathF.Asin(Math.Clamp(Vector3.Normalize(forward).Y, -1f, 1f)) * 180f / MathF.PI;

    // The shot lands where the crosshair is: on a wall ahead, within a hand's width of the point under the view's
    // centre, whether the view looks level, down or up at it.
    [Theory]
    [InlineData(0f)]
    [InlineData(-6f)]
    [InlineData(6f)]
    public void AShot_LandsUnderTheCrosshair(float pitchUp)
    {
        Transform body = _hud.BodyRoot;
        GameObject gun = _hud.Runtime.Instantiate(GunTemplates.AssaultRifle, body.Position + body.Forward * 0.5f + Vector3.UnitY, Quaternion.Identity);
        Vector3 ahead = HudRun.FlatDirection(body.Forward);
        GameObject wall = _hud.Runtime.CreateObject("Wall");
        // CreateWorld puts the local Z axis along the line of sight, so the 0.4 m side is the
        // wall's depth and its 8 by 6 m face stands across the view.
        wall.Transform.SetPositionAndRotation(body.Position + ahead * 9f + new Vector3(0f, 2f, 0f), Quaternion.CreateFromRotationMatrix(Matrix4x4.CreateWorld(Vector3.Zero, ahead, Vector3.UnitY)));
        wall.AddComponent<Tarnwick.Engine.Physics.BoxCollider>().Size = new Vector3(8f, 6f, 0.4f);
        _hud.Run.Host.RunFrames(2);
        InteractableObject thing = gun.GetComponent<InteractableObject>()!;
        _hud.Runtime.Tasks.Post(() => _hud.Character.Grab(thing.GetInteractive<IGrabbable>()!));
        _hud.Run.Host.RunFrames(30);
        _hud.Rebind();
        _hud.Click(_hud.View._shotButton!);
        _hud.Run.Host.RunFrames(60);
        _hud.Turn(0f, pitchUp);
        _hud.Run.Host.RunFrames(30);

        IShootable rifle = thing.GetInteractive<IShootable>()!;
        var hits = new List<Vector3>();
        // A shot that strikes nothing is not recorded, so Assert.Single below fails on a miss as
        // well as on a second hit. Listening starts only after the gun is up and the view has
        // settled.
        rifle.Shoted += shot => { if (shot.ShotCollider is not null) hits.Add(shot.ShotPoint); };
        Transform camera = _hud.Player.PlayerCamera!.Camera!.Transform;
        // The aim point is taken before the click, so whatever the shot does to the view cannot
        // shift the expected point.
        Assert.True(_hud.Run.Host.Physics.Raycast(camera.Position, camera.Forward, out Tarnwick.Engine.Physics.RaycastHit aim, 50f), "the view does not look at the wall");
        _hud.Click(_hud.View._shotButton!);
        _hud.Run.Host.RunFrames(5);
        Vector3 hit = Assert.Single(hits);
        Assert.True(Vector3.Distance(hit, aim.Point) < 0.25f, $"the shot landed at {hit}, the crosshair is on {aim.Point} ({aim.Collider?.GameObject.Name})");
    }
}
