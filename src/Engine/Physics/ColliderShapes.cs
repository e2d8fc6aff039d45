using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

/// <summary>
/// The Jitter2 shapes of one <see cref="PhysicsWorld"/>'s colliders: a collider on a body (or below one) becomes
/// shapes of that body, placed about its centre of mass; any other gets a static body of its own, built before the
/// next step or query so that a body added right after its collider takes it over. Child colliders that move
/// against their body are placed again, without new shapes where they can be. Main thread only.
/// </summary>
internal sealed class ColliderShapes
{
    // Made with the type, not on the first removal in the middle of play.
    private static readonly Action<Collider, int> SetStaticSlot = static (x, s) => x.StaticSlot = s;

    private readonly PhysicsWorld _owner;
    private readonly World _world;
    private readonly ShapeOwners _shapeOwners;
    private readonly BodySteps _bodySteps;
    private readonly List<Collider> _staticColliders = [];
    private readonly List<RigidBodyShape> _shapeScratch = [];

    public ColliderShapes(PhysicsWorld owner, ShapeOwners shapeOwners, BodySteps bodySteps)
    {
        _owner = owner;
        _world = owner.Jitter;
        _shapeOwners = shapeOwners;
        _bodySteps = bodySteps;
    }

    /// <summary>After a step: busy static bodies get room in their contact sets (see <see cref="JitterHeadroom.HoldStaticContacts"/>).</summary>
    public bool HoldStaticContacts(int movingShapes) => JitterHeadroom.HoldStaticContacts(_staticColliders, movingShapes);

    /// <summary>When bodies were added: the busy static bodies get room for all the moving shapes.</summary>
    public void ReserveBusyStatics(int movingShapes) => JitterHeadroom.ReserveBusyStatics(_staticColliders, movingShapes);

    /// <summary>The collider goes to the body it belongs to, or waits for a static body of its own.</summary>
    public void Attach(Collider c)
    {
        Rigidbody? owner = FindOwner(c);
        if (owner is not null)
        {
            c.Owner = owner;
            owner.Colliders.Add(c);
            SortColliders(owner);
            RebuildShapes(owner);
            return;
        }
        // Built before the next step or query: a body added right after its collider then takes the collider
        // over without a static body being made and thrown away (which also keeps the broad phase tidy).
        c.PendingStatic = true;
        _pendingStatics.Add(c);
    }

    private readonly List<Collider> _pendingStatics = [];

    /// <summary>Gives colliders that still belong to no body their static body.</summary>
    public void FlushPendingStatics(Transform? except = null)
    {
        if (_pendingStatics.Count == 0) return;
        int kept = 0;
        for (int i = 0; i < _pendingStatics.Count; i++)
        {
            Collider c = _pendingStatics[i];
            if (!c.PendingStatic) continue;
            if (except is not null && (c.Transform == except || c.Transform.IsChildOf(except)))
            {
                _pendingStatics[kept++] = c;
                continue;
            }
            c.PendingStatic = false;
            if (c.World == _owner && c.Owner is null && c.StaticBody is null) BuildStatic(c);
        }
        _pendingStatics.RemoveRange(kept, _pendingStatics.Count - kept);
    }

    public static void SortColliders(Rigidbody rb) => rb.Colliders.Sort(static (a, b) => a.Id.CompareTo(b.Id));

