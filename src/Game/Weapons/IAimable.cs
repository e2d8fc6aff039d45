namespace Tarnwick.Weapons;

/// <summary>A weapon its holder can aim with.</summary>
public interface IAimable
{
    AimableParameters? AimableParameters { get; }
}
