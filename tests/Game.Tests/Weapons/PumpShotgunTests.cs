/*
 * Tests the pump shotgun's pellets, spread, recoil and pump delay, and the shotgun and sniper
 * templates. The first two tests use the nested Range, which builds a bare gun with a chosen
 * pellet count, spread and pump time on a headless host and collects every shot event. The last
 * two instantiate the finished templates and reach the gun through its InteractableObject. Pump
 * time passes only as the host runs frames, so pulls made back to back happen at the same moment.
 */
using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class PumpShotgunTests
{
    private sealed class Range : System.IDisposable
    {
        public Range(int pellets, float spread, float pump)
        {
            GameObject root = Host.Runtime.CreateObject("Shotgun");
            // The root stays inactive while it is put together and is switched on last, so the gun
            // goes live with its reactor, listener and interactive list already in place.
            root.SetActive(false);
            Muzzle = Host.Runtime.CreateObject("Muzzle", root.Transform).Transform;
            Recoil = root.AddComponent<Rigidbody>();
            Recoil.UseGravity = false;
            // With a mass of 1 and a push of 1, one recoil shows up as a speed of exactly 1, and a
            // recoil per pellet would show as the pellet count.
            Recoil.Mass = 1f;
            Gun = new PumpShotgun { ShotPosition = Muzzle, _pelletCount = pellets, _spreadAngle = spread, _pumpTime = pump };
            Gun.Reactors.Add(new PushRigidbodyBackAfterShot { _rigidbody = Recoil, _force = 1f });
            Gun.Shoted += Shots.Add;
            root.AddComponent<InteractableObject>().Interactives = [Gun];
            root.SetActive(true);
        }

        public HeadlessHost Host { get; } = new();

        public PumpShotgun Gun { get; }

        public Transform Muzzle { get; }

        public Rigidbody Recoil { get; }

        public List<ShotData> Shots { get; } = [];

        public void Dispose() => Host.Dispose();
    }

    // One pull is one cast and one event per pellet, every pellet inside the cone and striking what the cone
    // covers; the pull's own jolt comes once, not once a pellet.
    [Theory]
    [InlineData(1, 0f)]
    [InlineData(8, 3.5f)]
    [InlineData(12, 10f)]
    public void APull_FiresEachPelletAsAShotOfItsOwn_InsideTheCone(int pellets, float spread)
    {
        using var range = new Range(pellets, spread, 0.8f);
        GameObject wall = range.Host.Runtime.CreateObject("Wall");
        wall.Transform.Position = new Vector3(0f, 0f, 20f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(40f, 40f, 1f);
        range.Host.RunFrames(1);

        // The direction has length 2 so that the length check below can tell whether the spread
        // turns the vector without rescaling it.
        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ * 2f);

        Assert.Equal(pellets, range.Shots.Count);
        // The wall is centred at 20 m and 1 m thick, so its near face is at 19.5 m. A spread of
        // 3.5° gives 0.061 * 19.5 + 0.01, about 1.20 m; a spread of 0 leaves only the 1 cm
        // tolerance.
        float cone = MathF.Tan(spread * MathF.PI / 180f) * 19.5f + 0.01f;
        foreach (ShotData pellet in range.Shots)
        {
            Assert.Equal(wall, pellet.ShotCollider?.GameObject);
            Assert.Equal(2f, pellet.Direction.Length(), 3);
            float off = new Vector2(pellet.ShotPoint.X, pellet.ShotPoint.Y).Length();
            Assert.True(off <= cone, $"a pellet struck {off:F3} m off the aim, outside the {cone:F3} m cone");
        }
        if (pellets > 2) Assert.True(range.Shots.Select(s => s.ShotPoint).Distinct().Count() > 1, "the pellets did not spread");
        // One pull, one jolt: the body got a single unit impulse back.
        Assert.Equal(-1f, range.Recoil.Velocity.Z, 2);
        Assert.Equal(0, range.Gun.PelletIndex);
    }

    // The pump has to be worked: a pull before it is done fires nothing, one after fires a full shell again.
    [Fact]
    public void APullBeforeThePumpIsWorked_FiresNothing()
    {
        using var range = new Range(6, 3f, 0.5f);
        range.Host.RunFrames(1);

        range.Gun.Shot();
        // No frame has run since the first pull, so this one meets an unworked pump and the count
        // stays at 6.
        range.Gun.Shot();
        Assert.Equal(6, range.Shots.Count);
        Assert.False(range.Gun.IsReady);

        // The cast rounds down, so each wait is 0.3 s or slightly less: the first ends inside the
        // 0.5 s pump time, both together pass it. The refused pull in between must not restart the
        // pump, or the gun would not be ready after the second wait.
        range.Host.RunFrames((int)(0.3f / range.Host.FrameDelta));
        range.Gun.Shot();
        Assert.Equal(6, range.Shots.Count);

        range.Host.RunFrames((int)(0.3f / range.Host.FrameDelta));
        Assert.True(range.Gun.IsReady);
        range.Gun.Shot();
        Assert.Equal(12, range.Shots.Count);
    }

    // The template's shell: eight pellets that each hurt, push and mark; up close most of them find a crate.
    [Fact]
    public void TheShotgunTemplate_PutsMostPelletsIntoACrateUpClose()
    {
        using var host = new HeadlessHost();
        GameObject gun = host.Runtime.Instantiate(GunTemplates.PumpShotgun);
        // A kinematic gun stays where it was placed, and the crate without gravity stays level
        // with it, so the shot goes straight down the Z axis.
        gun.GetComponent<Rigidbody>()!.IsKinematic = true;
        GameObject crate = host.Runtime.Instantiate(PlacedPropTemplates.Crate);
        crate.Transform.Position = new Vector3(0f, 0f, 4f);
        crate.GetComponent<Rigidbody>()!.UseGravity = false;
        host.RunFrames(1);

        IShootable shotgun = gun.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!;
        Assert.IsType<PumpShotgun>(shotgun);
        Assert.Equal(ShotingType.Single, shotgun.FirearmParameters!.ShotingType);
        var shots = new List<ShotData>();
        shotgun.Shoted += shots.Add;
        shotgun.Shot();

        Assert.Equal(GunTemplates.ShotgunPellets, shots.Count);
        // One pellet may miss, since the spread is allowed to carry it past the crate.
        Assert.True(shots.Count(s => s.ShotCollider is not null) >= GunTemplates.ShotgunPellets - 1);
        Assert.True(crate.GetComponent<Rigidbody>()!.Velocity.Z > 0.5f);
    }

    /// <summary>
    /// The sniper rifle is an ordinary single-shot firearm whose zoom comes from its aim
    /// parameters, and it still needs a right-hand handle to be held by.
    /// </summary>
    [Fact]
    public void TheSniperRifle_AimsThroughAScope()
    {
        using var host = new HeadlessHost();
        GameObject gun = host.Runtime.Instantiate(GunTemplates.SniperRifle);
        IShootable rifle = gun.GetComponent<InteractableObject>()!.GetInteractive<IShootable>()!;
        Assert.IsNotType<PumpShotgun>(rifle);
        Assert.True(rifle.AimableParameters!.HasScope);
        Assert.Equal(GunTemplates.SniperScopeFieldOfView, rifle.AimableParameters.ScopeFieldOfView);
        Assert.Equal(ShotingType.Single, rifle.FirearmParameters!.ShotingType);
        Assert.NotNull(gun.GetComponent<InteractableObject>()!.GetInteractive<IGrabbable>()!.RightHandHandle);
    }
}
