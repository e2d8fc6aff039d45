/*
 * Checks the quads a line renderer emits for a given eye position, without drawing them. Each test
 * creates a line on a headless host, sets its points and options, and passes a recording sink to
 * EmitQuads, whose list then shows the count, corners and colours. In a quad the A corners belong
 * to the segment's start and the B corners to its end.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Engine.Tests.Rendering.Behavior;

public sealed class LineRendererTests
{
    private static LineRenderer Line(HeadlessHost host)
    {
        GameObject go = host.Runtime.CreateObject("Beam");
        return go.AddComponent<LineRenderer>();
    }

    [Fact]
    public void Ribbon_FacesTheCamera_WithTheWidthsAtItsEnds()
    {
        using var host = new HeadlessHost();
        LineRenderer line = Line(host);
        line.SetPositions([new Vector3(0f, 0f, 0f), new Vector3(4f, 0f, 0f), new Vector3(8f, 0f, 0f)]);
        line.StartWidth = 0.2f;
        line.EndWidth = 1f;
        line.StartColor = Color.Red;
        line.EndColor = Color.Blue;
        var sink = new RecordingQuadSink();
        var eye = new Vector3(4f, 0f, -10f);
        line.EmitQuads(eye, Quaternion.Identity, sink);

        // Three points make two segments and so two quads; the start width and colour belong to
        // the first quad's A side, the end ones to the last quad's B side.
        Assert.Equal(2, sink.Quads.Count);
        var first = sink.Quads[0];
        var last = sink.Quads[^1];
        Assert.Equal(0.2f, Vector3.Distance(first.A0, first.A1), 4);
        Assert.Equal(1f, Vector3.Distance(last.B0, last.B1), 4);
        Assert.Equal(new Color32(255, 0, 0), first.Ca);
        Assert.Equal(new Color32(0, 0, 255), last.Cb);
        // The strip opens across the view: its width is perpendicular to both the line and the line of sight.
        Vector3 across = Vector3.Normalize(first.A1 - first.A0);
        Assert.Equal(0f, Vector3.Dot(across, Vector3.UnitX), 4);
        // The sight line from the first point is (4, 0, -10) before normalising. It and the line
        // both lie in the XZ plane, so the strip must open along Y.
        Assert.Equal(0f, Vector3.Dot(across, Vector3.Normalize(eye - Vector3.Zero)), 1);
    }

    [Fact]
    public void LocalSpacePoints_MoveWithTheObject_AndLoopJoinsTheEnds()
    {
        using var host = new HeadlessHost();
        LineRenderer line = Line(host);
        line.UseWorldSpace = false;
        line.Transform.Position = new Vector3(0f, 5f, 0f);
        line.SetPositions([Vector3.Zero, Vector3.UnitX, Vector3.UnitZ]);
        // The local points become (0,5,0), (1,5,0) and (0,5,1), so the bounds must be in world
        // space even though the points are not.
        Assert.Equal(new Vector3(0f, 5f, 0f), line.Bounds.Min);
        line.Loop = true;
        var sink = new RecordingQuadSink();
        line.EmitQuads(new Vector3(0f, 20f, 0f), Quaternion.Identity, sink);
        // Two segments plus the closing one from the last point back to the first.
        Assert.Equal(3, sink.Quads.Count);
        // Averaging the two end corners cancels the width and leaves the centre line's end.
        Vector3 closing = (sink.Quads[^1].B0 + sink.Quads[^1].B1) * 0.5f;
        Assert.True(Vector3.Distance(closing, new Vector3(0f, 5f, 0f)) < 1e-4f, $"the loop ends at {closing}");
    }

    [Fact]
    public void PositionCount_GrowsWithOriginPoints_AndIndexesAreChecked()
    {
        using var host = new HeadlessHost();
        LineRenderer line = Line(host);
        line.PositionCount = 2;
        line.SetPosition(1, Vector3.One);
        line.PositionCount = 4;
        // Growing the count keeps the points already set and fills the new ones with zero.
        Assert.Equal(Vector3.One, line.GetPosition(1));
        Assert.Equal(Vector3.Zero, line.GetPosition(3));
        line.PositionCount = 1;
        // After shrinking to one point, index 1 is past the end even though it was valid before.
        Assert.Throws<ArgumentOutOfRangeException>(() => line.SetPosition(1, Vector3.One));
        Assert.Throws<ArgumentOutOfRangeException>(() => line.GetPosition(-1));
        var sink = new RecordingQuadSink();
        line.EmitQuads(Vector3.One, Quaternion.Identity, sink);
        Assert.Empty(sink.Quads); // one point draws nothing
    }
}
