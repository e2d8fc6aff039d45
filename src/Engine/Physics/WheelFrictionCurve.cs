namespace Tarnwick.Engine.Physics;

/// <summary>
/// Tyre grip against slip: rises linearly to <see cref="ExtremumValue"/> at <see cref="ExtremumSlip"/>, falls to
/// <see cref="AsymptoteValue"/> at <see cref="AsymptoteSlip"/> and stays there; scaled by <see cref="Stiffness"/>
/// (0 switches the friction off, for vehicle models that compute tyre forces themselves). Values are friction
/// coefficients (force per unit of load).
/// </summary>
public struct WheelFrictionCurve
{
    /// <summary>Slip at the peak of grip.</summary>
    public float ExtremumSlip;
    /// <summary>Grip at the peak.</summary>
    public float ExtremumValue;
    /// <summary>Slip from which grip stays at <see cref="AsymptoteValue"/>.</summary>
    public float AsymptoteSlip;
    /// <summary>Grip while sliding.</summary>
    public float AsymptoteValue;
    /// <summary>Multiplier of the whole curve.</summary>
    public float Stiffness;

    /// <summary>The default forward curve.</summary>
    public static WheelFrictionCurve DefaultForward => new() { ExtremumSlip = 0.4f, ExtremumValue = 1f, AsymptoteSlip = 0.8f, AsymptoteValue = 0.5f, Stiffness = 1f };

    /// <summary>The default sideways curve.</summary>
    public static WheelFrictionCurve DefaultSideways => new() { ExtremumSlip = 0.2f, ExtremumValue = 1f, AsymptoteSlip = 0.5f, AsymptoteValue = 0.75f, Stiffness = 1f };

    /// <summary>Grip coefficient at <paramref name="slip"/> (sign ignored).</summary>
    public readonly float Evaluate(float slip)
    {
        slip = MathF.Abs(slip);
        float value;
        if (ExtremumSlip <= 0f || slip >= AsymptoteSlip) value = slip >= ExtremumSlip ? AsymptoteValue : ExtremumValue;
        else if (slip <= ExtremumSlip) value = ExtremumValue * slip / ExtremumSlip;
        else
        {
            float t = (slip - ExtremumSlip) / MathF.Max(AsymptoteSlip - ExtremumSlip, 1e-6f);
            value = ExtremumValue + (AsymptoteValue - ExtremumValue) * t;
        }
        return value * Stiffness;
    }

    /// <summary>The largest grip coefficient of the curve.</summary>
    public readonly float Peak => MathF.Max(ExtremumValue, AsymptoteValue) * Stiffness;
}
