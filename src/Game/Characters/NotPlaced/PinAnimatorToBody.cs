using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Keeps this transform's position on a body each frame; its rotation is left alone.</summary>
public sealed class PinAnimatorToBody : Component, IUpdate
{
    /// <summary>The body followed.</summary>
    internal Rigidbody? _rigidbody;

    /// <inheritdoc />
    public void Update()
    {
        if (_rigidbody is null || _rigidbody.IsDestroyed) return;
        Transform.Position = _rigidbody.Position;
    }
}
