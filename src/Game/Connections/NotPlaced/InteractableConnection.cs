using Tarnwick.Engine.Core;
using Tarnwick.Interaction;

namespace Tarnwick.Connections.NotPlaced;

/// <summary>A placeholder a template may carry for a connection of its own; it connects nothing.</summary>
public sealed class InteractableConnection : Component
{
    public void CreateConnection(InteractableObject first, InteractableObject second)
    {
    }
}
