using System.Numerics;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Utility;

/// <summary>Writes the unit direction from a to b (level when asked); world forward when the two points coincide.</summary>
public sealed class SetDirectionFromAToB : ActionTask
{
    internal Parameter<Vector3> _a = new();
    internal Parameter<Vector3> _b = new();
    internal Parameter<bool> _zeroYIsEnabled = new();
    internal Parameter<Vector3> _direction = new();

    public override string Summary => "Direction from a to b";

    protected override void OnExecute()
    {
        Vector3 d = _b.Value - _a.Value;
        if (_zeroYIsEnabled.Value) d.Y = 0f;
        _direction.Value = d.LengthSquared() <= float.Epsilon ? new Vector3(0f, 0f, 1f) : Vector3.Normalize(d);
        EndAction();
    }
}
