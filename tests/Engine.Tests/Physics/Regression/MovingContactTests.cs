using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Regression;

public sealed class MovingContactTests
{
    // A body moving over the ground breaks its contact points at the end of each step (the solver used them, then
    // the bodies moved) and finds them again next step; it never left the ground, so it must not hear an exit.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void RollingOrSlidingOverTheGround_StaysInContact(bool sliding)
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(0f, 0.5f, 0f), mass: 5f);
        ball.FreezeRotation = sliding;
        ContactRecorder recorder = ball.GameObject.AddComponent<ContactRecorder>();
        host.RunFrames(10);

        for (int step = 0; step < 60; step++)
        {
            ball.AddForce(new Vector3(14f, 0f, 0f), ForceMode.Acceleration);
            host.RunFrames(1);
        }

        Assert.True(ball.Position.X > 3f, $"it moved: {ball.Position}");
        Assert.Equal(1, recorder.Count("enter"));
        Assert.Equal(0, recorder.Count("exit"));
        Assert.True(recorder.Count("stay") >= 60, $"stays {recorder.Count("stay")}");
    }

    [Fact]
    public void ABallThatHopsOffTheGround_StillHearsTheExitAndTheLanding()
    {
        using var host = new HeadlessHost();
        PhysicsScenes.Ground(host);
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(0f, 0.5f, 0f));
        ContactRecorder recorder = ball.GameObject.AddComponent<ContactRecorder>();
        host.RunFrames(10);

        ball.AddForce(new Vector3(1f, 4f, 0f), ForceMode.VelocityChange);
        host.RunFrames(100);

        Assert.Equal(2, recorder.Count("enter"));
        Assert.Equal(1, recorder.Count("exit"));
    }
}
