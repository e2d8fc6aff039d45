using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>Runs until its state is left and does nothing meanwhile: a placeholder a graph can hold a state with.</summary>
public sealed class ActivateEmotion : ActionTask
{
    public override string Summary => "Activate emotion";
}
