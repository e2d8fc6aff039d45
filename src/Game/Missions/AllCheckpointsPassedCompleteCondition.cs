using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Missions;

/// <summary>
/// Completes the mission when what the player controls has passed every checkpoint of the course in order; the next
/// one to pass is lit, the passed ones change colour, and a checkpoint entered out of turn counts for nothing.
/// </summary>
public sealed class AllCheckpointsPassedCompleteCondition : Component, IMissionCompleteCondition
{
    // Editor data, in course order.
    internal MissionCheckpoint[] _checkpoints = [];

    private IPlayer? _player;
    private int _next;

    public event Action? MissionComplete;

    public void Construct(IPlayer player) => _player = player;

    /// <summary>How many checkpoints have been passed.</summary>
    public int Passed => _next;

    public int Count => _checkpoints.Length;

    protected override void OnEnable()
    {
        foreach (MissionCheckpoint checkpoint in _checkpoints) checkpoint.Entered += OnEntered;
        for (int i = 0; i < _checkpoints.Length; i++)
            _checkpoints[i].Show(i < _next ? CheckpointState.Passed : i == _next ? CheckpointState.Next : CheckpointState.Waiting);
    }

    protected override void OnDisable()
    {
        foreach (MissionCheckpoint checkpoint in _checkpoints) checkpoint.Entered -= OnEntered;
    }

    private void OnEntered(MissionCheckpoint checkpoint, Collider other)
    {
        if (_next >= _checkpoints.Length || !ReferenceEquals(_checkpoints[_next], checkpoint) || !ControlledObject.Owns(_player, other)) return;
        checkpoint.Show(CheckpointState.Passed);
        _next++;
        Log.Info($"[MISSION] Checkpoint {_next} of {_checkpoints.Length} passed");
        if (_next < _checkpoints.Length)
        {
            _checkpoints[_next].Show(CheckpointState.Next);
            return;
        }
        MissionComplete?.Invoke();
    }
}
