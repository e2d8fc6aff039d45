namespace Tarnwick.Characters.Effects;

/// <summary>The immortal effect: nothing takes the health, nothing cuts a limb off.</summary>
public interface IImmortable
{
    bool IsImmortal { get; }

    void SetImmortal();

    void SetNotImmortal();
}
