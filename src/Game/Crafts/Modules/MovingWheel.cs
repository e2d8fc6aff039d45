using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Crafts.Modules;

/// <summary>
/// A driven wheel: it spins its own body about its local x axis with the driver's forward input, and presses itself
/// down harder the faster it spins. Its spin direction is flipped with the tune tool and saved with the craft.
/// </summary>
public class MovingWheel : CraftModule, IConnectableModule, ITunable, ISaveable, IFixedUpdate
{
    public const float MaxSpin = 30f;

    internal Rigidbody? _wheelRigidbody;
    internal ConfigurableJoint? _joint;
    internal Transform? _clockwiceVisualRoot;
    internal bool _clockwise = true;
    internal float _rotationForce = 100f;
    internal float _landForceMultiplyer = 2f;
    internal float _brakeForce = 30f;

    public override string ModuleName => "MOVING WHEEL";

    public ConfigurableJointParameters ConnectParameters { get; internal set; } = new();

    public bool FixedWeight { get; internal set; }

    /// <summary>Written by the seat from its move input.</summary>
    public float ForwardInput { get; set; }

    /// <summary>
    /// Set by the craft's seat while it is given no forward or back input: the wheel then brakes its spin, so a
    /// parked craft does not roll off for good after a bump.
    /// </summary>
    public bool Braking { get; set; }

    /// <summary>The spin direction: true drives forward with positive input.</summary>
    public bool Clockwise => _clockwise;

    /// <summary>The axle: the weld made with the wheel as its first end, which sits on the wheel's own object.</summary>
    public ConfigurableJoint? Joint
    {
        get
        {
            if (_joint is { IsDestroyed: true }) _joint = null;
            return _joint ??= GetComponent<ConfigurableJoint>();
        }
    }

    protected Rigidbody? Body => _wheelRigidbody is { IsDestroyed: false } body ? body : null;

    protected override void Awake() => _wheelRigidbody ??= GetComponent<Rigidbody>();

    protected override void Start()
    {
        if (Body is { } body) body.MaxAngularVelocity = MaxSpin;
        _joint ??= GetComponent<ConfigurableJoint>();
        OrientHint();
    }

    public void Tune()
    {
        _clockwise = !_clockwise;
        OrientHint();
    }

    public void ShowVisualHint() => SetHint(true);

    public void HideVisualHint() => SetHint(false);

    public List<object> GetSaveData() => [_clockwise];

    public void Restore(List<object> data)
    {
        ArgumentNullException.ThrowIfNull(data);
        _clockwise = data.Count > 0 ? data[0] switch
        {
            bool flag => flag,
            System.Text.Json.JsonElement { ValueKind: System.Text.Json.JsonValueKind.True } => true,
            System.Text.Json.JsonElement { ValueKind: System.Text.Json.JsonValueKind.False } => false,
            _ => throw new FormatException("A wheel's saved setting is not a boolean."),
        } : throw new FormatException("A wheel's saved settings are empty.");
        OrientHint();
    }

    /// <summary>The wheel goes away: its axle is removed.</summary>
    public override void StopInteract()
    {
        if (Joint is { } joint) Runtime.Destroy(joint);
        _joint = null;
    }

    public virtual void FixedUpdate() => Drive();

    /// <summary>The drive torque and the press-down force of one physics step.</summary>
    protected void Drive()
    {
        if (Body is not { } body) return;
        Vector3 axle = body.Transform.Right;
        float torque = (_clockwise ? _rotationForce : -_rotationForce) * ForwardInput;
        if (torque != 0f) body.AddTorque(axle * torque);
        else if (Braking)
        {
            float roll = Vector3.Dot(body.AngularVelocity, axle);
            if (roll != 0f) body.AddTorque(axle * Math.Clamp(-roll * _brakeForce, -_brakeForce, _brakeForce));
        }
        float spin = body.AngularVelocity.Length();
        if (spin > 0f) body.AddForce(new Vector3(0f, -1f, 0f) * spin * _landForceMultiplyer);
    }

    private void OrientHint()
    {
        if (_clockwiceVisualRoot is not { IsDestroyed: false } hint) return;
        hint.LocalRotation = _clockwise ? Quaternion.Identity : Quaternion.Euler(0f, 180f, 0f);
    }

    private void SetHint(bool shown)
    {
        if (_clockwiceVisualRoot is { IsDestroyed: false } hint) hint.GameObject.SetActive(shown);
    }
}
