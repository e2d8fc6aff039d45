using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Vehicles.HoverGrids;

public sealed class HoverGridTests : IDisposable
{
    private const float Mass = 10f;
    private const float Thrust = 50f;
    private const float Height = 4f;
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A weightless 10 kg box with one probe at its middle, at the given height over a wide slab whose top is y = 0.
    private (HoverGrid Grid, Rigidbody Body) Rig(float height, bool ground = true, int columns = 1, int rows = 1)
    {
        EngineRuntime rt = _host.Runtime;
        if (ground)
        {
            GameObject slab = rt.CreateObject("Ground");
            slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
            slab.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
        }
        GameObject craft = rt.CreateObject("Craft");
        craft.SetActive(false);
        craft.Transform.Position = new Vector3(0f, height, 0f);
        Rigidbody body = craft.AddComponent<Rigidbody>();
        body.Mass = Mass;
        body.UseGravity = false;
        // The craft's own box reaches below the probe: the probe's ray passes through it.
        GameObject hull = rt.CreateObject("Hull", craft.Transform);
        hull.Transform.LocalPosition = new Vector3(0f, -0.3f, 0f);
        hull.AddComponent<BoxCollider>().Size = new Vector3(1f, 0.4f, 1f);
        HoverGrid grid = craft.AddComponent<HoverGrid>();
        grid.Construct(_host.Physics);
        grid.MaxHoverThrust = Thrust;
        grid.TargetHeight = Height;
        grid.GridSize = new Vector3(2f, 0.2f, 2f);
        grid.ColumnCount = columns;
        grid.RowCount = rows;
        grid.StabalizeZ = false;
        craft.SetActive(true);
        return (grid, body);
    }

    // One step's change of upward speed is the thrust over the mass times the step.
    [Theory]
    [InlineData(2f, 0.5f)]
    [InlineData(1f, 0.75f)]
    [InlineData(0.02f, 0.995f)]
    [InlineData(3.999f, 0.00025f)]
    public void Thrust_FallsLinearlyToNoneAtTheTargetHeight(float height, float share)
    {
        (HoverGrid grid, Rigidbody body) = Rig(height);
        _host.RunFrames(1);
        float expected = Thrust * share / Mass * _host.FrameDelta;
        Assert.True(MathF.Abs(body.Velocity.Y - expected) < 0.002f, $"rose at {body.Velocity.Y} m/s after a step at {height} m, expected {expected}");
        Assert.NotNull(grid.BestHoverPoint);
        Assert.Equal(height, grid.BestHoverPoint!.DistanceFromGround, 2);
    }

    [Theory]
    [InlineData(true, 4.5f)]
    [InlineData(false, 1f)]
    public void NoGroundWithinReach_GivesNoThrustAtAll(bool ground, float height)
    {
        (HoverGrid grid, Rigidbody body) = Rig(height, ground);
        _host.RunFrames(3);
        Assert.Equal(0f, body.Velocity.Y);
        Assert.True(float.IsPositiveInfinity(grid.BestHoverPoint!.DistanceFromGround));
    }

    [Fact]
    public void TheNearestProbe_SetsTheThrust()
    {
        (HoverGrid grid, Rigidbody body) = Rig(2f, columns: 2, rows: 2);
        // A step under one corner probe: that probe is a metre nearer the ground than the others.
        GameObject step = _host.Runtime.CreateObject("Step");
        step.Transform.Position = new Vector3(0.5f, 0.5f, 0.5f);
        step.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 1f, 0.6f);
        _host.RunFrames(1);
        Assert.Same(grid.Points![1, 1], grid.BestHoverPoint);
        float expected = Thrust * 0.75f / Mass * _host.FrameDelta;
        Assert.True(MathF.Abs(body.Velocity.Y - expected) < 0.002f, $"rose at {body.Velocity.Y} m/s, expected {expected}");
    }

    [Fact]
    public void ChangingTheCounts_RebuildsTheGridNextFrame_ReusingProbesAndDestroyingExtras()
    {
        (HoverGrid grid, _) = Rig(2f, columns: 3, rows: 3);
        HoverPoint[] before = grid.GetComponentsInChildren<HoverPoint>();
        Assert.Equal(9, before.Length);
        Assert.True(Vector3.Distance(new Vector3(-2f / 3f, 0f, -2f / 3f), grid.Points![0, 0]!.Transform.LocalPosition) < 1e-5f);

        grid.ColumnCount = 2;
        grid.RowCount = 2;
        _host.RunFrames(1);
        HoverPoint?[,] points = grid.Points!;
        Assert.Equal((2, 2), (points.GetLength(0), points.GetLength(1)));
        Assert.Equal(before.Take(4), [points[0, 0]!, points[0, 1]!, points[1, 0]!, points[1, 1]!]);
        Assert.All(before.Skip(4), extra => Assert.True(extra.IsDestroyed || extra.GameObject.IsDestroyed));
        Assert.True(Vector3.Distance(new Vector3(0.5f, 0f, -0.5f), points[1, 0]!.Transform.LocalPosition) < 1e-5f);

        grid.ColumnCount = 3;
        _host.RunFrames(1);
        Assert.Equal(6, grid.GetComponentsInChildren<HoverPoint>().Length);
        Assert.Equal("Auto Generated Hover Point", grid.Points![2, 1]!.GameObject.Name);
    }

    [Fact]
    public void AGridWithoutABody_SaysSoAndDoesNothing()
    {
        GameObject loose = _host.Runtime.CreateObject("Loose");
        HoverGrid grid = loose.AddComponent<HoverGrid>();
        _host.RunFrames(2);
        Assert.Null(grid.Points);
        Assert.Contains(_host.LogLines.Errors, line => line.Contains("HoverGrid component could not find a rigidbody component on the gameobject Loose"));
    }

    [Fact]
    public void ATiltedCraft_IsTurnedBackUpright()
    {
        (HoverGrid grid, Rigidbody body) = Rig(2f);
        grid.StabalizeZ = true;
        grid.StabalizeX = true;
        body.Rotation = Quaternion.Euler(20f, 0f, 15f);
        _host.RunFrames(1);
        Vector3 spin = body.AngularVelocity;
        // Rolled to the left about z and pitched about x: the torques turn it back the other way.
        Assert.True(spin.Z < 0f && spin.X < 0f, $"spins at {spin}");
    }
}
