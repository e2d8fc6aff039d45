using System.Numerics;

namespace Tarnwick.Engine.Physics;

/// <summary>Two colliders in touch (or overlapping, for triggers), tracked across steps for enter/stay/exit.</summary>
internal sealed class ContactPair
{
    public Collider A = null!;
    public Collider B = null!;
    public long Key;
    public long LastSeen;
    public bool IsNew;
    public bool IsTrigger;
    public Vector3 ImpulseOnB;
    public float ImpulseScale = 1f;
    // Set while this step's points came from more than one Jitter2 contact (a box on several triangles).
    public bool FromSeveralArbiters;
    public ulong LastArbiter1, LastArbiter2;
    // Room for one Jitter2 contact's points from the start.
    public readonly List<RawContact> Points = new(4);
    public readonly Collision ForA = new();
    public readonly Collision ForB = new();

    public void Reset(Collider a, Collider b, long key, bool trigger)
    {
        A = a;
        B = b;
        Key = key;
        IsTrigger = trigger;
        IsNew = true;
        LastSeen = -1;
        ImpulseOnB = Vector3.Zero;
        Points.Clear();
    }

    /// <summary>One Jitter2 contact point, with the normal pointing from A towards B.</summary>
    public struct RawContact
    {
        public Vector3 Point;
        public Vector3 NormalAToB;
        public float Separation;
        public float Impulse;
        // Where the point came from: the Jitter2 contact's shapes (lower id first) and its slot, which order the
        // points of one pair the same way however the step was spread over threads.
        public ulong ShapeLow, ShapeHigh;
        public int Slot;
    }

    /// <summary>Puts the points of several Jitter2 contacts in shape order and sums their impulse in that order.</summary>
    public void SortPoints()
    {
        Points.Sort(static (x, y) => x.ShapeLow != y.ShapeLow ? x.ShapeLow.CompareTo(y.ShapeLow) : x.ShapeHigh != y.ShapeHigh ? x.ShapeHigh.CompareTo(y.ShapeHigh) : x.Slot.CompareTo(y.Slot));
        Vector3 impulse = Vector3.Zero;
        for (int i = 0; i < Points.Count; i++) impulse += Points[i].NormalAToB * Points[i].Impulse;
        ImpulseOnB = impulse;
    }
}
