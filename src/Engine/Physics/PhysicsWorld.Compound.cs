using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Tarnwick.Engine.Core;
using JRigidBody = Jitter2.Dynamics.RigidBody;

namespace Tarnwick.Engine.Physics;

public sealed partial class PhysicsWorld
{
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
        Vector3 centre = rb.UsesAutomaticCenterOfMass ? totalMass > 0f ? weighted / totalMass : Vector3.Zero : rb.CenterOfMassInternal;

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
            c.CompoundVersion = ct == bt ? -1 : ct.WorldVersionNoUpdate;
            foreach (RigidBodyShape shape in c.Shapes)
            {
                if (shape is not TransformedShape t) continue;
                t.Translation = (pos - centre).ToJ();
                t.Transformation = rot.ToJMatrix();
            }
        }
        if (rb.UsesAutomaticCenterOfMass) rb.SetAutomaticCenterOfMass(centre);
        JRigidBody body = rb.Body!;
        body.Position = (bodyOrigin + Vector3.Transform(centre, bt.Rotation)).ToJ();
        body.Orientation = bt.Rotation.ToJ();
        rb.UpdateMass();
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