    public static Rigidbody? FindOwner(Collider c)
    {
        for (Transform? t = c.Transform; t is not null; t = t.Parent)
        {
            Rigidbody? rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is not null && rb.Body is not null) return rb;
        }
        return null;
    }

    private void BuildStatic(Collider c)
    {
        JRigidBody body = _world.CreateRigidBody();
        JitterHeadroom.ReserveStatic(body);
        body.MotionType = MotionType.Static;
        body.Tag = c;
        Transform t = c.Transform;
        body.Place(t.Position.ToJ(), t.Rotation.ToJ());
        c.StaticBody = body;
        c.StaticSlot = _staticColliders.Count;
        _staticColliders.Add(c);
        c.StaticSyncedVersion = t.WorldVersionNoUpdate;
        _shapeScratch.Clear();
        c.CreateShapes(_shapeScratch, t.LossyScale, out Vector3 offset, out Quaternion rotation);
        c.HasTriangles = false;
        foreach (RigidBodyShape primitive in _shapeScratch)
        {
            RigidBodyShape shape = Place(primitive, offset, rotation);
            c.Shapes.Add(shape);
            _shapeOwners.Set(shape, c);
            c.HasTriangles |= primitive is TriangleShape;
        }
        if (c.Shapes.Count > 0) body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        c.StaticContactRoom = JitterHeadroom.ContactRoomBySize(c.Shapes);
        ApplyMaterial(body, c.EffectiveMaterial);
    }

    public void DetachShapes(Collider c)
    {
        c.PendingStatic = false;
        foreach (RigidBodyShape s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
        if (c.StaticBody is not null)
        {
            _world.Remove(c.StaticBody);
            c.StaticBody = null;
            PhysicsWorld.RemoveAt(_staticColliders, c.StaticSlot, SetStaticSlot);
            c.StaticSlot = -1;
        }
        else if (c.Owner?.Body is { } body && c.Shapes.Count > 0)
        {
            // Jitter2 makes a set of ids for each call with several shapes; a collider of a few removes them one by one.
            if (c.Shapes.Count <= 4)
            {
                for (int i = c.Shapes.Count - 1; i >= 0; i--) body.RemoveShape(c.Shapes[i], MassInertiaUpdateMode.Preserve);
            }
            else body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        }
        c.Shapes.Clear();
    }

    public void RebuildCollider(Collider c)
    {
        if (c.World is null) return;
        if (c.Owner is { } owner)
        {
            RebuildShapes(owner);
            return;
        }
        if (c.PendingStatic) return;
        DetachShapes(c);
        BuildStatic(c);
    }

    /// <summary>Builds all shapes of a body again: places each collider relative to the centre of mass.</summary>
    public void RebuildShapes(Rigidbody rb)
    {
        JRigidBody body = rb.Body!;
        foreach (Collider c in rb.Colliders)
        {
            foreach (RigidBodyShape s in c.Shapes) _shapeOwners.Remove(s.ShapeId);
            c.Shapes.Clear();
        }
        if (body.Shapes.Count > 0) body.ClearShapes(MassInertiaUpdateMode.Preserve);

        Transform bt = rb.Transform;
        Quaternion inverse = Quaternion.Inverse(bt.Rotation);
        Vector3 bodyOrigin = bt.Position;

        // Collect primitives with their pose in the body's frame, and the centre of mass they give.
        _placements.Clear();
        Vector3 weighted = Vector3.Zero;
        float totalMass = 0f;
        foreach (Collider c in rb.Colliders)
        {
            Transform ct = c.Transform;
            Vector3 relPos = Vector3.Transform(ct.Position - bodyOrigin, inverse);
            Quaternion relRot = Quaternion.Normalize(inverse * ct.Rotation);
            c.BodyRelativePosition = relPos;
            c.BodyRelativeRotation = relRot;
            if (ct != bt) BodySteps.NoteCompoundVersion(c, bt);
            _shapeScratch.Clear();
            c.CreateShapes(_shapeScratch, ct.LossyScale, out Vector3 offset, out Quaternion rotation);
            c.ShapeOffset = offset;
            c.ShapeRotation = rotation;
            c.ShapeScale = ct.LossyScale;
            Vector3 pos = relPos + Vector3.Transform(offset, relRot);
            Quaternion rot = Quaternion.Normalize(relRot * rotation);
            c.HasTriangles = false;
            foreach (RigidBodyShape primitive in _shapeScratch)
            {
                bool triangles = primitive is TriangleShape;
                c.HasTriangles |= triangles;
                if (triangles && !rb.IsKinematic)
                {
                    if (!c.LoggedTriangleWarning)
                    {
                        _owner.Runtime.Log.Error($"The mesh collider on '{c.GameObject.Name}' is not convex and cannot move with the body '{rb.GameObject.Name}'; set Convex or make the body kinematic.");
                        c.LoggedTriangleWarning = true;
                    }
                    continue;
                }
                _placements.Add((c, primitive, pos, rot));
                if (c.IsTrigger || triangles) continue;
                primitive.CalculateMassInertia(out _, out JVector com, out float m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                weighted += (pos + Vector3.Transform(com.ToN(), rot)) * m;
                totalMass += m;
            }
        }
        if (rb.MassProperties.IsCenterAutomatic) rb.MassProperties.SetAutomaticCenter(totalMass > 0f ? weighted / totalMass : Vector3.Zero);
        Vector3 centre = rb.CenterOfMassInternal;

        foreach ((Collider c, RigidBodyShape primitive, Vector3 pos, Quaternion rot) in _placements)
        {
            RigidBodyShape shape = Place(primitive, pos - centre, rot);
            c.Shapes.Add(shape);
            _shapeOwners.Set(shape, c);
        }
        _placements.Clear();
        foreach (Collider c in rb.Colliders)
            if (c.Shapes.Count > 0) body.AddShapes(c.Shapes, MassInertiaUpdateMode.Preserve);

        // The body's origin is the centre of mass; keep the object where it is.
        body.Place((bodyOrigin + Vector3.Transform(centre, bt.Rotation)).ToJ(), bt.Rotation.ToJ());
        rb.MassProperties.Apply();
        rb.RefreshCompound();
        _bodySteps.RefreshBodyState(rb);
        if (rb.Colliders.Count > 0) ApplyMaterial(body, rb.Colliders[0].EffectiveMaterial);
        body.SetActivationState(true);
    }

    private readonly List<(Collider, RigidBodyShape, Vector3, Quaternion)> _placements = [];

    private static RigidBodyShape Place(RigidBodyShape primitive, Vector3 position, Quaternion rotation)
    {
        bool moved = position.LengthSquared() > 1e-12f;
        bool turned = MathF.Abs(rotation.W) < 1f - 1e-7f;
        if (!moved && !turned) return primitive;
        return new TransformedShape(primitive, position.ToJ(), rotation.ToJMatrix());
    }

    public void OnColliderMaterialChanged(Collider c)
    {
        if (c.World is null) return;
        if (c.StaticBody is not null) ApplyMaterial(c.StaticBody, c.EffectiveMaterial);
        else if (c.Owner?.Body is { } body && c.Owner.Colliders.Count > 0 && c.Owner.Colliders[0] == c) ApplyMaterial(body, c.EffectiveMaterial);
    }

    private static void ApplyMaterial(JRigidBody body, PhysicsMaterial m)
    {
        body.Friction = MathF.Max(0f, MathF.Max(m.DynamicFriction, m.StaticFriction));
        body.Restitution = Math.Clamp(m.Bounciness, 0f, 1f);
    }

    // A static collider whose transform moved since it was last placed goes there, waking what touches it.
    public static void SyncStaticIn(Collider c)
    {
        Transform t = c.Transform;
        int version = t.WorldVersionNoUpdate;
        if (version == c.StaticSyncedVersion) return;
        c.StaticSyncedVersion = version;
        var body = c.StaticBody!;
        body.Place(t.Position.ToJ(), t.Rotation.ToJ());
        WakeTouching(body);
    }

    private static void WakeTouching(Jitter2.Dynamics.RigidBody body)
    {
        foreach (var arb in body.Contacts)
        {
            arb.Body1.SetActivationState(true);
            arb.Body2.SetActivationState(true);
        }
    }

    /// <summary>
    /// A collider on a child object moved against its body (a turret turned): place the shapes again. When game
    /// code placed the body by hand, the deep colliders it carried along are measured against it too.
    /// </summary>
    public void SyncCompound(Rigidbody rb, bool placedByHand = false)
    {
        Transform bt = rb.Transform;
        bool moved = false, written = false;
        foreach (Collider c in rb.Colliders)
        {
            Transform ct = c.Transform;
            if (ct == bt) continue;
            if (BodySteps.NoteCompoundVersion(c, bt)) written = true;
            else if (!placedByHand || ct.Parent == bt) continue;
            Quaternion inverse = Quaternion.Inverse(bt.Rotation);
            Vector3 relPos = Vector3.Transform(ct.Position - bt.Position, inverse);
            Quaternion relRot = Quaternion.Normalize(inverse * ct.Rotation);
            if (Vector3.DistanceSquared(relPos, c.BodyRelativePosition) > PlaceTolerance(bt.Position) || MathF.Abs(Quaternion.Dot(relRot, c.BodyRelativeRotation)) < 1f - 1e-7f) moved = true;
        }
        // A collider or an object between it and the body was written, or given another parent: which sit deeper
        // than right below the body, and what their objects' counts sum to now.
        if (written) rb.RefreshCompound();
        if (!moved) return;
        // Keep the body where it is: rebuild from its current pose, not from a transform that may lag behind. A body
        // placed by hand goes where it was placed instead (the teleport that follows puts it there), so its
        // transform is not written back over the new place.
        if (!placedByHand) _bodySteps.WriteTransform(rb);
        if (!MoveCompoundShapes(rb)) RebuildShapes(rb);
    }

    // How far (squared) a child collider may seem to have moved against its body before it counts: a tenth of a
    // millimetre near the origin, more far from it, where positions carry less precision (a car set down 280 m out
    // measured its own colliders a few hundredths of a millimetre off after the move, though none had moved).
    private static float PlaceTolerance(Vector3 bodyPosition)
    {
        float tolerance = 1e-5f + 1e-6f * bodyPosition.Length();
        return tolerance * tolerance;
    }

    /// <summary>
    /// A child collider moved against its body (a bollard's post rising, a turret turning): places the body's shapes
    /// where their colliders now are without building them again, so a moving part costs no new shapes and keeps
    /// its contacts. False, with nothing changed, when only a rebuild will do: a collider was scaled, has mesh
    /// triangles, or a shape laid at the centre of mass untransformed would now need an offset or a turn.
    /// </summary>
    private bool MoveCompoundShapes(Rigidbody rb)
    {
        Transform bt = rb.Transform;
        Quaternion inverse = Quaternion.Inverse(bt.Rotation);
        Vector3 bodyOrigin = bt.Position;
        Vector3 weighted = Vector3.Zero;
        float totalMass = 0f;
        foreach (Collider c in rb.Colliders)
        {
            if (c.HasTriangles || c.Shapes.Count == 0 || c.Transform.LossyScale != c.ShapeScale) return false;
            if (c.IsTrigger) continue;
            PlaceInBody(c, bt, inverse, bodyOrigin, out Vector3 pos, out Quaternion rot);
            foreach (RigidBodyShape shape in c.Shapes)
            {
                RigidBodyShape primitive = shape is TransformedShape t ? t.OriginalShape : shape;
                primitive.CalculateMassInertia(out _, out JVector com, out float m);
                if (!(m > 0f) || !float.IsFinite(m)) continue;
                weighted += (pos + Vector3.Transform(com.ToN(), rot)) * m;
                totalMass += m;
            }
        }
        Vector3 centre = rb.MassProperties.IsCenterAutomatic ? totalMass > 0f ? weighted / totalMass : Vector3.Zero : rb.CenterOfMassInternal;

        // First make sure every shape can take its new pose, so a fallback finds the body untouched.
        foreach (Collider c in rb.Colliders)
        {
            PlaceInBody(c, bt, inverse, bodyOrigin, out Vector3 pos, out Quaternion rot);
            foreach (RigidBodyShape shape in c.Shapes)
                if (shape is not TransformedShape && NeedsTransform(pos - centre, rot)) return false;
        }
        foreach (Collider c in rb.Colliders)
        {
            PlaceInBody(c, bt, inverse, bodyOrigin, out Vector3 pos, out Quaternion rot);
            Transform ct = c.Transform;
            c.BodyRelativePosition = Vector3.Transform(ct.Position - bodyOrigin, inverse);
            c.BodyRelativeRotation = Quaternion.Normalize(inverse * ct.Rotation);
            if (ct != bt) BodySteps.NoteCompoundVersion(c, bt);
            foreach (RigidBodyShape shape in c.Shapes)
            {
                if (shape is not TransformedShape t) continue;
                t.Translation = (pos - centre).ToJ();
                t.Transformation = rot.ToJMatrix();
            }
        }
        if (rb.MassProperties.IsCenterAutomatic) rb.MassProperties.SetAutomaticCenter(centre);
        JRigidBody body = rb.Body!;
        body.Place((bodyOrigin + Vector3.Transform(centre, bt.Rotation)).ToJ(), bt.Rotation.ToJ());
        rb.MassProperties.Apply();
        _bodySteps.RefreshBodyState(rb);
        body.SetActivationState(true);
        return true;
    }

    // Where the collider's shapes sit in the body's frame (before the centre of mass is taken off).
    private static void PlaceInBody(Collider c, Transform bt, Quaternion inverse, Vector3 bodyOrigin, out Vector3 pos, out Quaternion rot)
    {
        Transform ct = c.Transform;
        Vector3 relPos = ct == bt ? Vector3.Zero : Vector3.Transform(ct.Position - bodyOrigin, inverse);
        Quaternion relRot = ct == bt ? Quaternion.Identity : Quaternion.Normalize(inverse * ct.Rotation);
        pos = relPos + Vector3.Transform(c.ShapeOffset, relRot);
        rot = Quaternion.Normalize(relRot * c.ShapeRotation);
    }

    private static bool NeedsTransform(Vector3 position, Quaternion rotation) =>
        position.LengthSquared() > 1e-12f || MathF.Abs(rotation.W) < 1f - 1e-7f;
}
