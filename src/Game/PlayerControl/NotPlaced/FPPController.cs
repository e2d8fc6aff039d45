using System.Numerics;
using Tarnwick.Characters.FirstPerson;
using Tarnwick.Characters.NotPlaced;
using Tarnwick.Characters.Skins;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Utilities;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The older player's first-person controller: the controlled body is hidden and first-person arms show what it
/// holds through the current view; bare-handed it swings, with a gun its shots leave from the view's muzzle toward
/// where the camera looks, and a held thing is thrown from the view's throw point toward the aim.
/// </summary>
public sealed class FPPController : PlayerController, IFPPController
{
    // Editor data.
    internal FPPAnimator? _fppAnimator;
    internal ForceParameters? _throwForce;
    internal float _hitDistance = 2f;
    internal int _hitLayerMask = PhysicsWorld.DefaultQueryLayers;
    internal List<FPPView> _controllerViews = [];

    internal FPPView? _curentView;

    /// <summary>Where the last shot went: from the view's muzzle toward the aim point.</summary>
    internal Vector3 _shotDirection;

    /// <summary>What the last swing's ray hit, if anything.</summary>
    public RaycastHit? HitRaycast { get; private set; }

    public FPPView? CurentView
    {
        get => _curentView;
        set => _curentView = value;
    }

    public override void Init(IInteractable initData)
    {
        ArgumentNullException.ThrowIfNull(initData);
        if (Camera is { } camera)
        {
            camera.Enabled = true;
            camera.Transform.LocalPosition = Vector3.Zero;
            camera.Transform.LocalRotation = Quaternion.Identity;
        }
        ForgetShooting();
        initData.GetInteractive<IAppearance>()?.Hide();
        _fppAnimator?.Activate();
        TakeModules(initData);
        GameObject.SetActive(true);
        ApplyView(Grabber?.CurentGrabbable, unholster: false);
    }

    public override void Dispose()
    {
        StopShooting();
        if (Camera is { } camera && EngineObject.IsAlive(camera)) camera.Enabled = false;
        _curentView?.HideView(_fppAnimator?.FPPanimator);
        _fppAnimator?.Deactivate();
        Mover?.StopMoving();
        Lifter?.Lift(0f);
        ForgetModules();
        if (!GameObject.IsDestroying && !GameObject.IsDestroyed) GameObject.SetActive(false);
    }

    public override void Aim(bool aim) { }

    public override void Shot(bool shoting)
    {
        if (!shoting) StopShooting();
    }

    public override void Hit()
    {
        if (Shooter?.CurentShootable is not null || Hitter is null) return;
        _fppAnimator?.Hit(ApplyHit);
    }

    /// <summary>Lets go of what is held (its view hidden), then takes the nearest grabbable thing, which may be the same.</summary>
    public override void Grab()
    {
        if (Grabber is null) return;
        if (Grabber.HasGrabbable)
        {
            Grabber.Ungrab();
            _curentView?.HideView(_fppAnimator?.FPPanimator);
            _curentView = null;
        }
        if (_objectsDetector?.NearestObject is not { } nearest || !nearest.TryGetInteractive(out IGrabbable? grabbable)) return;
        Grabber.Grab(grabbable);
        ApplyView(Grabber.CurentGrabbable, unholster: true);
    }

    /// <summary>Throws the held thing from the view's throw point toward where the camera aims.</summary>
    public override void Throw()
    {
        if (Grabber is null || _curentView is not { } view) return;
        IGrabbable? held = Grabber.CurentGrabbable;
        StopShooting();
        Grabber.Ungrab();
        Rigidbody? body = held?.GrabbableRigidbody;
        if (body is not null && EngineObject.IsAlive(body) && view.ThrowPosition is { } from && Camera is { } camera)
        {
            body.Transform.SetPositionAndRotation(from.Position, from.Rotation);
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
            Transform eye = camera.Transform;
            Vector3 aim = eye.Position + eye.Forward * AimDistance;
            if (CastAim(out RaycastHit hit)) aim = hit.Point;
            Vector3 direction = aim - body.Position;
            direction = direction.LengthSquared() > 0f ? Vector3.Normalize(direction) : eye.Forward;
            if (_throwForce is { } force) body.AddForce(direction * force.Force, force.ForceMode);
        }
        view.HideView(_fppAnimator?.FPPanimator);
        _curentView = null;
        _fppAnimator?.Restore();
    }

    protected override void Fire()
    {
        if (Camera is not { } camera) return;
        Transform eye = camera.Transform;
        Vector3 aim = CastAim(out RaycastHit hit) ? hit.Point : eye.Position + eye.Forward * AimDistance;
        if (_curentView?.ShotPosition is { } muzzle)
        {
            Vector3 d = aim - muzzle.Position;
            _shotDirection = d.LengthSquared() > 0f ? Vector3.Normalize(d) : eye.Forward;
        }
        _fppAnimator?.Shot();
    }

    // The swing reaches what is in front of the camera.
    private void ApplyHit() => HitRaycast = CastAim(out RaycastHit hit, _hitDistance, _hitLayerMask) ? hit : null;

    private void ApplyView(IGrabbable? held, bool unholster)
    {
        if (held is not null && _curentView is { } view)
        {
            view.HideView(_fppAnimator?.FPPanimator);
            view.ApplyView(_fppAnimator?.FPPanimator);
            if (Shooter?.CurentShootable?.ShotPosition is { } muzzle && view.ShotPosition is { } viewMuzzle)
            {
                muzzle.SetParent(viewMuzzle, false);
                muzzle.LocalPosition = Vector3.Zero;
                muzzle.LocalRotation = Quaternion.Identity;
            }
            if (unholster)
            {
                _fppAnimator?.Unholster();
                return;
            }
        }
        _fppAnimator?.Idle();
    }
}
