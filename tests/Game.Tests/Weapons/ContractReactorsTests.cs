/*
 * Tests shot reactors that reach other features only through interfaces, so small recording fakes
 * stand in for the cannon, the deformer, the railgun ray, the homing projectile, the turret and
 * its target. Most tests add one reactor to the gun while a GunRange is being built, settle the
 * physics, fire once and read what the fake wrote down. The recoil test works without a range: it
 * ties the reactor to a bare Firearm and measures the velocity of a real creature. Each test also
 * covers a case in which the reactor must do nothing or fall back, such as a miss or a missing
 * partner.
 */
using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Content.Creatures;
using Tarnwick.Creatures;
using Tarnwick.Creatures.ShotReactors;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Vehicles;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Vehicles.ShotReactors;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Game.Tests.Weapons;

/// <summary>The shot reactors that act through other features' contracts: cannons, deformers, creatures, rays, missiles.</summary>
public sealed class ContractReactorsTests
{
    /// <summary>
    /// Implements IInteractive as well as ICannon, so that it can sit beside the gun in the
    /// interactives of one placed thing, where the reactor has to find it.
    /// </summary>
    private sealed class Cannon : ICannon, IInteractive<IInteractable>
    {
        public List<(Vector3 Position, Vector3 Direction, float Speed)> Shots { get; } = [];

        public string Name => "CANNON";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose()
        {
        }

        public void StopInteract()
        {
        }

        public void ShootOutDriver(Vector3 position, Vector3 direction, float speed) => Shots.Add((position, direction, speed));
    }

    /// <summary>
    /// A real component, since the reactor has to find it on the struck car. It keeps the damage
    /// records and bends nothing.
    /// </summary>
    private sealed class Deformer : Component, IVehicleDeformer
    {
        public Transform? Center { get; set; }

        public List<DamageData> Queue { get; } = [];

        public void AddDamageToQueue(DamageData data) => Queue.Add(data);
    }

    private sealed class Ray(Vector3 position) : IRailgunRay
    {
        public Vector3 Position => position;

        public List<(Vector3 Begin, Vector3 End)> Plays { get; } = [];

        public void SetAndPlay(Vector3 beginPosition, Vector3 endPosition) => Plays.Add((beginPosition, endPosition));
    }

    private sealed class Homing : IHomingProjectile, IInteractive<IInteractable>
    {
        /// <summary>
        /// Static because the reactor creates the missile itself and the test holds no reference to
        /// that instance. The list outlives a test case, so the test must clear it before firing.
        /// </summary>
        public static readonly List<IAimTarget?> Set = [];

        public string Name => "HOMING PROJECTILE";

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose()
        {
        }

        public void StopInteract()
        {
        }

        public void SetAimTarget(IAimTarget? aimTarget) => Set.Add(aimTarget);
    }

    private sealed class Turret(IAimTarget? target) : ITurret
    {
        public IAimTarget? AttackAimTarget => target;
    }

    private sealed class Target : IAimTarget
    {
        public AimTargetPosition MakePosition(AimTargetMakePositionArgs args) => AimTargetPosition.From(Vector3.Zero);

