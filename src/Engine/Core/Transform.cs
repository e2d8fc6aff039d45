using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object, relative to its parent, and the hierarchy of children in
/// sibling order. World values are cached and recomputed when the object or an ancestor moves.
/// Frame: +Y up, +Z forward, +X right; angles in degrees. Main thread only.
/// </summary>
public sealed partial class Transform : Component
{
    private readonly List<Transform> _children = [];
    // Kept beside the pose flags, so code that writes many transforms can ask without touching the child list.
    private bool _hasChildren;
    private Transform? _parent;
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;

    private bool _worldDirty = true;
    private Vector3 _worldPosition;
    private Quaternion _worldRotation = Quaternion.Identity;
    private Vector3 _lossyScale = Vector3.One;
    private Matrix4x4 _localToWorld = Matrix4x4.Identity;
    private Matrix4x4 _worldToLocal = Matrix4x4.Identity;
    private bool _worldToLocalValid;
    private int _version;

    // Grows with every write of this transform's own pose, never when an ancestor moves it: summed up a chain of
    // objects it tells whether anything on the chain was written since (see OwnMovesUpTo), no world pose worked out.
    private long _ownMoves;

    // The runtime's count of parent changes when this transform was last given a parent: the highest along a chain
    // grows whenever an object on it gets another parent, which the writes summed along the new chain need not show.
    private int _parentStamp;

    /// <summary>
    /// A count shared by several transforms (the objects from a body's deep colliders up to the body), grown beside
    /// this one's own count: whoever holds it learns that one of them was written by reading one number. Writes on
    /// several threads at once may lose some of each other's steps, never all: it still grows.
    /// </summary>
    internal StrongBox<long>? SharedOwnMoves;

    // The children whose world pose is worked out (the only ones a move of this transform has to mark), each noted
    // once by the child as its pose is worked out, in that order; a move walks these instead of every child (a car's
    // body moved every frame above some 80 objects, most of them never read). Past the room of the array, a move
    // walks every child as before. An entry may be stale (the child moved away, or was marked since): the walk
    // passes over what is not a worked-out child of this transform. Children noted on several threads at once
    // (bodies written back on workers under one parent) each take their own place.
    private Transform?[]? _settledChildren;
    private int _settledCount;

    // Set while this transform is noted in its parent's record, until the parent's next move (or a new parent).
    private bool _noted;

    // Room in a parent's record: enough for the children a frame reads below most objects; more fall back to the walk.
    private const int SettledRoom = 16;

    /// <summary>
    /// Told when this transform's world pose changes (by itself or through an ancestor), once until it clears
    /// <see cref="MoveNoted"/>: the physics world learns which bodies were moved without looking at every one.
    /// </summary>
    internal ITransformMoveSink? MoveSink;

    /// <summary>Set once a move was reported to <see cref="MoveSink"/>, until the sink has looked at it.</summary>
    internal bool MoveNoted;

    /// <summary>What the sink keeps on this transform (the physics world: the body on it).</summary>
    internal object? MoveSinkTag;

    /// <summary>The parent, or null for a root object.</summary>
    public Transform? Parent
    {
        get => _parent;
        set => SetParent(value, true);
    }

    /// <summary>The topmost ancestor (this transform for a root).</summary>
    public Transform Root
    {
        get
        {
            Transform t = this;
            while (t._parent is not null) t = t._parent;
            return t;
        }
    }

    /// <summary>The children in sibling order.</summary>
    public IReadOnlyList<Transform> Children => _children;

    internal List<Transform> ChildList => _children;

    /// <summary>Number of children.</summary>
    public int ChildCount => _children.Count;

    /// <summary>
    /// Gives the list of children room for <paramref name="count"/> of them, so objects later moved in and out (a
    /// hand's goal carried from bone to bone) make no new list in play.
    /// </summary>
    public void EnsureChildCapacity(int count)
    {
        _children.EnsureCapacity(count);
        if (count >= SettledMinimum) GiveSettledRoom(force: true);
    }

