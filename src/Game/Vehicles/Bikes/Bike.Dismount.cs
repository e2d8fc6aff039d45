using System.Numerics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Vehicles.Bikes;

public sealed partial class Bike
{
    private readonly Collider?[] _overlaps = new Collider?[16];

    private bool IsRider(Collider collider)
        => CurrentDriver is IInteractive<IInteractable> { Interactable: InteractableObject rider } && collider.GetComponentInParent<InteractableObject>() == rider;

    /// <summary>
    /// Where a rider getting off is put down: just outside the bike's outline on one side (the right first unless
    /// the template says otherwise), on the ground below, where a body's width is free. With both sides blocked,
    /// the first side's spot at the ground height its ray found.
    /// </summary>
    public Vector3 DriverOutSpot()
    {
        Vector3 start = DriverData.BodyIK is { IsDestroyed: false } hips ? hips.Position : Transform.Position;
        Vector3 first = _driverOutTryRightDirectionFirst ? _driverOutRightDirection : -_driverOutRightDirection;
        Vector3 fallback = start;
        for (int i = 0; i < 2; i++)
        {
            Vector3 side = i == 0 ? first : -first;
            Vector3 spot = SideSpot(start, side);
            bool ground = GroundAt(spot, out float height);
            Vector3 onGround = ground ? new Vector3(spot.X, height, spot.Z) : spot;
            if (i == 0) fallback = onGround;
            if (ground && !Blocked(onGround)) return onGround;
        }
        return fallback;
    }

    private Vector3 SideSpot(Vector3 start, Vector3 side)
    {
        Vector3 probe = start + side * 5f;
        Vector3 edge = _driverOutBikeCollider is { IsDestroyed: false } outline ? outline.ClosestPoint(probe) : start;
        Vector3 flat = edge - (Rigidbody?.Position ?? Transform.Position);
        flat.Y = 0f;
        float length = flat.Length();
        Vector3 away = length > 1e-5f ? flat / length : Vector3.Zero;
        return edge + away * (_driverOutColliderRadius + 0.05f);
    }

    private bool GroundAt(Vector3 spot, out float height)
    {
        height = spot.Y;
        if (_physics is null) return false;
        if (!_physics.Raycast(spot, -Vector3.UnitY, out RaycastHit hit, _driverOutGroundCheckLength, _driverOutGroundCheckLayerMask, QueryTriggerInteraction.Ignore)) return false;
        height = hit.Point.Y;
        return true;
    }

    private bool Blocked(Vector3 onGround)
    {
        if (_physics is null) return false;
        Vector3 centre = onGround + Vector3.UnitY * (_driverOutColliderRadius + 0.05f);
        int n = _physics.OverlapSphereNonAlloc(centre, _driverOutColliderRadius, _overlaps, _driverOutGroundCheckLayerMask, QueryTriggerInteraction.Ignore);
        Rigidbody? own = Rigidbody;
        bool blocked = false;
        // The bike itself (and the rider on it) does not block the spot beside it.
        for (int i = 0; i < n; i++)
            if (_overlaps[i] is { } other && (own is null || other.AttachedRigidbody != own) && !IsRider(other)) blocked = true;
        Array.Clear(_overlaps, 0, n);
        return blocked;
    }
}
