using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Explosions;

namespace Tarnwick.Game.Tests.Explosions;

public sealed class DirectionalApplyPushTests
{
    // A creature is pushed along the ground away from the blast once however many of its colliders were reached,
    // and once more for a second blast; the heavier it is, the less.
    [Fact]
    public void ACreature_IsPushedAwayOncePerBlast()
    {
        using var host = new HeadlessHost();
        ExplosionScenes.Floor(host);
        Tarnwick.Creatures.GenericCharacter gremlin = host.Runtime.Instantiate(Tarnwick.Content.Creatures.CreatureTemplates.Gremlin, new Vector3(3f, 0f, 0f), Quaternion.Identity)
            .GetComponent<Tarnwick.Creatures.GenericCharacter>()!;
        host.RunFrames(30);
        Rigidbody body = gremlin.MainRigidbody!;
        Collider[] colliders = gremlin.GameObject.GetComponentsInChildren<Collider>().Where(c => !c.IsTrigger).Take(2).ToArray();
        var push = new Tarnwick.Creatures.ExplodeReactors.DirectionalApplyPush { _hitVelocity = 3f };
        var source = new HandFiredExplosive();
        source.With(push);
        // Above the creature and to its left: the push is level and straight away from the blast.
        var centre = new Vector3(0f, 2f, 0f);
        ExplosionContact Reach(Collider c) => new(body, c, body.Position, centre - body.Position, centre, Vector3.Distance(centre, body.Position));
        float expected = MathF.Max(0.1f, 3f - body.Mass / 100f * 0.1f);

        body.Velocity = Vector3.Zero;
        source.Raise(new ExplosionData(centre, 6f, [.. colliders.Select(Reach)], ExplodePositionType.Land));
        Vector3 once = body.Velocity;
        source.Raise(new ExplosionData(centre, 6f, [Reach(colliders[0])], ExplodePositionType.Land));

        Assert.Equal(2, colliders.Length);
        Assert.Equal(0f, once.Y, 3);
        Assert.Equal(expected, once.Length(), 3);
        Vector3 away = Vector3.Normalize(new Vector3(body.Position.X, 0f, body.Position.Z));
        Assert.True(Vector3.Dot(Vector3.Normalize(once), away) > 0.999f, $"pushed along {once}");
        Assert.Equal(2f * expected, body.Velocity.Length(), 3);
    }
}
