/*
 * Fixes a number for each kind of location, independent of declaration order.
 */
namespace Tarnwick.Data;

/// <summary>Kind of location.</summary>
public enum LocationType
{
    MainMenu = 0,
    Sandbox = 1,
    Challenge = 2,
    Mission = 3,
    WorkshopMap = 4,
    Save = 5,
}
