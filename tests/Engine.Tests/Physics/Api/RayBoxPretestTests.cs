using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Api;

public sealed class RayBoxPretestTests
{
    // The test a ray passes before a shape's own ray test never turns away a ray the shape itself reports a hit for
    // within reach: a box and a capsule at random poses, met by random rays from near and far, some starting inside.
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void MayMeet_NeverRejectsARayTheShapeItselfHits(int seed)
    {
        var random = new Random(seed);
        using var world = new Jitter2.World();
        RigidBodyShape[] shapes = [new BoxShape(new JVector(1.8f, 0.6f, 4.4f)), new CapsuleShape(0.3f, 1.2f), new SphereShape(0.5f)];
        int hits = 0;
        foreach (RigidBodyShape shape in shapes)
        {
            Jitter2.Dynamics.RigidBody body = world.CreateRigidBody();
            body.AddShape(shape);
            for (int pose = 0; pose < 20; pose++)
            {
                body.Position = new JVector(Next(random, 5f), Next(random, 5f), Next(random, 5f));
                body.Orientation = JQuaternion.Normalize(new JQuaternion(Next(random, 1f), Next(random, 1f), Next(random, 1f), Next(random, 1f) + 0.01f));
                for (int ray = 0; ray < 200; ray++)
                {
                    var origin = body.Position + new JVector(Next(random, 4f), Next(random, 4f), Next(random, 4f));
                    var aim = body.Position + new JVector(Next(random, 2f), Next(random, 2f), Next(random, 2f)) - origin;
                    if (aim.LengthSquared() < 1e-6f) continue;
                    JVector d = JVector.Normalize(aim);
                    float reach = ray % 3 == 0 ? float.PositiveInfinity : 0.5f + (float)random.NextDouble() * 6f;
                    if (!shape.RayCast(in origin, in d, out _, out float lambda) || !(lambda < reach)) continue;
                    hits++;
                    Assert.True(PhysicsQueries.MayMeet(shape.WorldBoundingBox, in origin, in d, reach),
                        $"{shape.GetType().Name}: the ray from {origin} along {d} hits at {lambda} within {reach}, but the box test turned it away");
                }
            }
        }
        Assert.True(hits > 300, $"only {hits} hits tried");
    }

    [Theory]
    [InlineData(0f, 5f, 0f, 0f, -1f, 0f, true)]     // straight down onto the box
    [InlineData(3f, 5f, 0f, 0f, -1f, 0f, false)]    // past its side
    [InlineData(0f, 5f, 0f, 0f, 1f, 0f, false)]     // away from it
    [InlineData(0f, 0f, 0f, 1f, 0f, 0f, true)]      // from inside
    public void MayMeet_AgreesWithTheBoxItself(float ox, float oy, float oz, float dx, float dy, float dz, bool meets)
    {
        var box = new JBoundingBox(new JVector(-1f, -1f, -1f), new JVector(1f, 1f, 1f));
        Assert.Equal(meets, PhysicsQueries.MayMeet(box, new JVector(ox, oy, oz), new JVector(dx, dy, dz), 100f));
        // Within a reach that ends short of the box, nothing is met.
        if (meets && oy > 1f) Assert.False(PhysicsQueries.MayMeet(box, new JVector(ox, oy, oz), new JVector(dx, dy, dz), 3f));
    }

    private static float Next(Random random, float range) => (float)(random.NextDouble() * 2.0 - 1.0) * range;
}
