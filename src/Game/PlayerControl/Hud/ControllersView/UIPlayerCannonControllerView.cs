using Tarnwick.Engine.Core;
using Tarnwick.Engine.UI;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Utilities;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The view of a cannon the player sits at: the shot button (when it has guns), get out, the view-mode button when
/// it offers a seat view, and a marker where the barrel points: where its shell would strike flying straight.
/// </summary>
public sealed class UIPlayerCannonControllerView : UIControllerView, ILateUpdate
{
    // Editor data.
    internal GameObject? _shotButton;
    internal GameObject? _viewModeButton;
    internal GameObject? _driveOutButton;
    internal GameObject? _aimUi;
    internal RectTransform? _aimHitPointRectTransform;
    internal RectTransform? _aimTargetPointRectTransform;

    private CannonController? _cannonController;
    private Canvas? _canvas;
    private bool _initialised;

    public GameObject? ShotButton => _shotButton;

    public GameObject? AimUi => _aimUi;

    public RectTransform? AimHitPoint => _aimHitPointRectTransform;

    /// <summary>The cannon's controller, handed in by the input panel before <see cref="Init"/>.</summary>
    public void Bind(CannonController controller) => _cannonController = controller;

    public override void Init()
    {
        base.Init();
        _canvas = GetComponentInParent<Canvas>();
        _modesPanel?.Hide();
        _shotButton?.SetActive(_cannonController?.Guns is { Count: > 0 });
        ObserveSetup? seatView = (_cannonController?.Cannon as IObserveable)?.FPPSetup;
        _viewModeButton?.SetActive(seatView is { Blocked: false });
        _driveOutButton?.SetActive(true);
        _aimUi?.SetActive(true);
        _initialised = true;
    }

    public override void Dispose()
    {
        _initialised = false;
        _aimUi?.SetActive(false);
        _cannonController = null;
        base.Dispose();
    }

    // After every update of the frame, so the marker shows where the barrel points in this frame.
    public void LateUpdate()
    {
        if (!_initialised || _canvas is null || _cannonController?.Cannon is not { } cannon) return;
        if (_aimHitPointRectTransform is not null)
            _aimHitPointRectTransform.AnchoredPosition = CanvasUtility.WorldToCanvasPosition(_canvas, cannon.AimHitPosition);
        if (_aimTargetPointRectTransform is not null) _aimTargetPointRectTransform.AnchoredPosition = System.Numerics.Vector2.Zero;
    }
}
