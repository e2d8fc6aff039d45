using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Interaction;
using Tarnwick.Props;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Props.Targets;

/// <summary>
/// A range target, still or gliding, falls to a rifle bullet in its face: that is how the shooting range is cleared
/// (a bullet's hit reaches the struck body's own object, not the collider it struck).
/// </summary>
public sealed class TargetShotTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABulletInTheFace_KnocksTheTargetDown(bool moving)
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        GameObject target = host.Runtime.Instantiate(moving ? ObstacleTemplates.MovingTargetTemplate : ObstacleTemplates.Target, new Vector3(0f, 0f, 10f), Quaternion.Identity);
        GameObject rifle = host.Runtime.Instantiate(GunTemplates.AssaultRifle, new Vector3(5f, 1f, 0f), Quaternion.Identity);
        rifle.GetComponent<Tarnwick.Engine.Physics.Rigidbody>()!.IsKinematic = true;
        host.RunFrames(5);
        var trap = target.GetComponent<TargetTrap>()!;
        int hits = 0;
        trap.TargetHit += _ => hits++;
        Firearm gun = rifle.GetComponent<InteractableObject>()!.GetInteractive<Firearm>()!;
        string? struck = null;
        gun.Shoted += shot => struck = shot.ShotCollider?.GameObject.Name;
        host.Runtime.Tasks.Post(() => gun.Shot(new Vector3(0f, 1.42f, 0f), Vector3.UnitZ));
        host.RunFrames(3);
        Assert.Equal("Face Collider", struck);
        Assert.Equal(1, hits);
    }
}
