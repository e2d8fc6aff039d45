using Tarnwick.Collisions;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Connections;

/// <summary>The one way connections between placed things are made: the weld tool, the builder and the craft loader go through it.</summary>
public static class InteractableObjectPhysicalConnector
{
    /// <summary>Resource name of the older weld routine's visible piece.</summary>
    public const string JelPartResource = "JelPart";

    /// <summary>Resource name of the older weld routine's joint set-up.</summary>
    public const string JelJointResource = "Jel";

    private const float NoPointDistance = 100f;
    private const int ClosestPointProjections = 8;

    /// <summary>
    /// Makes a connection from the preset's template between the two ends and tags it with a
    /// <see cref="ConnectionHeader"/> for saving. A preset without a usable template, or an end without a body,
    /// throws: nothing is built then.
    /// </summary>
    public static PhysicalConnection Connect(AssetCatalogue catalogue, ConnectPoint firstPoint, ConnectPoint secondPoint, PhysicalConnectionParameters physicalConnectionParameters)
    {
        ArgumentNullException.ThrowIfNull(catalogue);
        ArgumentNullException.ThrowIfNull(firstPoint);
        ArgumentNullException.ThrowIfNull(secondPoint);
        ArgumentNullException.ThrowIfNull(physicalConnectionParameters);
        Rigidbody firstBody = firstPoint.Rigidbody is { IsDestroyed: false } a ? a
            : throw new ArgumentException("The first end of a connection has no body.", nameof(firstPoint));
        if (secondPoint.Rigidbody is not { IsDestroyed: false })
            throw new ArgumentException("The second end of a connection has no body.", nameof(secondPoint));

        EngineRuntime runtime = firstBody.Runtime;
        GameObject connectionObject = runtime.Instantiate(LoadTemplate(catalogue, physicalConnectionParameters));
        PhysicalConnection? connection = connectionObject.GetComponent<PhysicalConnection>();
        if (connection is null)
        {
            runtime.DestroyImmediate(connectionObject);
            throw new InvalidOperationException($"The connection template of {physicalConnectionParameters} carries no connection component.");
        }
        try
        {
            connection.Init(firstPoint, secondPoint, physicalConnectionParameters);
        }
        catch
        {
            connection.DestroySelf();
            throw;
        }
        connectionObject.AddComponent<ConnectionHeader>().Init(physicalConnectionParameters, connection);
        return connection;
    }

    /// <summary>
    /// The older weld: a bare joint between the two things' main bodies with a visible piece under the first, and
    /// no connection object. Nothing in the game calls it any more.
    /// </summary>
    public static void ConnectJel(ResourceLibrary resources, InteractableObject firstInteractableObject, InteractableObject secondInteractableObject, ConfigurableJointParameters? customParameters)
    {
        ArgumentNullException.ThrowIfNull(firstInteractableObject);
        ArgumentNullException.ThrowIfNull(secondInteractableObject);
        EngineRuntime runtime = firstInteractableObject.Runtime;
        runtime.Log.Info("TESTING" + (customParameters?.ToString() ?? ""));
        ObjectTemplate? piece = resources.Load<ObjectTemplate>(JelPartResource);
        ConfigurableJointParameters? jel = resources.Load<ConfigurableJointParameters>(JelJointResource);
        if (piece is null || jel is null || firstInteractableObject.Rigidbody is not { IsDestroyed: false } firstBody
            || secondInteractableObject.Rigidbody is not { IsDestroyed: false } secondBody)
        {
            runtime.Log.Error($"Cannot weld '{firstInteractableObject.GameObject.Name}' to '{secondInteractableObject.GameObject.Name}': "
                + $"the resources '{JelPartResource}' and '{JelJointResource}' and both main bodies are needed.");
            return;
        }

        GameObject visual = runtime.Instantiate(piece, firstInteractableObject.Transform.Position, System.Numerics.Quaternion.Identity, firstBody.Transform);
        ConfigurableJoint joint = firstBody.GameObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = secondBody;
        if (customParameters is null)
        {
            jel.ApplyParametersToJoint(joint);
            joint.Anchor = visual.Transform.LocalPosition;
            firstBody.Mass = Jel.WeldedMass;
        }
        else
        {
            customParameters.ApplyParametersToJoint(joint);
            bool fixedWeight = firstInteractableObject.TryGetInteractive(out Tarnwick.Connections.IConnectableModule? module) && module.FixedWeight;
            if (!fixedWeight) firstBody.Mass = Jel.WeldedMass;
        }
        secondBody.Mass = Jel.WeldedMass;
    }