    // A transform with this many children keeps the record of its worked-out ones; with fewer, a move looks at each.
    private const int SettledMinimum = 4;

    // Made as the children come (not in play): a parent with enough of them keeps the record of worked-out ones.
    // Children worked out before the record was made are not in it: the first move after walks every child.
    private void GiveSettledRoom(bool force = false)
    {
        if (_settledChildren is not null || (!force && _children.Count < SettledMinimum)) return;
        _settledChildren = new Transform?[SettledRoom];
        _settledCount = SettledRoom + 1;
    }

    /// <summary>Whether any object sits below this one.</summary>
    internal bool HasChildren => _hasChildren;

    /// <summary>The child at <paramref name="index"/> in sibling order.</summary>
    public Transform GetChild(int index) => _children[index];

    /// <summary>Set whenever the world pose changes; cleared by whoever reads it.</summary>
    public bool HasChanged { get; set; }

    /// <summary>Grows whenever the world pose of this transform changes (by itself or through an ancestor).</summary>
    public int WorldVersion
    {
        get
        {
            EnsureWorld();
            return _version;
        }
    }

    /// <summary>
    /// The same count as <see cref="WorldVersion"/>; for a root it is read without recomputing the world pose (a
    /// root counts every change itself; a child only counts again once its pose has been recomputed).
    /// </summary>
    internal int WorldVersionNoUpdate => _parent is null ? _version : WorldVersion;

    /// <summary>
    /// The same count as it stands, the world pose left waiting to be recomputed. Every write to this transform
    /// itself grows it, so it tells whether the transform was written since, though not always whether an
    /// ancestor moved it (a child waiting to be recomputed counts its ancestors' moves once).
    /// </summary>
    internal int VersionAsIs => _version;

    /// <summary>
    /// The writes of their own of this transform and of each ancestor below <paramref name="ancestor"/>, summed,
    /// and in <paramref name="parentStamp"/> the latest parent change among them: one of the two grows whenever one
    /// of them is written or given another parent (which may make the chain longer or shorter), and neither changes
    /// while only <paramref name="ancestor"/> or what lies above it moves. Reads no world pose.
    /// </summary>
    internal long OwnMovesUpTo(Transform ancestor, out int parentStamp)
    {
        long sum = 0;
        int stamp = 0;
        for (Transform? t = this; t is not null && !ReferenceEquals(t, ancestor); t = t._parent)
        {
            sum = unchecked(sum + t._ownMoves);
            if (t._parentStamp > stamp) stamp = t._parentStamp;
        }
        parentStamp = stamp;
        return sum;
    }

    /// <summary>This transform's own part of <see cref="OwnMovesUpTo"/>.</summary>
    internal long OwnMoves => _ownMoves;

    /// <summary>The world pose waits to be worked out again (the next read works it out).</summary>
    internal bool IsPoseWaiting => _worldDirty;

    /// <summary>
    /// The world pose and its inverse are worked out and wait for no recomputation: reading them (several threads at
    /// once) writes nothing.
    /// </summary>
    internal bool IsPoseSettled => !_worldDirty && _worldToLocalValid;

