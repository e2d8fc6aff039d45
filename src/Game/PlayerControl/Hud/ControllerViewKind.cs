namespace Tarnwick.PlayerControl.Hud;

/// <summary>The kinds of controllable that have a view of their own on the input panel, in the order they are tried.</summary>
public enum ControllerViewKind
{
    None = 0,
    Vuzaviz,
    GenericCharacter,
    Character,
    Bike,
    TowerCrane,
    Vehicle,
    Chair,
    Helicopter,
    Tank,
    Aircraft,
    Cannon,
}
