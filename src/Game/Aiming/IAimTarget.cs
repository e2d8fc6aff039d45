namespace Tarnwick.Aiming;

/// <summary>Something homing weapons, cannons, turrets and armed creatures can aim at. Each call returns a new record.</summary>
public interface IAimTarget
{
    AimTargetPosition MakePosition(AimTargetMakePositionArgs args);

    AimTargetPosition MakePosition() => MakePosition(AimTargetMakePositionArgs.MakeDefault());

    AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args);

    AimTargetStatus MakeStatus() => MakeStatus(AimTargetMakeStatusArgs.MakeDefault());
}
