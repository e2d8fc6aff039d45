using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Combat.Detaching;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.PlayerControl.NotPlaced;
using Tarnwick.Utilities;
using IReloadeable = Tarnwick.Weapons.IReloadeable;
using Tarnwick.Weapons.NotPlaced.Legacy;
using HitReactionData = Tarnwick.Combat.Hits.HitData;
using IHitReaction = Tarnwick.Combat.Hits.IHittable;

namespace Tarnwick.Game.Tests.Weapons.Legacy;

public sealed class LegacyFirearmTests
{
    /// <summary>A target that writes down the damage, flinch and wear it gets.</summary>
    private sealed class Target : Component, IDamageable, IHitReaction, IDetachable
    {
        public readonly List<string> Calls = [];

        public event Action<Damage, IDamageable>? DamageTaken;

        public event Action<IHitReaction, HitReactionData>? Hitted;

        public event Action<IDetachable, DetachType>? DetachSignal;

        public bool Detached => false;

        public void TakeDamage(Damage damage)
        {
            Calls.Add($"damage {damage.DamageCount} {damage.DamageType}");
            DamageTaken?.Invoke(damage, this);
        }

        public void Hit(HitReactionData hitData)
        {
            Calls.Add($"hit {hitData.HitForce}");
            Hitted?.Invoke(this, hitData);
        }

        public void Detach(DetachType detachType) => DetachSignal?.Invoke(this, detachType);

        public void ReduceAttach(int reduceValue, DetachType detachType) => Calls.Add($"reduce {reduceValue} {detachType}");
    }

    /// <summary>A view at the origin looking along +z, as the main camera.</summary>
    private static void View(HeadlessHost host)
    {
        GameObject eye = host.Runtime.CreateObject("Eye");
        eye.Tag = Camera.MainCameraTag;
        eye.AddComponent<Camera>();
    }

    private static RaycastFirearm Rifle(HeadlessHost host, float fireRate, Func<Rigidbody, bool>? isRagdollLimb = null)
    {
        GameObject go = host.Runtime.CreateObject("Rifle");
        go.SetActive(false);
        RaycastFirearm rifle = go.AddComponent<RaycastFirearm>();
        rifle.Construct(host.Physics, host.Rendering);
        rifle.IsRagdollLimb = isRagdollLimb;
        rifle._fireRate = fireRate;
        rifle._projectilePosition = go.Transform;
        go.SetActive(true);
        return rifle;
    }

    // The first-person character holds the trigger of a 600-a-minute rifle: a shot at once, then one every 0.1 s,
    // each an empty miss in an empty world; letting go of the trigger ends the shots.
    [Fact]
    public void TheFirstPersonCharacter_FiresTheOlderRifle_AtOnceThenEveryTenthOfASecond()
    {
        using var host = new HeadlessHost();
        View(host);
        RaycastFirearm rifle = Rifle(host, 600f);
        FPSCharacter character = host.Runtime.CreateObject("Player").AddComponent<FPSCharacter>();
        character.Construct(host.Input);
        character.SetLegacyFirearm(rifle);
        host.RunFrames(1);
        var times = new List<float>();
        var hits = new List<int>();
        rifle.Shot += shot =>
        {
            times.Add(host.Runtime.Time.Time);
            hits.Add(((FirearmRaycastShot)shot).RaycastHits.Length);
        };
        float start = host.Runtime.Time.Time;

        character.StartShooting();
        Assert.Equal([start], times);
        host.RunFrames(50);
        character.StopShooting();
        int fired = times.Count;
        host.RunFrames(20);

        Assert.InRange(fired, 10, 11);
        Assert.Equal(fired, times.Count);
        Assert.All(hits, h => Assert.Equal(0, h));
        for (int i = 1; i < times.Count; i++)
            Assert.True(MathF.Abs(times[i] - times[i - 1] - 0.1f) <= 0.021f, $"shots at {string.Join(", ", times.Select(t => (t - start).ToString("0.00")))}");
        Assert.False(rifle.IsShooting);
    }

    // The base gun has no shot of its own: its shots answer "no shot", its routine fires nothing and reload
    // listeners through the reload contract are taken and ignored, never a crash.
    [Fact]
    public void TheBaseGun_AnswersNoShot_AndIgnoresReloadListeners()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Gun");
        Firearm gun = go.AddComponent<Firearm>();
        gun._fireRate = 600f;
        int shots = 0, reloads = 0;
        gun.Shot += _ => shots++;
        Action<IReloadeable> listener = _ => reloads++;

        ((IReloadeable)gun).Reloaded += listener;
        gun.Reload();
        gun.NotifyAboutReload();
        ((IReloadeable)gun).Reloaded -= listener;
        gun.StartShooting();
        host.RunFrames(10);

