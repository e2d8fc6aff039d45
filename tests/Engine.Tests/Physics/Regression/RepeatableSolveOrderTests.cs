using System.Numerics;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Engine.Tests.Physics.Regression;

/// <summary>
/// The usual solver takes contacts in the order Jitter2 found them, walking its table of overlapping boxes, and
/// that table places each pair by a hash seeded afresh in every process: a chaotic scene ends differently from one
/// test process to the next. Tests of such scenes rely on a repeatable world ending the same whatever that order.
/// Within one process the order is moved by giving the scene's boxes other places in Jitter2's tree: a few
/// far-away walls made first take the first places.
/// </summary>
public sealed class RepeatableSolveOrderTests
{
    private static (Vector3[] Positions, Quaternion[] Rotations) Pyramid(int wallsFirst, bool repeatable)
    {
        using var host = new HeadlessHost();
        PhysicsWorld world = host.World();
        world.Repeatable = repeatable;
        for (int i = 0; i < wallsFirst; i++) PhysicsScenes.StaticBox(host, new Vector3(100f + i * 3f, 0f, 100f), Vector3.One, $"Far{i}");
        PhysicsScenes.Ground(host);
        var bodies = new List<Rigidbody>();
        for (int row = 0; row < 6; row++)
        for (int x = 0; x < 6 - row; x++)
            bodies.Add(PhysicsScenes.Box(host, new Vector3(x - (6 - row) / 2f + 0.5f, 0.5f + row * 1.01f, 0f), name: $"Box{row}.{x}"));
        Rigidbody ball = PhysicsScenes.Ball(host, new Vector3(-8f, 1.5f, 0f), mass: 5f);
        bodies.Add(ball);
        host.RunFrames(1);
        ball.Velocity = new Vector3(20f, 2f, 0f);
        host.RunFrames(250);
        return (bodies.Select(b => b.Position).ToArray(), bodies.Select(b => b.Rotation).ToArray());
    }

    [Fact]
    public void RepeatableWorld_EndsBitForBitTheSame_WhateverOrderItsPairsAreFoundIn()
    {
        var first = Pyramid(wallsFirst: 0, repeatable: true);
        foreach (int walls in new[] { 1, 5, 23 })
        {
            var other = Pyramid(walls, repeatable: true);
            Assert.Equal(first.Positions, other.Positions);
            Assert.Equal(first.Rotations, other.Rotations);
        }
        // The ball did knock the pyramid down, so the comparison is of a chaotic scene.
        Assert.True(first.Positions.Take(21).Count(p => p.Y < 1f) > 8, string.Join(" ", first.Positions.Select(p => p.Y.ToString("F2"))));
    }
}
