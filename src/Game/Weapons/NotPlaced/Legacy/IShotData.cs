namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>What an older gun tells about one of its shots.</summary>
public interface IShotData
{
    Firearm Firearm { get; }
}
