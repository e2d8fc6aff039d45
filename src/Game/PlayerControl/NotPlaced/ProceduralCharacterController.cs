using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Animation.IK;
using Tarnwick.Engine.Application;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Input;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>
/// The third-person active-ragdoll test character of the prototypes: the smoothed "Horizontal" and "Vertical" axes
/// walk its root (sideways along the root's right, ahead against the root's up, as its rig is laid out) and drive
/// the animator's locomotion, and the mouse turns its look angles as <see cref="CharacterCamera"/> does. After all
/// frame updates its aim solver looks at <see cref="_target"/> carried from the puppet's first physical bone into
/// the animated bone it follows; the second aim solver and the hand solvers are switched off as components.
/// </summary>
public sealed class ProceduralCharacterController : Component, IUpdate, ILateUpdate
{
    private InputSystem _input = null!;
    private App _app = null!;
    /// <summary>How fast the smoothed axes follow the raw ones, per second.</summary>
    public static readonly Vector2 SmoothRates = new(5f, 4f);

    // Editor data.
    internal Transform? _target;
    internal Puppet? _puppet;
    internal BalanceBehaviour? _balance;
    internal LookAtIK? _aimBeforePhysics;
    internal LookAtIK? _aimAfterPhysics;
    internal IKSolverComponent? _leftHandIK;
    internal IKSolverComponent? _rightHandIK;
    internal Animator? _animator;
    internal Transform? _root;
    internal float _moveSpeed = 2f;
    internal float _sensitivity = 2f;

    internal Vector2 _playerInput;
    internal Vector2 _smoothMoveInput;

    public void Construct(InputSystem input, App app)
    {
        _input = input;
        _app = app;
    }

    public Vector2 LookAngles => _playerInput;

    public Transform? Target => _target;

    /// <summary>One frame of walking with the raw axes <paramref name="raw"/>.</summary>
    public void Move(Vector2 raw, float deltaTime)
    {
        _smoothMoveInput = new Vector2(
            _smoothMoveInput.X + (raw.X - _smoothMoveInput.X) * (1f - MathF.Exp(-SmoothRates.X * deltaTime)),
            _smoothMoveInput.Y + (raw.Y - _smoothMoveInput.Y) * (1f - MathF.Exp(-SmoothRates.Y * deltaTime)));
        _animator?.SetBool("moving", MathF.Max(MathF.Abs(raw.X), MathF.Abs(raw.Y)) >= 0.4f);
        _animator?.SetFloat("moveX", _smoothMoveInput.X);
        _animator?.SetFloat("moveY", _smoothMoveInput.Y);
        Transform root = _root ?? Transform;
        root.Position += (root.Right * _smoothMoveInput.X - root.Up * _smoothMoveInput.Y) * _moveSpeed * deltaTime;
    }

    public void Update()
    {
        LegacyInput input = _input.Legacy;
        Move(new Vector2(input.GetAxisRaw("Horizontal"), input.GetAxisRaw("Vertical")), Time.DeltaTime);
    }

    public void LateUpdate()
    {
        LegacyInput input = _input.Legacy;
        _playerInput = CharacterCamera.Look(_playerInput, input.GetAxis("Mouse X"), input.GetAxis("Mouse Y"), _sensitivity);
        if (_aimBeforePhysics is not null && _target is not null && _puppet is { Muscles.Count: > 0 } puppet)
            _aimBeforePhysics.IKPosition = CarryToTarget(puppet.Muscles[0], _target.Position);
    }

    /// <summary>A world point carried from a muscle's physical bone into the animated bone it follows.</summary>
    public static Vector3 CarryToTarget(Muscle muscle, Vector3 point)
    {
        ArgumentNullException.ThrowIfNull(muscle);
        Vector3 local = muscle.Transform.InverseTransformPoint(point);
        return muscle.Target.TransformPoint(local);
    }

    protected override void OnEnable()
    {
        _app.TargetFrameRate = 120;
        _input.CursorCaptured = true;
        if (_aimAfterPhysics is not null) _aimAfterPhysics.Enabled = false;
        if (_leftHandIK is not null) _leftHandIK.Enabled = false;
        if (_rightHandIK is not null) _rightHandIK.Enabled = false;
        if (_balance is not null)
        {
            _balance.LostBalance += OnLoseBalance;
            _balance.RegainedBalance += OnRegainBalance;
        }
    }

    protected override void OnDisable()
    {
        if (_balance is null) return;
        _balance.LostBalance -= OnLoseBalance;
        _balance.RegainedBalance -= OnRegainBalance;
    }

    // The test character does nothing on losing or regaining its balance.
    private void OnLoseBalance() { }

    private void OnRegainBalance() { }
}
