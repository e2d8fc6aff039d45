/*
 * Moves a trail's object step by step and runs one headless frame after each move, since points
 * are laid down as frames run. One test covers the spacing and ageing of points, the other the
 * ribbon quads caught by a recording sink.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering.Particles;

namespace Tarnwick.Engine.Tests.Rendering.Particles;

public sealed class TrailRendererTests
{
    [Fact]
    public void Trail_DropsPointsEveryMinDistance_AndAgesThemOut()
    {
        using var host = new HeadlessHost();
        TrailRenderer trail = host.Runtime.CreateObject("Skid").AddComponent<TrailRenderer>();
        trail.MinVertexDistance = 0.5f;
        trail.Lifetime = 1f;
        for (int i = 0; i < 20; i++) // 0.2 units a frame: a point every third frame
        {
            trail.Transform.Position = new Vector3(i * 0.2f, 0f, 0f);
            host.RunFrames(1);
        }
        // Two steps cover 0.4, too short, and three cover 0.6, so points fall at x = 0, 0.6, 1.2
        // and so on to 3.6: seven.
        Assert.Equal(7, trail.PositionCount);
        for (int i = 1; i < trail.PositionCount; i++)
            Assert.True(Vector3.Distance(trail.GetPosition(i), trail.GetPosition(i - 1)) >= 0.5f - 1e-4f);

        trail.Emitting = false;
        // The last point fell on the nineteenth of the 20 frames, so it is now 50 frames, or 1 s,
        // old and only just alive.
        host.RunFrames(49);
        Assert.True(trail.PositionCount > 0);
        host.RunFrames(2); // a second after the last point
        Assert.Equal(0, trail.PositionCount);
    }

    [Fact]
    public void Ribbon_RunsFromTheWideHeadToTheNarrowTail()
    {
        using var host = new HeadlessHost();
        TrailRenderer trail = host.Runtime.CreateObject("Streak").AddComponent<TrailRenderer>();
        trail.StartWidth = 1f;
        trail.EndWidth = 0f;
        trail.Lifetime = 1f;
        trail.MinVertexDistance = 0.1f;
        for (int i = 0; i < 10; i++)
        {
            trail.Transform.Position = new Vector3(0f, 0f, i);
            host.RunFrames(1);
        }
        var sink = new RecordingQuadSink();
        trail.EmitQuads(new Vector3(-10f, 0f, 5f), Quaternion.Identity, sink);
        Assert.NotEmpty(sink.Quads);
        // Quads run from the oldest point to the newest, so the first quad's A edge is the tail
        // and the last quad's B edge the head.
        float tail = Vector3.Distance(sink.Quads[0].A0, sink.Quads[0].A1);
        float head = Vector3.Distance(sink.Quads[^1].B0, sink.Quads[^1].B1);
        Assert.True(head > 0.99f && tail < head, $"tail {tail}, head {head}");
        trail.Clear();
        Assert.Equal(0, trail.PositionCount);
    }
}
