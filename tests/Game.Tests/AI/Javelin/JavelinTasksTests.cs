using System.Numerics;
using Tarnwick.AI.Javelin;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Game.Tests.Interaction.Traits;
using Tarnwick.Props;

namespace Tarnwick.Game.Tests.AI.Javelin;

public sealed class JavelinTasksTests
{
    private static JavelinProjectile Missile(HeadlessHost host, float rotationSpeed = 30f)
    {
        GameObject root = host.Runtime.CreateObject("Javelin");
        root.SetActive(false);
        Rigidbody body = root.AddComponent<Rigidbody>();
        body.UseGravity = false;
        SphereCollider shell = root.AddComponent<SphereCollider>();
        shell.Radius = 0.1f;
        var missile = new JavelinProjectile { Rigidbody = body, MovementSpeed = 0f, RotationSpeed = rotationSpeed };
        PlacedThingKit.Finish(root, body, [shell], new List<Renderer?>(), new Vector3(0.2f), [missile]);
        root.SetActive(true);
        return missile;
    }

    // Scale 2 after 1 s: the turn rate doubles once, about a second in, and never again while the task lives.
    [Fact]
    public void TheRotationBoost_AppliesOnceAfterItsDelay()
    {
        using var host = new HeadlessHost();
        JavelinProjectile missile = Missile(host);
        GraphRunner.Run(host, bb =>
            {
                bb.AddVariable<JavelinProjectile?>("Missile", missile);
                bb.AddVariable("Boost", true);
                bb.AddVariable("Delay", 1f);
                bb.AddVariable("Scale", 2f);
            },
            new JavelinProjectileUpdate
            {
                Projectile = Parameter<JavelinProjectile?>.Bound("Missile"),
                RotationSpeedBoostIsEnabled = Parameter<bool>.Bound("Boost"),
                RotationSpeedBoostDelay = Parameter<float>.Bound("Delay"),
                RotationSpeedBoostScale = Parameter<float>.Bound("Scale"),
            });

        host.RunFrames(30);
        Assert.Equal(30f, missile.RotationSpeed);
        host.RunFrames(60);
        Assert.Equal(60f, missile.RotationSpeed);
        host.RunFrames(120);
        Assert.Equal(60f, missile.RotationSpeed);
    }

    // The climb imposes the pitch angle toward the target's bearing; the dive points straight at the target.
    [Fact]
    public void TheClimbAndTheDive_ImposeTheirHeadings()
    {
        using var host = new HeadlessHost();
        JavelinProjectile climbing = Missile(host), diving = Missile(host);
        var target = new Vector3(100f, 0f, 0f);
        GraphRunner.Run(host, bb =>
            {
                bb.AddVariable<JavelinProjectile?>("Climbing", climbing);
                bb.AddVariable<JavelinProjectile?>("Diving", diving);
                bb.AddVariable("Target", target);
                bb.AddVariable("Pitch", 30f);
            },
            new JavelinProjectileReachHeight { Projectile = Parameter<JavelinProjectile?>.Bound("Climbing"), TargetPosition = Parameter<Vector3>.Bound("Target"), PitchAngle = Parameter<float>.Bound("Pitch") });
        GraphRunner.Run(host, bb =>
            {
                bb.AddVariable<JavelinProjectile?>("Diving", diving);
                bb.AddVariable("Target", target);
            },
            new JavelinProjectileDive { Projectile = Parameter<JavelinProjectile?>.Bound("Diving"), TargetPosition = Parameter<Vector3>.Bound("Target") });
        host.RunFrames(2);

        Assert.True(climbing.TargetVelocityDirectionOverrideIsEnabled);
        Vector3 climb = climbing.TargetVelocityDirectionOverrideValue;
        Assert.Equal(MathF.Sin(MathF.PI / 6f), climb.Y, 3);
        Assert.Equal(MathF.Cos(MathF.PI / 6f), climb.X, 3);
        Assert.True(diving.TargetVelocityDirectionOverrideIsEnabled);
        Assert.Equal(1f, diving.TargetVelocityDirectionOverrideValue.X, 3);
    }
}
