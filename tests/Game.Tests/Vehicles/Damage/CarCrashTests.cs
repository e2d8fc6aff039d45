using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Vehicles.Parts;
using Xunit.Abstractions;

namespace Tarnwick.Game.Tests.Vehicles.Damage;

public sealed class CarCrashTests(ITestOutputHelper output)
{
    internal static float Dent(VehicleDeformer deformer, string name)
    {
        DamageMeshData entry = deformer.DamageableMeshes.First(m => m.Transform.GameObject.Name == name);
        float most = 0f;
        for (int i = 0; i < entry.Verts.Length; i++) most = MathF.Max(most, Vector3.Distance(entry.Verts[i], entry.InitialVerts![i]));
        return most;
    }

    internal static CarRig WithWall(out GameObject wall)
    {
        var rig = new CarRig();
        wall = rig.Host.Runtime.CreateObject("Wall");
        wall.Transform.Position = rig.Body.Position + new Vector3(0f, 1f, 12f);
        wall.AddComponent<BoxCollider>().Size = new Vector3(8f, 2f, 1f);
        rig.Run(0.5f);
        return rig;
    }

    [Theory]
    [InlineData(8f)]
    [InlineData(16f)]
    [InlineData(24f)]
    public void Explore(float speed)
    {
        using CarRig rig = WithWall(out _);
        VehicleDeformer deformer = rig.Body.GetComponent<VehicleDeformer>()!;
        int dents = 0;
        deformer.OnDamageAction += d => { dents++; output.WriteLine($"  dent at {d.DamagePoint} f {d.DamageForce} n {d.SurfaceNormal} m {d.MassFactor} stay {d.FromStayCollision}");
            DamageMeshData hull = deformer.DamageableMeshes.First(m => m.Transform.GameObject.Name == "Hull");
            Vector3 p = hull.Transform.InverseTransformPoint(d.DamagePoint);
            output.WriteLine($"   local {p} min d2 {hull.Verts.Min(v => Vector3.DistanceSquared(v, p))} bounds {hull.Mesh!.Bounds.Min} {hull.Mesh.Bounds.Max} centre {deformer.CenterPoint} {deformer.LocalCenterPoint}"); };
        rig.Body.Velocity = rig.Body.Transform.Forward * speed;
        rig.Run(2f);
        output.WriteLine($"dents {dents}");
        DetachableObject hood = rig.Host.Runtime.Scenes.FindObjectsOfType<DetachableObject>(true).First(d => d.GameObject.Name == "Hood");
        output.WriteLine($"speed {speed}: hull dent {Dent(deformer, "Hull"):F3} hood loose {hood.IsLoose} health {hood.LooseHealth} detached {hood.IsDetached}");
        foreach (DamageableObjectData d in deformer.DamageableObjects) output.WriteLine($"  {d.DamageableObject.GameObject.Name} {d.DamageableObject.Health}");
        foreach (RoadWheel w in rig.Host.Runtime.Scenes.FindObjectsOfType<RoadWheel>()) output.WriteLine($"  wheel {w.GameObject.Name} hp {w.CurrentHealth} burst {w.Burst} off {w.Detached}");
        output.WriteLine($"  car at {rig.Body.Position} v {rig.Body.Velocity}");
    }
}
