using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Tanks.Kit;

namespace Tarnwick.Game.Tests.Vehicles.Tanks;

public sealed class TankGunTests
{
    // Holding fire on the game's tank fires at once, then again each time the two-second reload has counted out.
    [Fact]
    public void HeldFire_ShootsEveryTwoSeconds()
    {
        using var rig = new TankRig();
        rig.Tank.PutDriver(rig.Driver);
        rig.Hold(0.5f);
        CannonFire gun = rig.Tank.GetComponentInChildren<CannonFire>()!;
        Assert.True(gun.IsLoaded);
        var shots = new List<int>();
        bool loaded = gun.IsLoaded;
        float count = gun.LoadingCount;
        for (int frame = 0; frame < rig.Frames(5f); frame++)
        {
            rig.Hold(rig.Host.FrameDelta, fire: true);
            // A reload that ends fires again within the same frame: the count starts over.
            if ((loaded && !gun.IsLoaded) || gun.LoadingCount < count) shots.Add(frame);
            loaded = gun.IsLoaded;
            count = gun.LoadingCount;
        }
        Assert.Equal(3, shots.Count);
        int reload = rig.Frames(2f);
        Assert.InRange(shots[1] - shots[0], reload, reload + 1);
        Assert.InRange(shots[2] - shots[1], reload, reload + 1);
        Assert.Equal(3, rig.Host.Runtime.Scenes.FindObjectsOfType<BulletControl>().Length);
    }

    // A shell switch costs a reload: the gun is empty again for the whole reload time.
    [Fact]
    public void SwitchingTheShell_RestartsTheReload()
    {
        using var gun = new GunRig(twin: false);
        gun.Fire.Tick(1.5f);
        gun.Fire.Fire();
        gun.Fire.Tick(1.5f);
        Assert.False(gun.Fire.IsLoaded);
        gun.Fire.StartReload();
        Assert.Equal(0f, gun.Fire.LoadingCount);
        gun.Fire.Tick(1.9f);
        Assert.False(gun.Fire.IsLoaded);
        gun.Fire.Tick(0.1f);
        Assert.True(gun.Fire.IsLoaded);

        // Through the game's input the switch is taken by the loaded gun, which then reloads.
        gun.Input.SwitchBulletType = true;
        gun.Input.CannonFireUpdate();
        Assert.Equal(BulletGenerator.HighExplosive, gun.First.CurrentBulletType);
        Assert.False(gun.Fire.IsLoaded);
        Assert.False(gun.Input.SwitchBulletType);
    }

    // Two barrels take turns: barrel 1 fires, and after the reload barrel 2, then barrel 1 again.
    [Fact]
    public void TwinBarrels_FireInTurn()
    {
        using var gun = new GunRig(twin: true);
        var sides = new List<float>();
        var seen = new HashSet<BulletControl>();
        for (int i = 0; i < 3; i++)
        {
            gun.Fire.Fire();
            BulletControl shell = Assert.Single(gun.Host.Runtime.Scenes.FindObjectsOfType<BulletControl>(), s => !seen.Contains(s));
            seen.Add(shell);
            sides.Add(shell.Transform.Position.X);
            Assert.False(gun.Fire.IsLoaded);
            gun.Fire.Tick(2f);
        }
        Assert.Equal([-0.3f, 0.3f, -0.3f], sides.Select(x => MathF.Round(x, 2)));
    }

