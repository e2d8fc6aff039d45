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
    /// Velocity of this side minus velocity of the other side, measured before the step that made the contact
    /// (so an impact reports its closing speed).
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

    /// <summary>Copies the contact points into <paramref name="destination"/>; returns how many were copied.</summary>
    public int GetContacts(Span<ContactPoint> destination)
    {
        int n = Math.Min(destination.Length, ContactCount);
        _contacts.AsSpan(0, n).CopyTo(destination);
        return n;
    }

    internal void Clear()
    {
        ContactCount = 0;
        Impulse = Vector3.Zero;
    }

    internal void AddContact(in ContactPoint point)
    {
        if (ContactCount == _contacts.Length) Array.Resize(ref _contacts, _contacts.Length * 2);
        _contacts[ContactCount++] = point;
    }
}
