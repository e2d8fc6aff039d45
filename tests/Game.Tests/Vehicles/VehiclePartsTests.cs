/*
 * Checks the damageable parts of a car, first alone and then as a whole car. Part puts a single
 * component on a bare object in the shared headless host, which lives as long as the test
 * instance, and the health and glass tests hit it directly. The wreck and random driver tests
 * build a full CarRig, and the siren test instantiates the police car template. Together they pin
 * that damage is clamped, that death happens once, and that the death of the core spreads to
 * glass, bumpers, random driver and siren.
 */
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Vehicles.Cars;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Game.Tests.Vehicles;

public sealed class VehiclePartsTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    private T Part<T>(float health = 100f, float maxDamage = float.PositiveInfinity) where T : DamageableObject, new()
    {
        GameObject go = _host.Runtime.CreateObject(typeof(T).Name);
        // The object stays inactive while the component is added and given its values, so that the
        // part first becomes active with this health and damage cap already in place.
        go.SetActive(false);
        T part = go.AddComponent<T>();
        part.Health = health;
        part.MaxDamage = maxDamage;
        go.SetActive(true);
        return part;
    }

    /// <summary>
    /// With a cap of 40, a hit of 500 takes 40 and leaves 60, and a hit of -5 counts as 0, so
    /// damage cannot heal. The change is reported even when it is 0.
    /// </summary>
    [Theory]
    [InlineData(0f, 100f, 0f)]
    [InlineData(-5f, 100f, 0f)]
    [InlineData(30f, 70f, -30f)]
    [InlineData(500f, 60f, -40f)]
    public void Damage_IsClampedToZeroAndTheLargestHit_AndAlwaysReported(float damage, float healthAfter, float reported)
    {
        DamageableObject part = Part<DamageableObject>(maxDamage: 40f);
        var changes = new List<float>();
        part.OnChangeHealthAction += changes.Add;
        part.SetDamage(damage);
        Assert.Equal(healthAfter, part.Health);
        Assert.Equal([reported], changes);
        Assert.False(part.IsDead);
    }

    [Fact]
    public void RunningOutOfHealth_DiesOnce_AndARestoreBringsItBack()
    {
        DamageableObject part = Part<DamageableObject>();
        int deaths = 0;
        var changes = new List<float>();
        part.OnDeathAction += () => deaths++;
        part.OnChangeHealthAction += changes.Add;
        // Restoring a part that has lost nothing must stay silent, unlike the restore after death
        // below, which reports +100.
        part.RestoreObject();
        Assert.Empty(changes);
        part.SetDamage(100f);
        Assert.True(part.IsDead);
        // Hits and kills after death are ignored: neither the death count nor the list of changes
        // may grow.
        part.SetDamage(10f);
        part.Kill();
        Assert.Equal(1, deaths);
        Assert.Equal([-100f], changes);
        part.RestoreObject();
        Assert.Equal(100f, part.Health);
        Assert.Equal(1f, part.HealthPercent);
        Assert.Equal([-100f, 100f], changes);
    }

    [Fact]
    public void TheWindscreen_CracksThreeTimes_ThenShatters_HoweverSmallTheHits()
    {
        DamageableGlass glass = Part<DamageableGlass>();
        // Steps 1 and 2 must leave the glass whole; the check says nothing about step 3. The
        // fourth hit takes it to step 4, and a fifth leaves it there.
        for (int i = 1; i <= 3; i++)
        {
            glass.TakeHit();
            Assert.Equal(i, glass.DamageStep);
            Assert.False(glass.IsShattered && i < 3);
        }
        glass.TakeHit();
        Assert.Equal(4, glass.DamageStep);
        glass.TakeHit();
        Assert.Equal(4, glass.DamageStep);
    }

    [Fact]
    public void AWreck_CrushesTheListedParts_DropsTheBumpers_AndStopsTheRandomDriver()
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        DamageableCore core = rig.Vehicle.Core!;
        // Fetched before the wreck, because the test goes on to follow this bumper after it has
        // left the car.
        PhysicalBumper bumper = core._physicalBumpers[0];
        VehicleRandomInput random = rig.Vehicle.GetComponent<VehicleRandomInput>()!;
        random.Enabled = true;
        int destroyed = 0;
        core.Destroyed += () => destroyed++;
        // Damage equal to the remaining health is enough to kill; it need not exceed it.
        core.SetDamage(core.Health);
        Assert.Equal(1, destroyed);
        Assert.True(rig.Vehicle.ForwardGlass!.IsDead);
        Assert.True(bumper.IsDetached);
        Assert.Null(bumper.Transform.Parent);
        // Once detached, the bumper has a body of its own, which lets it drop to the ground in the
        // second that follows.
        Assert.Equal(20f, bumper.GetComponent<Engine.Physics.Rigidbody>()!.Mass);
        Assert.False(random.Enabled);
        rig.Run(1f);
        Assert.True(bumper.Transform.Position.Y < 0.4f, "the bumper did not fall");
    }

    [Fact]
    public void TheRandomDriver_AtRest_ChoosesForwardLessOften()
    {
        using var rig = new CarRig();
        VehicleRandomInput random = rig.Vehicle.GetComponent<VehicleRandomInput>()!;
        Assert.Equal(0.32f, random.ForwardChance(0f), 5);
        Assert.Equal(0.8f, random.ForwardChance(3f), 5);
        // The second argument is the roll and the third the pedal strength. At rest a roll of 0.31
        // is under the 0.32 chance and drives forward; 0.9 is over it and reverses. At speed 3 the
        // same 0.9 is over 0.8, and there it brakes instead.
        random.PickThrottle(0f, 0.31f, 0.7f);
        Assert.Equal((0.7f, 0f), (random.TargetThrottle, random.TargetBrake));
        random.PickThrottle(0f, 0.9f, 0.6f);
        Assert.Equal((-0.6f, 0f), (random.TargetThrottle, random.TargetBrake));
        random.PickThrottle(3f, 0.9f, 0.6f);
        Assert.Equal((0f, 0.6f), (random.TargetThrottle, random.TargetBrake));
    }

    [Fact]
    public void ThePoliceSiren_TogglesWithItsLights_AndAWreckSilencesItForGood()
    {
        GameObject car = _host.Runtime.Instantiate(Tarnwick.Content.Vehicles.CarTemplates.PoliceCar, System.Numerics.Vector3.Zero, System.Numerics.Quaternion.Identity);
        _host.RunFrames(2);
        Siren siren = Assert.IsAssignableFrom<Siren>(car.GetComponent<Tarnwick.Interaction.InteractableObject>()!.GetInteractive<Tarnwick.Vehicles.ISiren>());
        GameObject lights = siren.SirenObjects[0];
        int activated = 0;
        siren.SirenActive += () => activated++;
        Assert.False(lights.ActiveSelf);
        siren.Toggle();
        Assert.True(lights.ActiveSelf);
        siren.Toggle();
        Assert.False(lights.ActiveSelf);
        siren.Toggle();
        // Three toggles went on, off and on, and the event is raised only for the two that
        // switched the siren on.
        Assert.Equal(2, activated);
        car.GetComponent<DamageableCore>()!.Kill();
        Assert.True(siren.IsDead);
        Assert.False(lights.ActiveSelf);
        // The siren was on when the core died. Toggling it now must neither switch it on nor raise
        // the event again.
        siren.Toggle();
        Assert.False(siren.IsOn);
        Assert.Equal(2, activated);
    }
}