    // Sent back to rest (aiming mode 0), the turret stops within 0.01 degree of its rest angle and stays there.
    [Theory]
    [InlineData(90f)]
    [InlineData(-150f)]
    public void Turret_ComesToRestAtZero(float bearing)
    {
        using var gun = new GunRig(twin: false);
        float a = bearing * MathF.PI / 180f;
        gun.Aiming.Mode = 1;
        gun.Aiming.SwitchMode();
        gun.Aiming.TargetPosition = new Vector3(MathF.Sin(a), 0f, MathF.Cos(a)) * 50f;
        for (int i = 0; i < 1000 && MathF.Abs(GunDrive.Wrap(gun.Turret.AngleY - bearing)) > 1f; i++) gun.Turret.Step(0.02f);
        Assert.InRange(MathF.Abs(GunDrive.Wrap(gun.Turret.AngleY - bearing)), 0f, 1f);

        gun.Aiming.Mode = 0;
        gun.Aiming.SwitchMode();
        int steps = 0;
        while (gun.Turret.IsTurning && steps++ < 2000) gun.Turret.Step(0.02f);
        Assert.False(gun.Turret.IsTurning, "the turret never came to rest");
        Assert.InRange(MathF.Abs(gun.Turret.AngleY), 0f, TurretHorizontal.RestTolerance);
        Quaternion rest = gun.Turret.Transform.LocalRotation;
        gun.Turret.FixedUpdate();
        Assert.Equal(rest, gun.Turret.Transform.LocalRotation);
    }

    // The cannon's elevation lands a slow shell on a far point (higher than the straight line), and the straight
    // line for one out of reach.
    [Fact]
    public void Ballistic_ElevationAllowsForTheDrop()
    {
        float direct = CannonVertical.Ballistic(100f, 0f, 0f, 9.81f, upper: false);
        float low = CannonVertical.Ballistic(100f, 0f, 50f, 9.81f, upper: false);
        float high = CannonVertical.Ballistic(100f, 0f, 50f, 9.81f, upper: true);
        Assert.Equal(0f, direct, 3);
        Assert.Equal(0.5f * MathF.Asin(100f * 9.81f / 2500f) * 180f / MathF.PI, low, 2);
        Assert.Equal(90f - low, high, 2);
        Assert.Equal(45f, CannonVertical.Ballistic(1000f, 1000f, 10f, 9.81f, upper: false), 2);
    }

    /// <summary>A hull with a turret, its cannon and one or two muzzles (0.3 m either side), run by hand.</summary>
    private sealed class GunRig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly AimingControl Aiming;
        public readonly TurretHorizontal Turret;
        public readonly CannonFire Fire;
        public readonly BulletGenerator First;
        public readonly Tarnwick.Vehicles.Tanks.TankInput Input;

        private static readonly ObjectTemplate Shell = new("Test Shell", root =>
        {
            Rigidbody body = root.AddComponent<Rigidbody>();
            body.UseGravity = false;
            root.AddComponent<BulletControl>();
        });

        public GunRig(bool twin)
        {
            GameObject hull = Host.Runtime.CreateObject("Hull");
            hull.AddComponent<Rigidbody>().UseGravity = false;
            Input = hull.AddComponent<Tarnwick.Vehicles.Tanks.TankInput>();
            Aiming = hull.AddComponent<AimingControl>();
            GameObject turret = Host.Runtime.CreateObject("Turret", hull.Transform);
            Turret = turret.AddComponent<TurretHorizontal>();
            Turret.SpeedMag = 35f;
            GameObject cannon = Host.Runtime.CreateObject("Cannon", turret.Transform);
            cannon.Transform.LocalPosition = new Vector3(0f, 0f, 1f);
            Fire = cannon.AddComponent<CannonFire>();
            First = Muzzle(cannon, twin ? 1 : 0, -0.3f);
            if (twin) Muzzle(cannon, 2, 0.3f);
            Aiming.Initialize();
            Turret.Initialize();
            Fire.Initialize();
        }

        private BulletGenerator Muzzle(GameObject cannon, int barrel, float x)
        {
            GameObject muzzle = Host.Runtime.CreateObject("Muzzle", cannon.Transform);
            muzzle.Transform.LocalPosition = new Vector3(x, 0f, 3f);
            BulletGenerator generator = muzzle.AddComponent<BulletGenerator>();
            generator.BarrelType = barrel;
            generator.Offset = 0f;
            generator._apBulletPrefab = Shell;
            generator._heBulletPrefab = Shell;
            return generator;
        }

        public void Dispose() => Host.Dispose();
    }
}
