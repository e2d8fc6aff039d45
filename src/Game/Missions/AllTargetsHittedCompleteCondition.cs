using Tarnwick.Engine.Core;
using Tarnwick.Props;

namespace Tarnwick.Missions;

/// <summary>Completes the mission when every one of its targets has been hit.</summary>
public sealed class AllTargetsHittedCompleteCondition : Component, IMissionCompleteCondition
{
    // Editor data.
    internal TargetTrap[] _targets = [];

    private readonly List<TargetTrap> _targetsList = [];

    public event Action? MissionComplete;

    /// <summary>The targets not hit yet.</summary>
    public IReadOnlyList<TargetTrap> TargetsLeft => _targetsList;

    protected override void OnEnable()
    {
        foreach (TargetTrap target in _targets)
        {
            target.TargetHit += OnTargetHit;
            _targetsList.Add(target);
        }
    }

    protected override void OnDisable()
    {
        foreach (TargetTrap target in _targets) target.TargetHit -= OnTargetHit;
    }

    private void OnTargetHit(TargetTrap target)
    {
        _targetsList.Remove(target);
        target.TargetHit -= OnTargetHit;
        if (_targetsList.Count == 0) MissionComplete?.Invoke();
    }
}
