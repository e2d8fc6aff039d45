namespace Tarnwick.Vehicles.Bikes;

/// <summary>
/// What the motorcycle is asked to do this frame. The bike module writes it; the controller, the levelling, the
/// nitro and the rider read it.
/// </summary>
public sealed class MotorcycleInput
{
    /// <summary>Steering, −1 (left) to 1 (right).</summary>
    public float HzInput;

    /// <summary>Throttle, −1 to 1; below 0 brakes and then reverses.</summary>
    public float VInput;

    /// <summary>Side lean, positive to the right.</summary>
    public float LeanInput;

    /// <summary>Lean along the bike: positive forward (towards a stoppie), negative back (a wheelie).</summary>
    public float WheelieInput;

    /// <summary>Front brake, 0 or 1.</summary>
    public float FrontBreakInput;

    public bool WishUseTurbo;

    /// <summary>Negative throttle also works the front brake.</summary>
    public bool CombineBrakeInputs;

    public void Clear()
    {
        LeanInput = 0f;
        WheelieInput = 0f;
        HzInput = 0f;
        VInput = 0f;
        FrontBreakInput = 0f;
        WishUseTurbo = false;
    }
}
