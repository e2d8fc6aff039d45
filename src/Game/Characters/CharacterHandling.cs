using System.Numerics;
using Tarnwick.Characters.Animation;
using Tarnwick.Collisions;
using Tarnwick.Detection;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Utilities;
using Tarnwick.Vehicles;
using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>
/// The hands of a human. A held thing exists twice: its body hangs kinematic and non-colliding under the physical
/// hand, and its visual part under the visual hand of the animated skeleton. Holding a gun makes it the shootable
/// in hand and sets up the weapon animation; a throw releases the thing on the throw animation's release event and
/// sends it toward where the character looks.
/// </summary>
public sealed class CharacterHandling : CharacterSystem, ICharacterHandling, IInteractive<IInteractable>
{
    public event Action<GrabData>? Grabbed;
    public event Action<GrabData>? Ungrabbed;

    internal InteractableObjectCollector? _interactiveObjectCollector;
    internal PuppetController? _controlls;
    internal CharacterInventory? _characterInventory;
    internal Transform? _visualRoot;
    internal Transform? _physicalRoot;
    internal ForceParameters? _throwForce;
    internal ForceParameters? _throwTorqueForce;
    internal CollidersContainer? _collidersForIgnore;

    private Action? _afterThrowAction;

    string IInteractive<IInteractable>.Name => "CHARACTER HANDLING";

    public IInteractable Interactable { get; private set; } = null!;

    public InteractableObjectCollector? InteractiveObjectCollector => _interactiveObjectCollector;

    public bool GrabbingBlocked { get; set; }

    public IGrabbable? CurentGrabbable { get; private set; }

    public bool HasGrabbable => CurentGrabbable is not null;

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract() => Ungrab();

    public void Dispose() => Ungrab();

    /// <summary>Lets go of what is held whenever the body is anything but standing.</summary>
    public void StateChangedReact(BalanceState state)
    {
        if (state != BalanceState.Puppet) Ungrab();
    }

    public void Grab()
    {
        IInteractable? nearest = _interactiveObjectCollector?.NearestObject;
        if (nearest is null || !nearest.TryGetInteractive(out IGrabbable? grabbable)) return;
        Grab(grabbable);
    }

    public void Grab(IGrabbable grabbable)
    {
        ArgumentNullException.ThrowIfNull(grabbable);
        if (CurentGrabbable is not null) Ungrab();
        CurentGrabbable = grabbable;

        IInteractable? owner = (grabbable as IInteractive<IInteractable>)?.Interactable;
        if (_characterInventory is { } inventory)
        {
            inventory.GrabbableInHand = grabbable;
            // A drivable thing is never a gun in the hand, whatever it carries.
            inventory.ShootableInHand = owner is not null && !owner.HasInteractive<IVehicle>() ? owner.GetInteractive<IShootable>() : null;
            inventory.HittableInHand = owner?.GetInteractive<IHittable>();
        }

        HoldBody(grabbable, owner);
        grabbable.Grab(this);
        SetUpHeldAnimation(grabbable);
        Grabbed?.Invoke(new GrabData(grabbable, this));
    }

    public void Ungrab()
    {
        IGrabbable? held = CurentGrabbable;
        if (held is null) return;

        ReleaseBody(held);
        held.Ungrab();

        if (_characterAnimator is { } animator)
        {
            // Without a default to return to, the animator keeps what it plays rather than stopping.
            if (animator.DefaultController is not null) animator.ResetAnimatorController();
            if (animator.LeftHandIKLayer is { } leftHand) leftHand.Target = null;
            if (animator.CoreAnimationComponent is { } core)
            {
                core.ClearSight();
                core.OnEmptyEquipped();
            }
            animator.SetRightHandLayerWeigth(0f);
        }

        if (_characterInventory is { } inventory)
        {
            inventory.ShootableInHand?.Restore();
            inventory.GrabbableInHand = null;
            inventory.ShootableInHand = null;
            inventory.HittableInHand = null;
        }

        Ungrabbed?.Invoke(new GrabData(held, this));
        CurentGrabbable = null;
    }

