/*
 * Checks that CharacterInventory raises HandedObjectChanged for every write to a hand slot, even
 * one that changes nothing. The theory runs once per slot, and the listener reads that slot back
 * into a list, so the list shows both how often the event fired and which value was visible at
 * that moment.
 */
using Tarnwick.Characters;
using Tarnwick.Engine.Hosting;
using Tarnwick.Grabbing;
using Tarnwick.Weapons;

namespace Tarnwick.Game.Tests.Characters.Seats;

public class CharacterInventoryTests
{
    public enum Slot { Grabbable, Shootable, Hittable }

    // Every write announces itself: a new thing, the same thing again, and clearing the slot.
    [Theory]
    [InlineData(Slot.Grabbable)]
    [InlineData(Slot.Shootable)]
    [InlineData(Slot.Hittable)]
    public void EveryWrite_RaisesHandedObjectChanged(Slot slot)
    {
        using var host = new HeadlessHost();
        CharacterInventory inventory = host.Runtime.CreateObject("Hands").AddComponent<CharacterInventory>();
        var grabbable = new Grabbable();
        IShootable shootable = NullProxy.Of<IShootable>();
        IHittable hittable = NullProxy.Of<IHittable>();
        var seen = new List<object?>();
        // Reads the property when the event fires, so an event raised before the value is stored
        // would record the old one.
        inventory.HandedObjectChanged += () => seen.Add(slot switch
        {
            Slot.Grabbable => inventory.GrabbableInHand,
            Slot.Shootable => inventory.ShootableInHand,
            _ => inventory.HittableInHand,
        });
        void Write(bool clear)
        {
            switch (slot)
            {
                case Slot.Grabbable: inventory.GrabbableInHand = clear ? null : grabbable; break;
                case Slot.Shootable: inventory.ShootableInHand = clear ? null : shootable; break;
                default: inventory.HittableInHand = clear ? null : hittable; break;
            }
        }
        object held = slot switch { Slot.Grabbable => grabbable, Slot.Shootable => shootable, _ => hittable };

        // Each write is made twice: a setter that skipped equal values would leave two entries
        // instead of four.
        Write(clear: false);
        Write(clear: false);
        Write(clear: true);
        Write(clear: true);

        // The listener already reads the new value when it is told.
        Assert.Equal([held, held, null, null], seen);
    }
}
