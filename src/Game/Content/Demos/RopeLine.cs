using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// Draws a line between two points that move with their objects (a rope or a spring in the demos).
internal sealed class RopeLine : Component, ILateUpdate
{
    internal Transform From = null!;
    internal Vector3 FromOffset;
    internal Transform To = null!;
    internal Vector3 ToOffset;
    private LineRenderer _line = null!;

    protected override void Awake()
    {
        _line = GameObject.GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        _line.PositionCount = 2;
    }

    public void LateUpdate()
    {
        if (!EngineObject.IsAlive(From) || !EngineObject.IsAlive(To)) return;
        _line.SetPosition(0, From.TransformPoint(FromOffset));
        _line.SetPosition(1, To.TransformPoint(ToOffset));
    }
}
