using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Weapons;
using IDisposable = Tarnwick.Interaction.IDisposable;

namespace Tarnwick.Characters.FirstPerson;

/// <summary>
/// The first-person arms of a holder: a held thing's view is shown in the arms, its shots and blows play on the
/// arms' action layer, and letting go hides the view and drops the arms out of sight.
/// </summary>
public sealed class CharacterGrabberFPSView : Component, IInitiable<IGrabber>, IDisposable
{
    public const string EmptyState = "EMPTY", UnholsterState = "UNHOLSTER", FireState = "FIRE[NOT AIM]", HitState = "HIT";
    public const int BaseLayer = 0, ActionLayer = 1;

    internal Animator? _animator;
    internal List<GrabberFPSView> _grabberFPSViews = [];

    private GrabberFPSView? _curentGrabberFPSView;
    private IGrabber? _curentGrabber;
    private IShootable? _curentShootable;
    private IHittable? _curentHittable;

    public GrabberFPSView? CurentView => _curentGrabberFPSView;

    public IReadOnlyList<GrabberFPSView> Views => _grabberFPSViews;

    public void Init(IGrabber initData)
    {
        ArgumentNullException.ThrowIfNull(initData);
        if (_curentGrabber is { } previous)
        {
            previous.Grabbed -= OnGrabbed;
            previous.Ungrabbed -= OnUngrabbed;
        }
        _curentGrabber = initData;
        initData.Grabbed += OnGrabbed;
        initData.Ungrabbed += OnUngrabbed;
    }

    public void Dispose()
    {
        if (_curentGrabber is { } grabber)
        {
            grabber.Grabbed -= OnGrabbed;
            grabber.Ungrabbed -= OnUngrabbed;
            _curentGrabber = null;
        }
        ForgetHeldModules();
    }

    /// <summary>Shows <paramref name="view"/> in the arms in place of the previous one and plays the unholster.</summary>
    public void ApplyFPSView(GrabberFPSView view)
    {
        ArgumentNullException.ThrowIfNull(view);
        HideCurrentView();
        _curentGrabberFPSView = view;
        if (view.ViewObject is { } shown && EngineObject.IsAlive(shown)) shown.SetActive(true);
        if (_animator is not { } animator) return;
        if (view.AnimatorOverrideController is { } controller) animator.Controller = controller;
        animator.Play(UnholsterState, BaseLayer, 0f);
    }

    // A new thing's shots and blows replace the last one's: a gun put down no longer plays on the arms.
    private void OnGrabbed(GrabData data)
    {
        ForgetHeldModules();
        IInteractable? owner = (data.Grabbable as IInteractive<IInteractable>)?.Interactable;
        if (owner is null) return;
        _curentShootable = owner.GetInteractive<IShootable>();
        _curentHittable = owner.GetInteractive<IHittable>();
        if (_curentShootable is not null) _curentShootable.Shoted += OnShoted;
        if (_curentHittable is not null) _curentHittable.Hitted += OnHitted;
    }

    private void OnUngrabbed(GrabData data)
    {
        HideCurrentView();
        _animator?.Play(EmptyState, BaseLayer, 0f);
    }

    private void OnShoted(ShotData shot)
    {
        if (_curentGrabberFPSView is not null) _animator?.Play(FireState, ActionLayer, 0f);
    }

    private void OnHitted(HitData hit)
    {
        if (_curentGrabberFPSView is not null) _animator?.Play(HitState, ActionLayer, 0f);
    }

    private void HideCurrentView()
    {
        if (_curentGrabberFPSView?.ViewObject is { } previous && EngineObject.IsAlive(previous)) previous.SetActive(false);
    }

    private void ForgetHeldModules()
    {
        if (_curentShootable is not null) _curentShootable.Shoted -= OnShoted;
        if (_curentHittable is not null) _curentHittable.Hitted -= OnHitted;
        _curentShootable = null;
        _curentHittable = null;
    }
}
