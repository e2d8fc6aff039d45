/*
 * Holds three independent hand slots and raises one shared event after a write to any of them.
 * Setting one slot leaves the other two as they were, so changing two slots raises the event
 * twice.
 */
using Tarnwick.CodeBase.Scripts.Systems.GrabSystem;
using Tarnwick.CodeBase.Scripts.Systems.WeaponSystem;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Gameplay.Systems.Character;

/// <summary>What a human's hands hold, as combat and handling see it. Every write announces itself, even of the same value.</summary>
public sealed class CharacterInventory : Component
{
    private IGrabbable? _grabbableInHand;
    private IShootable? _shootableInHand;
    private IHittable? _hittableInHand;

    /// <summary>
    /// Carries no arguments, so a handler has to read the slots itself.
    /// </summary>
    public event Action? HandedObjectChanged;

    public IGrabbable? GrabbableInHand
    {
        get => _grabbableInHand;
        set
        {
            // Stored before the event is raised, so a handler that reads the property gets the new
            // value.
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
