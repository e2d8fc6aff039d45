using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Connections;

/// <summary>
/// A weld. It evens out the two things' masses so the joint holds them as one body, and leaves its visible piece
/// on the second end's body, where it moves rigidly with it.
/// </summary>
public sealed class Jel : PhysicalConnection, ILateUpdate
{
    /// <summary>The mass both welded bodies get, so that neither drags the other about.</summary>
    public const float WeldedMass = 15f;

    /// <summary>Editor data: the weld's visible piece.</summary>
    internal Transform? VisualRoot { get; set; }

    /// <summary>Editor data: the piece's depth along the weld; a weld across a wider gap stretches it to span the gap (0: never).</summary>
    internal float VisualDepth { get; set; }

    protected override void CreateJoint()
    {
        base.CreateJoint();
        ConnectPoint first = FirstConnectPoint!, second = SecondConnectPoint!;
        InteractableObject? firstThing = first.InteractableObject, secondThing = second.InteractableObject;

        // A craft module at the first end (in the builder always the newly placed part) has its own say.
        if (firstThing is not null && firstThing.TryGetInteractive(out IConnectableModule? module))
        {
            if (!module.FixedWeight) SetMass(firstThing);
            SetMass(secondThing);
            if (Joint is { } joint) module.ConnectParameters.ApplyParametersToJoint(joint);
        }
        else
        {
            SetMass(firstThing);
            SetMass(secondThing);
        }

        if (VisualRoot is { IsDestroyed: false } visual)
        {
            visual.SetPositionAndRotation(Midpoint(), AlongEnds());
            float gap = System.Numerics.Vector3.Distance(first.WorldConnectPoint, second.WorldConnectPoint);
            if (VisualDepth > 0f && gap > VisualDepth) visual.LocalScale = new System.Numerics.Vector3(1f, 1f, gap / VisualDepth);
            // The piece rides on the body the weld holds at the second end. A human's root stays where it was
            // spawned while its body walks, tumbles or is blown away, so a piece left on the root would hang in
            // the air where the weld was made.
            Transform? carrier = second.Rigidbody is { IsDestroyed: false } body ? body.Transform : secondThing?.Root;
            if (carrier is not null) visual.SetParent(carrier, worldPositionStays: true);
        }
    }

    public void LateUpdate()
    {
        if (!HasBothEnds) return;
        Transform.SetPositionAndRotation(Midpoint(), AlongEnds());
    }

    protected override void OnDestroy()
    {
        if (VisualRoot is { IsDestroyed: false } visual && !visual.GameObject.IsDestroying) Runtime.Destroy(visual.GameObject);
        base.OnDestroy();
    }

    private static void SetMass(InteractableObject? thing)
    {
        if (thing?.Rigidbody is { IsDestroyed: false } body) body.Mass = WeldedMass;
    }
}
