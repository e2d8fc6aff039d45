using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.UI;
using Tarnwick.Interaction.Control;
using Tarnwick.PlayerControl.Controllers;
using Tarnwick.Utilities;
using Tarnwick.Vehicles.Tanks;

namespace Tarnwick.PlayerControl.Hud.ControllersView;

/// <summary>
/// The view of a tank: the shot buttons while it can fire, aim or relax by whether the gun sight is up, and while it
/// is up the sight's overlay, whose inner ring turns with the distance to what the barrel points at, a marker where
/// the barrel points and the magnification slider.
/// </summary>
public sealed class UIPlayerTankControllerView : UIControllerView, ILateUpdate
{
    // Editor data.
    internal GameObject? _shotButton;
    internal GameObject? _shotAdditionalButton;
    internal GameObject? _viewModeButton;
    internal GameObject? _aimButton;
    internal GameObject? _relaxButton;
    internal GameObject? _aimUi;
    internal RectTransform? _aimReticleInnerRectTransform;
    internal float _aimReticleInnerRotationZMax = 90f;
    internal float _aimReticleInnerRotationZScale = 1f;
    internal RectTransform? _aimHitPointRectTransform;
    internal RectTransform? _aimTargetPointRectTransform;
    internal Slider? _aimMagnificationSlider;

    private TankController? _tankController;
    private float _aimReticleInnerInitialRotationZ;
    private Canvas? _canvas;
    private bool _listening;
    private bool _initialised;

    public GameObject? AimUi => _aimUi;

    public GameObject? AimButton => _aimButton;

    public GameObject? RelaxButton => _relaxButton;

    public Slider? MagnificationSlider => _aimMagnificationSlider;

    public RectTransform? ReticleInner => _aimReticleInnerRectTransform;

    /// <summary>The tank's controller, handed in by the input panel before <see cref="Init"/>.</summary>
    public void Bind(TankController tankController) => _tankController = tankController;

    public override void Init()
    {
        base.Init();
        _canvas = GetComponentInParent<Canvas>();
        if (_aimReticleInnerRectTransform is not null) _aimReticleInnerInitialRotationZ = _aimReticleInnerRectTransform.Transform.EulerAngles.Z;
        if (_aimMagnificationSlider is { } slider)
        {
            slider.MinValue = 0f;
            slider.MaxValue = 1f;
            slider.SetValueWithoutNotify(0f);
            if (!_listening)
            {
                slider.OnValueChanged.AddListener(OnMagnificationChanged);
                _listening = true;
            }
        }
        ITank? tank = _tankController?.Tank;
        bool canShoot = tank?.CanShoot == true;
        _shotButton?.SetActive(canShoot);
        _shotAdditionalButton?.SetActive(canShoot);
        _modesPanel?.Hide();
        _viewModeButton?.SetActive(tank?.FPPSetup is { Blocked: false });
        ApplyAim(_tankController?.IsAiming == true);
        if (_tankController is not null) _tankController.AimStateChanged += ApplyAim;
        _initialised = true;
    }

    public override void Dispose()
    {
        _initialised = false;
        if (_tankController is not null)
        {
            _tankController.AimStateChanged -= ApplyAim;
            Runtime.Log.Info("TankControllerView disposed!");
        }
        _aimUi?.SetActive(false);
        _tankController = null;
        base.Dispose();
    }

    // After every update of the frame, so the reticle and the marker show where the gun points in this frame.
    public void LateUpdate()
    {
        if (!_initialised || _tankController?.Tank is not { } tank) return;
        TankAim aim = tank.Aim;
        if (_aimReticleInnerRectTransform is { } inner)
        {
            float current = inner.Transform.LocalEulerAngles.Z;
            float next = StepReticle(current, ReticleTarget(aim), aim.ReticleRotationSpeed * Runtime.Time.DeltaTime);
            inner.Transform.LocalRotation = Quaternion.Euler(0f, 0f, next);
        }
        if (_canvas is not null && _aimHitPointRectTransform is not null)
            _aimHitPointRectTransform.AnchoredPosition = CanvasUtility.WorldToCanvasPosition(_canvas, aim.HitPoint);
        if (_aimTargetPointRectTransform is not null) _aimTargetPointRectTransform.AnchoredPosition = Vector2.Zero;
        _aimMagnificationSlider?.SetValueWithoutNotify(aim.Magnification);
    }

    /// <summary>The inner ring's wanted angle: turned by how far the hit distance lies between the aim's two distances.</summary>
    public float ReticleTarget(TankAim aim)
    {
        float min = aim.ReticleRotationTargetDistanceMin, max = aim.ReticleRotationTargetDistanceMax;
        float t = min == max ? 0f : Math.Clamp((aim.HitDistance - min) / (max - min), 0f, 1f);
        return _aimReticleInnerInitialRotationZ + t * _aimReticleInnerRotationZMax * _aimReticleInnerRotationZScale;
    }

    /// <summary>One frame's turn of the ring from <paramref name="current"/> toward <paramref name="target"/>, at most <paramref name="step"/>; angles are not wrapped.</summary>
    public static float StepReticle(float current, float target, float step)
    {
        float difference = target - current;
        if (MathF.Abs(difference) <= step) return target;
        return current + (difference >= 0f ? step : -step);
    }

    private void ApplyAim(bool isAiming)
    {
        _aimButton?.SetActive(!isAiming);
        _relaxButton?.SetActive(isAiming);
        _aimUi?.SetActive(isAiming);
    }

    private void OnMagnificationChanged(float value)
    {
        if (_tankController?.Tank is { } tank) tank.Aim.Magnification = value;
    }
}
