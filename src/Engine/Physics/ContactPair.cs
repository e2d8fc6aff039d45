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
    public readonly List<RawContact> Points = [];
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
    }
}