        Assert.False(gun.TryShot());
        Assert.False(gun.TryShot(Vector3.Zero, Vector3.UnitZ));
        Assert.Equal(0, shots);
        Assert.Equal(0, reloads);
    }

    // A hit on a body: the gun's damage (always of the hit kind), the flinch, the wear, and the push along the shot,
    // a ragdoll limb's force or a prop's, always in the prop's force mode.
    [Theory]
    [InlineData(false, 2f)]
    [InlineData(true, 6f)]
    public void AHit_Damages_Flinches_WearsAndPushes_ByTheBodysKind(bool limb, float expectedSpeed)
    {
        using var host = new HeadlessHost();
        View(host);
        GameObject box = host.Runtime.CreateObject("Box");
        box.Transform.Position = new Vector3(0f, 0f, 5f);
        box.AddComponent<BoxCollider>().Size = Vector3.One;
        Rigidbody body = box.AddComponent<Rigidbody>();
        body.Mass = 1f;
        body.UseGravity = false;
        Target target = box.AddComponent<Target>();
        RaycastFirearm rifle = Rifle(host, 600f, limb ? b => b == body : null);
        rifle._hitDamageParameters = new DamageParameters { _damageCount = 30f, _damageType = DamageType.Explosion };
        rifle._hitPhysicalObjectForceParameters = new ForceParameters { Force = 2f, ForceMode = ForceMode.VelocityChange };
        rifle._hitRagdollObjectForceParameters = new ForceParameters { Force = 6f, ForceMode = ForceMode.Force };
        rifle._detachCount = 4;
        rifle._hitForce = Tarnwick.Combat.Hits.HitForce.Strong;
        host.RunFrames(1);
        FirearmRaycastShot? told = null;
        rifle.Shot += shot => told = (FirearmRaycastShot)shot;

        rifle.TryShot(null);
        host.RunFrames(1);

        Assert.Equal(["damage 30 Hit", "hit Strong", "reduce 4 Smash"], target.Calls);
        Assert.NotNull(told);
        Assert.Single(told.Value.RaycastHits);
        Assert.Equal(expectedSpeed, body.Velocity.Z, 1);
    }

    // A projectile copy without a rigid body is made but neither pushed nor told; one with a body is pushed along
    // its forward axis, which looks at what the view looks at.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AProjectile_IsToldOnlyWhenItHasABody(bool withBody)
    {
        using var host = new HeadlessHost();
        View(host);
        GameObject go = host.Runtime.CreateObject("Launcher");
        go.Transform.Position = new Vector3(1f, 0f, 0f);
        ProjectileFirearm launcher = go.AddComponent<ProjectileFirearm>();
        launcher.Construct(host.Physics, host.Rendering);
        launcher._projectilePosition = go.Transform;
        launcher._projectileForce = new ForceParameters { Force = 10f, ForceMode = ForceMode.VelocityChange };
        launcher._projectile = new ObjectTemplate("Bolt", bolt =>
        {
            bolt.AddComponent<SphereCollider>().Radius = 0.05f;
            if (withBody) bolt.AddComponent<Rigidbody>().UseGravity = false;
        });
        var told = new List<ProjectileShot>();
        launcher.Shot += shot => told.Add((ProjectileShot)shot);

        launcher.TryShot(null);
        host.RunFrames(1);

        GameObject? bolt = host.Runtime.Scenes.Find("Bolt(Clone)");
        Assert.NotNull(bolt);
        Assert.Equal(withBody ? 1 : 0, told.Count);
        // The copy aims at the view's point 100 m ahead, so it leans back toward the view's line.
        Vector3 expected = Vector3.Normalize(new Vector3(-1f, 0f, 100f));
        Assert.True(Vector3.Dot(bolt.Transform.Forward, expected) > 0.9999f, $"forward {bolt.Transform.Forward}");
        if (withBody) Assert.True(bolt.GetComponent<Rigidbody>()!.Velocity.Z > 9f);
    }

    // Taking the gun out without a target muscle hands it to the scene root but the slot still holds it.
    [Fact]
    public void TakingTheGunOutWithoutAMuscle_LeavesTheSlotHoldingIt()
    {
        using var host = new HeadlessHost();
        InventorySlot slot = host.Runtime.CreateObject("Holster").AddComponent<InventorySlot>();
        slot._objectSnapPosition = host.Runtime.CreateObject("Snap").Transform;
        slot._objectSnapPosition.Position = new Vector3(0f, 1f, 0f);
        RaycastFirearm rifle = Rifle(host, 600f);
        rifle.Transform.Position = new Vector3(3f, 3f, 3f);

        slot.SetObjectToSlot(rifle);
        Assert.Equal(new Vector3(0f, 1f, 0f), rifle.Transform.Position);
        RaycastFirearm? taken = slot.GetObjectFromSlot(null);

        Assert.Same(rifle, taken);
        Assert.Null(rifle.Transform.Parent);
        Assert.False(slot.IsEmpty());
    }
}
