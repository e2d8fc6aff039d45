namespace Tarnwick.Weapons;

/// <summary>A weapon that can be told to reload; what reloading does is the weapon's own business.</summary>
public interface IReloadeable
{
    event Action<IReloadeable>? Reloaded;

    void Reload();
}
