using System.Collections;
using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction.Control;

namespace Tarnwick.Missions;

/// <summary>
/// A trigger volume around the play area: fails the mission when what the player controls leaves it. The volume
/// wakes a second of game time after the scene starts, so the set-up of the place is never taken for a fall.
/// </summary>
public sealed class PlayerOutOfBoundsFailCondition : Component, IMissionFailCondition, ITriggerExitHandler
{
    /// <summary>Game seconds after the start before the volume watches.</summary>
    public const float WakeDelay = 1f;

    // Editor data: the volume that encloses the play area.
    internal BoxCollider? _volume;

    private IPlayer? _player;

    public event Action? MissionFail;

    public void Construct(IPlayer player)
    {
        _player = player;
        if (_volume is not null) _volume.Enabled = false;
    }

    protected override void Start() => StartRoutine(Wake());

    private IEnumerator Wake()
    {
        yield return new WaitForSeconds(WakeDelay);
        if (_volume is not null) _volume.Enabled = true;
    }

    public void OnTriggerExit(Collider other)
    {
        if (_volume is null || !_volume.Enabled || !ControlledObject.Owns(_player, other)) return;
        // A part switched off or removed while inside (a seat taken, a limb lost) has not left the area.
        if (Inside(_volume.Bounds, other.Bounds.Center)) return;
        Log.Info("[MISSION] FAILED BY " + _player!.BindedInteractable + " EXIT");
        MissionFail?.Invoke();
    }

    internal static bool Inside(Bounds area, Vector3 point) =>
        point.X >= area.Min.X && point.X <= area.Max.X && point.Y >= area.Min.Y && point.Y <= area.Max.Y && point.Z >= area.Min.Z && point.Z <= area.Max.Z;
}
