/*
 * Replaces a character's combat and handling parts in tests with fakes that record calls. Both
 * write to the journal they are given, so sharing one list shows the order of calls across the
 * two. Combat events come only from the Raise methods, while the handling events follow from Grab
 * and Ungrab.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Grabbing;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Characters;

/// <summary>A combat part that writes every call into a journal.</summary>
internal sealed class CombatStandIn(List<string> journal) : ICharacterCombat
{
    public event Action<IAimer, IAimable?, bool>? Aimed;
    /// <summary>
    /// Nothing here raises it, so handlers are accepted and dropped.
    /// </summary>
    public event Action? AimBreaked { add { } remove { } }
    public event Action<IShooter, IShootable>? Shoted;
    public event Action<IHitter, IHittable>? Hitted;

    public IAimable? CurentAimable => null;
    public bool IsAiming { get; private set; }
    public IShootable? CurentShootable => null;
    public bool ShotFromPlayer { get; set; }
    public IHittable? CurentHittable => null;
    public bool KickBlocked { get; set; }
    public bool KickDisabled { get; set; }

    public void Aim(bool aim)
    {
        journal.Add($"Aim {aim}");
        IsAiming = aim;
    }

    /// <summary>
    /// Leaves IsAiming alone; a test that needs the flag as well has to call Aim.
    /// </summary>
    public void RaiseAimed(bool aim) => Aimed?.Invoke(this, null, aim);

    public void RaiseShoted(IShootable shootable) => Shoted?.Invoke(this, shootable);

    public void RaiseHitted(IHittable hittable) => Hitted?.Invoke(this, hittable);

    public void Shot() => journal.Add("Shot");
    public void Shot(Vector3 point) => journal.Add("Shot at");
    public void StopShooting() => journal.Add("StopShooting");
    public void Hit() => journal.Add("Hit");
    public void Punch() => journal.Add("Punch");
    public void Kick() => journal.Add("Kick");
}

/// <summary>A handling part that writes every call into a journal and can pretend to hold something.</summary>
internal sealed class HandlingStandIn(List<string> journal) : ICharacterHandling
{
    public event Action<GrabData>? Grabbed;
    public event Action<GrabData>? Ungrabbed;

    /// <summary>
    /// Settable, so a test can begin with something held, without a journal entry or event.
    /// </summary>
    public IGrabbable? CurentGrabbable { get; set; }
    public bool HasGrabbable => CurentGrabbable is not null;
    public bool GrabbingBlocked { get; set; }

    public void Grab() => journal.Add("Grab");

    public void Grab(IGrabbable grabbable)
    {
        journal.Add("Grab it");
        CurentGrabbable = grabbable;
        // Raised after CurentGrabbable is set, so handlers already see the thing as held.
        Grabbed?.Invoke(new GrabData(grabbable, this));
    }

    public void Ungrab()
    {
        journal.Add("Ungrab");
        // Raised before the field is cleared, so handlers still see the thing; with nothing held,
        // only the journal entry is made.
        if (CurentGrabbable is { } held) Ungrabbed?.Invoke(new GrabData(held, this));
        CurentGrabbable = null;
    }

    public void Throw(Action? afterThrowAction) => journal.Add("Throw");
}
