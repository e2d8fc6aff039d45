namespace Tarnwick.Grabbing;

/// <summary>The crosshair shapes the HUD can show.</summary>
public enum CrosshairType
{
    Dot = 0,
    Round = 1,
    Arrow = 2,
    ArrowStack = 3,
    Cross = 4,
}
