using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>Something that aims the weapon it holds; <see cref="Aimed"/> reports every change of the aiming state.</summary>
public interface IAimer
{
    event Action<IAimer, IAimable?, bool>? Aimed;

    event Action? AimBreaked;

    IAimable? CurentAimable { get; }

    bool IsAiming { get; }

    void Aim(bool aim);
}
