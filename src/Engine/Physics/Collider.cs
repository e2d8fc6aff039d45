using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// A collision shape on a scene object. It belongs to the nearest <see cref="Physics.Rigidbody"/> on its object or
/// above it; without one it is static (it still moves when its transform is moved). The layer is the object's
/// layer. Main thread only; using a destroyed collider throws <see cref="ObjectDisposedException"/>.
/// </summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private PhysicsMaterial? _material;
    private bool _hasOwnMaterial;

    internal PhysicsWorld? World;
    internal Rigidbody? Owner;
    internal JRigidBody? StaticBody;
    internal readonly List<RigidBodyShape> Shapes = [];
    internal int Id;
    // The last overlap query of its world that listed this collider (see PhysicsQueries).
    internal long OverlapMark;
    internal int StaticSlot = -1;
    // The most contacts its static body may hold at once by its size (see JitterHeadroom.ContactRoomBySize).
    internal int StaticContactRoom;
    internal int StaticSyncedVersion = -1;
    internal bool HasTriangles;
    internal bool LoggedTriangleWarning;
    internal bool PendingStatic;
    internal long CompoundVersion = -1;
    internal int CompoundParentStamp = -1;
    internal Vector3 BodyRelativePosition;
    internal Quaternion BodyRelativeRotation = Quaternion.Identity;
    // The pose and scale the shapes were built with (CreateShapes' offset and turn), to move them without a rebuild.
    internal Vector3 ShapeOffset;
    internal Quaternion ShapeRotation = Quaternion.Identity;
    internal Vector3 ShapeScale = Vector3.One;
    private int _handlerChanges = -1, _handlerOwnChanges = -1, _handlerBodyChanges = -1;
    private Rigidbody? _handlerOwner;
    private ContactHandlers _handlers;

    /// <summary>
    /// Which contact callbacks the objects this collider reports to implement. Asked for both colliders of every
    /// contact on every step, so it is kept until a component is added or removed anywhere or the collider changes
    /// body, and answers from the collider alone meanwhile; after a change somewhere, it looks again only when its
    /// own object or its body's object is the one that changed (a battle adds and removes components all the time,
    /// and every collider in touch used to look through its components again after each). Safe to ask from several
    /// threads at once while no component is added or removed (the resting contacts are gathered so): each works
    /// out the same answer, and the count that says it is current is written last.
    /// </summary>
    internal ContactHandlers Handlers
    {
        get
        {
            int changes = Volatile.Read(ref GameObject.ComponentChanges);
            if (changes != Volatile.Read(ref _handlerChanges) || _handlerOwner != Owner)
            {
                GameObject self = GameObject;
                GameObject? body = Owner?.GameObject;
                if (body == self) body = null;
                int own = Volatile.Read(ref self.OwnComponentChanges), bodyChanges = body is null ? -1 : Volatile.Read(ref body.OwnComponentChanges);
                if (own != _handlerOwnChanges || bodyChanges != _handlerBodyChanges || _handlerOwner != Owner)
                {
                    _handlers = ScanHandlers(self) | (body is null ? ContactHandlers.None : ScanHandlers(body));
                    _handlerOwnChanges = own;
                    _handlerBodyChanges = bodyChanges;
                    _handlerOwner = Owner;
                }
                Volatile.Write(ref _handlerChanges, changes);
            }
            return _handlers;
        }
    }

    private static ContactHandlers ScanHandlers(GameObject go)
    {
        var flags = ContactHandlers.None;
        foreach (Component c in go.ComponentList)
        {
            if (c is ICollisionEnterHandler) flags |= ContactHandlers.CollisionEnter;
            if (c is ICollisionStayHandler) flags |= ContactHandlers.CollisionStay;
            if (c is ICollisionExitHandler) flags |= ContactHandlers.CollisionExit;
            if (c is ITriggerEnterHandler) flags |= ContactHandlers.TriggerEnter;
            if (c is ITriggerStayHandler) flags |= ContactHandlers.TriggerStay;
            if (c is ITriggerExitHandler) flags |= ContactHandlers.TriggerExit;
        }
        return flags;
    }

    /// <summary>A trigger reports overlaps (trigger callbacks) and gives no collision response.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            ThrowIfDestroyed();
            if (_isTrigger == value) return;
            _isTrigger = value;
            World?.Rules.OnColliderFilterChanged(this);
        }
    }

    /// <summary>The material shared with other colliders (null: the world default).</summary>
    public PhysicsMaterial? SharedMaterial
    {
        get => _material;
        set
        {
            ThrowIfDestroyed();
            _material = value;
            _hasOwnMaterial = false;
            World?.Shapes.OnColliderMaterialChanged(this);
        }
    }

    /// <summary>This collider's own material: a copy of the shared one made on first read, so edits stay local.</summary>
    public PhysicsMaterial Material
    {
        get
        {
            ThrowIfDestroyed();
            if (!_hasOwnMaterial)
            {
                PhysicsMaterial source = _material ?? PhysicsWorld.DefaultMaterial;
                _material = new PhysicsMaterial(source.Name + " (Instance)")
                {
                    DynamicFriction = source.DynamicFriction,
                    StaticFriction = source.StaticFriction,
                    Bounciness = source.Bounciness,
                };
                _hasOwnMaterial = true;
                World?.Shapes.OnColliderMaterialChanged(this);
            }
            return _material!;
        }
        set
        {
            SharedMaterial = value;
            _hasOwnMaterial = true;
        }
    }

    /// <summary>The body this collider belongs to, or null when it is static (or not enabled).</summary>
    public Rigidbody? AttachedRigidbody => Owner;

    /// <summary>The collision layer (the object's layer).</summary>
    public int Layer => GameObject.Layer;

    /// <summary>True while the collider takes part in the simulation (enabled, active object, not destroyed).</summary>
    internal bool IsSimulated => World is not null;

    /// <summary>World-space axis-aligned bounds of the collider at its current pose (empty at the transform when not simulated).</summary>
    public Bounds Bounds
    {
        get
        {
            ThrowIfDestroyed();
            World?.FlushPendingStatics();
            if (World is null || Shapes.Count == 0) return new Bounds(Transform.Position, Vector3.Zero);
            JRigidBody body = Owner?.Body ?? StaticBody!;
            JQuaternion q = body.Orientation;
            JVector p = body.Position;
            var box = new JBoundingBox(new JVector(float.MaxValue), new JVector(float.MinValue));
            foreach (RigidBodyShape shape in Shapes)
            {
                shape.CalculateBoundingBox(in q, in p, out JBoundingBox b);
                JBoundingBox.CreateMerged(in box, in b, out box);
            }
            var result = new Bounds();
            result.SetMinMax(box.Min.ToN(), box.Max.ToN());
            return result;
        }
    }

    /// <summary>The point of the collider closest to <paramref name="point"/>; the point itself when it is inside.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        ThrowIfDestroyed();
        World?.FlushPendingStatics();
        if (World is null || Shapes.Count == 0) return point;
        return World.Overlaps.ClosestPoint(this, point);
    }

    /// <summary>Builds the collider's primitive shapes in its own frame, scaled by the object's scale.</summary>
    /// <param name="shapes">Receives the shapes.</param>
    /// <param name="scale">The object's lossy scale.</param>
    /// <param name="offset">The shapes' position in the collider's frame.</param>
    /// <param name="rotation">The shapes' rotation in the collider's frame.</param>
    internal abstract void CreateShapes(List<RigidBodyShape> shapes, Vector3 scale, out Vector3 offset, out Quaternion rotation);

    /// <summary>Rebuilds the collider in the physics world after a size change.</summary>
    protected void ShapeChanged()
    {
        if (IsDestroyed) throw new ObjectDisposedException(GetType().Name, "The collider was destroyed.");
        World?.Shapes.RebuildCollider(this);
    }

    /// <summary>Throws when the collider was destroyed.</summary>
    protected void ThrowIfDestroyed()
    {
        if (IsDestroyed) throw new ObjectDisposedException(GetType().Name, $"The collider on '{GameObject?.Name}' was destroyed.");
    }

    /// <inheritdoc/>
    protected override void OnEnable() => PhysicsWorld.Of(Runtime).Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => World?.Unregister(this);

    /// <inheritdoc/>
    protected override void OnDestroy() => Runtime.GetSystem<PhysicsWorld>()?.Forget(this);

    internal static Vector3 Abs(Vector3 v) => Vector3.Abs(v);

    /// <summary>A finite size or position, or a clear error naming the member.</summary>
    private protected static Vector3 Finite(Vector3 value, string member) =>
        JitterConvert.IsFinite(value) ? value : throw new ArgumentException($"{member} must be finite; got {value}.", member);

    /// <summary>A finite number, or a clear error naming the member.</summary>
    private protected static float Finite(float value, string member) =>
        float.IsFinite(value) ? value : throw new ArgumentException($"{member} must be finite; got {value}.", member);

    internal PhysicsMaterial EffectiveMaterial => _material ?? PhysicsWorld.DefaultMaterial;
}
