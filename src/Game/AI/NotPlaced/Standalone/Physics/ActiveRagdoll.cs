using System.Collections;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Tasks;

namespace Tarnwick.AI.NotPlaced.Standalone.Physics;

/// <summary>
/// The active-ragdoll layer of a standalone enemy over its light puppet. Each physics step every grouped muscle's
/// pin and muscle weights follow the current unpin times the group's multipliers, and the unpin of a hit recovers
/// toward 1 over <see cref="_retriveUnpinTime"/>. Once deactivated, every muscle fades from 0.1 to 0 over
/// <see cref="_decreasePinForceAfterDeactivatedTime"/> seconds. The light puppet has no per-muscle damper, so the
/// groups' damper multipliers are kept but not applied.
/// </summary>
public sealed class ActiveRagdoll : Component, IFixedUpdate
{
    /// <summary>Where the muscles start fading from once the ragdoll is deactivated.</summary>
    public const float DeactivatedUnpin = 0.1f;

    // Editor data.
    internal LightPuppet? _lightPuppet;
    internal float _unpinWhenHit = 0.1f;
    internal float _retriveUnpinTime = 2f;
    internal float _decreasePinForceAfterDeactivatedTime = 1f;
    internal List<MuscleGroup> _muscleGroups = [];

    internal float _curentUnpin;
    internal float _timer;
    internal float _decreasePinForceTimer;
    internal bool _deactivated;

    public float CurrentUnpin => _curentUnpin;

    public bool Deactivated => _deactivated;

    protected override void OnEnable() => _curentUnpin = 1f;

    public void FixedUpdate()
    {
        if (_deactivated || _lightPuppet is not { } puppet) return;
        foreach (MuscleGroup group in _muscleGroups)
        {
            foreach (int id in group.MuscleIds)
            {
                if (id < 0 || id >= puppet.Muscles.Count) continue;
                LightMuscle muscle = puppet[id];
                muscle.PinWeightMultiplier = _curentUnpin * group.PinMultiplier;
                muscle.MuscleWeightMultiplier = _curentUnpin * group.MuscleWeightMultiplier;
            }
        }
        if (_timer >= 0f)
        {
            _timer -= Runtime.Time.FixedDeltaTime;
            float recovered = _retriveUnpinTime > 0f ? 1f - _timer / _retriveUnpinTime : 1f;
            _curentUnpin = Math.Clamp(_unpinWhenHit + (1f - _unpinWhenHit) * recovered, MathF.Min(_unpinWhenHit, 1f), 1f);
        }
        _timer = Math.Clamp(_timer, 0f, MathF.Max(0f, _retriveUnpinTime));
    }

    /// <summary>Lets the muscles go: they fade out and the groups stop being written.</summary>
    public void DeactivateRagdoll()
    {
        if (_deactivated) return;
        _deactivated = true;
        StartRoutine(DecreasePinForce());
    }

    private IEnumerator DecreasePinForce()
    {
        _curentUnpin = DeactivatedUnpin;
        _decreasePinForceTimer = _decreasePinForceAfterDeactivatedTime;
        var endOfFrame = new WaitForEndOfFrame();
        while (_decreasePinForceTimer >= 0f)
        {
            yield return endOfFrame;
            if (_lightPuppet is { } puppet && EngineObject.IsAlive(puppet))
            {
                foreach (LightMuscle muscle in puppet.Muscles)
                {
                    muscle.PinWeightMultiplier = _curentUnpin;
                    muscle.MuscleWeightMultiplier = _curentUnpin;
                }
            }
            _decreasePinForceTimer -= Runtime.Time.DeltaTime;
            float share = _decreasePinForceAfterDeactivatedTime > 0f ? _decreasePinForceTimer / _decreasePinForceAfterDeactivatedTime : 0f;
            _curentUnpin = Math.Clamp(share * DeactivatedUnpin, 0f, DeactivatedUnpin);
        }
    }
}
