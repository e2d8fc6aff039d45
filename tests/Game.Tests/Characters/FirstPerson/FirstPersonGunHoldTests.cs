using System.Numerics;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Game.Tests.PlayerControl.Hud;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Characters.FirstPerson;

/// <summary>
/// Through the eyes of Green Meadow's player a gun is held as a gun: the right hand on its grip, the left under its
/// fore-grip (a one-handed gun leaves the left hand at rest), the gun low on the right with its barrel ahead; a
/// crate is still held by its sides.
/// </summary>
public sealed class FirstPersonGunHoldTests : System.IDisposable
{
    private readonly HudRun _hud = new();

    public void Dispose() => _hud.Dispose();

    [Theory]
    [InlineData("rifle")]
    [InlineData("pistol")]
    public void AGun_IsHeldByItsGripAndForeGrip(string kind)
    {
        ObjectTemplate template = kind == "rifle" ? GunTemplates.AssaultRifle : GunTemplates.Pistol;
        (FirstPersonArms arms, IGrabbable gun) = HoldInFirstPerson(template);

        Transform view = _hud.Player.PlayerCamera.Camera!.Transform;
        Vector3 rightPalm = Palm(arms.Right!), leftPalm = Palm(arms.Left!);
        Transform source = gun.VisualRoot ?? gun.GrabbableRigidbody!.Transform;
        Vector3 grip = OnTheCopy(arms, gun, gun.RightHandHandle!.Position), support = OnTheCopy(arms, gun, gun.LeftHandHandle!.Position);
        Assert.True(Vector3.Distance(rightPalm, grip) < 0.05f, $"the right palm is {Vector3.Distance(rightPalm, grip):F3} m off the grip");
        Vector3 muzzleWay = view.InverseTransformDirection(OnTheCopy(arms, gun, gun.RightHandHandle.Position + source.Forward) - grip);
        Assert.True(muzzleWay.Z > 0f && MathF.Abs(muzzleWay.X) < 0.3f * muzzleWay.Length(), $"the barrel runs {muzzleWay} in the view");
        Assert.True(view.InverseTransformPoint(grip).X > 0.02f, "the gun is not held on the right");
        if (kind == "rifle")
        {
            Assert.True(Vector3.Distance(leftPalm, support) < 0.05f, $"the left palm is {Vector3.Distance(leftPalm, support):F3} m off the fore-grip");
            Assert.True(Vector3.Distance(rightPalm, leftPalm) > 0.12f, $"the hands sit {Vector3.Distance(rightPalm, leftPalm):F3} m apart, one on the other");
        }
        else
        {
            Assert.True(Vector3.Distance(leftPalm, support) > 0.08f, "the left hand went to a one-handed gun");
        }
        Assert.Empty(_hud.Run.Host.LogLines.Errors);
    }

    [Fact]
    public void ACrate_IsStillHeldByItsSides()
    {
        (FirstPersonArms arms, _) = HoldInFirstPerson(PlacedPropTemplates.SmallCrate);
        Transform view = _hud.Player.PlayerCamera.Camera!.Transform;
        Vector3 right = view.InverseTransformPoint(Palm(arms.Right!)), left = view.InverseTransformPoint(Palm(arms.Left!));
        Assert.True(right.X > 0.05f && left.X < -0.05f, $"the palms stand at {right} and {left} in the view");
        Assert.True(MathF.Abs(right.Z - left.Z) < 0.02f && MathF.Abs(right.Y - left.Y) < 0.02f, $"the palms stand at {right} and {left} in the view");
    }

    private (FirstPersonArms, IGrabbable) HoldInFirstPerson(ObjectTemplate template)
    {
        Vector3 forward = HudRun.FlatDirection(_hud.BodyRoot.Forward);
        GameObject thing = _hud.Runtime.Instantiate(template, _hud.BodyRoot.Position + forward * 0.7f + new Vector3(0f, 0.3f, 0f), Quaternion.LookRotation(forward, Vector3.UnitY));
        _hud.Run.Host.RunFrames(2);
        IGrabbable grabbable = thing.GetComponent<InteractableObject>()!.GetInteractive<IGrabbable>()!;
        _hud.Runtime.Tasks.Post(() => _hud.Character.Grab(grabbable));
        Assert.True(_hud.Run.Host.RunUntil(() => _hud.Character.HasGrabbable, _hud.Second), "nothing was picked up");
        _hud.Click(_hud.View._viewModeChangeButton!);
        _hud.Run.Host.RunFrames(_hud.Second);
        FirstPersonArms arms = _hud.Player.PlayerCamera.Camera!.GetComponentInChildren<FirstPersonArms>()!;
        Assert.True(arms.IsShown, "no arms in first person");
        Assert.NotNull(arms.ItemView);
        return (arms, grabbable);
    }

    // The middle of the palm's inner face.
    private static Vector3 Palm(FirstPersonArm arm) => arm.Hand.TransformPoint(new Vector3(0f, -0.014f, 0.0475f));

    // Where a point of the gun is drawn on its first-person copy.
    private static Vector3 OnTheCopy(FirstPersonArms arms, IGrabbable gun, Vector3 world)
    {
        Transform source = gun.VisualRoot ?? gun.GrabbableRigidbody!.Transform;
        Vector3 local = Vector3.Transform(world - source.Position, Quaternion.Inverse(source.Rotation));
        return arms.ItemView!.ViewObject!.Transform.TransformPoint(local);
    }
}
