namespace Tarnwick.Grabbing;

/// <summary>The crosshair shapes the HUD can show.</summary>
public enum CrosshairType
{
    Dot = 0,
    Round = 1,
    Arrow = 2,
    ArrowStack = 3,
    Cross = 4,

    /// <summary>The ring and cross of a telescopic sight, with the view dark round it: shown while aiming through a scope.</summary>
    Scope = 5,
}
