using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>
/// The aiming switch of a light human: while it is on, the animator aims down the sights and the movement strafes,
/// so the body keeps facing where it aims. Only its owner drives it.
/// </summary>
public sealed class CharacterAiming : CharacterSystem, IInteractive<IInteractable>
{
    internal Transform? _target;
    internal CharacterMovement? _characterMovement;
    internal CharacterHandling? _characterHandling;
    internal float _aimSmooth = 10f;

    private bool _aiming;
    private Vector3 _oldAimPoint;

    /// <summary>Part of the aimer's shape; this switch never raises it.</summary>
    public event Action<IAimer, bool>? Aimed { add { } remove { } }

    string IInteractive<IInteractable>.Name => "CHARACTER AIMING";

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>What the hands hold, seen as something to aim.</summary>
    public IAimable? Aimable => _characterHandling?.CurentGrabbable as IAimable;

    public bool IsAiming => _aiming;

    public void Init(IInteractable initData) => Interactable = initData;

    public void Aim(bool aim)
    {
        if (aim == _aiming) return;
        _aiming = aim;
        _characterAnimator?.Aim(aim);
        _characterMovement?.Strafe(aim);
    }

    /// <summary>As <see cref="Aim(bool)"/>; the aimable is not kept.</summary>
    public void Aim(IAimable? aimable, bool aim) => Aim(aim);

    /// <summary>Moves the smoothed aim point toward <paramref name="point"/>.</summary>
    public void AimTo(Vector3 point) => _oldAimPoint = Vector3.Lerp(_oldAimPoint, point, Math.Clamp(Time.DeltaTime * _aimSmooth, 0f, 1f));

    public void StopInteract() => StopAiming();

    public void Dispose() => StopAiming();

    // The strafe is switched off once more even when aiming already was, so its listeners hear it stop.
    private void StopAiming()
    {
        Aim(false);
        _characterMovement?.Strafe(false);
    }
}
