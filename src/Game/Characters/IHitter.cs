using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>Something that swings the melee weapon it holds.</summary>
public interface IHitter
{
    event Action<IHitter, IHittable>? Hitted;

    IHittable? CurentHittable { get; }

    void Hit();
}
