using Tarnwick.Weapons;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>The first-person controller as its arms' view sees it: the blows and shots it makes.</summary>
public interface IFPPController
{
    event Action<IHitter, IHittable>? Hitted;

    event Action<IShooter, IShootable>? Shoted;
}
