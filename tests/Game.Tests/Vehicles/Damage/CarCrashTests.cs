using System.Numerics;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Props;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Game.Tests.Vehicles.Damage;

/// <summary>The sedan against a wall, an explosion's dent, the laser gate and the tornado.</summary>
public sealed class CarCrashTests
{
    internal static float Dent(VehicleDeformer deformer, string name)
    {
        DamageMeshData entry = deformer.DamageableMeshes.First(m => m.Transform.GameObject.Name == name);
        float most = 0f;
        for (int i = 0; i < entry.Verts.Length; i++) most = MathF.Max(most, Vector3.Distance(entry.Verts[i], entry.InitialVerts![i]));
        return most;
    }

    private static CarRig WithWall()
    {
        var rig = new CarRig();
        GameObject wall = rig.Host.Runtime.CreateObject("Wall");
        wall.Transform.Position = rig.Body.Position + new Vector3(0f, 1f, 12f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 1f);
        rig.Run(0.5f);
        return rig;
    }

    private static T Part<T>(CarRig rig, string name) where T : Component
        => rig.Host.Runtime.Scenes.FindObjectsOfType<T>(true).First(p => p.GameObject.Name == name);

    private static float CrashDent(float speed)
    {
        using CarRig rig = WithWall();
        rig.Body.Velocity = rig.Body.Transform.Forward * speed;
        rig.Run(1.5f);
        return Dent(rig.Body.GetComponent<VehicleDeformer>()!, "Hull");
    }

    // Driven into a wall the car's front dents, the deeper the faster it hit; the collider keeps the car out of the
    // wall all the while.
    [Fact]
    public void ACarDrivenIntoAWall_DentsWhereItHit_DeeperTheHarder()
    {
        float slow = CrashDent(8f), fast = CrashDent(16f), faster = CrashDent(24f);
        Assert.True(slow > 0.02f, $"no dent at 8 m/s: {slow}");
        Assert.True(fast > slow * 1.5f && faster > fast * 1.5f, $"dents {slow}, {fast}, {faster}");

        using CarRig rig = WithWall();
        VehicleDeformer deformer = rig.Body.GetComponent<VehicleDeformer>()!;
        rig.Body.Velocity = rig.Body.Transform.Forward * 16f;
        rig.Run(1.5f);
        // Only the front: the rear of the hull is as it was built.
        DamageMeshData hull = deformer.DamageableMeshes.First(m => m.Transform.GameObject.Name == "Hull");
        for (int i = 0; i < hull.Verts.Length; i++)
            if (hull.InitialVerts![i].Z < 0f) Assert.Equal(hull.InitialVerts[i], hull.Verts[i]);
        Assert.True(rig.Body.Position.Z < 12f - 2.2f, $"the car went into the wall: {rig.Body.Position}");
    }

    // The hull's collider is a coarser box of its own; the crash dents it with the panels, at the front only.
    [Fact]
    public void ACrash_DentsTheHullCollider_WithThePanels()
    {
        using CarRig rig = WithWall();
        VehicleDeformer deformer = rig.Body.GetComponent<VehicleDeformer>()!;
        DamageMeshData shell = deformer.DamageableMeshes.First(m => m.Transform.GameObject.Name == "Hull Collider");
        Assert.NotNull(shell.MeshCollider);
        ReadOnlySpan<Vector3> built = shell.MeshCollider!.SharedMesh!.Vertices;
        Assert.True(built.Length < deformer.DamageableMeshes.First(m => m.Transform.GameObject.Name == "Hull").Verts.Length);
        rig.Body.Velocity = rig.Body.Transform.Forward * 16f;
        rig.Run(1.5f);
        float front = 0f;
        for (int i = 0; i < built.Length; i++)
        {
            float moved = Vector3.Distance(built[i], shell.Verts[i]);
            if (built[i].Z < 0f) Assert.Equal(0f, moved);
            else front = MathF.Max(front, moved);
        }
        Assert.True(front > 0.02f, $"the collider's front moved {front}");
        Assert.True(rig.Body.Position.Z < 12f - 2.2f, $"the car went into the wall: {rig.Body.Position}");
    }

