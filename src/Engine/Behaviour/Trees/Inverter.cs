namespace Tarnwick.Engine.Behaviour.Trees;

/// <summary>Swaps its child's success and failure.</summary>
public sealed class Inverter(Node child) : Decorator(child)
{
    /// <inheritdoc/>
    protected override NodeStatus OnExecute() => Child.Execute() switch
    {
        NodeStatus.Success => NodeStatus.Failure,
        NodeStatus.Failure => NodeStatus.Success,
        NodeStatus other => other,
    };
}
