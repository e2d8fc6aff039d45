using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;

namespace Tarnwick.Content.Demos;

// Draws a line between two points that move with their objects (a rope or a spring in the demos).
internal sealed class RopeLine : Component, ILateUpdate
{
    internal Transform _from = null!;
    internal Vector3 _fromOffset;
    internal Transform _to = null!;
    internal Vector3 _toOffset;
    private LineRenderer _line = null!;

    protected override void Awake()
    {
        _line = GameObject.GetComponent<LineRenderer>() ?? GameObject.AddComponent<LineRenderer>();
        _line.PositionCount = 2;
    }

    public void LateUpdate()
    {
        if (!EngineObject.IsAlive(_from) || !EngineObject.IsAlive(_to)) return;
        _line.SetPosition(0, _from.TransformPoint(_fromOffset));
        _line.SetPosition(1, _to.TransformPoint(_toOffset));
    }
}
