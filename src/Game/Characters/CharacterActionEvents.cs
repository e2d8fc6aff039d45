/*
 * Relays events in one step: Subscribe hooks private handlers onto the character's handling and
 * combat parts, and each handler re-raises its report with unchanged arguments, or drops it when
 * nobody listens. The parts are looked up on the character at each call, so they must be assigned
 * before Subscribe.
 */
using Tarnwick.Grabbing;
using Tarnwick.Weapons;

namespace Tarnwick.Characters;

/// <summary>
/// Hands on what the handling and combat parts report (grabs and releases, shots, blows, aiming) as the character's
/// own events, with the part as the sender.
/// </summary>
internal sealed class CharacterActionEvents
{
    private readonly RagdollCharacterController _character;

    public CharacterActionEvents(RagdollCharacterController character) => _character = character;

    public event Action<GrabData>? Grabbed;
    public event Action<GrabData>? Ungrabbed;
    public event Action<IShooter, IShootable>? Shoted;
    /// <summary>
    /// CharacterCombat raises this when a melee swing starts, before any strike lands; bare-handed
    /// punches and kicks do not raise it.
    /// </summary>
    public event Action<IHitter, IHittable>? Hitted;
    public event Action<IAimer, IAimable?, bool>? Aimed;

    /// <summary>
    /// Call once per Unsubscribe: a second call adds the handlers again, and one shot would then be
    /// reported twice.
    /// </summary>
    public void Subscribe()
    {
        if (_character._characterHandling is { } handling)
        {
            handling.Grabbed += OnGrabbed;
            handling.Ungrabbed += OnUngrabbed;
        }
        if (_character._characterCombat is { } combat)
        {
            combat.Shoted += OnShoted;
            combat.Hitted += OnHitted;
            combat.Aimed += OnAimed;
        }
    }

    /// <summary>
    /// Needs the same parts in place as at Subscribe, because handlers are removed from whatever
    /// the fields hold now.
    /// </summary>
    public void Unsubscribe()
    {
        if (_character._characterHandling is { } handling)
        {
            handling.Grabbed -= OnGrabbed;
            handling.Ungrabbed -= OnUngrabbed;
        }
        if (_character._characterCombat is { } combat)
        {
            combat.Shoted -= OnShoted;
            combat.Hitted -= OnHitted;
            combat.Aimed -= OnAimed;
        }
    }

    private void OnGrabbed(GrabData data) => Grabbed?.Invoke(data);

    private void OnUngrabbed(GrabData data) => Ungrabbed?.Invoke(data);

    private void OnShoted(IShooter shooter, IShootable shootable) => Shoted?.Invoke(shooter, shootable);

    private void OnHitted(IHitter hitter, IHittable hittable) => Hitted?.Invoke(hitter, hittable);

    /// <summary>
    /// The aimable can be null, as when aiming ends because the hand was emptied. CharacterCombat
    /// raises this before updating IsAiming, so listeners should use the flag passed here.
    /// </summary>
    private void OnAimed(IAimer aimer, IAimable? aimable, bool aim) => Aimed?.Invoke(aimer, aimable, aim);
}
