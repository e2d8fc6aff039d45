using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Sensors;

namespace Tarnwick.AI.Conditions;

/// <summary>True once the sensor has detected something since the condition became active; cleared on entry and on exit.</summary>
public sealed class ObjectDetected : ConditionTask<Sensor>
{
    private Sensor? _subscribed;
    internal bool _objectDetected;

    public override string Summary => "{0} detected something";

    protected override void OnEnable()
    {
        _objectDetected = false;
        _subscribed = Agent;
        _subscribed.Detected += OnDetected;
    }

    protected override void OnDisable()
    {
        _objectDetected = false;
        if (_subscribed is not null) _subscribed.Detected -= OnDetected;
        _subscribed = null;
    }

    protected override bool OnCheck() => _objectDetected;

    private void OnDetected(GameObject detected, Sensor sensor) => _objectDetected = true;
}
