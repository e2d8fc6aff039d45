using System.Collections;
using System.Diagnostics.CodeAnalysis;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.Vehicles.Guns;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Vehicles.Guns;

public sealed class VehicleStaticGunTests
{
    // The carrier: runs the gun's routine on a plain component, as a placed thing does.
    private sealed class Carrier(Component runner) : IInteractable
    {
        public Transform Root => runner.Transform;

        public IReadOnlyList<IInteractive<IInteractable>> Interactives => [];

        public IReadOnlyList<IInteractiveAction> InteractiveActions => [];

        public void StopInteract()
        {
        }

        public bool HasInteractive<T>() where T : class => false;

        public T? GetInteractive<T>() where T : class => null;

        public List<T> GetAllInteractivesByType<T>() where T : class => [];

        public bool TryGetInteractive<T>([NotNullWhen(true)] out T? result) where T : class
        {
            result = null;
            return false;
        }

        public Routine StartRoutine(IEnumerator routine) => runner.StartRoutine(routine);

        public void StopRoutine(Routine? routine) => runner.StopRoutine(routine);

        public void Destroy()
        {
        }
    }

    private sealed class Runner : Component
    {
    }

    private static (VehicleStaticGun Gun, List<float> Shots) Build(HeadlessHost host, float firerate, bool shotOnce)
    {
        host.FrameDelta = 0.01f;
        GameObject root = host.Runtime.CreateObject("Carrier");
        Transform muzzle = host.Runtime.CreateObject("Muzzle", root.Transform).Transform;
        muzzle.LocalPosition = new Vector3(0f, 50f, 0f);
        var gun = new VehicleStaticGun { ShotPosition = muzzle, ShotOnce = shotOnce, FirearmParameters = new FirearmParameters { Firerate = firerate } };
        gun.Init(new Carrier(root.AddComponent<Runner>()));
        var shots = new List<float>();
        float start = host.Runtime.Time.Time;
        gun.Shoted += shot =>
        {
            shots.Add(host.Runtime.Time.Time - start);
            Assert.Null(shot.ShotCollider);
            Assert.Equal(Vector3.Zero, shot.ShotPoint);
        };
        return (gun, shots);
    }

    [Fact]
    public void HeldFire_ShootsAtOnceAndThenEveryPeriod_UntilStopped()
    {
        using var host = new HeadlessHost();
        (VehicleStaticGun gun, List<float> shots) = Build(host, 600f, shotOnce: false);
        int stops = 0;
        gun.StopShoting += () => stops++;
        gun.Shot();
        for (int i = 0; i < 35; i++)
        {
            gun.Shot();
            host.RunFrames(1);
        }
        gun.StopShooting();
        gun.StopShooting();
        Assert.Equal(4, shots.Count);
        for (int i = 0; i < 4; i++) Assert.Equal(0.1f * i, shots[i], 1);
        Assert.Equal(1, stops);
        host.RunFrames(50);
        Assert.Equal(4, shots.Count);
    }

    [Fact]
    public void SingleShots_AreTakenOnlyOnceThePeriodHasPassed()
    {
        using var host = new HeadlessHost();
        (VehicleStaticGun gun, List<float> shots) = Build(host, 60f, shotOnce: true);
        for (int i = 0; i < 7; i++)
        {
            gun.Shot();
            host.RunFrames(40);
        }
        Assert.Equal(3, shots.Count);
        Assert.Equal(0f, shots[0], 1);
        Assert.Equal(1.2f, shots[1], 1);
        Assert.Equal(2.4f, shots[2], 1);
    }

    // Letting go of a single-shot gun does not reload it: a press again within its period fires nothing.
    [Fact]
    public void ReleasingASingleShot_KeepsItsPeriod()
    {
        using var host = new HeadlessHost();
        (VehicleStaticGun gun, List<float> shots) = Build(host, 60f, shotOnce: true);
        int stops = 0;
        gun.StopShoting += () => stops++;
        for (int i = 0; i < 5; i++)
        {
            gun.Shot();
            host.RunFrames(10);
            gun.StopShooting();
            host.RunFrames(10);
        }
        Assert.Single(shots);
        Assert.Equal(1, stops);
        host.RunFrames(20);
        gun.Shot();
        Assert.Equal(2, shots.Count);
    }
}
