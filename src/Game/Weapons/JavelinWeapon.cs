using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Aiming.NotPlaced;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Weapons;

/// <summary>
/// A shoulder-fired launcher that looks for something to lock on every physics step: the nearest body in its
/// sight cast whose placed thing is a functional aim target of an allowed kind. The lock at the moment of the shot
/// is what its missile flies at.
/// </summary>
public sealed class JavelinWeapon : Firearm, IFixedUpdateable
{
    /// <summary>Hits the lock-on cast can see at once.</summary>
    public const int MaxLockOnHits = 16;

    // Editor data.
    public Transform? Transform { get; set; }

    public AudioSource? LockOnSuccessAudioSource { get; set; }

    public Transform? LockOnCastBeginTransform { get; set; }

    public int LockOnCastLayerMask { get; set; } = PhysicsWorld.DefaultQueryLayers;

    public float LockOnCastRadius { get; set; } = 1f;

    public float LockOnCastDistance { get; set; } = 200f;

    /// <summary>Kept for the templates; the search runs every physics step.</summary>
    public float LockOnCastInterval { get; set; }

    public AimTargetTag LockOnAllowedTargetTags { get; set; } = AimTargetTag.All;

    public AimTargetTag LockOnBannedTargetTags { get; set; } = AimTargetTag.None;

    // Run-time state.
    public bool LockOnIsSuccess { get; private set; }

    public AimTargetFrame? LockOnAimTargetFrame { get; private set; }

    private RaycastHit[] _lockOnRaycastHits = [];
    private int _lockOnRaycastHitCount;
    private readonly int[] _order = new int[MaxLockOnHits];

    public override string Name => "JAVELIN";

    /// <summary>
    /// Where the locked thing is, for a mark over it: the middle of its placed thing's body (or its root). False when
    /// nothing is locked or the locked target is no placed thing.
    /// </summary>
    public bool TryGetLockOnPoint(out Vector3 point)
    {
        point = default;
        if (!LockOnIsSuccess || LockOnAimTargetFrame?.Target is not IInteractive<IInteractable> { Interactable: InteractableObject { IsDestroyed: false } thing }) return false;
        point = thing.Rigidbody is { IsDestroyed: false } body ? body.WorldCenterOfMass : thing.Root.Position;
        return true;
    }

    protected override void OnInit() => _lockOnRaycastHits = new RaycastHit[MaxLockOnHits];

    public void FixedTick()
    {
        LockOnAimTargetFrame = FindTarget();
        LockOnIsSuccess = LockOnAimTargetFrame?.Target is { } target && target.MakeStatus().IsFunctional;
        if (LockOnSuccessAudioSource is not { IsDestroyed: false } beep) return;
        if (LockOnIsSuccess && !beep.IsPlaying) beep.Play();
        else if (!LockOnIsSuccess && beep.IsPlaying) beep.Stop();
    }

    private AimTargetFrame? FindTarget()
    {
        _lockOnRaycastHitCount = 0;
        if (Physics is null || _lockOnRaycastHits.Length == 0 || LockOnCastBeginTransform is not { IsDestroyed: false } begin) return null;
        _lockOnRaycastHitCount = Physics.SphereCastNonAlloc(begin.Position, LockOnCastRadius, begin.Forward, _lockOnRaycastHits, LockOnCastDistance, LockOnCastLayerMask);
        // Bodies only, nearest first; equal distances keep the cast's order (an insertion sort is stable).
        int kept = 0;
        for (int i = 0; i < _lockOnRaycastHitCount; i++)
        {
            if (_lockOnRaycastHits[i].Collider?.AttachedRigidbody is null) continue;
            int at = kept++;
            while (at > 0 && _lockOnRaycastHits[_order[at - 1]].Distance > _lockOnRaycastHits[i].Distance)
            {
                _order[at] = _order[at - 1];
                at--;
            }
            _order[at] = i;
        }
        AimTargetFrame? found = null;
        for (int k = 0; k < kept && found is null; k++)
        {
            Rigidbody body = _lockOnRaycastHits[_order[k]].Collider!.AttachedRigidbody!;
            if (!AimTargetFrame.TryFromFirstComponentInParent(body.GameObject, out AimTargetFrame? frame)) continue;
            AimTargetStatus status = frame.Target!.MakeStatus();
            if (status.IsFunctional && (LockOnAllowedTargetTags & status.Tags) != 0 && (LockOnBannedTargetTags & status.Tags) == 0) found = frame;
        }
        Array.Clear(_lockOnRaycastHits, 0, _lockOnRaycastHitCount);
        return found;
    }
}
