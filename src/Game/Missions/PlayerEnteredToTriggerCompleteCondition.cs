using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Missions;

/// <summary>Completes the mission when what the player controls enters this object's trigger volume (the finish flag).</summary>
public sealed class PlayerEnteredToTriggerCompleteCondition : Component, IMissionCompleteCondition, ITriggerEnterHandler
{
    private IPlayer? _player;

    public event Action? MissionComplete;

    public void Construct(IPlayer player) => _player = player;

    public void OnTriggerEnter(Collider other)
    {
        if (ControlledObject.Owns(_player, other)) MissionComplete?.Invoke();
    }
}
