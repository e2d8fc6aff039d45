using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Tanks.Kit;

/// <summary>
/// One group of drive wheels (one wheel size): each frame it copies the drive's values for its wheels, the top spin
/// from the speed rate (its full spin, <see cref="MaxSpeed"/> ÷ <see cref="Radius"/>, rolls the wheel at the tank's
/// top speed), each side's brake drag and torque.
/// </summary>
public sealed class DriveWheelParent : Component, IUpdate, ITankLinkage
{
    private DriveControl? _control;
    private float _maxAngVelocity;
    private bool _removed;

    // Template data.
    public bool DriveFlag { get; internal set; } = true;
    public float Radius { get; internal set; } = 0.3f;
    public bool UseBrakeTurn { get; internal set; } = true;

    public float MaxAngularVelocity { get; private set; }
    public float LeftAngularDrag { get; private set; }
    public float RightAngularDrag { get; private set; }
    public float LeftTorque { get; private set; }
    public float RightTorque { get; private set; }

    public bool Removed => _removed;

    protected override void Start()
    {
        _control = GetComponentInParent<DriveControl>();
        if (_control is not null) _maxAngVelocity = _control.MaxSpeed / Radius;
    }

    public void Update()
    {
        if (_removed || _control is not { IsDestroyed: false } control) return;
        MaxAngularVelocity = control.SpeedRate * _maxAngVelocity;
        LeftAngularDrag = UseBrakeTurn ? control.LBrakeDrag : 0f;
        RightAngularDrag = UseBrakeTurn ? control.RBrakeDrag : 0f;
        LeftTorque = DriveFlag ? control.LeftTorque : 0f;
        RightTorque = DriveFlag ? control.RightTorque : 0f;
    }

    public void MainBodyDestroyed()
    {
        _removed = true;
        MaxAngularVelocity = 0f;
        LeftTorque = RightTorque = 0f;
    }
}
