/*
 * Checks the verdicts of ShapeSeparation.Apart against Jitter2's NarrowPhase on thousands of
 * random shape pairs. For each pair, Make draws the two shapes, Body puts each on a body of a
 * shared World, and the verdict is compared with Jitter2's overlap test and measured distance
 * before both bodies are removed. The world is never stepped; it only lends the bodies their
 * poses. Random generators have fixed seeds, so a failing pair can be met again by its index. A
 * second test covers a shape kind and a body-less shape that must get no proof however far off
 * they are.
 */
using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Api;

public sealed class ShapeSeparationTests
{
    /// <summary>
    /// The numeric values feed the seed in the pair test, so reordering the members changes which
    /// random pairs are drawn.
    /// </summary>
    public enum Primitive
    {
        Sphere,
        Capsule,
        Box,
    }

    // Random spheres, capsules and boxes, bare or placed in their body by a turn and a shift, on bodies turned any way and
    // a little apart or overlapping, checked against Jitter2's own tests: a pair proven apart never overlaps in Jitter2's
    // contact test and lies at least the margin apart; the exact tests (no box, or a sphere and a box) prove every pair
    // clearly farther apart than that, the tests with boxes prove most.
    [Theory]
    [InlineData(Primitive.Sphere, Primitive.Sphere)]
    [InlineData(Primitive.Sphere, Primitive.Capsule)]
    [InlineData(Primitive.Sphere, Primitive.Box)]
    [InlineData(Primitive.Capsule, Primitive.Capsule)]
    [InlineData(Primitive.Capsule, Primitive.Box)]
    [InlineData(Primitive.Box, Primitive.Capsule)]
    [InlineData(Primitive.Box, Primitive.Box)]
    public void ProvenApart_NeverTouchesInJitter(Primitive first, Primitive second)
    {
        using var world = new World();
        // With second below 17, each kind pair gets its own seed: capsule and capsule give 17 * 1
        // + 1 = 18, box and capsule 17 * 2 + 1 = 35.
        var random = new Random(17 * (int)first + (int)second);
        // && binds before ||, so this reads: no box at all, or at least one sphere. Capsule
        // against box and box against box are left as the inexact pairs.
        bool exact = first != Primitive.Box && second != Primitive.Box || first == Primitive.Sphere || second == Primitive.Sphere;
        int proven = 0, clearlyApart = 0, provenOfClearlyApart = 0;
        for (int i = 0; i < 3000; i++)
        {
            RigidBodyShape a = Make(first, random), b = Make(second, random);
            RigidBody ba = Body(world, a, random, Vector3.Zero);
            // The first body sits at the origin and the second up to 2.5 away, which gives a mix
            // of overlapping, near and distant pairs.
            RigidBody bb = Body(world, b, random, RandomDirection(random) * (float)(random.NextDouble() * 2.5));
            // Apart is handed the shapes alone, so their poses must come from the bodies they are
            // on; both need their body and pose before this call.
            bool apart = ShapeSeparation.Apart(a, b);
            bool overlap = NarrowPhase.MprEpa(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position, out _, out _, out _, out _);
            bool measured = NarrowPhase.Distance(a, b, ba.Orientation, bb.Orientation, ba.Position, bb.Position, out _, out _, out _, out float distance);
            if (apart)
            {
                proven++;
                Assert.False(overlap, $"pair {i} was proven apart but overlaps");
                // The factor 0.999 leaves 0.1% for float rounding between the two ways of
                // measuring. A failed measurement counts as a failure too, since a proven pair
                // must have a distance.
                Assert.True(measured && distance >= ShapeSeparation.Margin * 0.999f, $"pair {i} was proven apart at a distance of {distance}");
            }
            // Pairs within 0.002 above the margin are left out, because rounding may tip them
            // either way and no proof is demanded there.
            if (!overlap && measured && distance > ShapeSeparation.Margin + 0.002f)
            {
                clearlyApart++;
                if (apart) provenOfClearlyApart++;
                else if (exact) Assert.Fail($"pair {i}, {distance} apart, was not proven apart");
            }
            // Without the removal, 3000 rounds would leave 6000 bodies in the world.
            world.Remove(ba);
            world.Remove(bb);
        }
        // Guards against an empty pass: if the random placement gave few separated pairs, the
        // checks above would prove little.
        Assert.True(clearlyApart > 300, $"only {clearlyApart} pairs apart");
        Assert.True(provenOfClearlyApart > clearlyApart * 0.75, $"{provenOfClearlyApart} of {clearlyApart} pairs apart proven so ({proven} proven in all)");
    }

