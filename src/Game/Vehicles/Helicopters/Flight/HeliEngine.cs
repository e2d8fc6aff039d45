using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Vehicles.Helicopters.Flight;

/// <summary>An engine whose power and speed follow the throttle with a delay.</summary>
public sealed class HeliEngine : Component
{
    internal float MaxHP { get; set; } = 140f;

    internal float MaxRPM { get; set; } = 2700f;

    /// <summary>How fast power and speed close on the throttle's, per second.</summary>
    internal float PowerDelay { get; set; } = 2f;

    internal AnimationCurve PowerCurve { get; set; } = AnimationCurve.Linear(0f, 0f, 1f, 1f);

    public float CurrentHP { get; private set; }

    public float CurrentRPM { get; private set; }

    /// <summary>Speed over the top speed, 0 to 1.</summary>
    public float NormalizedRPM { get; private set; }

    /// <summary>One physics step of <paramref name="deltaTime"/> seconds at throttle <paramref name="throttle"/>.</summary>
    public void UpdateEngine(float throttle, float deltaTime)
    {
        float power = PowerCurve.Evaluate(throttle);
        float share = Math.Clamp(deltaTime * PowerDelay, 0f, 1f);
        CurrentHP += (power * MaxHP - CurrentHP) * share;
        CurrentRPM += (power * MaxRPM - CurrentRPM) * share;
        NormalizedRPM = MaxRPM == 0f ? 0f : Math.Clamp(CurrentRPM / MaxRPM, 0f, 1f);
    }
}
