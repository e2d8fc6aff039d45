using Tarnwick.Engine.Behaviour;

namespace Tarnwick.AI.Actions;

/// <summary>Waits a random time between the least and greatest seconds, then ends: the pauses of a graph.</summary>
public sealed class Wait : ActionTask
{
    private float _until;

    internal Parameter<float> _least = new(1f);
    internal Parameter<float> _greatest = new(1f);

    public override string Summary => "Wait";

    protected override void OnExecute() => _until = ElapsedTime + Runtime.Random.Range(_least.Value, MathF.Max(_least.Value, _greatest.Value));

    protected override void OnUpdate()
    {
        if (ElapsedTime >= _until) EndAction();
    }
}
