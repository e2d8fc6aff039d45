using Tarnwick.Characters.FirstPerson;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;
using Tarnwick.Weapons;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>
/// The arms of the first-person controller: a shot leaves from the current item's muzzle along its forward axis
/// and plays the arms' shot, a blow plays their swing, and a change of the thing in reach brings the arms up or
/// puts them away.
/// </summary>
public sealed class FPPControllerView : Component
{
    internal IFPPController? _fppController;
    internal Animator? _animator;
    internal List<ControllerView> _controllerViews = [];
    internal ControllerView? _curentView;

    private IFPPController? _subscribed;

    public ControllerView? CurentView => _curentView;

    public IReadOnlyList<ControllerView> ControllerViews => _controllerViews;

    protected override void OnEnable()
    {
        _subscribed = _fppController;
        if (_subscribed is null) return;
        _subscribed.Hitted += OnHitted;
        _subscribed.Shoted += OnShoted;
    }

    protected override void OnDisable()
    {
        if (_subscribed is null) return;
        _subscribed.Hitted -= OnHitted;
        _subscribed.Shoted -= OnShoted;
        _subscribed = null;
    }

    public void TargetGrabbableChanged(IGrabbable? grabbable)
    {
        if (_curentView?.ViewObject is { } shown && IsAlive(shown)) shown.SetActive(false);
        if (_animator is not { } animator) return;
        if (grabbable is not null)
        {
            animator.SetTrigger(FPPAnimator.UnholsterTrigger);
            return;
        }
        animator.CrossFade(FPPAnimator.EmptyState, 0f, 0);
        animator.Controller = null;
    }

    // Without an item view there is no muzzle to fire from: the arms still play the shot.
    private void OnShoted(IShooter shooter, IShootable shootable)
    {
        if (_curentView?.ShotPosition is { } muzzle && IsAlive(muzzle)) shootable.Shot(muzzle.Position, muzzle.Forward);
        _animator?.SetTrigger(FPPAnimator.ShotTrigger);
    }

    private void OnHitted(IHitter hitter, IHittable hittable) => _animator?.SetTrigger(FPPAnimator.HitTrigger);
}
