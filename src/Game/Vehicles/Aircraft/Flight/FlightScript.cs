using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.Aircraft.Flight;

/// <summary>
/// What the rest of the game reads of an aircraft's flight model: its inputs, throttle, flaps, gear, brake, fuel and
/// motion, and four notifications the HUD sets. The base answers as an idle model would; the flight model answers
/// for real. Inputs are torque (x pitch, y yaw, z roll) and force (z the throttle target), each −1 to 1.
/// </summary>
public abstract class FlightScript : Component
{
    /// <summary>Runs when the gear has been set down or up.</summary>
    public Action? GearDelegate { get; set; }

    /// <summary>Runs when the wheel brake has been set or let go.</summary>
    public Action? BrakeDelegate { get; set; }

    /// <summary>Runs when the flap setting changed.</summary>
    public Action? FlapsDelegate { get; set; }

    /// <summary>Runs when the aircraft was recovered or reset.</summary>
    public Action? RecoverDelegate { get; set; }

    public virtual FlightControlType GetMode() => FlightControlType.Manual;

    public virtual int GetCamIndex() => 0;

    public virtual bool GetIsDamaged() => false;

    public virtual void UpdateInputs()
    {
    }

    public virtual void SetInputTorque(Vector3 torque)
    {
    }

    public virtual void SetInputForce(Vector3 force)
    {
    }

    public virtual Vector3 GetInputTorque() => Vector3.Zero;

    public virtual Vector3 GetInputForce() => Vector3.Zero;

    public virtual float GetThrottle() => 0f;

    public virtual bool GetEngineOn() => true;

    public virtual float GetFlapsAngle() => 0f;

    /// <summary>The flap setting from 0 (up) to 1 (fully down).</summary>
    public virtual float GetFlaps() => 0f;

    public virtual float GetForwardSpeed() => 0f;

    public virtual Vector3 GetSpeed() => Vector3.Zero;

    public virtual Vector3 GetAngularSpeed() => Vector3.Zero;

    public virtual float GetAltitude() => 0f;

    public virtual float GetFuel() => 0f;

    public virtual float GetFuelFlow() => 0f;

    public virtual void SetFuel(float value)
    {
    }

    public virtual void AddFuel(float value)
    {
    }

    public virtual bool GetIsGrounded() => false;

    public virtual bool GetIsBraking() => false;

    public virtual bool GetIsGearDown() => true;

    public virtual bool GetIsBingoFuel() => true;

    public virtual void ToggleArcade()
    {
    }

    public virtual void RecoverAttitude()
    {
    }

    public virtual void ChangeCamera()
    {
    }

    public virtual void FlapsDown()
    {
    }

    public virtual void FlapsUp()
    {
    }

    public virtual void ToggleGear()
    {
    }

    public virtual void ToggleBrake()
    {
    }
}
