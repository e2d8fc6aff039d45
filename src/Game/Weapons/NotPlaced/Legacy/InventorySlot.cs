using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Weapons.NotPlaced.Legacy;

/// <summary>
/// A holster for one instant-hit gun. Taking the gun out always hands it to the scene root, but the slot forgets it
/// only when a target muscle takes it.
/// </summary>
public sealed class InventorySlot : Component
{
    internal Transform? _objectSnapPosition;
    internal RaycastFirearm? _rangeWeaponInSlot;

    public void SetObjectToSlot(RaycastFirearm rangeWeapon)
    {
        _rangeWeaponInSlot = rangeWeapon;
        rangeWeapon.Transform.SetParent(_objectSnapPosition);
        rangeWeapon.Transform.LocalPosition = Vector3.Zero;
        rangeWeapon.Transform.LocalEulerAngles = Vector3.Zero;
    }

    /// <param name="targetMuscle">The muscle that takes the gun, or none.</param>
    public RaycastFirearm? GetObjectFromSlot(Muscle? targetMuscle)
    {
        RaycastFirearm? gun = _rangeWeaponInSlot;
        gun?.Transform.SetParent(null);
        if (targetMuscle is not null) _rangeWeaponInSlot = null;
        return gun;
    }

    public bool IsEmpty() => _rangeWeaponInSlot is null;
}
