using System.Numerics;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Collisions;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class MeleeWeaponTests
{
    // A blade body with its down side resting on whatever is placed at y = 0.
    private static (MeleeWeapon Weapon, Collider Blade) Blade(HeadlessHost host, bool test = false)
    {
        GameObject go = host.Runtime.CreateObject("Blade");
        go.Transform.Position = new Vector3(0f, 0.3f, 0f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.IsKinematic = true;
        BoxCollider blade = go.AddComponent<BoxCollider>();
        blade.Size = new Vector3(0.2f, 0.1f, 0.6f);
        var weapon = new MeleeWeapon { _rigidbody = body, _hitCollider = blade, _test = test };
        weapon.Construct(host.Physics);
        return (weapon, blade);
    }

    private static Collider Block(HeadlessHost host, string name, Vector3 position, bool dynamic)
    {
        GameObject go = host.Runtime.CreateObject(name);
        go.Transform.Position = position;
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(1f, 0.5f, 1f);
        if (dynamic) go.AddComponent<Rigidbody>().UseGravity = false;
        return box;
    }

    // Anything the blade rests on counts, a static floor as well as a body; only the ignore list keeps one out.
    [Theory]
    [InlineData(false, false, "Floor")]
    [InlineData(true, false, "Crate")]
    [InlineData(true, true, null)]
    public void TheSweep_StrikesWhatItTouches_SkippingIgnoredColliders(bool dynamic, bool ignored, string? struck)
    {
        using var host = new HeadlessHost();
        (MeleeWeapon weapon, _) = Blade(host);
        Collider touched = Block(host, dynamic ? "Crate" : "Floor", new Vector3(0f, 0f, 0f), dynamic);
        CollidersContainer? ignore = null;
        if (ignored)
        {
            ignore = touched.GameObject.AddComponent<CollidersContainer>();
            ignore.TryFindColliders();
        }
        host.RunFrames(1);
        var hits = new List<HitData>();
        weapon.Hitted += hits.Add;

        bool hit = weapon.Hit(ignore);

        Assert.Equal(struck is not null, hit);
        Assert.Equal(struck, hits.SingleOrDefault().Collider?.GameObject.Name);
    }

    // The trial-mode box cast has no ignore list: the holder's own body, just ahead of the blade, counts.
    [Fact]
    public void TheTrialCast_CountsTheHoldersOwnBody()
    {
        using var host = new HeadlessHost();
        (MeleeWeapon weapon, _) = Blade(host, test: true);
        Collider own = Block(host, "Holder", new Vector3(0f, 0.65f, 0f), dynamic: true);
        CollidersContainer ignore = own.GameObject.AddComponent<CollidersContainer>();
        ignore.TryFindColliders();
        host.RunFrames(1);
        var hits = new List<HitData>();
        weapon.Hitted += hits.Add;

        Assert.True(weapon.Hit(ignore));
        Assert.Equal("Holder", Assert.Single(hits).Collider?.GameObject.Name);
    }

    // A blade that came down through a thin board between two looks (a fast swing on a slow frame) strikes it; one
    // drawn back up through it, or carried there after a pause, strikes nothing.
    [Theory]
    [InlineData(1.2f, -0.6f, true, "Board")]
    [InlineData(-0.6f, 1.2f, true, null)]
    [InlineData(1.2f, -0.6f, false, null)]
    public void TheWayTheBladeCame_IsSweptToo_WhenItComesDown(float from, float to, bool nextStep, string? struck)
    {
        using var host = new HeadlessHost();
        (MeleeWeapon weapon, _) = Blade(host);
        Block(host, "Board", Vector3.Zero, dynamic: true).GetComponent<BoxCollider>()!.Size = new Vector3(1f, 0.05f, 1f);
        Transform blade = weapon.Rigidbody!.Transform;
        blade.Position = new Vector3(0f, from, 0f);
        host.RunFrames(1);
        var hits = new List<HitData>();
        weapon.Hitted += hits.Add;
        Assert.False(weapon.Hit(null));

        host.RunFrames(nextStep ? 1 : 3);
        blade.Position = new Vector3(0f, to, 0f);
        host.Physics.SyncTransforms();

        Assert.Equal(struck is not null, weapon.Hit(null));
        Assert.Equal(struck, hits.SingleOrDefault().Collider?.GameObject.Name);
    }

    // The bat, laid on a crate and swung (the holder's test), knocks it away; every melee weapon is a holdable striker.
    [Theory]
    [InlineData("bat")]
    [InlineData("axe")]
    [InlineData("sword")]
    [InlineData("sledgehammer")]
    public void AMeleeWeapon_KnocksACrateAway(string which)
    {
        using var host = new HeadlessHost();
        GameObject weapon = host.Runtime.Instantiate(which switch
        {
            "axe" => MeleeTemplates.Axe,
            "sword" => MeleeTemplates.Sword,
            "sledgehammer" => MeleeTemplates.Sledgehammer,
            _ => MeleeTemplates.Bat,
        });
        weapon.GetComponent<Rigidbody>()!.IsKinematic = true;
        weapon.Transform.Position = new Vector3(0f, 1.6f, 0f);
        GameObject crate = host.Runtime.Instantiate(PlacedPropTemplates.Crate);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        InteractableObject thing = weapon.GetComponent<InteractableObject>()!;
        host.RunFrames(1);
        // The crate's top just under the weapon's striking side.
        float bottom = thing.CollidersContainers[0].SolidList[0]!.Bounds.Min.Y;
        crate.Transform.Position = new Vector3(0f, bottom + 0.005f - crate.GetComponent<InteractableObject>()!.CollidersContainers[0].SolidList[0]!.Bounds.Extents.Y, 0.3f);
        host.RunFrames(1);
        IHittable hittable = thing.GetInteractive<IHittable>()!;
        Assert.NotNull(thing.GetInteractive<Tarnwick.Grabbing.IGrabbable>());

        Assert.True(hittable.Hit(null));
        host.RunFrames(2);

        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Length() > 1f);
    }

    private sealed class FakeLimb : Component, IDetachable
    {
        public event Action<IDetachable, DetachType>? DetachSignal;

        public List<DetachType> Cuts { get; } = [];

        public bool Detached => Cuts.Count > 0;

        public void Detach(DetachType detachType)
        {
            Cuts.Add(detachType);
            DetachSignal?.Invoke(this, detachType);
        }

        public void ReduceAttach(int reduceValue, DetachType detachType) { }
    }

    private sealed class Striker : IHittable
    {
        public event Action<HitData>? Hitted;

        public Rigidbody? Rigidbody => null;

        public bool Hit(CollidersContainer? ignoreColliders) => false;

        public void Strike(Collider collider, Vector3 point, Vector3 normal) => Hitted?.Invoke(new HitData(point, normal, collider));
    }

    // Any part that can come off is cut off by the blade, not only a human's.
    [Fact]
    public void TheCut_DetachesAnyDetachablePart()
    {
        using var host = new HeadlessHost();
        Collider limb = Block(host, "Limb", Vector3.Zero, dynamic: true);
        FakeLimb fake = limb.GameObject.AddComponent<FakeLimb>();
        var striker = new Striker();
        new Detach { _detachType = DetachType.Cut }.Init(striker);

        striker.Strike(limb, Vector3.Zero, Vector3.UnitY);

        Assert.Equal([DetachType.Cut], fake.Cuts);
    }
}
