using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Game.Tests.Vehicles.Damage;

/// <summary>Panels that loosen and tear off, wheels that burst and come off, and ragdolls that do not brake a car.</summary>
public sealed class DetachablePartsTests
{
    private static DetachableObject Panel(HeadlessHost host, float looseForce, bool wear, PartJoint[] joints)
    {
        EngineRuntime rt = host.Runtime;
        SceneKit.Floor(rt, 40f);
        GameObject car = rt.CreateObject("Car");
        car.SetActive(false);
        car.Transform.Position = new Vector3(0f, 1f, 0f);
        Rigidbody body = car.AddComponent<Rigidbody>();
        body.Mass = 1000f;
        car.AddComponent<BoxCollider>().Size = new Vector3(2f, 1f, 4f);
        GameObject panel = rt.CreateObject("Panel", car.Transform);
        panel.Transform.LocalPosition = new Vector3(0f, 0.55f, 1f);
        panel.AddComponent<BoxCollider>().Size = new Vector3(1.6f, 0.05f, 1.2f);
        DetachableObject part = panel.AddComponent<DetachableObject>();
        part._looseForce = looseForce;
        part._useLoseHealth = wear;
        part._mass = 10f;
        part._breakForce = 1e6f;
        part._joints = joints;
        car.SetActive(true);
        return part;
    }

    private static readonly PartJoint RearHinge = new(new Vector3(0f, 0f, -0.6f), Vector3.UnitX, UseLimits: true, MinLimit: -80f, MaxLimit: 5f);

    // Loose from the start with nothing to hang on: it falls off on the first frame.
    [Fact]
    public void ZeroLooseForce_WithoutJoints_FallsOffOnTheFirstFrame()
    {
        using var host = new HeadlessHost();
        DetachableObject part = Panel(host, 0f, wear: true, []);
        host.RunFrames(1);
        Assert.True(part.IsLoose);
        Assert.True(part.IsDetached);
        Assert.Null(part.Transform.Parent);
        Assert.NotNull(part.GetComponent<Rigidbody>());
    }

    // Without wear a part loosens only on one hit of its whole loose force, however many smaller hits it takes;
    // with wear the hits add up.
    [Theory]
    [InlineData(false, 9.9f, 20, false)]
    [InlineData(false, 10f, 1, true)]
    [InlineData(true, 2.5f, 3, false)]
    [InlineData(true, 2.5f, 4, true)]
    public void LooseForce_Thresholds(bool wear, float hit, int hits, bool loose)
    {
        using var host = new HeadlessHost();
        DetachableObject part = Panel(host, 10f, wear, [RearHinge]);
        host.RunFrames(1);
        for (int i = 0; i < hits; i++) part.SetDamageForce(hit);
        Assert.Equal(loose, part.IsLoose);
        if (!loose) return;
        Assert.NotNull(part.Hinge);
        Assert.False(part.IsDetached);
        Assert.Equal(990f, part.ParentBody!.Mass, 3);
    }

    // A loosened part hangs on its hinge and keeps hanging while the anchor stays within half a metre of where the
    // hinge was made; swung past that it tears off, once, and leaves the car's hierarchy.
    [Theory]
    [InlineData(0.49f, false)]
    [InlineData(0.51f, true)]
    public void ALoosePart_TearsOff_OnlyPastHalfAMetre(float shift, bool tears)
    {
        using var host = new HeadlessHost();
        DetachableObject part = Panel(host, 1f, wear: true, [RearHinge]);
        host.RunFrames(1);
        part.SetDamageForce(5f);
        Assert.True(part.IsLoose);
        Assert.False(part.ShouldTear());
        part.Transform.Position += new Vector3(shift, 0f, 0f);
        Assert.Equal(tears, part.ShouldTear());
        int torn = 0;
        part.DetachedOff += _ => torn++;
        part.Update();
        Assert.Equal(tears, part.IsDetached);
        part.Update();
        part.Detach();
        Assert.Equal(1, torn);
        Assert.True(part.IsDetached);
    }

    // The hood of a real car swings on its hinge under gravity once loose, and the parts under it die.
    [Fact]
    public void ALooseHood_SwingsOnItsHinge_AndRestoreBringsItBack()
    {
        using var host = new HeadlessHost();
        DetachableObject part = Panel(host, 1f, wear: true, [RearHinge]);
        GameObject glass = host.Runtime.CreateObject("Lamp", part.Transform);
        DamageableObject lamp = glass.AddComponent<DamageableObject>();
        host.RunFrames(1);
        Vector3 start = part.Transform.LocalPosition;
        part.SetDamageForce(2f);
        host.RunFrames(40);
        Assert.True(lamp.IsDead, "the part under the loose panel lived");
        Assert.True(part.ChildsIsDestroyed);
        Assert.False(part.IsDetached);
        part.RestoreObject();
        Assert.False(part.IsLoose);
        Assert.Equal(start, part.Transform.LocalPosition);
        Assert.Null(part.Hinge);
    }

