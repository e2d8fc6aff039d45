using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// What a collision callback receives: the other collider and body, the contact points and the impulse of the
/// step. The physics world reuses this object: it is valid only during the callback; copy what you need.
/// </summary>
public sealed class Collision
{
    private ContactPoint[] _contacts = new ContactPoint[4];

    /// <summary>The collider of the receiving side that touched.</summary>
    public Collider ThisCollider { get; internal set; } = null!;

    /// <summary>The other collider.</summary>
    public Collider Collider { get; internal set; } = null!;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>The other collider's body's object, or the collider's own object when static.</summary>
    public GameObject GameObject => Rigidbody?.GameObject ?? Collider.GameObject;

    /// <summary>Transform of <see cref="GameObject"/>.</summary>
    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Velocity of the other side minus velocity of this side, measured before the step that made the contact: on
    /// an impact it points into this body, with the closing speed as its length.
    /// </summary>
    public Vector3 RelativeVelocity { get; internal set; }

    /// <summary>Total impulse the contact applied to this side during the step (sum over points and substeps), in N·s.</summary>
    public Vector3 Impulse { get; internal set; }

    /// <summary>Number of contact points.</summary>
    public int ContactCount { get; internal set; }

    /// <summary>The contact points (valid during the callback only).</summary>
    public ReadOnlySpan<ContactPoint> Contacts => _contacts.AsSpan(0, ContactCount);

    /// <summary>The contact point at <paramref name="index"/>.</summary>
    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount) throw new ArgumentOutOfRangeException(nameof(index), index, $"The collision has {ContactCount} contact points.");
        return _contacts[index];
    }

    internal void Clear()
    {
        // The points name their colliders: a reused collision must not keep the last ones alive.
        Array.Clear(_contacts, 0, ContactCount);
        ContactCount = 0;
        Impulse = Vector3.Zero;
    }

    // Lets go of both sides (the pair it belongs to went back to the pool).
    internal void Forget()
    {
        Clear();
        ThisCollider = Collider = null!;
    }

    internal void AddContact(in ContactPoint point)
    {
        if (ContactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[ContactCount++] = point;
    }
}
