namespace Tarnwick.Data;

/// <summary>Descriptive capability tags of an entity.</summary>
public enum EntityPossibilities
{
    Explodeable = 0,
    Piercer = 1,
    Destructible = 2,
    Dismemberment = 3,
    Electro = 4,
    Flying = 5,
    Armored = 6,
    Laser = 7,
    Titan = 8,
}
