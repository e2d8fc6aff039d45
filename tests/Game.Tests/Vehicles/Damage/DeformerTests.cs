using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Vehicles.Deformation;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Game.Tests.Vehicles.Damage;

/// <summary>The deformer on a bare body: a 2 m panelled box on a 1000 kg body, and damageable parts placed about it.</summary>
public sealed class DeformerTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly VehicleDeformer Deformer;
        public readonly Rigidbody Body;
        public readonly GameObject Root;

        public Rig(bool withMesh = true, Action<VehicleDeformer>? configure = null)
        {
            EngineRuntime rt = Host.Runtime;
            Root = rt.CreateObject("Vehicle");
            Root.SetActive(false);
            Body = Root.AddComponent<Rigidbody>();
            Body.Mass = 1000f;
            Body.UseGravity = false;
            if (withMesh)
            {
                GameObject panel = rt.CreateObject("Panel", Root.Transform);
                panel.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox(new Vector3(2f), 8);
                panel.AddComponent<MeshRenderer>();
                panel.AddComponent<BoxCollider>().Size = new Vector3(2f);
            }
            else Root.AddComponent<BoxCollider>().Size = new Vector3(2f);
            Deformer = Root.AddComponent<VehicleDeformer>();
            Deformer._useNoise = false;
            configure?.Invoke(Deformer);
            Root.SetActive(true);
            Host.RunFrames(1);
        }

        public DamageableObject Part(string name, Vector3 local)
        {
            GameObject go = Host.Runtime.CreateObject(name, Root.Transform);
            go.Transform.LocalPosition = local;
            return go.AddComponent<DamageableObject>();
        }

        public void Dispose() => Host.Dispose();
    }

    private static ContactPoint Point(Vector3 at, Vector3 normal) => new() { Point = at, Normal = normal };

    // m × factor must exceed 1, and a resting contact slower than the minimum relative speed counts for nothing
    // however hard it presses.
    [Theory]
    [InlineData(false, 1f, 0f, 0)]
    [InlineData(false, 1.01f, 0f, 1)]
    [InlineData(true, 0.5f, 50000f, 0)]
    [InlineData(true, 1.5f, 0f, 1)]
    public void WeakContacts_AreIgnored(bool resting, float speed, float impulse, int records)
    {
        using var rig = new Rig();
        rig.Deformer.AddContact([Point(new Vector3(0f, 0f, 1f), -Vector3.UnitZ)], new Vector3(0f, 0f, -speed), new Vector3(0f, 0f, -impulse), null, resting);
        Assert.Equal(records, rig.Deformer.QueueCount);
    }

    // Five contact points make three records, each a third of the contact; the queue takes contacts only while it
    // holds no more than its limit, so contacts can fill it to the limit plus one contact's records, and senders
    // may add beyond that.
    [Fact]
    public void FivePoints_GiveThreeRecords_ThirdEach_AndAFullQueueRefusesContactsButNotSenders()
    {
        using var rig = new Rig(configure: d => d._maxDamageQueueCount = 4);
        var records = new List<DamageData>();
        rig.Deformer.OnDamageAction += records.Add;
        ContactPoint[] five = [.. Enumerable.Range(0, 5).Select(i => Point(new Vector3(-0.8f + 0.4f * i, 0f, 1f), -Vector3.UnitZ))];
        rig.Deformer.AddContact(five, new Vector3(0f, 0f, -10f), Vector3.Zero, null, resting: false);
        Assert.Equal(3, rig.Deformer.QueueCount);
        rig.Deformer.AddContact(five, new Vector3(0f, 0f, -10f), Vector3.Zero, null, resting: false);
        Assert.Equal(6, rig.Deformer.QueueCount);
        rig.Deformer.AddContact(five, new Vector3(0f, 0f, -10f), Vector3.Zero, null, resting: false);
        Assert.Equal(6, rig.Deformer.QueueCount);
        rig.Deformer.AddDamageToQueue(new DamageData(Vector3.Zero, Vector3.UnitX, Vector3.UnitX, 1f, 1f, false));
        Assert.Equal(7, rig.Deformer.QueueCount);

        rig.Deformer.WorkOffQueue();
        Assert.Equal(4, rig.Deformer.QueueCount);
        Assert.Equal(3, records.Count);
        Assert.All(records, r => Assert.Equal(1f / 3f, r.DamageMultiplier, 5));
    }

    // A push at a right or obtuse angle to its surface normal faces nothing: dropped, no dent, no event; the same
    // push along the normal dents the panel where it lands.
    [Theory]
    [InlineData(0f, 0f, -1f, true)]
    [InlineData(1f, 0f, 0f, false)]
    [InlineData(0f, 0f, 1f, false)]
    public void APushThatDoesNotFaceTheSurface_IsDropped(float fx, float fy, float fz, bool dents)
    {
        using var rig = new Rig();
        int events = 0;
        rig.Deformer.OnDamageAction += _ => events++;
        rig.Deformer.AddDamageToQueue(new DamageData(new Vector3(0f, 0f, 1f), new Vector3(fx, fy, fz) * 20f, -Vector3.UnitZ, 1f, 1f, false));
        rig.Deformer.WorkOffQueue();
        DamageMeshData panel = rig.Deformer.DamageableMeshes[0];
        float moved = panel.Verts.Select((v, i) => Vector3.Distance(v, panel.InitialVerts![i])).Max();
        Assert.Equal(dents ? 1 : 0, events);
        Assert.Equal(dents, moved > 0.01f);
        if (!dents) return;
        // The dent is deepest at the point of impact and pushes inward.
        int deepest = Enumerable.Range(0, panel.Verts.Length).MaxBy(i => Vector3.Distance(panel.Verts[i], panel.InitialVerts![i]));
        Assert.True(Vector3.Distance(panel.InitialVerts![deepest], new Vector3(0f, 0f, 1f)) < 0.2f, $"deepest at {panel.InitialVerts[deepest]}");
        Assert.True(panel.Verts[deepest].Z < 1f, "the panel bulged outward");
        Assert.Equal(panel.Verts[deepest], panel.Mesh!.VertexSpan[deepest]);
    }

    // Two records reaching the same part in one step give it only the larger damage, once; a part whose centre lies
    // exactly at the dent's radius is not reached (the test is strict).
    [Fact]
    public void TwoHitsInOneStep_ApplyTheStrongestOnce_AndThePartAtTheRadiusIsMissed()
    {
        VehicleDeformer deformer = RigWithParts(out HeadlessHost host, out DamageableObject a, out DamageableObject b);
        using (host)
        {
            var seen = new List<float>();
            a.OnChangeHealthAction += seen.Add;
            Vector3 hit = new(0f, 0f, 1f);
            deformer.AddDamageToQueue(new DamageData(hit, new Vector3(0f, 0f, -50f), -Vector3.UnitZ, 1f, 1f, false));
            deformer.AddDamageToQueue(new DamageData(hit, new Vector3(0f, 0f, -20f), -Vector3.UnitZ, 1f, 1f, false));
            deformer.WorkOffQueue();
            // strength = facing 1 × (n · c + 1) × 0.3 with the centre straight behind: 0.6; power 50.
            Assert.Equal(-30f, Assert.Single(seen), 3);
            Assert.Equal(b.InitHealth, b.Health);
        }
    }

    private static VehicleDeformer RigWithParts(out HeadlessHost host, out DamageableObject inside, out DamageableObject atRadius)
    {
        host = new HeadlessHost();
        EngineRuntime rt = host.Runtime;
        GameObject root = rt.CreateObject("Vehicle");
        root.SetActive(false);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        GameObject panel = rt.CreateObject("Panel", root.Transform);
        panel.AddComponent<MeshFilter>().SharedMesh = Mesh.CreateBox(new Vector3(2f), 4);
        root.AddComponent<BoxCollider>().Size = new Vector3(2f);
        GameObject a = rt.CreateObject("Inside", root.Transform);
        a.Transform.LocalPosition = new Vector3(0f, 0f, 0.5f);
        inside = a.AddComponent<DamageableObject>();
        inside.Health = 100f;
        GameObject b = rt.CreateObject("At Radius", root.Transform);
        // 3 m from the hit at (0, 0, 1): exactly the radius of a capped push.
        b.Transform.LocalPosition = new Vector3(0f, 3f, 1f);
        atRadius = b.AddComponent<DamageableObject>();
        atRadius.Health = 100f;
        VehicleDeformer deformer = root.AddComponent<VehicleDeformer>();
        deformer._useNoise = false;
        deformer._damageDistanceCurve = AnimationCurve.Constant(1f);
        root.SetActive(true);
        host.RunFrames(1);
        return deformer;
    }

    // Without a mesh to average, the centre is the body's centre of mass, and a record dents nothing but raises
    // no NaN either (it would spread into every normal and damage it met).
    [Fact]
    public void WithoutAMesh_TheCentreIsTheCentreOfMass_AndNothingTurnsNaN()
    {
        using var rig = new Rig(withMesh: false);
        Assert.Equal(rig.Body.CenterOfMass, rig.Deformer.LocalCenterPoint);
        Assert.True(float.IsFinite(rig.Deformer.CenterPoint.X));
        DamageableObject part = rig.Part("Part", Vector3.Zero);
        rig.Deformer.AddDamageToQueue(new DamageData(new Vector3(0f, 0f, 1f), new Vector3(0f, 0f, -30f), -Vector3.UnitZ, 1f, 1f, false));
        rig.Deformer.WorkOffQueue();
        Assert.True(float.IsFinite(part.Health));
    }

    // The crunch: each strength band starts at its own threshold (a push of exactly a threshold is in the band
    // above), below the light minimum nothing plays, and a resting push squeezes.
    [Theory]
    [InlineData(1.9f, false, "none")]
    [InlineData(2f, false, "light")]
    [InlineData(6f, false, "medium")]
    [InlineData(11.9f, false, "medium")]
    [InlineData(12f, false, "strong")]
    [InlineData(2.5f, true, "none")]
    [InlineData(3f, true, "squeeze")]
    public void CrunchClips_ByStrength(float magnitude, bool resting, string band)
    {
        using var rig = new Rig();
        DeformationAudio audio = rig.Root.AddComponent<DeformationAudio>();
        Tarnwick.Engine.Audio.AudioClip Clip(string name) => Tarnwick.Engine.Audio.AudioClip.Noise(name, 0.05f, 1);
        audio._collisionDamageClips = [Clip("light")];
        audio._mediumCollisionDamageClips = [Clip("medium")];
        audio._strongeCollisionDamageClips = [Clip("strong")];
        audio._squeezeDamageClips = [Clip("squeeze")];
        Tarnwick.Engine.Audio.AudioClip[] clips = audio.ClipsFor(magnitude, resting);
        Assert.Equal(band, clips.Length == 0 ? "none" : clips[0].Name);
    }
}