        public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args) => AimTargetStatus.Make(AimTargetTag.LivingBeing);
    }

    // A cannon's shot throws its driver out along the shot, only when the gun's owner is a cannon.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ACannonShot_ThrowsTheDriverOut_OnlyFromACannon(bool ownerIsCannon)
    {
        var cannon = new Cannon();
        var reactor = new CreateDriverProjectileAfterShot { _speed = 25f };
        using GunRange range = new GunRange(gun => gun.Reactors.Add(reactor));
        if (ownerIsCannon)
        {
            // The thing is switched off while its interactives are replaced and on again
            // afterwards, so that gun and reactor are set up anew with the cannon present.
            // Replacing the list on an active thing would leave the reactor with its earlier
            // lookup.
            range.Thing.GameObject.SetActive(false);
            range.Thing.Interactives = [range.Gun, cannon];
            range.Thing.GameObject.SetActive(true);
        }
        range.Settle();

        range.Gun.Shot(new Vector3(1f, 2f, 3f), Vector3.UnitX * 2f);

        // The shot's direction arrives with its length of 2 untouched, and the speed of 25 comes
        // from the reactor, not from the shot.
        if (ownerIsCannon) Assert.Equal((new Vector3(1f, 2f, 3f), Vector3.UnitX * 2f, 25f), Assert.Single(cannon.Shots));
        else Assert.Null(reactor.Cannon);
        if (!ownerIsCannon) Assert.Empty(cannon.Shots);
    }

    // Wherever the car is struck, the dent is queued at the deformer's centre, pushing out from the deformer; a
    // shot into something without a deformer, or into nothing, queues none.
    [Theory]
    [InlineData("front", 1)]
    [InlineData("rear", 1)]
    [InlineData("no deformer", 0)]
    [InlineData("miss", 0)]
    public void AShotIntoACar_QueuesOneDentAtItsCentre(string where, int records)
    {
        using var range = new GunRange(gun => gun.Reactors.Add(new DeformVehicleAfterShot { _deformForce = 4f, _deformMultiplier = 0.5f, _massFactor = 0.8f }));
        GameObject car = range.Host.Runtime.CreateObject("Car");
        car.Transform.Position = new Vector3(0f, 0f, 10f);
        Rigidbody body = car.AddComponent<Rigidbody>();
        // Kinematic, so the car neither falls nor moves before the shot, and the expected dent
        // point stays exact.
        body.IsKinematic = true;
        GameObject shell = range.Host.Runtime.CreateObject("Shell", car.Transform);
        // The car's origin is at z = 10, so the shell is centred at 8.5 or 11.5. The shot enters
        // it at 8.25 or 11.25, yet both cases expect the same dent.
        shell.Transform.LocalPosition = new Vector3(0f, 0f, where == "rear" ? 1.5f : -1.5f);
        shell.AddComponent<BoxCollider>().Size = new Vector3(1f, 1f, 0.5f);
        Deformer? deformer = null;
        if (where != "no deformer")
        {
            deformer = car.AddComponent<Deformer>();
            GameObject centre = range.Host.Runtime.CreateObject("Centre", car.Transform);
            centre.Transform.LocalPosition = new Vector3(0f, 0.5f, 0f);
            deformer.Center = centre.Transform;
        }
        range.Settle();

        range.Gun.Shot(Vector3.Zero, where == "miss" ? Vector3.UnitY : Vector3.UnitZ);

        // Without a deformer there is no queue to read, which counts as zero records.
        Assert.Equal(records, deformer?.Queue.Count ?? 0);
        if (records == 0) return;
        DamageData dent = deformer!.Queue[0];
        // The centre's world position, the car at z = 10 plus the local offset of 0.5 up, and not
        // the point where the shot struck.
        Assert.Equal(new Vector3(0f, 0.5f, 10f), dent.DamagePoint);
        // The force of 4 is put on all three axes alike; the direction is carried by the surface
        // normal.
        Assert.Equal(new Vector3(4f), dent.DamageForce);
        // From the car's origin to the centre is (0, 0.5, 0), which has the direction of the unit
        // up vector expected here.
        Assert.Equal(Vector3.UnitY, dent.SurfaceNormal);
        Assert.Equal((0.8f, 0.5f, false), (dent.MassFactor, dent.DamageMultiplier, dent.FromStayCollision));
    }

    // The recoil of a creature that fires, weaker the heavier it is: 500 kg gives 2.5, 3000 kg the floor of 0.1; a
    // push source pointing straight up (no level direction) or missing pushes nothing.
    [Theory]
    [InlineData(500f, "level", 2.5f)]
    [InlineData(3000f, "level", 0.1f)]
    [InlineData(500f, "up", 0f)]
    [InlineData(500f, "none", 0f)]
    public void ACreaturesRecoil_PushesItBackByItsMass(float mass, string source, float expected)
    {
        using var host = new HeadlessHost();
        GameObject gremlin = host.Runtime.Instantiate(CreatureTemplates.Gremlin, Vector3.Zero, Quaternion.Identity);
        host.RunFrames(2);
        GenericCharacter creature = gremlin.GetComponentInChildren<GenericCharacter>()!;
        Rigidbody body = creature.MainRigidbody!;
        body.Mass = mass;
        Transform? push = null;
        if (source != "none")
        {
            push = host.Runtime.CreateObject("Muzzle", gremlin.Transform).Transform;
            // Looking straight up leaves nothing once the vertical part is dropped, so there is no
            // direction to push in. Identity looks along +Z, which makes the recoil point to -Z.
            push.Rotation = source == "up" ? Quaternion.LookRotation(Vector3.UnitY, Vector3.UnitZ) : Quaternion.Identity;
        }
        var reactor = new DirectionalApplyPushAfterShot { _character = creature, _pushSource = push };
        var gun = new Firearm();
        // No placed thing initialises the reactor here, so it has to be tied to the gun by hand
        // before the shot.
        reactor.Init(gun);
        Vector3 before = body.Velocity;

        gun.Shot(Vector3.Zero, Vector3.UnitZ);

        // No frame runs between the two readings, so gravity and the creature's own movement
        // cannot add to the measured change.
        Vector3 change = body.Velocity - before;
        Assert.Equal(expected, change.Length(), 3);
        if (expected > 0f) Assert.True(change.Z < 0f && MathF.Abs(change.Y) < 1e-4f, $"pushed {change}");
    }

    // Each ray is drawn from where it sits to the struck point; for a miss it ends at the shot's reach along its
    // direction, never at the world origin.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ARailgunRay_EndsAtTheStruckPoint_OrAtTheReachOfAMiss(bool hit)
    {
        var rays = new[] { new Ray(new Vector3(0.1f, 0f, 0f)), new Ray(new Vector3(-0.1f, 0f, 0f)) };
        using var range = new GunRange(gun =>
        {
            // The miss is drawn out to this distance.
            gun.FirearmParameters = new FirearmParameters { ShotDistance = 60f };
            gun.Reactors.Add(new PlayRailgunRayAfterShot { _rays = rays });
        });
        if (hit) range.Box("Wall", 10f);
        range.Settle();

        // The direction has length 2. A miss must still end at z = 60 and not 120, so the reach
        // has to be measured along the normalised direction.
        range.Gun.Shot(new Vector3(0f, 0.2f, 0f), new Vector3(0f, 0f, 2f));

        // The wall is centred at z = 10 and is 1 deep, so its near face lies at 9.5. Height 0.2 is
        // within its half height of 0.5.
        Vector3 end = hit ? new Vector3(0f, 0.2f, 9.5f) : new Vector3(0f, 0.2f, 60f);
        foreach (Ray ray in rays)
        {
            (Vector3 begin, Vector3 drawnEnd) = Assert.Single(ray.Plays);
            // Each ray starts at its own place, to the left or right of the shot's line, while
            // both share one end point.
            Assert.Equal(ray.Position, begin);
            Assert.True(Vector3.Distance(end, drawnEnd) < 0.06f, $"the ray ends at {drawnEnd}, expected {end}");
        }
    }

    // A turret's missile is set on the turret's target; a projectile that does not home says so and flies on.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ATurretsMissile_IsSetOnTheTurretsTarget(bool homing)
    {
        Homing.Set.Clear();
        var target = new Target();
        var missile = new ObjectTemplate("Missile", root =>
        {
            InteractableObject thing = root.AddComponent<InteractableObject>();
            // Without a homing interactive the missile is still a valid placed thing, which leads
            // the reactor into its error branch.
            thing.Interactives = homing ? [new Homing()] : [];
        });
        using var range = new GunRange(gun => gun.Reactors.Add(new CreateHomingProjectileFromTurretAfterShot { _projectilePrefab = missile, _turret = new Turret(target) }));
        range.Settle();

        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ);

        // Exactly one entry, and the very object the turret aims at: the target is handed over
        // once, not copied or set repeatedly.
        if (homing) Assert.Same(target, Assert.Single(Homing.Set));
        else
        {
            // The shot must complete without an exception; the missing interactive shows up only
            // as a logged error.
            Assert.Empty(Homing.Set);
            Assert.Contains(range.Host.LogLines.Errors, l => l.Contains("No HomingProjectile interactive found."));
        }
    }
}
