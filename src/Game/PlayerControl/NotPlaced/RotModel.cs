using Tarnwick.Engine.Core;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>Holds a model reference for the prototype walker's scene; it does nothing each frame.</summary>
public sealed class RotModel : Component, IUpdate
{
    // Editor data.
    internal Transform? _model;

    public void Update() { }
}
