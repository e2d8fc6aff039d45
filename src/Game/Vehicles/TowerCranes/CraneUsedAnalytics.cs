using Tarnwick.Analytics;

namespace Tarnwick.Vehicles.TowerCranes;

/// <summary>Reports the crane as used each time an operator takes its empty cabin.</summary>
public sealed class CraneUsedAnalytics : AttractionEventBase
{
    // Editor data.
    internal TowerCrane? _towerCrane;

    private TowerCrane? _subscribed;

    protected override void OnEnable()
    {
        _subscribed = _towerCrane;
        if (_subscribed is not null) _subscribed.DriverSatDawn += SendUsed;
    }

    protected override void OnDisable()
    {
        if (_subscribed is not null) _subscribed.DriverSatDawn -= SendUsed;
        _subscribed = null;
    }
}
