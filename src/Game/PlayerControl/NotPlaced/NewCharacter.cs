using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Animation.FirstPerson;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The prototype first-person shooter character, over the engine's procedural first-person weapon layers and
/// recoil: mouse look (held within ±90°, X held looks about freely within <see cref="_freeLookAngle"/>), walking and
/// sprinting on the smoothed "Horizontal" and "Vertical" axes, crouching, leaning, aiming down the sights, a low-ready
/// pose, punches, kicks and throws on the animator, and guns that fire single shots, bursts or automatically at
/// their fire rate. The body moves by its transform and crouches by resizing its capsule.
/// </summary>
public sealed class NewCharacter : Component, IUpdate, ILateUpdate
{
    private InputSystem _input = null!;
    private App _app = null!;
    /// <summary>The rate at which a released free look returns to the front, per second.</summary>
    public const float FreeLookReturnRate = 15f;

    // Editor data: the first-person layers, recoil and animator.
    internal WeaponAnimationCore? _fpsAnimation;
    internal RecoilAnimation? _recoilAnimation;
    internal LookLayer? _lookLayer;
    internal AdsLayer? _adsLayer;
    internal LeftHandIKLayer? _leftHandIKLayer;
    internal BlendingLayer? _blendingLayer;
    internal Animator? _animator;

    internal float _crouchHeight = 0.6f;
    internal float _sensitivity = 1f;
    internal Transform? _mainCamera;
    internal Transform? _cameraHolder;
    internal Transform? _fpCameraBone;
    internal Transform? _tpCameraBone;
    internal Vector2 _freeLookAngle = new(60f, 45f);
    internal bool _shouldMove = true;
    internal float _speed;
    internal float _walkingSpeed = 10f;
    internal float _sprintSpeed = 25f;
    internal float _smoothInput = 5f;
    internal CapsuleCollider? _controller;
    internal List<NewCharacterWeapon> _weapons = [];

    internal Vector2 _playerInput;
    internal Vector2 _freeLookInput;
    internal Vector2 _smoothMoveInput;
    internal Vector2 _lastMoveInput;
    internal int _index;
    internal bool _aiming;
    internal bool _freeLook;
    internal float _lowerCapsuleOffset;

    private readonly FireTimer _fire = new();
    private bool _sprinting, _crouching, _lowReady, _pointing, _thirdPerson;
    private int _lean;
    private Vector2 _totalAim;

    public void Construct(InputSystem input, App app)
    {
        _input = input;
        _app = app;
    }

    /// <summary>Yaw (x) and pitch (y) of the look in degrees.</summary>
    public Vector2 LookAngles => _playerInput;

    /// <summary>The free-look offset in degrees.</summary>
    public Vector2 FreeLookOffset => _freeLookInput;

    public bool IsSprinting => _sprinting;

    public bool IsCrouching => _crouching;

    public bool IsLowReady => _lowReady;

    public bool IsFiring => _fire.IsFiring;

    public int Lean => _lean;

    public NewCharacterWeapon? Weapon => _index >= 0 && _index < _weapons.Count ? _weapons[_index] : null;

    /// <summary>Adds a look delta to the look angles, each held within ±90°.</summary>
    public static Vector2 AddLook(Vector2 angles, Vector2 delta) => Vector2.Clamp(angles + delta, new Vector2(-90f), new Vector2(90f));

    /// <summary>Adds a look delta to the free-look offset, each axis held within ±<paramref name="limit"/>.</summary>
    public static Vector2 AddFreeLook(Vector2 offset, Vector2 delta, Vector2 limit) => Vector2.Clamp(offset + delta, -limit, limit);

    /// <summary>Exponential approach of <paramref name="current"/> to <paramref name="target"/> at <paramref name="rate"/> per second.</summary>
    public static Vector2 Approach(Vector2 current, Vector2 target, float rate, float deltaTime)
        => Vector2.Lerp(current, target, 1f - MathF.Exp(-rate * deltaTime));

    protected override void Start()
    {
        _app.TargetFrameRate = 120;
        _input.CursorCaptured = true;
        if (_controller is not null) _lowerCapsuleOffset = _controller.Center.Y - _controller.Height * 0.5f;
        _speed = _walkingSpeed;
        Equip();
    }

