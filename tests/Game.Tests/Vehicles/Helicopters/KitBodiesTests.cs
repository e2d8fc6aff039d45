using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Vehicles.Helicopters.Flight;

namespace Tarnwick.Game.Tests.Vehicles.Helicopters;

public sealed class KitBodiesTests : IDisposable
{
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    // A 10 kg body whose measuring point is 2 m over a slab, tagged as ground or not.
    private (Hover Hover, Rigidbody Body) HoverRig(string groundTag)
    {
        GameObject slab = _host.Runtime.CreateObject("Slab");
        slab.Tag = groundTag;
        slab.Transform.Position = new Vector3(0f, -0.5f, 0f);
        slab.AddComponent<BoxCollider>().Size = new Vector3(20f, 1f, 20f);
        GameObject go = _host.Runtime.CreateObject("Hovering");
        go.SetActive(false);
        go.Transform.Position = new Vector3(0f, 2f, 0f);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.Mass = 10f;
        Hover hover = go.AddComponent<Hover>();
        hover.Construct(_host.Physics);
        hover.HoverPosition = go.Transform;
        go.SetActive(true);
        return (hover, body);
    }

    [Theory]
    [InlineData(Hover.GroundTag, 2f)]
    [InlineData("Untagged", 4f)]
    public void AHover_PushesByHowFarBelowItsHeightTheGroundIs(string tag, float weights)
    {
        (Hover hover, Rigidbody body) = HoverRig(tag);
        _host.RunFrames(1);
        float weight = body.Mass * _host.Physics.Gravity.Length();
        Assert.Equal(weights * weight, hover.LastForce, 2);
    }

    [Fact]
    public void Drag_GrowsWithSpeed_AndWeight_SetsTheMassFromPounds()
    {
        GameObject go = _host.Runtime.CreateObject("Body");
        go.SetActive(false);
        Rigidbody body = go.AddComponent<Rigidbody>();
        body.UseGravity = false;
        go.AddComponent<Drag>().DragFactor = 0.1f;
        go.AddComponent<Weight>().WeightInLbs = 100f;
        go.SetActive(true);
        Assert.Equal(45.4f, body.Mass, 3);
        body.Velocity = new Vector3(3f, 4f, 0f);
        _host.RunFrames(1);
        Assert.True(MathF.Abs(body.Drag - 0.5f) < 0.02f, $"drag {body.Drag}");
    }
}
