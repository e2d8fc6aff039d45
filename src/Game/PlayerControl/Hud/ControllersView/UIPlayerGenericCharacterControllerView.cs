using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Utilities;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The HUD of a creature the player has taken over: its jump and attack buttons (and the button that gives the body
/// back), and, for a creature carrying a cannon, a marker where its shot would land.
/// </summary>
public sealed class UIPlayerGenericCharacterControllerView : UIControllerView, ILateUpdate
{
    // Editor data.
    internal GameObject? _jumpButtonRoot;
    internal GameObject? _attackButtonRoot;
    internal GameObject? _stopMindControllButton;
    internal GameObject? _aimUi;
    internal RectTransform? _aimHitPointRectTransform;
    internal RectTransform? _aimTargetPointRectTransform;

    private GenericCharacterController? _genericCharacterController;
    private Canvas? _canvas;
    private bool _initialised;

    public GameObject? JumpButtonRoot => _jumpButtonRoot;

    public GameObject? AttackButtonRoot => _attackButtonRoot;

    public GameObject? AimUi => _aimUi;

    /// <summary>The creature's controller, handed in by the input panel before <see cref="Init"/>.</summary>
    public void Bind(GenericCharacterController controller) => _genericCharacterController = controller;

    public override void Init()
    {
        base.Init();
        _canvas = GetComponentInParent<Canvas>();
        _jumpButtonRoot?.SetActive(true);
        _attackButtonRoot?.SetActive(true);
        _stopMindControllButton?.SetActive(true);
        _aimUi?.SetActive(_genericCharacterController?.Cannon is not null);
        _initialised = true;
    }

    public override void Dispose()
    {
        _initialised = false;
        _aimUi?.SetActive(false);
        _genericCharacterController = null;
        base.Dispose();
    }

    // After every update of the frame, so the marker shows where the cannon aims in this frame.
    public void LateUpdate()
    {
        if (!_initialised || _canvas is null || _genericCharacterController?.Cannon is not { IsDestroyed: false } cannon) return;
        if (_aimHitPointRectTransform is not null)
            _aimHitPointRectTransform.AnchoredPosition = CanvasUtility.WorldToCanvasPosition(_canvas, cannon.AimHitPosition);
        if (_aimTargetPointRectTransform is not null) _aimTargetPointRectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}
