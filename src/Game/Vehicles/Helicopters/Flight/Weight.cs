using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>Gives its body a mass set in pounds when it wakes.</summary>
public sealed class Weight : Component
{
    internal float WeightInLbs { get; set; } = 10f;

    /// <summary>The mass given, in kilograms.</summary>
    public float Kilograms { get; private set; }

    protected override void Awake()
    {
        Kilograms = WeightInLbs * HelicopterBaseRigidbodyController.LbsToKg;
        if (GetComponent<Rigidbody>() is { } rb && Kilograms > 0f) rb.Mass = Kilograms;
    }
}