    private static RoadWheel Wheel(HeadlessHost host, int health)
    {
        EngineRuntime rt = host.Runtime;
        GameObject car = rt.CreateObject("Car");
        car.SetActive(false);
        car.AddComponent<Rigidbody>().Mass = 1000f;
        GameObject holder = rt.CreateObject("Wheel Holder", car.Transform);
        WheelCollider collider = holder.AddComponent<WheelCollider>();
        collider.Radius = 0.34f;
        GameObject view = rt.CreateObject("Wheel View", car.Transform);
        RoadWheel wheel = holder.AddComponent<RoadWheel>();
        wheel._health = health;
        wheel._wheelCollider = collider;
        wheel._physicalRoot = view.Transform;
        wheel._wheelColliderRadiusAfterExploded = 0.2f;
        wheel._detachSource = holder.AddComponent<Tarnwick.Engine.Audio.AudioSource>();
        wheel._detachClip = Tarnwick.Engine.Audio.AudioClip.Noise("Off", 0.05f, 1);
        car.SetActive(true);
        return wheel;
    }

    // Health 100: the hit that takes it below 0 bursts it (exactly 0 does not), onto the rim's radius, and later
    // damage is ignored.
    [Fact]
    public void AWheel_BurstsBelowZero_NotAtZero_AndIgnoresDamageAfter()
    {
        using var host = new HeadlessHost();
        RoadWheel wheel = Wheel(host, 100);
        int bursts = 0;
        wheel.Exploded += _ => bursts++;
        wheel.TakeDamage(60.9f);
        wheel.TakeDamage(40f);
        Assert.Equal(0, wheel.CurrentHealth);
        Assert.False(wheel.Burst);
        wheel.TakeDamage(1f);
        Assert.True(wheel.Burst);
        Assert.Equal(0.2f, wheel._wheelCollider!.Radius);
        wheel.TakeDamage(50f);
        Assert.Equal(-1, wheel.CurrentHealth);
        Assert.Equal(1, bursts);
    }

    // Coming off twice sounds once: the wheel drops as a loose body, its collider off.
    [Fact]
    public void DetachingAWheelTwice_PlaysTheSoundOnce()
    {
        using var host = new HeadlessHost();
        RoadWheel wheel = Wheel(host, 10);
        wheel.Detach();
        wheel.Detach();
        Assert.True(wheel.Detached);
        Assert.Equal(1, wheel.DetachSoundsPlayed);
        Assert.False(wheel._wheelCollider!.Enabled);
        Assert.Null(wheel._physicalRoot!.Parent);
        Assert.Equal(wheel._mass, wheel._physicalRoot.GetComponent<Rigidbody>()!.Mass);
    }

    // A car running into a ragdoll's body keeps the speed it had in the step before the contact; without the
    // guard the same blow slows it.
    [Fact]
    public void ACarHittingARagdoll_KeepsItsVelocity()
    {
        float guarded = SpeedAfterHittingALimb(guard: true), unguarded = SpeedAfterHittingALimb(guard: false);
        Assert.True(unguarded < guarded - 0.3f, $"without the guard {unguarded}, with it {guarded}");
    }

    private static float SpeedAfterHittingALimb(bool guard)
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        rig.Body.GetComponent<VehiclePuppetCollision>()!.Enabled = guard;
        GameObject limb = rig.Host.Runtime.CreateObject("Limb");
        limb.SetActive(false);
        limb.Transform.Position = rig.Body.Position + rig.Body.Transform.Forward * 4f + new Vector3(0f, 0.7f, 0f);
        Rigidbody limbBody = limb.AddComponent<Rigidbody>();
        limbBody.Mass = 80f;
        limbBody.UseGravity = false;
        limb.AddComponent<BoxCollider>().Size = new Vector3(0.4f, 0.4f, 0.4f);
        limb.AddComponent<MuscleCollisionRelay>();
        limb.SetActive(true);
        rig.Body.Velocity = rig.Body.Transform.Forward * 8f;
        rig.Run(0.6f);
        return Vector3.Dot(rig.Body.Velocity, rig.Body.Transform.Forward);
    }
}
