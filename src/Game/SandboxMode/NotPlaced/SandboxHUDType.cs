namespace Tarnwick.SandboxMode.NotPlaced;

/// <summary>The sandbox HUD panel's modes.</summary>
public enum SandboxHUDType
{
    Spawn = 0,
    Delete = 1,
    Explosion = 2,
    Welding = 3,
}