    public void Throw(Action? afterThrowAction)
    {
        if (CurentGrabbable is null) return;
        _afterThrowAction = afterThrowAction;
        _characterAnimator?.Throw(OnThrowEvent);
    }

    /// <summary>Does nothing: a human throws only by its animation.</summary>
    public void Throw(Vector3 direction, float force, ForceMode forceMode)
    {
    }

    // The thing may have left the hand between the request and the release point of the animation.
    private void OnThrowEvent()
    {
        IGrabbable? held = CurentGrabbable;
        if (held is null) return;
        Ungrab();
        Action? after = _afterThrowAction;
        _afterThrowAction = null;
        after?.Invoke();

        Rigidbody? body = held.GrabbableRigidbody;
        if (!IsAlive(body)) return;
        Vector3 from = held.PhysicalRoot is { } root && IsAlive(root) ? root.Position : body.Position;
        Vector3 to = _controlls?.Input.LookPosition ?? from;
        Vector3 direction = (to - from).Normalized;
        if (_throwForce is { } force) body.AddForce(direction * force.Force, force.ForceMode);
        body.AngularVelocity = Vector3.Zero;
        if (_throwTorqueForce is { } torque) body.AddRelativeTorque(Vector3.UnitX * torque.Force, torque.ForceMode);
        body.MaxDepenetrationVelocity = 0f;
    }

    // Puts the thing's right-hand handle on the physical hand, frozen and ghosted, and mirrors it in the visual hand.
    private void HoldBody(IGrabbable grabbable, IInteractable? owner)
    {
        if (owner is InteractableObject thing && _collidersForIgnore is { } own)
        {
            foreach (CollidersContainer container in thing.CollidersContainers)
            {
                if (IsAlive(container)) container.ChangeColliderIgnoreStatusWithOtherContainer(own, true);
            }
        }

        if (!HandHold.Hold(grabbable, _physicalRoot, _visualRoot)) return;
        Rigidbody body = grabbable.GrabbableRigidbody!;
        body.MaxDepenetrationVelocity = 0f;
        body.Interpolation = RigidbodyInterpolation.None;
    }

    // The ignore pairs with the character stay: a thing let go never knocks into its holder.
    private static void ReleaseBody(IGrabbable held)
    {
        if (HandHold.Release(held)) held.GrabbableRigidbody!.Interpolation = RigidbodyInterpolation.Interpolate;
    }

    private void SetUpHeldAnimation(IGrabbable grabbable)
    {
        CharacterAnimator? animator = _characterAnimator;
        if (animator is null) return;
        GrabbableParameters? parameters = grabbable.GrabbableParameters;
        if (parameters?.OverrideAnimator is { } controller) animator.OverrideAnimatorController(controller);
        if (parameters is { OnlyRightHand: true }) animator.SetRightHandLayerWeigth(1f);
        else animator.SetHandsLayerWeight(1f);
        animator.SetUpperBodyLayerWeight(animator.IsStrafing ? 1f : 0f);

        if (_characterInventory?.ShootableInHand?.FirearmParameters is not { } firearm) return;
        if (animator.CoreAnimationComponent is { } core)
        {
            core.OnGunEquipped(firearm.AnimData.Copy());
            core.OnSightChanged(firearm.Scopes.Length > 0 ? firearm.Scopes[0] : null);
        }
        if (animator.RecoilAnimation is { } recoil)
        {
            recoil.Init(firearm.RecoilData, firearm.Firerate, firearm.ShotingType == ShotingType.Auto ? FireMode.Auto : FireMode.Single);
            recoil.Enabled = true;
        }
        if (animator.LeftHandIKLayer is { } leftHand) leftHand.Target = firearm.AnimData.LeftHandTarget;
    }
}
