using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Input.Devices;
using Tarnwick.Engine.Input.OnScreen;
using Tarnwick.Engine.Physics;
using Tarnwick.Grabbing.NotPlaced;
using Tarnwick.Input.OnScreen;
using Tarnwick.Utilities;
using Tarnwick.Weapons;
using LegacyFirearm = Tarnwick.Weapons.NotPlaced.Legacy.Firearm;
using LegacyShot = Tarnwick.Weapons.NotPlaced.Legacy.IShotData;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The prototype first-person test character: an on-screen stick pushes its rigid body along the view's flat
/// forward and right axes (flat speed capped at <see cref="_moveSpeed"/>), an on-screen button or the space bar
/// jumps, R plays the arms' reload and F lets go of what the hand holds. The stick is the engine's on-screen stick
/// (it floats to where the pointer goes down) and the jump button a hold-to-act screen button.
/// </summary>
public sealed class FPSCharacter : Component, IUpdate, IFixedUpdate
{
    private InputSystem _input = null!;
    // Editor data.
    internal OnScreenStick? _floatingJoyStick;
    internal UIVirtualButton? _jumpButton;
    internal Rigidbody? _playerRigidbody;
    internal Transform? _lookTransform;
    internal ForceParameters? _jump;
    internal Animator? _animator;
    internal Hand? _hand;
    internal float _moveSpeed = 5f;
    internal GrabbedObjectView? _curentActiveView;

    internal Vector3 _moveDirection;

    /// <summary>The stick held by whoever plays the character without the on-screen stick (keys or a pad), x right, y ahead.</summary>
    internal Vector2 _heldStick;

    /// <summary>The gun in hand whose shots play the arms' fire, or none.</summary>
    internal IShootable? _firearm;

    /// <summary>The older gun in hand that the shot buttons fire, or none.</summary>
    internal LegacyFirearm? _legacyFirearm;

    public void Construct(InputSystem input) => _input = input;

    /// <summary>The push of one physics step: the look's flat forward × stick y plus its right × stick x.</summary>
    public static Vector3 MoveDirection(Transform look, Vector2 stick)
    {
        Vector3 forward = look.Forward;
        forward.Y = 0f;
        return forward * stick.Y + look.Right * stick.X;
    }

    public void FixedUpdate()
    {
        if (_playerRigidbody is null || _lookTransform is null) return;
        Vector2 stick = _floatingJoyStick?.Value ?? _heldStick;
        _moveDirection = MoveDirection(_lookTransform, stick);
        float length = _moveDirection.Length();
        Vector3 unit = length > 0.00001f ? _moveDirection / length : Vector3.Zero;
        _playerRigidbody.AddForce(unit * _moveSpeed * 10f, ForceMode.Force);
        _playerRigidbody.Velocity = RigidbodyWalker.LimitFlatSpeed(_playerRigidbody.Velocity, _moveSpeed);
    }

    public void Update()
    {
        LegacyInput input = _input.Legacy;
        if (input.GetKeyDown(Key.R)) _animator?.Play("RELOAD");
        if (input.GetKeyDown(Key.F)) LetGo();
        if (input.GetKeyDown(Key.Space)) Jump();
    }

    /// <summary>Stops the fall or rise and pushes the body up with the jump's force and mode.</summary>
    public void Jump()
    {
        if (_playerRigidbody is null || _jump is null) return;
        Vector3 v = _playerRigidbody.Velocity;
        _playerRigidbody.Velocity = new Vector3(v.X, 0f, v.Z);
        _playerRigidbody.AddForce(Vector3.UnitY * _jump.Force, _jump.ForceMode);
    }

    /// <summary>With a grabbed-object view on: hides it, empties the arms, lets go and stops listening to the gun.</summary>
    public void LetGo()
    {
        if (_curentActiveView is not { } view) return;
        view.ActiveObject?.SetActive(false);
        _animator?.Play("EMPTY");
        _hand?.Ungrab();
        _curentActiveView = null;
        if (_firearm is not null) _firearm.Shoted -= OnShot;
        _firearm = null;
        SetLegacyFirearm(null);
    }

    /// <summary>Starts listening to the shots of <paramref name="shootable"/> (none stops).</summary>
    internal void SetFirearm(IShootable? shootable)
    {
        if (_firearm is not null) _firearm.Shoted -= OnShot;
        _firearm = shootable;
        if (_firearm is not null) _firearm.Shoted += OnShot;
    }

    /// <summary>Starts listening to the shots of the older gun <paramref name="firearm"/> (none stops).</summary>
    internal void SetLegacyFirearm(LegacyFirearm? firearm)
    {
        if (_legacyFirearm is not null)
        {
            _legacyFirearm.StopShooting();
            _legacyFirearm.Shot -= OnLegacyShot;
        }
        _legacyFirearm = firearm;
        if (_legacyFirearm is not null) _legacyFirearm.Shot += OnLegacyShot;
    }

    /// <summary>Holds the older gun's trigger: it fires at once and then at its own rate.</summary>
    public void StartShooting() => _legacyFirearm?.StartShooting();

    public void StopShooting() => _legacyFirearm?.StopShooting();

    /// <summary>Whether the older gun in hand is firing.</summary>
    public bool IsShooting => _legacyFirearm?.IsShooting ?? false;

    // Grabbing, hitting and applying a view do nothing in this prototype.

    public void Grab() { }

    public void Hit() { }

    public void ApplyView(GrabbedObjectView view) { }

    protected override void OnEnable()
    {
        if (_jumpButton is not null) _jumpButton.ButtonStateOutputEvent += OnJumpButton;
    }

    protected override void OnDisable()
    {
        if (_jumpButton is not null) _jumpButton.ButtonStateOutputEvent -= OnJumpButton;
    }

    private void OnJumpButton(bool pressed)
    {
        if (pressed) Jump();
    }

    private void OnShot(ShotData shot) => _animator?.Play("FIRE[NOT AIM]", 1, 0f);

    private void OnLegacyShot(LegacyShot shot) => _animator?.Play("FIRE[NOT AIM]", 1, 0f);
}
