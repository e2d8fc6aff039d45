/*
 * Checks a line drawn along cubic Bezier curves whose control points are transforms: how many
 * curves a number of points gives, where the drawn points lie, and what hiding or deactivating the
 * line does. Beam builds the object and runs one frame, so the line is already drawn when a test
 * first looks at it. Neighbouring curves share an end point, so n curves need 3n + 1 control
 * points, and each adds 50 drawn points.
 */
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Rendering;
using Tarnwick.SceneComponents.NotPlaced;

namespace Tarnwick.Game.Tests.SceneComponents.Behavior;

public class BezierLineTests
{
    private static (BezierLine line, LineRenderer renderer, Transform[] points) Beam(HeadlessHost host, params Vector3[] positions)
    {
        GameObject go = host.Runtime.CreateObject("Beam");
        LineRenderer renderer = go.AddComponent<LineRenderer>();
        var points = new Transform[positions.Length];
        for (int i = 0; i < positions.Length; i++)
        {
            // The points are children of the beam, so a local position of zero is the beam's own
            // position; the deactivation test relies on this.
            points[i] = host.Runtime.CreateObject("Point " + i, go.Transform).Transform;
            points[i].Position = positions[i];
        }
        BezierLine line = go.AddComponent<BezierLine>();
        line._lineRenderer = renderer;
        line._controlPoints = points;
        line._layerOrder = 3;
        // The fields are filled in only after AddComponent, so it takes a frame to draw the line
        // from them.
        host.RunFrames(1);
        return (line, renderer, points);
    }

    private static void Near(Vector3 expected, Vector3 actual, string what)
        => Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"{what}: expected {expected}, got {actual}");

    [Fact]
    public void FourPoints_DrawOneCurveOfFiftyPoints_FromTheFirstStepToTheLastPoint()
    {
        using var host = new HeadlessHost();
        Vector3 p0 = Vector3.Zero, p1 = new(0f, 2f, 0f), p2 = new(4f, 2f, 0f), p3 = new(4f, 0f, 3f);
        (BezierLine line, LineRenderer renderer, _) = Beam(host, p0, p1, p2, p3);

        Assert.Equal(1, line.CurveCount);
        Assert.Equal(50, renderer.PositionCount);
        Assert.Equal(3, renderer.SortingOrder);
        // Drawn point i lies at t = (i + 1) / 50: index 0 is 0.02, index 24 is 0.5 and index 49 is
        // exactly 1. The curve therefore ends on its last control point but leaves out its first.
        Near(p3, renderer.GetPosition(49), "last point");
        // t = 0.02, written out: (1-t)^3 p0 + 3(1-t)^2 t p1 + 3(1-t) t^2 p2 + t^3 p3.
        const float t = 0.02f, u = 1f - t;
        Near(u * u * u * p0 + 3 * u * u * t * p1 + 3 * u * t * t * p2 + t * t * t * p3, renderer.GetPosition(0), "first point");
        Near(BezierLine.CubicPoint(0.5f, p0, p1, p2, p3), renderer.GetPosition(24), "middle point");
    }

    [Fact]
    public void SevenPoints_DrawTwoCurvesThatMeetOnTheFourthPoint()
    {
        using var host = new HeadlessHost();
        Vector3[] p = [Vector3.Zero, new(1, 1, 0), new(2, 1, 0), new(3, 0, 0), new(4, -1, 0), new(5, -1, 0), new(6, 0, 0)];
        (BezierLine line, LineRenderer renderer, _) = Beam(host, p);

        Assert.Equal(2, line.CurveCount);
        Assert.Equal(100, renderer.PositionCount);
        // The second curve starts at index 50 with t = 0.02, so the shared control point is drawn
        // once, as the end of the first curve.
        Near(p[3], renderer.GetPosition(49), "end of the first curve");
        Near(p[6], renderer.GetPosition(99), "end of the second curve");
    }

    /// <summary>
    /// The first curve takes four points and each further one takes three. Eight points give two
    /// curves from the first seven and leave one over; ten give exactly three.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(3, 0)]
    [InlineData(4, 1)]
    [InlineData(6, 1)]
    [InlineData(8, 2)]
    [InlineData(10, 3)]
    public void OnlyWholeCurvesAreDrawn_TrailingPointsAreLeftOut(int points, int curves)
        => Assert.Equal(curves, BezierLine.CurvesIn(points));

    [Fact]
    public void AnIncompleteLastCurve_IsNotDrawn()
    {
        // Six points fill one curve with the first four; the last two are too few for another.
        using var host = new HeadlessHost();
        (BezierLine line, LineRenderer renderer, _) = Beam(host, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, Vector3.One, Vector3.One * 2f);

        Assert.Equal(1, line.CurveCount);
        Assert.Equal(50, renderer.PositionCount);
    }

    [Fact]
    public void TheLineFollowsItsPointsEveryFrame_OnlyWhileShown()
    {
        using var host = new HeadlessHost();
        (_, LineRenderer renderer, Transform[] points) = Beam(host, Vector3.Zero, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);

        points[3].Position = new Vector3(9f, 9f, 9f);
        host.RunFrames(1);
        Near(new Vector3(9f, 9f, 9f), renderer.GetPosition(49), "followed");

        renderer.Enabled = false;
        points[3].Position = new Vector3(-9f, 0f, 0f);
        // With the renderer off, the positions written in the last visible frame must stay,
        // although the point has moved.
        host.RunFrames(1);
        Near(new Vector3(9f, 9f, 9f), renderer.GetPosition(49), "hidden line is left alone");
    }

    [Fact]
    public void Deactivate_BringsThePointsHome_SwitchesThemOff_AndDrawsTheCollapsedLine_ActivateBringsThemBack()
    {
        using var host = new HeadlessHost();
        (BezierLine line, LineRenderer renderer, Transform[] points) = Beam(host, Vector3.One, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ);
        line.Transform.Position = new Vector3(0f, 2f, 0f);

        line.Deactivate();

        Assert.False(line.IsActive);
        Assert.All(points, p => Assert.Equal(Vector3.Zero, p.LocalPosition));
        Assert.All(points, p => Assert.False(p.GameObject.ActiveSelf));
        // No frame has run since Deactivate, so the call itself redrew the line. With all control
        // points in one place, every drawn point falls there too.
        Near(new Vector3(0f, 2f, 0f), renderer.GetPosition(49), "collapsed onto the beam's root");

        line.Activate();

        Assert.True(line.IsActive);
        Assert.All(points, p => Assert.True(p.GameObject.ActiveSelf));
    }
}
