using Tarnwick.Engine.Core;
using Tarnwick.Interaction;
using Tarnwick.Weapons;
using WeaponHittable = Tarnwick.Weapons.IHittable;

namespace Tarnwick.Props;

/// <summary>
/// A punching machine: every physics step it asks its own striking module whether it struck something; after each
/// strike it rests for its cooldown, so one swing lands one blow.
/// </summary>
public sealed class Hitter : Component, IFixedUpdate
{
    internal InteractableObject? _interactableObject;
    internal float _cooldown = 1f;

    private float _busyUntil = float.NegativeInfinity;
    private WeaponHittable? _meleeWeapon;

    /// <summary>True while it rests after a strike.</summary>
    public bool IsBusy => Time.FixedTime < _busyUntil;

    /// <summary>Strikes landed so far.</summary>
    public int Strikes { get; private set; }

    protected override void OnEnable() => _meleeWeapon = _interactableObject?.GetInteractive<WeaponHittable>();

    public void FixedUpdate()
    {
        if (IsBusy || _meleeWeapon is null || !_meleeWeapon.Hit(null)) return;
        Strikes++;
        _busyUntil = Time.FixedTime + _cooldown;
    }
}