    // Shapes Jitter2 has no closed-form test for here, and shapes on no body, are never proven apart.
    [Fact]
    public void OtherShapes_AreNeverProvenApart()
    {
        using var world = new World();
        var random = new Random(3);
        // The gap to a shape 30 away is about 29, so a refusal in this test cannot come from
        // closeness.
        var far = new Vector3(30f, 0f, 0f);
        var sphere = new SphereShape(0.5f);
        Body(world, sphere, random, Vector3.Zero);
        var cylinder = new CylinderShape(1f, 0.5f);
        Body(world, cylinder, random, far);
        Assert.False(ShapeSeparation.Apart(sphere, cylinder));
        Assert.False(ShapeSeparation.Apart(cylinder, sphere));
        var loose = new SphereShape(0.5f);
        Assert.False(ShapeSeparation.Apart(sphere, loose));
        var box = new BoxShape(1f);
        Body(world, box, random, -far);
        // The counter-check: the same sphere is proven apart from a box at the same distance, so
        // the refusals above stem from the cylinder and the missing body.
        Assert.True(ShapeSeparation.Apart(sphere, box));
    }

    /// <summary>
    /// Returns a shape that is on no body yet. About half are wrapped in a TransformedShape, so the
    /// pose seen by the test combines the shape's own shift and turn with those of its body.
    /// </summary>
    private static RigidBodyShape Make(Primitive kind, Random random)
    {
        float Size(float min, float max) => min + (float)random.NextDouble() * (max - min);
        // Capsule lengths are drawn from 0 up, which takes in capsules that are nearly spheres.
        RigidBodyShape shape = kind switch
        {
            Primitive.Sphere => new SphereShape(Size(0.05f, 0.6f)),
            Primitive.Capsule => new CapsuleShape(Size(0.04f, 0.3f), Size(0f, 1.2f)),
            _ => new BoxShape(Size(0.05f, 1.5f), Size(0.05f, 1.5f), Size(0.05f, 1.5f)),
        };
        if (random.Next(2) == 0) return shape;
        var shift = RandomDirection(random) * Size(0f, 0.5f);
        return new TransformedShape(shape, new JVector(shift.X, shift.Y, shift.Z), JMatrix.CreateFromQuaternion(RandomTurn(random)));
    }

    private static RigidBody Body(World world, RigidBodyShape shape, Random random, Vector3 at)
    {
        RigidBody body = world.CreateRigidBody();
        body.AddShape(shape, MassInertiaUpdateMode.Update);
        body.Position = new JVector(at.X, at.Y, at.Z);
        body.Orientation = RandomTurn(random);
        return body;
    }

    /// <summary>
    /// Draws points in a cube and keeps those inside the unit ball, so directions do not crowd
    /// towards the cube's corners: (0.9, 0.9, 0) has length 1.27 and is redrawn, (0.3, 0.4, 0) has
    /// length 0.5 and becomes (0.6, 0.8, 0). Lengths up to 0.1 are dropped so that the division
    /// stays well conditioned.
    /// </summary>
    private static Vector3 RandomDirection(Random random)
    {
        while (true)
        {
            var v = new Vector3((float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f, (float)random.NextDouble() * 2f - 1f);
            float length = v.Length();
            if (length is > 0.1f and <= 1f) return v / length;
        }
    }

    private static JQuaternion RandomTurn(Random random)
    {
        Vector3 axis = RandomDirection(random);
        // CreateFromAxisAngle needs a unit axis, which RandomDirection supplies.
        var q = Quaternion.CreateFromAxisAngle(axis, (float)(random.NextDouble() * MathF.Tau));
        return new JQuaternion(q.X, q.Y, q.Z, q.W);
    }
}
