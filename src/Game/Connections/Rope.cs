using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Connections;

/// <summary>
/// A link drawn as a line between its ends, with a capsule trigger along it that the tools' aim rays hit to find
/// the rope.
/// </summary>
public class Rope : PhysicalConnection, IUpdate
{
    private const float HeightTolerance = 0.001f;

    /// <summary>Editor data: the two-point line.</summary>
    internal LineRenderer? LineRenderer { get; set; }

    /// <summary>Editor data: the capsule trigger, its axis along the object's forward axis.</summary>
    internal CapsuleCollider? Trigger { get; set; }

    public override void FixedUpdate()
    {
        if (!HasBothEnds) return;
        Transform.SetPositionAndRotation(Midpoint(), AlongEnds());
        if (Trigger is not { IsDestroyed: false } trigger) return;
        float length = Vector3.Distance(FirstConnectPoint!.WorldConnectPoint, SecondConnectPoint!.WorldConnectPoint);
        // A new height rebuilds the collider's shape: skip the step-to-step jitter of a taut rope.
        if (MathF.Abs(trigger.Height - length) > HeightTolerance) trigger.Height = length;
    }

    public void Update() => DrawLine();

    protected override void Start() => DrawLine();

    private void DrawLine()
    {
        if (!HasBothEnds || LineRenderer is not { IsDestroyed: false } line) return;
        line.SetPosition(0, FirstConnectPoint!.WorldConnectPoint);
        line.SetPosition(1, SecondConnectPoint!.WorldConnectPoint);
    }
}
