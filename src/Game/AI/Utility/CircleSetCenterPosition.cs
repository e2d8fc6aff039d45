using System.Numerics;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Utility;

/// <summary>Writes the position as a circle's centre, its height raised by or replaced with a value when asked.</summary>
public sealed class CircleSetCenterPosition : ActionTask
{
    internal Parameter<Vector3> _position = new();
    internal Parameter<bool> _centerPositionOverrideYIsEnabled = new();
    internal Parameter<bool> _centerPositionOverrideYIsAdditive = new();
    internal Parameter<float> _centerPositionOverrideYValue = new();
    internal Parameter<Vector3> _centerPosition = new();

    public override string Summary => "Circle centre";

    protected override void OnExecute()
    {
        Vector3 c = _position.Value;
        if (_centerPositionOverrideYIsEnabled.Value)
            c.Y = _centerPositionOverrideYIsAdditive.Value ? c.Y + _centerPositionOverrideYValue.Value : _centerPositionOverrideYValue.Value;
        _centerPosition.Value = c;
        EndAction();
    }
}
