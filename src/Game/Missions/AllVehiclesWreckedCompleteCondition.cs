using Tarnwick.Engine.Core;
using Tarnwick.Vehicles.Cars;
using Tarnwick.Vehicles.Parts;

namespace Tarnwick.Missions;

/// <summary>Completes the mission when every one of its marked cars has been wrecked.</summary>
public sealed class AllVehiclesWreckedCompleteCondition : Component, IMissionCompleteCondition
{
    // Editor data.
    internal Vehicle[] _vehicles = [];

    private readonly List<DamageableCore> _left = [];
    private readonly Dictionary<DamageableCore, Action> _handlers = [];

    public event Action? MissionComplete;

    /// <summary>How many marked cars still stand.</summary>
    public int Left => _left.Count;

    protected override void OnEnable()
    {
        foreach (Vehicle vehicle in _vehicles)
        {
            if (vehicle.IsDestroyed || vehicle.Core is not { IsDead: false } core || _handlers.ContainsKey(core)) continue;
            void Wrecked() => OnWrecked(core);
            _handlers[core] = Wrecked;
            core.Destroyed += Wrecked;
            _left.Add(core);
        }
    }

    protected override void OnDisable()
    {
        foreach ((DamageableCore core, Action handler) in _handlers) core.Destroyed -= handler;
        _handlers.Clear();
        _left.Clear();
    }

    private void OnWrecked(DamageableCore core)
    {
        if (!_left.Remove(core)) return;
        if (_handlers.Remove(core, out Action? handler)) core.Destroyed -= handler;
        Log.Info($"[MISSION] A marked car is wrecked; {_left.Count} left");
        if (_left.Count == 0) MissionComplete?.Invoke();
    }
}
