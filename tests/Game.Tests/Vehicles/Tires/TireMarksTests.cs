using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering.Particles;
using Tarnwick.Vehicles.Cars;
using Tarnwick.Vehicles.Cars.Tires;

namespace Tarnwick.Game.Tests.Vehicles.Tires;

/// <summary>The marks ring and its strips, the dust's emission, and a car leaving marks only when it skids.</summary>
public sealed class TireMarksTests
{
    private static TireMarksRenderer Marks(HeadlessHost host, int maxMarks = 1024, TireMarksMode mode = TireMarksMode.PressureAndSkid)
    {
        GameObject go = host.Runtime.CreateObject("Marks");
        go.SetActive(false);
        TireMarksRenderer marks = go.AddComponent<TireMarksRenderer>();
        marks._maxMarks = maxMarks;
        marks._mode = mode;
        go.SetActive(true);
        return marks;
    }

    [Fact]
    public void ASmallRing_IsRaisedToTenSegmentsOfTwentyMarks()
    {
        using var host = new HeadlessHost();
        TireMarksRenderer marks = Marks(host, 5);
        Assert.Equal(10, marks.MaxMarks);
        Assert.Equal(20, marks.MarkArraySize);
        Assert.Equal(10, marks.SegmentArraySize);
        Assert.Equal(40, marks.Strip!.Mesh.VertexCount);
    }

    // A loaded wheel standing still marks once, then not again (closer than the minimum distance), and draws no
    // segment; rolling on 0.15 m at a time it draws one segment per mark after the first.
    [Fact]
    public void AStandingWheel_MarksOnce_AndARollingOne_DrawsASegmentPerStep()
    {
        using var host = new HeadlessHost();
        TireMarksRenderer marks = Marks(host, mode: TireMarksMode.PressureOnly);
        int last = -1;
        for (int i = 0; i < 5; i++) last = marks.AddMark(Vector3.Zero, Vector3.UnitY, 0.8f, 0f, 0.2f, last);
        Assert.Equal(0, last);
        Assert.Equal(1, marks.MarkCount);
        Assert.Equal(0, marks.SegmentCount);
        for (int i = 1; i <= 4; i++) last = marks.AddMark(new Vector3(0f, 0f, 0.15f * i), Vector3.UnitY, 0.8f, 0f, 0.2f, last);
        Assert.Equal(5, marks.MarkCount);
        Assert.Equal(4, marks.SegmentCount);
        MarkPoint first = marks.Mark(0);
        // The strip is the tyre's width, across the direction of travel, lifted off the ground.
        Assert.Equal(0.2f, Vector3.Distance(first.PosL, first.PosR), 4);
        Assert.Equal(0.02f, first.Pos.Y, 5);
        Assert.Equal(0.8f, marks.Mark(4).Intensity, 5);
    }

    [Theory]
    [InlineData(TireMarksMode.PressureAndSkid, 0f, false)]
    [InlineData(TireMarksMode.PressureAndSkid, 0.5f, true)]
    [InlineData(TireMarksMode.PressureOnly, 0f, true)]
    public void WithoutSlip_OnlyPressureMarksAreLeft(TireMarksMode mode, float skid, bool marked)
    {
        using var host = new HeadlessHost();
        TireMarksRenderer marks = Marks(host, mode: mode);
        Assert.Equal(marked, marks.AddMark(Vector3.Zero, Vector3.UnitY, 1f, skid, 0.2f, -1) >= 0);
    }

    // With half the ring fading and a full ring of 1024 segments, the oldest 512 fade in linearly towards the
    // newest; the rest keep their intensity. A full ring overwrites its oldest.
    [Fact]
    public void AFullRing_FadesItsOldestHalfLinearly()
    {
        using var host = new HeadlessHost();
        TireMarksRenderer marks = Marks(host);
        int last = -1;
        for (int i = 0; i <= 1100; i++) last = marks.AddMark(new Vector3(0f, 0f, 0.2f * i), Vector3.UnitY, 1f, 1f, 0.2f, last);
        marks.Flush();
        Assert.Equal(1100, marks.SegmentCount);
        Tarnwick.Engine.Rendering.Color32[] colors = marks.Strip!.Mesh.Colors;
        int oldest = marks.SegmentCount % 1024;
        byte Alpha(int j, int corner) => colors[4 * ((oldest + j) % 1024) + corner].A;
        Assert.Equal(0, Alpha(0, 0));
        Assert.Equal(128, Alpha(256, 0));
        Assert.Equal(255, Alpha(511, 2));
        Assert.Equal(255, Alpha(700, 0));
        Assert.True(Alpha(100, 0) < Alpha(200, 0) && Alpha(200, 0) < Alpha(400, 0));
    }

    // With ten particles a second, a call a quarter second after the stored time emits two.
    [Fact]
    public void Dust_EmitsTheParticlesDueSinceTheLastCall()
    {
        using var host = new HeadlessHost();
        GameObject go = host.Runtime.CreateObject("Dust");
        go.AddComponent<ParticleEmitter>().PlayOnAwake = false;
        TireParticleEmitter dust = go.AddComponent<TireParticleEmitter>();
        host.RunFrames(30);
        float now = host.Runtime.Time.Time;
        float next = dust.EmitParticle(Vector3.Zero, Vector3.UnitX, Vector3.Zero, 1f, 1f, now - 0.25f);
        Assert.Equal(2, dust.EmittedCount);
        Assert.Equal(now, next, 4);
        Assert.Equal(2, go.GetComponent<ParticleEmitter>()!.ParticleCount);
        // Nothing due yet: the stored time comes back unchanged.
        Assert.Equal(next, dust.EmitParticle(Vector3.Zero, Vector3.UnitX, Vector3.Zero, 1f, 1f, next));
        Assert.Equal(2, dust.EmittedCount);
    }

    // A car rolling straight on the road marks nothing; sliding sideways it lays dark strips.
    [Fact]
    public void ACar_MarksTheRoadOnlyWhenItSkids()
    {
        using var rig = new CarRig();
        var road = new PhysicsMaterial("Road");
        rig.Ground.SharedMaterial = road;
        TireMarksRenderer marks = Marks(rig.Host);
        GameObject grounds = rig.Host.Runtime.CreateObject("Grounds");
        GroundMaterialManager manager = grounds.AddComponent<GroundMaterialManager>();
        manager.GroundMaterials.Add(new GroundMaterial { PhysicMaterial = road, Marks = marks });
        rig.Controller.GroundMaterials = manager;
        rig.Run(0.5f);
        rig.Body.Velocity = rig.Body.Transform.Forward * 10f;
        rig.Run(1f);
        Assert.Equal(0, marks.SegmentCount);
        rig.Body.Velocity = rig.Body.Transform.Right * 9f;
        rig.Run(0.5f);
        Assert.True(marks.SegmentCount > 4, $"segments {marks.SegmentCount}");
    }
}
