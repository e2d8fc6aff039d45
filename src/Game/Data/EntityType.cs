namespace Tarnwick.Data;

/// <summary>What kind of thing an entity is; the spawner picks the factory call by it.</summary>
public enum EntityType
{
    Character = 0,
    Prop = 1,
    Firearm = 2,
    MeleeWeapon = 3,
    BuildingBlock = 4,
    Decor = 5,
    Car = 6,
    Tool = 7,
    Helicopter = 8,
    Skin = 9,
    Mechanism = 10,
    Creatures = 12,
    Syringe = 13,
    Plane = 14,
    Trap = 15,
    Craft = 16,
}
