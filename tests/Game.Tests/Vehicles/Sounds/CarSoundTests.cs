using System.Numerics;
using Tarnwick.Vehicles.Cars;
using Tarnwick.Vehicles.Cars.Audio;

namespace Tarnwick.Game.Tests.Vehicles.Sounds;

/// <summary>The made-up engine of the car's sounds: its gears and speed from the drive wheels, its throttle and its silence.</summary>
public sealed class CarSoundTests
{
    // With the defaults, gear 1 lasts to b = 4400; each further 2500 of b is a gear, the rpm falling back to 2500 at
    // each change; from b = 14400 the top gear rises on (the loop's target is held to the 6000 limit).
    [Theory]
    [InlineData(0f, 5, 0, 600f)]
    [InlineData(0.5f, 5, 0, 608f)]
    [InlineData(-10f, 5, -1, 760f)]
    [InlineData(200f, 5, 1, 3800f)]
    [InlineData(400f, 5, 2, 4500f)]
    [InlineData(800f, 5, 5, 3400f)]
    [InlineData(900f, 5, 5, 5000f)]
    [InlineData(1000f, 5, 5, 6600f)]
    // One gear set in the editor is taken as two.
    [InlineData(400f, 1, 2, 4500f)]
    [InlineData(800f, 1, 2, 10900f)]
    public void GearAndRpm_FromTheWheels(float wheelsRpm, int gears, int gear, float rpm)
    {
        var engine = new EngineSound { Gears = gears };
        Assert.Equal(rpm, engine.GearAndRpm(wheelsRpm, out int g), 2);
        Assert.Equal(gear, g);
    }

    // At rest the engine idles in gear 0; the full throttle adds up to its rpm boost and its volume boost.
    [Fact]
    public void AtRest_TheEngineIdles_AndFullThrottleAddsItsBoosts()
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        VehicleAudio audio = rig.Body.GetComponent<VehicleAudio>()!;
        rig.Body.IsKinematic = true;
        rig.Run(3f);
        Assert.Equal(0, audio.SimulatedGear);
        Assert.Equal(600f, audio.SimulatedEngineRpm, 0);
        float idleVolume = audio.EngineTargetVolume;
        Assert.Equal(0.4f + 0.2f * 0f, idleVolume, 2);

        rig.Controller.ThrottleInput = 1f;
        for (int i = 0; i < 200; i++) audio.UpdateEngine(rig.Controller, 0.02f);
        Assert.Equal(0, audio.SimulatedGear);
        Assert.Equal(500f, audio.EngineThrottleRpm, 0);
        float ratio = VehicleAudio.Ramp(600f + 500f, 600f, 6000f);
        Assert.Equal(0.4f + 0.2f * ratio + 0.4f, audio.EngineTargetVolume, 3);
    }

    // Driven flat out from rest the note climbs through the gears: each change up drops the engine speed back.
    [Fact]
    public void DrivenFlatOut_TheEngineClimbsThroughItsGears_DroppingAtEachChange()
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        VehicleAudio audio = rig.Body.GetComponent<VehicleAudio>()!;
        var changes = new List<(int From, int To, float RpmBefore, float RpmAfter)>();
        int gear = audio.SimulatedGear;
        float rpm = audio.SimulatedEngineRpm;
        for (int f = 0; f < rig.Frames(14f); f++)
        {
            rig.Vehicle.Move(new Vector2(0f, 1f));
            rig.Host.RunFrames(1);
            if (audio.SimulatedGear != gear) changes.Add((gear, audio.SimulatedGear, rpm, 0f));
            else if (changes.Count > 0 && changes[^1].RpmAfter == 0f && f % 10 == 0) changes[^1] = changes[^1] with { RpmAfter = audio.SimulatedEngineRpm };
            gear = audio.SimulatedGear;
            rpm = audio.SimulatedEngineRpm;
        }
        string log = string.Join("; ", changes.Select(c => $"{c.From}→{c.To} {c.RpmBefore:F0}→{c.RpmAfter:F0}"));
        Assert.Contains(changes, c => c.From == 1 && c.To == 2);
        Assert.Contains(changes, c => c.From == 2 && c.To == 3);
        Assert.All(changes.Where(c => c.To > c.From && c.From >= 1 && c.RpmAfter > 0f), c => Assert.True(c.RpmAfter < c.RpmBefore, log));
        Assert.True(audio.EnginePitch > 0.25f, $"pitch {audio.EnginePitch}");
    }

    // Without a drive wheel the engine is silent; the tyres still squeal when the car slides.
    [Fact]
    public void ACarWithoutDriveWheels_HasASilentEngine_ButItsTyresStillSqueal()
    {
        using var rig = new CarRig();
        foreach (Wheel w in rig.Controller.Wheels) w.Drive = false;
        rig.Run(0.5f);
        VehicleAudio audio = rig.Body.GetComponent<VehicleAudio>()!;
        rig.Body.Velocity = rig.Body.Transform.Right * 9f;
        rig.Run(0.3f);
        Assert.False(audio.EngineRunning);
        Assert.Equal(0f, audio.SimulatedEngineRpm);
        Assert.True(audio.SkidRatio > 0.2f, $"skid {audio.SkidRatio}");
    }

    [Theory]
    [InlineData(0.009f, 1f, false)]
    [InlineData(0.01f, 1f, true)]
    [InlineData(1f, 0.005f, false)]
    public void AOneShotTooQuiet_IsNotPlayed(float volume, float pitch, bool plays) => Assert.Equal(plays, VehicleAudio.Audible(volume, pitch));
}
