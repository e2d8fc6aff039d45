namespace Tarnwick.Weapons;

/// <summary>The look of a weapon's shot button and weapon-mode button.</summary>
public enum UIShotButtonViewType
{
    Bullets = 0,
    PhysicalRay = 1,
    Arrow = 2,
    Electrical = 3,
    Pin = 4,
    Rocket = 5,
    Subgun = 6,
    LightCannon = 7,
    Bomb = 8,
}