    /// <summary>Position relative to the parent.</summary>
    public Vector3 LocalPosition
    {
        get => _localPosition;
        set
        {
            _localPosition = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Rotation relative to the parent.</summary>
    public Quaternion LocalRotation
    {
        get => _localRotation;
        set
        {
            _localRotation = Quaternion.Normalize(value);
            MarkWorldDirty();
        }
    }

    /// <summary>Scale relative to the parent.</summary>
    public Vector3 LocalScale
    {
        get => _localScale;
        set
        {
            _localScale = value;
            MarkWorldDirty();
        }
    }

    /// <summary>Local rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 LocalEulerAngles
    {
        get => _localRotation.EulerAngles;
        set => LocalRotation = Quaternion.Euler(value);
    }

    /// <summary>World position.</summary>
    public Vector3 Position
    {
        get
        {
            EnsureWorld();
            return _worldPosition;
        }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World rotation.</summary>
    public Quaternion Rotation
    {
        get
        {
            EnsureWorld();
            return _worldRotation;
        }
        set => LocalRotation = _parent is null ? value : Quaternion.Inverse(_parent.Rotation) * Quaternion.Normalize(value);
    }

    /// <summary>World rotation as Euler angles in degrees, each in [0, 360).</summary>
    public Vector3 EulerAngles
    {
        get => Rotation.EulerAngles;
        set => Rotation = Quaternion.Euler(value);
    }

    /// <summary>Approximate world scale: the product of the local scales up the hierarchy.</summary>
    public Vector3 LossyScale
    {
        get
        {
            EnsureWorld();
            return _lossyScale;
        }
    }

    /// <summary>The matrix from local to world space (row vectors: <c>Vector3.Transform(p, m)</c>).</summary>
    public Matrix4x4 LocalToWorldMatrix
    {
        get
        {
            EnsureWorld();
            return _localToWorld;
        }
    }

    /// <summary>The matrix from world to local space.</summary>
    public Matrix4x4 WorldToLocalMatrix
    {
        get
        {
            // Inverted once per change of the world pose: bodies below a still object are written back every step.
            EnsureWorld();
            if (!_worldToLocalValid)
            {
                _worldToLocal = Matrix4x4.Invert(_localToWorld, out Matrix4x4 inverse) ? inverse : Matrix4x4.Identity;
                _worldToLocalValid = true;
            }
            return _worldToLocal;
        }
    }

    /// <summary>The world direction of local +Z; setting it turns the object to look along the value.</summary>
    public Vector3 Forward
    {
        get => Vector3.Transform(Vector3.UnitZ, Rotation);
        set => Rotation = Quaternion.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>The world direction of local +X; setting it turns the object's right onto the value.</summary>
    public Vector3 Right
    {
        get => Vector3.Transform(Vector3.UnitX, Rotation);
        set => Rotation = Quaternion.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>The world direction of local +Y; setting it turns the object's up onto the value.</summary>
    public Vector3 Up
    {
        get => Vector3.Transform(Vector3.UnitY, Rotation);
        set => Rotation = Quaternion.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Sets world position and rotation together.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        if (_parent is null)
        {
            _localPosition = position;
            _localRotation = Quaternion.Normalize(rotation);
        }
        else
        {
            _localPosition = _parent.InverseTransformPoint(position);
            _localRotation = Quaternion.Inverse(_parent.Rotation) * Quaternion.Normalize(rotation);
        }
        MarkWorldDirty();
    }

    /// <summary>Sets local position and rotation together.</summary>
    public void SetLocalPositionAndRotation(Vector3 localPosition, Quaternion localRotation)
    {
        _localPosition = localPosition;
        _localRotation = Quaternion.Normalize(localRotation);
        MarkWorldDirty();
    }

    /// <summary>A local point in world space (scale, rotation and position applied).</summary>
    public Vector3 TransformPoint(Vector3 localPoint) => Vector3.Transform(localPoint, LocalToWorldMatrix);

    /// <summary>A world point in local space.</summary>
    public Vector3 InverseTransformPoint(Vector3 worldPoint) => Vector3.Transform(worldPoint, WorldToLocalMatrix);

    /// <summary>A local direction in world space (rotation only; length kept).</summary>
    public Vector3 TransformDirection(Vector3 localDirection) => Vector3.Transform(localDirection, Rotation);

    /// <summary>A world direction in local space (rotation only; length kept).</summary>
    public Vector3 InverseTransformDirection(Vector3 worldDirection) => Vector3.Transform(worldDirection, Quaternion.Inverse(Rotation));

    /// <summary>A local vector in world space (rotation and scale, no position).</summary>
    public Vector3 TransformVector(Vector3 localVector) => Vector3.TransformNormal(localVector, LocalToWorldMatrix);

    /// <summary>A world vector in local space (rotation and scale, no position).</summary>
    public Vector3 InverseTransformVector(Vector3 worldVector) => Vector3.TransformNormal(worldVector, WorldToLocalMatrix);

    /// <summary>Turns the object so that its forward points at <paramref name="worldPoint"/> with up as close to <paramref name="worldUp"/> as possible.</summary>
    public void LookAt(Vector3 worldPoint, Vector3 worldUp)
    {
        Vector3 direction = worldPoint - Position;
        if (direction.LengthSquared() < 1e-12f) return;
        Rotation = Quaternion.LookRotation(direction, worldUp);
    }

    /// <summary>Turns the object so that its forward points at <paramref name="worldPoint"/>, world up.</summary>
    public void LookAt(Vector3 worldPoint) => LookAt(worldPoint, Vector3.UnitY);

    /// <summary>Turns the object to look at another transform.</summary>
    public void LookAt(Transform target) => LookAt(target.Position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles (degrees) in the given space.</summary>
    public void Rotate(Vector3 eulerDegrees, Space relativeTo = Space.Self) => Rotate(Quaternion.Euler(eulerDegrees), relativeTo);

    /// <summary>Rotates by <paramref name="degrees"/> about <paramref name="axis"/> in the given space.</summary>
    public void Rotate(Vector3 axis, float degrees, Space relativeTo = Space.Self) => Rotate(Quaternion.AngleAxis(degrees, axis), relativeTo);

    private void Rotate(Quaternion delta, Space relativeTo)
    {
        if (relativeTo == Space.Self) LocalRotation = _localRotation * delta;
        else Rotation = delta * Rotation;
    }

    /// <summary>Rotates about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        Quaternion q = Quaternion.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    /// <summary>Moves by a translation in the given space.</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
        => Position += relativeTo == Space.Self ? TransformDirection(translation) : translation;

    /// <summary>True when this transform is <paramref name="ancestor"/> or lies below it.</summary>
    public bool IsChildOf(Transform ancestor)
    {
        for (Transform? t = this; t is not null; t = t._parent)
            if (ReferenceEquals(t, ancestor)) return true;
        return false;
    }

    /// <summary>Finds a descendant by a path of child names separated by '/' ("Body/Head"); null when absent.</summary>
    public Transform? Find(string path)
    {
        Transform current = this;
        foreach (string part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            Transform? next = null;
            foreach (Transform child in current._children)
            {
                if (child.GameObject.Name == part)
                {
                    next = child;
                    break;
                }
            }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>Finds the first descendant with the given name, depth first; null when absent.</summary>
    public Transform? FindDeep(string name)
    {
        foreach (Transform child in _children)
        {
            if (child.GameObject.Name == name) return child;
            Transform? found = child.FindDeep(name);
            if (found is not null) return found;
        }
        return null;
    }

    private void EnsureWorld()
    {
        if (!_worldDirty) return;
        Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
        if (_parent is null)
        {
            _worldPosition = _localPosition;
            _worldRotation = _localRotation;
            _lossyScale = _localScale;
            _localToWorld = local;
        }
        else
        {
            Matrix4x4 parentMatrix = _parent.LocalToWorldMatrix;
            _localToWorld = local * parentMatrix;
            _worldPosition = Vector3.Transform(_localPosition, parentMatrix);
            _worldRotation = Quaternion.Normalize(_parent._worldRotation * _localRotation);
            _lossyScale = _parent._lossyScale * _localScale;
            if (!_noted) NoteSettled(_parent);
        }
        _worldDirty = false;
        _worldToLocalValid = false;
    }

    // This child's pose is worked out: the parent's next move must mark it.
    private void NoteSettled(Transform parent)
    {
        _noted = true;
        Transform?[]? room = parent._settledChildren;
        // Once the record ran out of room the next move walks every child anyway: many children worked out on
        // several threads (props written back under one parent) need not take turns at the count.
        if (room is null || Volatile.Read(ref parent._settledCount) > room.Length) return;
        int index = Interlocked.Increment(ref parent._settledCount) - 1;
        if (index < room.Length) room[index] = this;
    }

    // Marks the worked-out children (and what lies below them) as moved; the record starts afresh.
    private void MarkChildrenDirty()
    {
        Transform?[]? room = _settledChildren;
        int count = _settledCount;
        if (room is null || count > room.Length)
        {
            // No record (or it ran out of room): every child is looked at, and all are noted afresh.
            if (room is not null) Array.Clear(room);
            _settledCount = 0;
            foreach (Transform child in CollectionsMarshal.AsSpan(_children))
            {
                child._noted = false;
                child.MarkSubtreeDirty();
            }
            return;
        }
        // Children a mark below notes again (a sink reading a pose) land past the end and are walked too.
        for (int i = 0; i < _settledCount && i < room.Length; i++)
        {
            Transform? child = room[i];
            room[i] = null;
            if (child is null || !ReferenceEquals(child._parent, this)) continue;
            child._noted = false;
            child.MarkSubtreeDirty();
        }
        if (_settledCount > room.Length)
        {
            Array.Clear(room);
            _settledCount = 0;
            foreach (Transform child in CollectionsMarshal.AsSpan(_children))
            {
                child._noted = false;
                child.MarkSubtreeDirty();
            }
            return;
        }
        _settledCount = 0;
    }

    private void MarkWorldDirty()
    {
        _ownMoves++;
        if (SharedOwnMoves is { } shared) shared.Value++;
        _version++;
        HasChanged = true;
        if (MoveSink is not null && !MoveNoted) NoteMove();
        if (_worldDirty) return;
        _worldDirty = true;
        // Most moved objects have nothing below them: leave their child list untouched.
        if (!_hasChildren) return;
        MarkChildrenDirty();
    }

    private void MarkSubtreeDirty()
    {
        if (_worldDirty) return;
        _version++;
        HasChanged = true;
        if (MoveSink is not null && !MoveNoted) NoteMove();
        _worldDirty = true;
        if (!_hasChildren) return;
        MarkChildrenDirty();
    }

    /// <summary>
    /// Marks what lies below this transform as moved, ahead of a move of this transform that is about to follow in
    /// the same step, so the move itself need not walk down again (it stops at objects already marked). Nothing is
    /// worked out: a pose read in between is worked out afresh, to the same numbers. A branch with an object that
    /// reports its moves (a body or a collider) is left as it is, for the move itself to report on the main thread.
    /// Touches only this subtree, so a worker may do it while nothing else reads or writes these transforms.
    /// </summary>
    internal void MarkBelowMovedAhead()
    {
        if (!_hasChildren) return;
        foreach (Transform child in CollectionsMarshal.AsSpan(_children)) child.MarkMovedAhead();
    }

    // Children first: an object is marked only once everything below it is, since a move stops at a marked object.
    private bool MarkMovedAhead()
    {
        if (_worldDirty) return true;
        if (MoveSink is not null) return false;
        bool below = true;
        if (_hasChildren)
            foreach (Transform child in CollectionsMarshal.AsSpan(_children)) below &= child.MarkMovedAhead();
        if (!below) return false;
        _version++;
        HasChanged = true;
        _worldDirty = true;
        return true;
    }

    private void NoteMove()
    {
        MoveNoted = true;
        MoveSink!.OnTransformMoved(this);
    }

    /// <summary>
    /// Sets the world pose without telling <see cref="MoveSink"/>: for the sink's own writes, which note the new
    /// version themselves. Objects below still report that they were carried along.
    /// </summary>
    internal void SetPoseUnreported(Vector3 position, Quaternion rotation)
    {
        bool noted = MoveNoted;
        MoveNoted = true;
        SetPositionAndRotation(position, rotation);
        MoveNoted = noted;
    }
}
