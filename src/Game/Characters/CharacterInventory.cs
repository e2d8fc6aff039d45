using Tarnwick.Engine.Core;
using Tarnwick.Grabbing;
using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>What a human's hands hold, as combat and handling see it. Every write announces itself, even of the same value.</summary>
public sealed class CharacterInventory : Component
{
    private IGrabbable? _grabbableInHand;
    private IShootable? _shootableInHand;
    private IHittable? _hittableInHand;

    public event Action? HandedObjectChanged;

    public IGrabbable? GrabbableInHand
    {
        get => _grabbableInHand;
        set
        {
            _grabbableInHand = value;
            HandedObjectChanged?.Invoke();
        }
    }

    public IShootable? ShootableInHand
    {
        get => _shootableInHand;
        set
        {
            _shootableInHand = value;
            HandedObjectChanged?.Invoke();
        }
    }

    public IHittable? HittableInHand
    {
        get => _hittableInHand;
        set
        {
            _hittableInHand = value;
            HandedObjectChanged?.Invoke();
        }
    }
}