    /// <summary>
    /// The nearest pair of surface points between any solid collider of <paramref name="firstInteractableObject"/>
    /// and any of <paramref name="secondInteractableObject"/>; distance 100 and no colliders when none is nearer.
    /// </summary>
    public static ClosestPoint FindClosestPoint(InteractableObject firstInteractableObject, InteractableObject secondInteractableObject)
    {
        ArgumentNullException.ThrowIfNull(firstInteractableObject);
        ArgumentNullException.ThrowIfNull(secondInteractableObject);
        var best = new ClosestPoint { Distance = NoPointDistance };
        IReadOnlyList<CollidersContainer> containers = firstInteractableObject.CollidersContainers;
        for (int c = 0; c < containers.Count; c++)
        {
            if (containers[c] is not { IsDestroyed: false } container) continue;
            IReadOnlyList<Collider?> colliders = container.CollidersInContainer;
            for (int i = 0; i < colliders.Count; i++)
            {
                if (colliders[i] is not { IsDestroyed: false } collider) continue;
                ClosestPoint candidate = GetNearestCollider(collider, secondInteractableObject);
                if (candidate.Distance < best.Distance) best = candidate;
            }
        }
        return best;
    }

    /// <summary>
    /// The solid collider of <paramref name="secondInteractableObject"/> nearest to <paramref name="otherCollider"/>,
    /// found by projecting back and forth between the two from the candidate's centre.
    /// </summary>
    public static ClosestPoint GetNearestCollider(Collider otherCollider, InteractableObject secondInteractableObject)
    {
        ArgumentNullException.ThrowIfNull(otherCollider);
        ArgumentNullException.ThrowIfNull(secondInteractableObject);
        var best = new ClosestPoint { Distance = NoPointDistance };
        IReadOnlyList<CollidersContainer> containers = secondInteractableObject.CollidersContainers;
        for (int c = 0; c < containers.Count; c++)
        {
            if (containers[c] is not { IsDestroyed: false } container) continue;
            IReadOnlyList<Collider?> colliders = container.CollidersInContainer;
            for (int i = 0; i < colliders.Count; i++)
            {
                if (colliders[i] is not { IsDestroyed: false } candidate) continue;
                System.Numerics.Vector3 onCandidate = candidate.Bounds.Center, onOther = onCandidate;
                for (int step = 0; step < ClosestPointProjections / 2; step++)
                {
                    onOther = otherCollider.ClosestPoint(onCandidate);
                    onCandidate = candidate.ClosestPoint(onOther);
                }
                float distance = System.Numerics.Vector3.Distance(onOther, onCandidate);
                if (distance < best.Distance)
                {
                    best = new ClosestPoint
                    {
                        FirstCollider = otherCollider,
                        SecondCollider = candidate,
                        FirstColliderPoint = onOther,
                        SecondColliderPoint = onCandidate,
                        Distance = distance,
                    };
                }
            }
        }
        return best;
    }

    // Connection templates are built by content code, so the catalogue has them at once; the template itself
    // stays with this call, so the reference is handed back straight away.
    private static ObjectTemplate LoadTemplate(AssetCatalogue catalogue, PhysicalConnectionParameters parameters)
    {
        string? address = parameters.PhysicalConnectionPrefab?.RuntimeKey;
        if (string.IsNullOrWhiteSpace(address))
            throw new InvalidOperationException($"{parameters} names no connection template.");
        Task<ObjectTemplate> load = catalogue.LoadAsync<ObjectTemplate>(address);
        if (!load.IsCompletedSuccessfully)
        {
            string reason = load.Exception?.InnerException?.Message ?? "it is not ready";
            throw new InvalidOperationException($"The connection template '{address}' of {parameters} cannot be loaded: {reason}");
        }
        ObjectTemplate template = load.GetAwaiter().GetResult();
        catalogue.Release(address);
        return template;
    }
}
