/*
 * Pins the firearm itself: what a shot reports, how far it reaches, what stops it, and how the gun
 * behaves when it is disposed, restored, reloaded or stopped. Tests that look at shot data use a
 * GunRange with Listen, which collects every raised ShotData; the others watch a reactor or the
 * gun's events. Boxes must be placed before Settle runs, because the shot is cast against the
 * physics world. The shot is then resolved at once, so results are read without running another
 * frame.
 */
using System.Numerics;
using Tarnwick.Combat;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Weapons;
using Tarnwick.Weapons.ShotReactors;

namespace Tarnwick.Game.Tests.Weapons;

public sealed class FirearmTests
{
    // A shot at empty sky is still one shot: no collider, no normal, the point at the origin; reactors that need no
    // struck thing still run.
    [Fact]
    public void AMiss_RaisesOneShot_WithNothingStruck()
    {
        var calls = new List<string>();
        var invoke = new InvokeEventAfterShot();
        invoke.ShotNoData.Add(() => calls.Add("invoked"));
        using GunRange range = new GunRange(gun => gun.Reactors.AddRange([new DealDamageAfterShot(), new ApplyForceAfterShot(), invoke])).Listen();
        range.Muzzle.Position = new Vector3(0f, 5f, 0f);
        range.Settle();

        range.Gun.Shot();

        ShotData shot = Assert.Single(range.Shots);
        Assert.Null(shot.ShotCollider);
        // The origin is what a miss reports here, even though the muzzle is at height 5, so
        // listeners must look at the collider before they use the point.
        Assert.Equal(Vector3.Zero, shot.ShotPoint);
        Assert.Equal(Vector3.Zero, shot.ShotNormal);
        Assert.Equal(new Vector3(0f, 5f, 0f), shot.InitialPosition);
        Assert.Same(range.Gun, shot.Shootable);
        Assert.Equal(["invoked"], calls);
    }

    [Fact]
    public void TwoShotsInOneFrame_AreTwoCastsAndTwoEvents()
    {
        using GunRange range = new GunRange().Listen();
        Collider wall = range.Box("Wall", 10f);
        range.Settle();

        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ);
        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ * 3f);

        Assert.Equal(2, range.Shots.Count);
        Assert.All(range.Shots, s => Assert.Same(wall, s.ShotCollider));
        // The box is centred at z = 10 with a size of 1, so its near face is at 9.5.
        Assert.Equal(9.5f, range.Shots[0].ShotPoint.Z, 2);
        // The direction is passed on as given.
        Assert.Equal(Vector3.UnitZ * 3f, range.Shots[1].Direction);
    }

    // The reach is fixed, whatever the parameters say.
    [Theory]
    [InlineData(90f, true)]
    [InlineData(150f, false)]
    public void TheReach_IsAHundredMetres(float distance, bool struck)
    {
        using GunRange range = new GunRange(gun => gun.FirearmParameters = new FirearmParameters { ShotDistance = 1000f }).Listen();
        // The near faces lie at 89.5 and 149.5, on either side of the 100 limit. Both are well
        // within the ShotDistance of 1000, so the second case would be struck if that parameter
        // set the reach.
        range.Box("Target", distance);
        range.Settle();

        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(struck, Assert.Single(range.Shots).ShotCollider is not null);
    }

    // A trigger on a shot layer stops the shot; one on a layer the mask leaves out lets it through.
    [Theory]
    [InlineData(8, "Sensor")]
    [InlineData(2, "Wall")]
    public void Triggers_OnShotLayers_StopTheShot(int sensorLayer, string struck)
    {
        using GunRange range = new GunRange(gun => gun.ShotLayerMask = 1 << 8).Listen();
        // The sensor stands in front of the wall. The mask 1 << 8 contains layer 8 only, so a
        // sensor on layer 8 is struck first, while one on layer 2 is passed over and the wall
        // behind it is hit.
        range.Box("Sensor", 5f, layer: sensorLayer, trigger: true);
        range.Box("Wall", 10f, layer: 8);
        range.Settle();

        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ);

        Assert.Equal(struck, Assert.Single(range.Shots).ShotCollider?.GameObject.Name);
    }

    [Fact]
    public void WithoutListeners_TheGunStillShoots_AndNothingBreaks()
    {
        using var range = new GunRange();
        range.Box("Wall", 10f);
        range.Settle();

        // Both ways of firing are tried, from the muzzle and with a given origin and direction;
        // the test passes if neither throws.
        range.Gun.Shot();
        range.Gun.Shot(Vector3.Zero, Vector3.UnitZ);
    }

    // Disposed with its placed thing, the gun's reactors no longer react.
    [Fact]
    public void Disposed_ItsReactorsStopReacting()
    {
        int shots = 0;
        var invoke = new InvokeEventAfterShot();
        invoke.Shot.Add(_ => shots++);
        using var range = new GunRange(gun => gun.Reactors.Add(invoke));
        range.Settle();
        range.Gun.Shot();
        // Switching the object off disposes its interactives. The gun can still be fired, but the
        // count must stay at 1.
        range.Thing.GameObject.SetActive(false);
        range.Gun.Shot();

        Assert.Equal(1, shots);
        // Disposal stops the reactors from reacting but leaves them in the gun's list.
        Assert.Equal(["INVOKE EVENT"], range.Gun.Reactors.Select(r => r.Name));
    }

    [Fact]
    public void Restore_PutsAReparentedMuzzleBack()
    {
        // Set before the thing becomes active, so this is the pose that Restore has to bring back.
        using var range = new GunRange(gun => gun.ShotPosition!.LocalPosition = new Vector3(0f, 0.1f, 0.6f));
        Transform parent = range.Muzzle.Parent!;
        Transform rig = range.Host.Runtime.CreateObject("Rig").Transform;
        rig.Position = new Vector3(3f, 0f, 0f);
        // Parent, position and rotation are all disturbed, so a Restore that forgot one of the
        // three would fail a check below.
        range.Muzzle.SetParent(rig, true);
        range.Muzzle.LocalPosition = Vector3.One;
        range.Muzzle.LocalEulerAngles = new Vector3(0f, 90f, 0f);

        range.Gun.Restore();

        Assert.Same(parent, range.Muzzle.Parent);
        Assert.Equal(new Vector3(0f, 0.1f, 0.6f), range.Muzzle.LocalPosition);
        Assert.Equal(0f, range.Muzzle.LocalEulerAngles.Y, 3);
    }

    [Fact]
    public void Reload_AndStop_OnlyTellTheirListeners()
    {
        using var range = new GunRange();
        var heard = new List<string>();
        range.Gun.Reloaded += r => heard.Add(r == range.Gun ? "reloaded" : "other");
        range.Gun.StopShoting += () => heard.Add("stop");
        range.Gun.Reload();
        range.Gun.StopShooting();
        range.Gun.StopInteract();
        // StopInteract raises the same stop event as StopShooting, hence two entries; Reload hands
        // its listeners the gun itself.
        Assert.Equal(["reloaded", "stop", "stop"], heard);
    }
}
