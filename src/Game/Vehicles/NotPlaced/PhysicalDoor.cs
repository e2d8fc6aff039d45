using System.Collections;
using System.Numerics;
using Tarnwick.Collisions;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Utilities;

namespace Tarnwick.Vehicles.NotPlaced;

/// <summary>
/// A vehicle door, hood or trunk lid hanging on a configurable joint. Opening frees the swing axis and drives the
/// door to its open pose; closing drives it to its closed pose and locks the axis once it gets there. The door
/// counts as open until then.
/// </summary>
public sealed class PhysicalDoor : Component
{
    private const float ClosedTolerance = 1f;
    private const int ColliderPauseSteps = 3;

    private Routine? _closing;
    private Routine? _colliderPause;
    private Quaternion _localRotation = Quaternion.Identity;
    private bool _restCaptured;

    /// <summary>The door's pivot; the component's own transform when left empty.</summary>
    internal Transform? DoorRoot { get; set; }

    /// <summary>The hinge to the body; the joint on the same object when left empty.</summary>
    internal ConfigurableJoint? Joint { get; set; }

    internal CollidersContainer? CollidersContainer { get; set; }

    /// <summary>A lifting door swings about the joint's Y axis instead of its X axis.</summary>
    internal bool OpenUp { get; set; }

    internal AudioSource? DoorSource { get; set; }

    internal AudioClip? OpenClip { get; set; }

    internal AudioClip? CloseClip { get; set; }

    /// <summary>Local Euler angles of the pivot when open.</summary>
    internal Vector3 OpenAngles { get; set; }

    /// <summary>Local Euler angles of the pivot when shut.</summary>
    internal Vector3 CloseAngles { get; set; }

    /// <summary>From <see cref="Open"/> until a closing swing reaches the closed pose.</summary>
    public bool IsOpen { get; private set; }

    /// <summary>Whether a closing swing is on its way.</summary>
    public bool IsClosing => _closing is { IsDone: false };

    private Transform Pivot => DoorRoot ?? Transform;

    protected override void Awake()
    {
        Joint ??= GetComponent<ConfigurableJoint>();
        CaptureRest();
    }

    protected override void OnDisable()
    {
        // A switched-off door watches nothing; a collider pause cut short gives the colliders back.
        StopClosing();
        if (_colliderPause is not { IsDone: false }) return;
        StopRoutine(_colliderPause);
        if (EngineObject.IsAlive(CollidersContainer)) CollidersContainer.ActivateAllColliders();
    }

    /// <summary>Closes an open door and opens a shut one; a door still swinging shut counts as open.</summary>
    public void Toggle()
    {
        if (IsOpen) Close();
        else Open();
    }

    /// <summary>Cancels a closing swing, frees the swing axis within its limits and drives the door to its open pose.</summary>
    public void Open()
    {
        StopClosing();
        PauseColliders();
        Play(OpenClip);
        if (Joint is not null)
        {
            SetSwingMotion(ConfigurableJointMotion.Limited);
            SetTarget(OpenAngles);
        }
        IsOpen = true;
    }

    /// <summary>Drives the door to its closed pose and locks it there; nothing while a closing swing runs.</summary>
    public void Close()
    {
        if (IsClosing) return;
        if (Joint is not null) SetTarget(CloseAngles);
        _closing = StartRoutine(WatchClosing());
    }

    private IEnumerator WatchClosing()
    {
        while (!HasReachedClosedPose()) yield return WaitForEndOfFrame.Instance;
        if (Joint is not null) SetSwingMotion(ConfigurableJointMotion.Locked);
        Play(CloseClip);
        IsOpen = false;
    }

    // Each angle is compared the short way round, so a pose just below 360 counts as near 0.
    private bool HasReachedClosedPose()
    {
        Vector3 angles = Pivot.LocalEulerAngles;
        Vector3 target = CloseAngles;
        var difference = new Vector3(
            MathUtil.DeltaAngle(angles.X, target.X),
            MathUtil.DeltaAngle(angles.Y, target.Y),
            MathUtil.DeltaAngle(angles.Z, target.Z));
        return difference.Length() < ClosedTolerance;
    }

    private void StopClosing()
    {
        if (!IsClosing) return;
        StopRoutine(_closing);
        _closing = null;
    }

    // The door's colliders go off for a few steps so that it does not catch on the body as it starts to swing.
    private void PauseColliders()
    {
        if (CollidersContainer is null || !IsActiveAndEnabled) return;
        if (_colliderPause is { IsDone: false }) StopRoutine(_colliderPause);
        _colliderPause = StartRoutine(ColliderPause(CollidersContainer));
    }

    private IEnumerator ColliderPause(CollidersContainer colliders)
    {
        colliders.DeactivateAllColliders();
        for (int i = 0; i < ColliderPauseSteps; i++) yield return WaitForFixedUpdate.Instance;
        colliders.ActivateAllColliders();
    }

    private void SetSwingMotion(ConfigurableJointMotion motion)
    {
        if (OpenUp) Joint!.AngularYMotion = motion;
        else Joint!.AngularXMotion = motion;
    }

    private void SetTarget(Vector3 angles)
    {
        CaptureRest();
        ConfigurableJointExtensions.SetTargetRotationLocal(Joint!, Quaternion.Euler(angles), _localRotation);
    }

    // The joint's rest: the pivot's local rotation when the door was set up.
    private void CaptureRest()
    {
        if (_restCaptured) return;
        _localRotation = Pivot.LocalRotation;
        _restCaptured = true;
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null && DoorSource is not null && EngineObject.IsAlive(DoorSource)) DoorSource.PlayOneShot(clip);
    }
}
