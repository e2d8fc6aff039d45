using Tarnwick.Engine.Core;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Missions;

/// <summary>Fails the mission when the body (or thing) the player controls dies.</summary>
public sealed class PlayerDeadFailCondition : Component, IMissionFailCondition
{
    private IPlayer? _player;
    private bool _subscribed;

    public event Action? MissionFail;

    public void Construct(IPlayer player) => _player = player;

    protected override void OnEnable() => Listen(true);

    protected override void OnDisable() => Listen(false);

    private void Listen(bool on)
    {
        if (_player is null || on == _subscribed) return;
        _subscribed = on;
        if (on) _player.ControlledInteractableDead += OnControlledInteractableDead;
        else _player.ControlledInteractableDead -= OnControlledInteractableDead;
    }

    private void OnControlledInteractableDead()
    {
        Listen(false);
        Log.Info("[MISSION] MISSION FAILED BY PLAYER DEAD");
        MissionFail?.Invoke();
    }
}