    // A hard crash knocks the hood loose onto its hinge; the next tears it off the car.
    [Fact]
    public void Crashes_LoosenTheHood_ThenTearItOff()
    {
        using CarRig rig = WithWall();
        DetachableObject hood = Part<DetachableObject>(rig, "Hood");
        int loosened = 0, torn = 0;
        hood.Loosened += _ => loosened++;
        hood.DetachedOff += _ => torn++;
        Vector3 start = rig.Body.Position;
        for (int crash = 0; crash < 3 && !hood.IsDetached; crash++)
        {
            rig.Body.Position = start;
            rig.Body.Rotation = Quaternion.Identity;
            rig.Body.AngularVelocity = Vector3.Zero;
            rig.Body.Velocity = rig.Body.Transform.Forward * 16f;
            rig.Run(1.5f);
        }
        Assert.Equal(1, loosened);
        Assert.Equal(1, torn);
        Assert.Null(hood.Transform.Parent);
        Assert.Null(hood.Hinge);
    }

    // A door loosens from a blow on its side.
    [Fact]
    public void ASideBlow_LoosensTheDoor()
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        DetachableObject door = Part<DetachableObject>(rig, "Left Door");
        VehicleDeformer deformer = rig.Body.GetComponent<VehicleDeformer>()!;
        Vector3 side = door.Transform.Position;
        deformer.AddDamageToQueue(new DamageData(side, rig.Body.Transform.Right * 30f, rig.Body.Transform.Right, 1f, 1f, false));
        rig.Run(0.2f);
        Assert.True(door.IsLoose);
        Assert.NotNull(door.Hinge);
        Assert.False(Part<DetachableObject>(rig, "Right Door").IsLoose);
    }

    // Crash after crash into a wall a front tyre bursts onto its rim, and at last the wheel comes off. The driver's
    // door is a hinged body of its own, which turns the car a little at each hit, so the front glances off the wall
    // and takes each crash less squarely: it takes more crashes than a car with a painted-on door.
    [Fact]
    public void RepeatedCrashes_BurstAWheel_AndTakeItOff()
    {
        using CarRig rig = WithWall();
        RoadWheel[] wheels = rig.Body.GetComponentsInChildren<RoadWheel>();
        Vector3 start = rig.Body.Position;
        for (int crash = 0; crash < 16 && !wheels.Any(w => w.Detached); crash++)
        {
            rig.Body.Position = start;
            rig.Body.Rotation = Quaternion.Identity;
            rig.Body.AngularVelocity = Vector3.Zero;
            rig.Body.Velocity = rig.Body.Transform.Forward * 24f;
            rig.Run(1.2f);
        }
        RoadWheel off = Assert.Single(wheels, w => w.Detached);
        Assert.True(off.Burst, "the wheel came off whole");
        Assert.Contains("Front", off.GameObject.Name);
        Assert.False(off._wheelCollider!.Enabled);
        Assert.NotNull(off._physicalRoot!.GetComponent<Rigidbody>());
    }

    // An explosion's record at the car's centre (as the explosion reactors send it) dents the body from inside out
    // through the deformer's contract.
    [Fact]
    public void AnExplosionRecord_DentsTheCar()
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        IVehicleDeformer deformer = rig.Body.GetComponent<IVehicleDeformer>()!;
        Assert.NotNull(deformer.Center);
        Vector3 blast = deformer.Transform.Position + new Vector3(0f, 0.9f, 2.6f);
        deformer.AddDamageToQueue(new DamageData(blast, new Vector3(0f, 0f, -40f), -Vector3.UnitZ, 1f, 1f, false));
        rig.Run(0.1f);
        Assert.True(Dent((VehicleDeformer)deformer, "Hull") > 0.1f);
    }

    // A barrel going off beside a car wrecks it (its core gives out and the glass goes); one far beyond the blast's
    // reach leaves it whole.
    [Theory]
    [InlineData(2.5f, true)]
    [InlineData(20f, false)]
    public void ABarrelBlastBesideACar_WrecksIt(float distance, bool wrecked)
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        Vector3 side = Vector3.Transform(Vector3.UnitX, rig.Body.Rotation);
        Tarnwick.Interaction.InteractableObject barrel = rig.Host.Runtime.Instantiate(Tarnwick.Content.PlacedThings.ExplosiveTemplates.Barrel, rig.Body.Position + side * distance + new Vector3(0f, 0.5f, 0f), Quaternion.Identity).GetComponent<Tarnwick.Interaction.InteractableObject>()!;
        rig.Run(0.2f);
        barrel.GetInteractive<Tarnwick.Explosions.IExplodeable>()!.Explode();
        rig.Run(0.5f);
        Assert.Equal(wrecked, rig.Vehicle.Core!.IsDead);
    }

    // The laser gate burns every part of a car each step: the car is wrecked within a second in the beams.
    [Fact]
    public void TheLaserGate_WrecksACarDrivenThrough()
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        rig.Host.Runtime.Instantiate(TrapTemplates.LaserGateTemplate, rig.Body.Position + new Vector3(0f, 0f, 2f), Quaternion.Identity);
        DamageableCore core = rig.Body.GetComponent<DamageableCore>()!;
        int wrecked = 0;
        core.Destroyed += () => wrecked++;
        rig.Run(1.5f);
        Assert.Equal(1, wrecked);
        Assert.False(rig.Body.GetComponent<VehicleDeformer>()!.Enabled);
    }

    // A car in the tornado's core is crushed once a step with the fixed record; a loose hood in its funnel is torn off.
    [Fact]
    public void TheTornado_CrushesACarInItsCore_AndTearsOffItsLooseHood()
    {
        using var rig = new CarRig();
        rig.Run(0.5f);
        Tornado tornado = rig.Host.Runtime.Instantiate(AttractionTemplates.Tornado, rig.Body.Position, Quaternion.Identity).GetComponent<Tornado>()!;
        tornado._movementSpeedMaxMin = tornado._movementSpeedMaxMax = 0f;
        tornado._pullForceScale = tornado._vortexForceScale = tornado._flyForceScale = tornado._spinTorqueScale = tornado._extraPullForceScale = 0f;
        tornado._ripEnabled = tornado._destroyEnabled = true;
        VehicleDeformer deformer = rig.Body.GetComponent<VehicleDeformer>()!;
        var crushes = new List<DamageData>();
        deformer.OnDamageAction += crushes.Add;
        rig.Host.RunFrames(10);
        Assert.NotEmpty(crushes);
        Assert.All(crushes, c => Assert.Equal(new Vector3(10000f), c.DamageForce));
        Assert.True(Dent(deformer, "Hull") > 0.05f);
        rig.Run(2f);
        DetachableObject hood = Part<DetachableObject>(rig, "Hood");
        Assert.True(hood.IsDetached, "the crushed car kept its hood");
    }

    // Once warm, working dents into the car (vertices, normals, colours, the hull's collider, the parts' damage)
    // and a skidding, sounding drive allocate nothing a frame.
    [Fact]
    public void DentingAndDriving_AllocateNothingPerFrame_AfterWarmUp()
    {
        using var rig = new CarRig();
        var road = new Tarnwick.Engine.Physics.PhysicsMaterial("Road");
        rig.Ground.SharedMaterial = road;
        GameObject grounds = rig.Host.Runtime.CreateObject("Grounds");
        var manager = grounds.AddComponent<Tarnwick.Vehicles.Cars.GroundMaterialManager>();
        GameObject marksObject = rig.Host.Runtime.CreateObject("Marks");
        manager.GroundMaterials.Add(new Tarnwick.Vehicles.Cars.GroundMaterial { PhysicMaterial = road, Marks = marksObject.AddComponent<Tarnwick.Vehicles.Cars.Tires.TireMarksRenderer>() });
        rig.Controller.GroundMaterials = manager;
        rig.Run(0.5f);
        VehicleDeformer deformer = rig.Body.GetComponent<VehicleDeformer>()!;
        Vector3 point = rig.Body.Transform.TransformPoint(new Vector3(0.3f, 0.7f, -2.2f));
        void Dent()
        {
            for (int i = 0; i < 3; i++) deformer.AddDamageToQueue(new DamageData(point, rig.Body.Transform.Forward * 2f, rig.Body.Transform.Forward, 1f, 0.3f, false));
            deformer.WorkOffQueue();
        }
        for (int i = 0; i < 5; i++) Dent();
        Assert.Equal(0, Tarnwick.Testing.AllocationProbe.SteadyBytes(() =>
        {
            for (int i = 0; i < 20; i++) Dent();
        }));

        rig.Body.Velocity = rig.Body.Transform.Right * 6f + rig.Body.Transform.Forward * 6f;
        rig.Host.RunFrames(30);
        long bytes = Tarnwick.Testing.AllocationProbe.SteadyBytes(() =>
        {
            rig.Vehicle.Move(new Vector2(0.5f, 1f));
            rig.Host.RunFrames(10);
        });
        Assert.Equal(0, bytes);
    }
}
