using Tarnwick.Engine.Core;

namespace Tarnwick.DeveloperTools.NotPlaced;

/// <summary>Each late frame takes the position of one object and the rotation of another.</summary>
public sealed class TestCamera : Component, ILateUpdate
{
    // Editor data.
    internal Transform? _targetPosition;
    internal Transform? _targetRotation;

    public void LateUpdate()
    {
        if (_targetPosition is not null) Transform.Position = _targetPosition.Position;
        if (_targetRotation is not null) Transform.Rotation = _targetRotation.Rotation;
    }
}
