using System.Numerics;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Utility;

/// <summary>
/// Writes a random point round the anchor (or the position) between the least and greatest radius, at the
/// origin's height, or with the height option at a random world height between its bounds.
/// </summary>
public sealed class PickTravelPosition : ActionTask
{
    internal Parameter<Vector3> _position = new();
    internal Parameter<bool> _anchorIsEnabled = new();
    internal Parameter<Vector3> _anchorPosition = new();
    internal Parameter<float> _minRadius = new();
    internal Parameter<float> _maxRadius = new();
    internal Parameter<bool> _offsetWorldHeightIsEnabled = new();
    internal Parameter<float> _offsetWorldHeightMin = new();
    internal Parameter<float> _offsetWorldHeightMax = new();
    internal Parameter<Vector3> _travelPosition = new();

    public override string Summary => "Pick a travel point";

    protected override void OnExecute()
    {
        Vector3 origin = _anchorIsEnabled.Value ? _anchorPosition.Value : _position.Value;
        Vector2 u = Runtime.Random.InsideUnitCircle;
        float r = Runtime.Random.Range(_minRadius.Value, _maxRadius.Value);
        float h = _offsetWorldHeightIsEnabled.Value ? Runtime.Random.Range(_offsetWorldHeightMin.Value, _offsetWorldHeightMax.Value) : origin.Y;
        _travelPosition.Value = new Vector3(origin.X + u.X * r, h, origin.Z + u.Y * r);
        EndAction();
    }
}
