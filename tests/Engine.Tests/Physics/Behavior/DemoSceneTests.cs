/*
 * Runs the whole demo scene for some 400 frames with two substeps and checks that its parts behave
 * together in one world. The door gets a single push after five settling frames, the car's turning
 * is summed frame by frame, and the rest is judged from the final positions.
 */
using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Tests.Physics.Behavior;

public sealed class DemoSceneTests
{
    [Fact]
    public void Demo_TowerToppleBallRollsDoorSwingsCarCircles_JointsHold()
    {
        using var host = new HeadlessHost();
        host.World().Substeps = 2;
        DemoScene demo = PhysicsScenes.Demo(host);
        host.RunFrames(5);
        // The impulse acts half a metre off the door's origin, so that it turns the door on its
        // hinge.
        demo.Door.AddForceAtPosition(new Vector3(0, 0, 60f), demo.Door.Transform.TransformPoint(new Vector3(0.5f, 0, 0)), Tarnwick.Engine.Physics.ForceMode.Impulse);
        Vector3 carStart = demo.Car.Position;
        float headingTravel = 0f;
        Vector3 lastForward = demo.Car.Transform.Forward;
        for (int i = 0; i < 400; i++)
        {
            host.RunFrames(1);
            Vector3 f = demo.Car.Transform.Forward;
            // A signed angle cannot exceed 180° either way, so small per-frame turns are added up
            // to measure more than 300°.
            headingTravel += Vector3.SignedAngle(lastForward, f, Vector3.UnitY);
            lastForward = f;
        }
        Assert.True(demo.Tower[^1].Position.Y < 3f, $"the tower toppled: top box at {demo.Tower[^1].Position}");
        Assert.True(demo.Ball.Position.X < 4f, $"the ball rolled down the ramp: {demo.Ball.Position}");
        Assert.True(MathF.Abs(Vector3.SignedAngle(Vector3.UnitX, demo.Door.Transform.Right, Vector3.UnitY)) > 20f, "the door swung");
        Assert.True(headingTravel > 300f, $"the car drove round: heading turned {headingTravel}°");
        Assert.True(Vector3.Distance(demo.Car.Position, carStart) < 30f, "in a circle, not off into the distance");
        Assert.True(Vector3.Distance(demo.Welded.Position, new Vector3(-9, 6, 0)) < 0.02f, $"weld holds: {demo.Welded.Position}");
        Assert.True(Vector3.Distance(demo.Roped.Position, new Vector3(-10.5f, 6, 0)) < 3.05f, $"rope holds: {demo.Roped.Position}");
        // The spring rests where its pull equals the weight: 9.81 / 50 ≈ 0.196 m below y = 4, so
        // at about 3.804.
        Assert.True(Vector3.Distance(demo.Sprung.Position, new Vector3(-10, 4 - 9.81f / 50f, 0)) < 0.05f, $"spring settles: {demo.Sprung.Position}");
    }
}
