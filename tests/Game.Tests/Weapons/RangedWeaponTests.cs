using System.Numerics;
using Tarnwick.Data;
using Tarnwick.Effects;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Weapons;
using Tarnwick.Weapons.NotPlaced;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class RangedWeaponTests
{
    private sealed class CountingEffects : IEffectsFactory
    {
        public int Made { get; private set; }

        public void CreateEffect(EffectEntity effectEntity, Vector3 position, Quaternion rotation, Transform? parent) => Made++;
    }

    private static (Rifle Rifle, CountingEffects Effects) MakeRifle(HeadlessHost host, float shotDistance)
    {
        GameObject go = host.Runtime.CreateObject("Rifle");
        Transform muzzle = host.Runtime.CreateObject("Muzzle", go.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0f, 0.1f, 0.5f);
        Rifle rifle = go.AddComponent<Rifle>();
        rifle.ShotPosition = muzzle;
        rifle.FirearmParameters = new FirearmParameters { ShotDistance = shotDistance };
        rifle.MuzzleFlash._effectEntity = new EffectEntity();
        var effects = new CountingEffects();
        rifle.Construct(host.Physics, effects, null);
        var owner = go.AddComponent<InteractableObject>();
        rifle.Init(owner);
        return (rifle, effects);
    }

    private static Collider Wall(HeadlessHost host, float z, bool trigger)
    {
        GameObject go = host.Runtime.CreateObject(trigger ? "Zone" : "Wall");
        go.Transform.Position = new Vector3(0f, 0.1f, z);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(4f, 4f, 0.5f);
        box.IsTrigger = trigger;
        return box;
    }

    // A shot reaches 100 m at most, whatever the parameters' distance says, and stops at a trigger volume as at a
    // wall; hit or miss it is told, and the muzzle flashes once a shot.
    [Theory]
    [InlineData(500f, 60f, false, true)]
    [InlineData(500f, 60f, true, true)]
    [InlineData(500f, 120f, false, false)]
    [InlineData(5f, 60f, false, true)]
    public void AShot_ReachesAHundredMetres_StopsAtTriggers_AndIsToldHitOrMiss(float shotDistance, float wallAt, bool trigger, bool struck)
    {
        using var host = new HeadlessHost();
        (Rifle rifle, CountingEffects effects) = MakeRifle(host, shotDistance);
        Collider wall = Wall(host, wallAt, trigger);
        host.RunFrames(1);
        var shots = new List<ShotData>();
        rifle.Shoted += shots.Add;

        rifle.Shot();

        ShotData shot = Assert.Single(shots);
        Assert.Same(rifle, shot.Shootable);
        if (struck)
        {
            Assert.Same(wall, shot.ShotCollider);
            Assert.InRange(shot.ShotPoint.Z, wallAt - 0.4f, wallAt);
        }
        else
        {
            Assert.Null(shot.ShotCollider);
            Assert.Equal(Vector3.Zero, shot.ShotPoint);
        }
        Assert.Equal(1, effects.Made);
    }

    // Its own small contract: releasing the trigger and stopping are told, a reload names the rifle, and the muzzle
    // moved by aiming comes back under its parent at its first pose; taken up again it still flashes once a shot.
    [Fact]
    public void TheRifle_TellsStopAndReload_RestoresItsMuzzle_AndFlashesOnceAfterASecondInit()
    {
        using var host = new HeadlessHost();
        (Rifle rifle, CountingEffects effects) = MakeRifle(host, 100f);
        int stops = 0;
        IReloadeable? reloaded = null;
        rifle.StopShoting += () => stops++;
        rifle.Reloaded += r => reloaded = r;

        rifle.StopShooting();
        rifle.StopInteract();
        rifle.Reload();
        Assert.Equal(2, stops);
        Assert.Same(rifle, reloaded);
        Assert.Equal("FIREARM", ((IInteractive<IInteractable>)rifle).Name);

        Transform muzzle = rifle.ShotPosition!;
        Transform parent = muzzle.Parent!;
        muzzle.SetParent(null, true);
        muzzle.Position = new Vector3(5f, 5f, 5f);
        muzzle.LocalEulerAngles = new Vector3(0f, 45f, 0f);
        rifle.Restore();
        Assert.Same(parent, muzzle.Parent);
        Assert.True(Vector3.Distance(new Vector3(0f, 0.1f, 0.5f), muzzle.LocalPosition) < 1e-4f);
        Assert.True(muzzle.LocalEulerAngles.Length() < 1e-3f);

        rifle.Init(rifle.Interactable);
        rifle.Shot();
        Assert.Equal(1, effects.Made);
    }
}
