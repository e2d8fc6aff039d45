namespace Tarnwick.Aiming;

/// <summary>A status request to an aim target (nothing to ask yet).</summary>
public sealed class AimTargetMakeStatusArgs
{
    public static AimTargetMakeStatusArgs MakeDefault() => new();
}
