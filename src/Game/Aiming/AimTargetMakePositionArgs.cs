namespace Tarnwick.Aiming;

/// <summary>A position request to an aim target.</summary>
public sealed class AimTargetMakePositionArgs
{
    /// <summary>Ask the target to lead its motion; no current target honours it.</summary>
    public bool PredictionIsEnabled { get; set; }

    public static AimTargetMakePositionArgs MakeDefault() => new();

    public AimTargetMakePositionArgs WithPrediction(bool isEnabled)
    {
        PredictionIsEnabled = isEnabled;
        return this;
    }
}
