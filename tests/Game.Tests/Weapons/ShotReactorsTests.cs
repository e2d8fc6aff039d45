/*
 * Tests what the reactors attached to a weapon do to the thing it strikes: damage, push,
 * detaching, flinch, paint, sound, muzzle flash and grouped melee hits. Most tests add a reactor
 * to a GunRange, place boxes ahead of the muzzle, call Settle and fire along Z. They then read the
 * result straight off the struck object or from a listener, without running more frames. The
 * private classes at the top and bottom record calls in place of a painted surface, a melee weapon
 * and an effects factory.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.Harm;
using Tarnwick.Characters.ShotReactors;
using Tarnwick.Collisions;
using Tarnwick.Combat;
using Tarnwick.Combat.Hits;
using Tarnwick.Combat.Receivers;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Paint;
using Tarnwick.Engine.Physics;
using Tarnwick.Gore;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using Tarnwick.Weapons.HitReactors;
using Tarnwick.Weapons.ShotReactors;
using WeaponHitData = Tarnwick.Weapons.HitData;
using WeaponHittable = Tarnwick.Weapons.IHittable;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class ShotReactorsTests
{
    /// <summary>
    /// Keeps the number of decals in each request, in order of arrival, so a test can check both
    /// how decals are grouped and which material comes first.
    /// </summary>
    private sealed class Paintable : Component, IPaintable
    {
        public event Action<PaintData, IPaintable>? PaintSignal;

        public List<(PaintMaterialType Type, int Decals, Vector3 Point, Vector3 Direction)> Painted { get; } = [];

        public void Paint(PaintData paintData)
        {
            Painted.Add((paintData.PaintMaterialType, paintData.Decals.Count, paintData.Point, paintData.Direction));
            PaintSignal?.Invoke(paintData, this);
        }
    }

    // Damage goes to the receiver on the struck collider's own object, with the gun's placed thing as the attacker;
    // one on a parent only gets nothing.
    [Fact]
    public void Damage_ReachesTheReceiverOnTheStruckColliderOnly()
    {
        var damage = new DealDamageAfterShot { _damageParameters = new DamageParameters { _damageCount = 34f, _damageType = DamageType.Shot } };
        using GunRange range = new GunRange(gun => gun.Reactors.Add(damage)).Listen();
        Collider own = range.Box("Own", 5f);
        DamageSender ownReceiver = own.GameObject.AddComponent<DamageSender>();
        GameObject parent = range.Host.Runtime.CreateObject("Parent");
        Collider child = range.Box("Child", 5f, parent: parent.Transform);
        // The second box stands 2 m to the side, so each shot has its own lane and can strike only
        // one of the boxes.
        child.Transform.Position = new Vector3(2f, 0f, 5f);
        DamageSender parentReceiver = parent.AddComponent<DamageSender>();
        var heard = new List<Damage>();
        ownReceiver.OnDamageTaked += (d, _) => heard.Add(d);
        // Both receivers write to the same list, so the single entry expected below also shows
        // that the parent heard nothing.
        parentReceiver.OnDamageTaked += (d, _) => heard.Add(d);
        range.Settle();

        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ);
        range.Gun.Shot(new Vector3(2f, 0f, 0f), Vector3.UnitZ);

        Damage got = Assert.Single(heard);
        Assert.Equal(34f, got.DamageCount);
        Assert.Equal(DamageType.Shot, got.DamageType);
        Assert.Same(range.Thing.Root, got.DamageSender);
        Assert.Same(own, got.Collider);
        // The box is centred at 5 m with its near face half a metre closer, and that face's normal
        // points back at the shooter.
        Assert.Equal(4.5f, got.Position.Z, 2);
        Assert.Equal(-1f, got.Normal.Z, 2);
        // Both shots were fired, so the parent's silence does not come from a missing second shot.
        Assert.Equal(2, range.Shots.Count);
    }

    // The push is a force on the body: a body ten times heavier moves a tenth as fast.
    [Fact]
    public void ThePush_IsScaledByTheStruckBodysMass()
    {
        // An impulse of 20 gives 20 / 2 = 10 m/s to the light box and 20 / 20 = 1 m/s to the heavy
        // one.
        var force = new ApplyForceAfterShot { _hitForce = new ForceParameters { Force = 20f, ForceMode = ForceMode.Impulse } };
        using var range = new GunRange(gun => gun.Reactors.Add(force));
        Collider light = range.Box("Light", 5f, mass: 2f);
        Collider heavy = range.Box("Heavy", 5f, mass: 20f);
        heavy.Transform.Position = new Vector3(3f, 0f, 5f);
        range.Settle();

        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ);
        range.Gun.Shot(new Vector3(3f, 0f, 0f), Vector3.UnitZ);

        Assert.Equal(10f, light.AttachedRigidbody!.Velocity.Z, 2);
        Assert.Equal(1f, heavy.AttachedRigidbody!.Velocity.Z, 2);
    }

    // The collider's own layer decides, not its body's.
    [Theory]
    [InlineData(8, 9, false)]
    [InlineData(9, 8, true)]
    public void ThePush_ReadsTheLayerOfTheStruckCollider(int bodyLayer, int colliderLayer, bool pushed)
    {
        // The mask holds layer 8 only. A collider on layer 9 under a body on layer 8 is not
        // pushed, while the reverse pair is. VelocityChange ignores mass, so a push reads as
        // exactly 5.
        var force = new ApplyForceAfterShot { _hitForce = new ForceParameters { Force = 5f, ForceMode = ForceMode.VelocityChange }, _applyForceMask = 1 << 8 };
        using var range = new GunRange(gun => gun.Reactors.Add(force));
        GameObject crate = range.Host.Runtime.CreateObject("Crate");
        crate.Layer = bodyLayer;
        crate.Transform.Position = new Vector3(0f, 0f, 5f);
        Rigidbody body = crate.AddComponent<Rigidbody>();
        body.UseGravity = false;
        // The box gets no mass here and so no body of its own; it belongs to the crate's body,
        // which the Same check below confirms.
        Collider collider = range.Box("Collider", 5f, layer: colliderLayer, parent: crate.Transform);
        range.Settle();

        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ);

        Assert.Same(body, collider.AttachedRigidbody);
        Assert.Equal(pushed ? 5f : 0f, body.Velocity.Z, 2);
    }

    // Any limb comes off at the first shot; the pelvis never does.
    [Theory]
    [InlineData(BodyPart.Chest, true)]
    [InlineData(BodyPart.LeftForearm, true)]
    [InlineData(BodyPart.Pelvis, false)]
    public void Detach_TakesAnyPartButThePelvis(BodyPart part, bool detached)
    {
        var detach = new DetachAfterShot { _detachType = DetachType.Tear, _detachCount = 99 };
        using var range = new GunRange(gun => gun.Reactors.Add(detach));
        Collider limb = range.Box("Limb", 5f, mass: 3f);
        HumanBodyPart bodyPart = limb.GameObject.AddComponent<HumanBodyPart>();
        bodyPart.BodyPartType = part;
        var signals = new List<DetachType>();
        // Collecting the signals catches a second one for the same part, and any signal sent for a
        // pelvis that stays on.
        bodyPart.DetachSignal += (_, type) => signals.Add(type);
        range.Settle();

        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(detached, bodyPart.Detached);
        Assert.Equal(detached ? [DetachType.Tear] : [], signals);
    }

    // The flinch goes to the struck body's hit receiver, the paint into its surface, one request per material.
    [Fact]
    public void FlinchAndPaint_ReachTheStruckBody()
    {
        var hit = new ApplyHitAfterShot { _hitForce = HitForce.Strong };
        var paint = new PaintDecalAfterShot();
        // The materials get one and two decals, so a request that mixed them up or split them
        // would show in the counts.
        paint._decalsByMaterial[PaintMaterialType.Skin] = [new PaintDecal("Hole")];
        paint._decalsByMaterial[PaintMaterialType.Textile] = [new PaintDecal("Tear"), new PaintDecal("Blood")];
        using var range = new GunRange(gun => gun.Reactors.AddRange([hit, paint]));
        Collider target = range.Box("Target", 5f, mass: 5f);
        HitSender flinch = target.GameObject.AddComponent<HitSender>();
        Paintable surface = target.GameObject.AddComponent<Paintable>();
        var flinches = new List<HitForce>();
        flinch.Hitted += (_, data) => flinches.Add(data.HitForce);
        range.Settle();

        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ);
        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal([HitForce.Strong, HitForce.Strong], flinches);
        // Two shots times two materials make four requests; the three decals of a shot do not each
        // get their own.
        Assert.Equal(4, surface.Painted.Count);
        // The first shot's requests are checked in the order the materials were added above: Skin,
        // then Textile.
        Assert.Equal((PaintMaterialType.Skin, 1), (surface.Painted[0].Type, surface.Painted[0].Decals));
        Assert.Equal((PaintMaterialType.Textile, 2), (surface.Painted[1].Type, surface.Painted[1].Decals));
        // The paint travels along the shot, towards +Z, not along the surface normal, which points
        // the other way.
        Assert.Equal(1f, surface.Painted[1].Direction.Z, 2);
    }

    // Random sounds with no clips to draw from play nothing instead of failing the shot.
    [Fact]
    public void RandomSounds_WithNoClips_PlayNothing()
    {
        // Random choice is switched on with no clips set, which leaves the sound reactor nothing
        // to pick from.
        var sound = new PlaySoundAfterShot { _useRandomSounds = true };
        int after = 0;
        var invoke = new InvokeEventAfterShot();
        invoke.ShotNoData.Add(() => after++);
        // The sound comes before the event in the list, so the event is raised only if the sound
        // reactor let the shot carry on.
        using var range = new GunRange(gun => gun.Reactors.AddRange([sound, invoke]));
        // The audio source sits on the range's own muzzle, so it can be assigned only once the
        // range exists. With it set, the missing clips are the case under test.
        sound._audioSource = range.Muzzle.GameObject.AddComponent<AudioSource>();
        range.Settle();

        range.Gun.Shot();

        Assert.Equal(1, after);
    }

    // A flash named by static data asks the factory once per shot, at the muzzle, looking along the shot.
    [Fact]
    public void AFlashFromStaticData_IsAskedOfTheFactoryOnEveryShot()
    {
        var factory = new RecordingEffectsFactory();
        var flash = new PlayMuzzleFlashAfterShot { _effectEntity = new Tarnwick.Data.EffectEntity() };
        using var range = new GunRange(gun => gun.Reactors.Add(flash));
        // Construct hands the gun the recording factory after the range has been built; switching
        // the object off and on then enables its components again with that factory in place.
        range.Gun.Construct(range.Host.Physics, null, factory);
        range.Thing.GameObject.SetActive(false);
        range.Thing.GameObject.SetActive(true);
        // Moving the muzzle off the origin means a flash placed at a default position would fail
        // the check.
        range.Muzzle.Position = new Vector3(0f, 1f, 0f);

        range.Gun.Shot();
        range.Gun.Shot();

        Assert.Equal(2, factory.Calls.Count);
        Assert.All(factory.Calls, c => Assert.Equal(new Vector3(0f, 1f, 0f), c.Position));
        // Turning the Z axis by the recorded rotation must give the Z axis again, because the gun
        // fires along it.
        Assert.Equal(1f, Vector3.Transform(Vector3.UnitZ, factory.Calls[0].Rotation).Z, 3);
    }

    // A melee reactor inside a group reacts as if it stood in the weapon's own list.
    [Fact]
    public void AGroupedHitReactor_ReactsAsIfListedItself()
    {
        // No gun is fired here; the range only supplies the host and the crate.
        using var range = new GunRange();
        Collider crate = range.Box("Crate", 5f, mass: 1f);
        HitReactorsContainer group = range.Host.Runtime.CreateObject("PUSH GROUP").AddComponent<HitReactorsContainer>();
        group.Reactors.Add(new ApplyForce { _forceParameters = new ForceParameters { Force = 2f, ForceMode = ForceMode.VelocityChange } });
        var weapon = new Striker();
        // Init ties the group to the weapon's Hitted event, so a strike reaches the reactor
        // through the group.
        group.Init(weapon);

        weapon.Strike(crate);
        group.Dispose();
        // This strike comes after Dispose and must do nothing: the crate keeps the speed of 2 from
        // the first, where a group still listening would bring it to 4.
        weapon.Strike(crate);

        Assert.Equal("PUSH GROUP", group.Name);
        Assert.Equal(2f, crate.AttachedRigidbody!.Velocity.Z, 2);
    }

    /// <summary>
    /// A melee weapon cut down to its event: Strike reports a hit at the collider's position with a
    /// vector facing back along Z, while Hit does nothing. It has no body, so a reactor must cope
    /// with a null Rigidbody.
    /// </summary>
    private sealed class Striker : WeaponHittable
    {
        public event Action<WeaponHitData>? Hitted;

        public Rigidbody? Rigidbody => null;

        public bool Hit(CollidersContainer? ignoreColliders) => false;

        public void Strike(Collider collider) => Hitted?.Invoke(new WeaponHitData(collider.Transform.Position, -Vector3.UnitZ, collider));
    }

    /// <summary>
    /// Notes where and how each effect was asked for and creates nothing; the effect entity and
    /// parent are dropped, so tests cannot check those.
    /// </summary>
    private sealed class RecordingEffectsFactory : Tarnwick.Effects.IEffectsFactory
    {
        public List<(Vector3 Position, Quaternion Rotation)> Calls { get; } = [];

        public void CreateEffect(Tarnwick.Data.EffectEntity effectEntity, Vector3 position, Quaternion rotation, Transform? parent) => Calls.Add((position, rotation));
    }
}
