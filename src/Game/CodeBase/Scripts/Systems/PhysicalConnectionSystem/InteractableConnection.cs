using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Scripts.Systems.PhysicalConnectionSystem;

/// <summary>A placeholder a template may carry for a connection of its own; it connects nothing.</summary>
public sealed class InteractableConnection : Component
{
    public void CreateConnection(InteractableObject first, InteractableObject second)
    {
    }
}