    public void Update()
    {
        float dt = Time.DeltaTime;
        LegacyInput input = _input.Legacy;
        HandleKeys(input);
        StepFire(dt);
        Look(new Vector2(input.GetAxis("Mouse X") * _sensitivity, -input.GetAxis("Mouse Y") * _sensitivity), input.GetKey(Key.X), dt);
        Move(new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical")), dt);
    }

    public void LateUpdate()
    {
        if (_cameraHolder is null) return;
        _cameraHolder.Rotation = Transform.Rotation * Quaternion.Euler(_playerInput.Y, _shouldMove ? 0f : _playerInput.X, 0f);
        if (_mainCamera is not null) _mainCamera.Rotation = _cameraHolder.Rotation * Quaternion.Euler(_freeLookInput.Y, _freeLookInput.X, 0f);
    }

    /// <summary>One frame of looking with the mouse delta <paramref name="delta"/> (degrees), <paramref name="freeLook"/> while X is held.</summary>
    public void Look(Vector2 delta, bool freeLook, float deltaTime)
    {
        _freeLook = freeLook;
        if (freeLook)
        {
            _freeLookInput = AddFreeLook(_freeLookInput, delta, _freeLookAngle);
            return;
        }
        _freeLookInput = Approach(_freeLookInput, Vector2.Zero, FreeLookReturnRate, deltaTime);
        _playerInput = AddLook(_playerInput, delta);
        if (_shouldMove) Transform.Rotation = Quaternion.AngleAxis(delta.X, Transform.Up) * Transform.Rotation;
        _totalAim += delta;
        if (_fpsAnimation is { } core)
        {
            CharacterAnimData data = core.CharacterData;
            data.AimInputDelta = delta;
            data.TotalAimInput = _totalAim;
            data.LeanDirection = _lean;
            core.SetCharacterData(data);
        }
    }

    /// <summary>One frame of walking with the raw axes <paramref name="raw"/>.</summary>
    public void Move(Vector2 raw, float deltaTime)
    {
        if (_sprinting && (raw.Y <= 0f || raw.Y < _lastMoveInput.Y)) StopSprint();
        if (_sprinting) raw.X = 0f;
        _lastMoveInput = raw;
        _smoothMoveInput = Approach(_smoothMoveInput, raw, _smoothInput, deltaTime);
        _animator?.SetBool("moving", MathF.Max(MathF.Abs(raw.X), MathF.Abs(raw.Y)) >= 0.4f);
        _animator?.SetFloat("moveX", _smoothMoveInput.X);
        _animator?.SetFloat("moveY", _smoothMoveInput.Y);
        Transform.Position += (Transform.Right * _smoothMoveInput.X + Transform.Forward * _smoothMoveInput.Y) * _speed * deltaTime;
    }

    /// <summary>Pulls the trigger: one shot now, the rest at the fire rate while held (a burst lets go by itself).</summary>
    public void PullTrigger()
    {
        if (Weapon is not { } weapon) return;
        Fire(weapon);
        _fire.Start(weapon.BurstCount - 1);
    }

    public void ReleaseTrigger()
    {
        _recoilAnimation?.Stop();
        _fire.Stop();
    }

    /// <summary>Runs the held trigger for one frame.</summary>
    public void StepFire(float deltaTime)
    {
        if (Weapon is not { } weapon) return;
        if (_fire.Step(deltaTime, weapon.FireRate, weapon.FireMode)) Fire(weapon);
    }

    public void ToggleCrouch()
    {
        _crouching = !_crouching;
        if (_controller is not null)
        {
            float height = _crouching ? _controller.Height * _crouchHeight : _controller.Height / _crouchHeight;
            _controller.Height = height;
            _controller.Center = _controller.Center with { Y = height * 0.5f + _lowerCapsuleOffset };
        }
        _speed = _crouching ? _speed * 0.7f : _speed / 0.7f;
        _animator?.SetBool("crouch", _crouching);
    }

    public void StartSprint()
    {
        if (_crouching) return;
        _sprinting = true;
        SetLayer(_adsLayer, 0f);
        SetLayer(_blendingLayer, 0f);
        SetLayer(_lookLayer, 0.4f);
        _speed = _sprintSpeed;
        _animator?.SetBool("sprint", true);
        _recoilAnimation?.Stop();
    }

    public void StopSprint()
    {
        if (!_sprinting) return;
        _sprinting = false;
        SetLayer(_adsLayer, _aiming ? 1f : 0f);
        SetLayer(_blendingLayer, 1f);
        SetLayer(_lookLayer, 1f);
        _speed = _walkingSpeed;
        _animator?.SetBool("sprint", false);
    }

    public void ToggleLowReady()
    {
        _lowReady = !_lowReady;
        if (_lowReady) ReleaseTrigger();
        SetLayer(_lookLayer, _lowReady ? 0.5f : 1f);
    }

    public void NextWeapon()
    {
        if (_weapons.Count == 0) return;
        Weapon?.GameObject.SetActive(false);
        _index = (_index + 1) % _weapons.Count;
        Equip();
    }

    private void HandleKeys(LegacyInput input)
    {
        if (input.GetKeyDown(Key.Escape)) _app.Quit();
        if (input.GetKeyDown(Key.K)) _animator?.SetTrigger("Kick");
        if (input.GetKeyDown(Key.J)) _animator?.SetTrigger("Punch");
        if (input.GetKeyDown(Key.T))
        {
            SetLayer(_leftHandIKLayer, 0f);
            _animator?.SetTrigger("Throw");
        }
        if (input.GetKeyDown(Key.P)) SwitchCamera();
        if (input.GetKeyDown(Key.LeftShift)) StartSprint();
        if (input.GetKeyUp(Key.LeftShift)) StopSprint();
        if (input.GetKeyDown(Key.F)) NextWeapon();
        if (_sprinting) return;
        if (!_lowReady)
        {
            _lean = input.GetKey(Key.Q) ? 1 : input.GetKey(Key.E) ? -1 : 0;
            if (input.GetMouseButtonDown(0)) PullTrigger();
            if (input.GetMouseButtonUp(0)) ReleaseTrigger();
            if (input.GetKeyDown(Key.R)) _animator?.SetTrigger("Reload");
            if (input.GetMouseButtonDown(1)) ToggleAim();
            if (input.GetKeyDown(Key.B) && _aiming) _pointing = !_pointing;
        }
        if (input.GetKeyDown(Key.C)) ToggleCrouch();
        if (input.GetKeyDown(Key.H)) ToggleLowReady();
    }

    private void ToggleAim()
    {
        _aiming = !_aiming;
        SetLayer(_adsLayer, _aiming ? 1f : 0f);
    }

    // First person puts the camera holder under the first-person bone; third person under the body at the
    // third-person bone's height, with the camera at that bone.
    private void SwitchCamera()
    {
        if (_cameraHolder is null) return;
        _thirdPerson = !_thirdPerson;
        if (!_thirdPerson)
        {
            if (_fpCameraBone is null) return;
            _cameraHolder.SetParent(_fpCameraBone, false);
            _cameraHolder.LocalPosition = Vector3.Zero;
            return;
        }
        if (_tpCameraBone is null) return;
        _cameraHolder.SetParent(Transform, false);
        _cameraHolder.LocalPosition = new Vector3(0f, Transform.InverseTransformPoint(_tpCameraBone.Position).Y, 0f);
        if (_mainCamera is not null) _mainCamera.Position = _tpCameraBone.Position;
    }

    private void Equip()
    {
        if (Weapon is not { } weapon) return;
        _recoilAnimation?.Init(weapon.Recoil, weapon.FireRate, weapon.FireMode);
        _fpsAnimation?.OnGunEquipped(weapon.Pose);
        weapon.GameObject.SetActive(true);
    }

    private void Fire(NewCharacterWeapon weapon)
    {
        weapon.Fire();
        _recoilAnimation?.Play();
    }

    private static void SetLayer(WeaponAnimationLayer? layer, float alpha)
    {
        if (layer is not null) layer.Alpha = alpha;
    }
}
