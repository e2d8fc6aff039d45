using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Connections.NotPlaced;

/// <summary>
/// A developer's welding bench for a test scene: welds two things set up by hand where their surfaces come closest,
/// through the connector the tools use, and takes a joint built by hand away again.
/// </summary>
public sealed class TestCreateConnetion : Component
{
    private AssetCatalogue _catalogue = null!;

    public void Construct(AssetCatalogue catalogue) => _catalogue = catalogue;

    // Editor data.
    internal InteractableObject? _firstInteractableObject;
    internal InteractableObject? _secondInteractableObject;
    internal PhysicalConnectionParameters? _physicalConnectionParameters;
    internal ConfigurableJoint? _joint;
    internal GameObject? _jelObject;

    /// <summary>The connection the last <see cref="CreateConnection"/> built, or null.</summary>
    public PhysicalConnection? Connection { get; private set; }

    // A bench dropped onto a thing welds that thing first.
    protected override void OnValidate()
    {
        if (_firstInteractableObject is null) _firstInteractableObject = GetComponent<InteractableObject>();
    }

    /// <summary>
    /// Welds the two things at the closest pair of their surface points. Things with no surfaces within 100 m of
    /// each other have no such pair and are left apart.
    /// </summary>
    public void CreateConnection()
    {
        if (_firstInteractableObject is not { IsDestroyed: false } first || _secondInteractableObject is not { IsDestroyed: false } second || _physicalConnectionParameters is null)
        {
            Runtime.Log.Warning($"[CONNECTION] '{GameObject.Name}' needs two things and a connection preset to connect.");
            return;
        }
        ClosestPoint pair = InteractableObjectPhysicalConnector.FindClosestPoint(first, second);
        if (pair.FirstCollider is null || pair.SecondCollider is null)
        {
            Runtime.Log.Warning($"[CONNECTION] '{first.GameObject.Name}' and '{second.GameObject.Name}' have no surfaces within {pair.Distance} m of each other.");
            return;
        }
        Connection = InteractableObjectPhysicalConnector.Connect(_catalogue, End(first, pair.FirstColliderPoint), End(second, pair.SecondColliderPoint), _physicalConnectionParameters);
    }

    /// <summary>Takes away at once the joint and the piece set up by hand.</summary>
    public void DestroyConnection()
    {
        if (EngineObject.IsAlive(_joint)) Runtime.DestroyImmediate(_joint);
        if (EngineObject.IsAlive(_jelObject)) Runtime.DestroyImmediate(_jelObject);
    }

    // The point is kept in the frame of the body the joint holds, which is what the connector reads it in.
    private static ConnectPoint End(InteractableObject thing, System.Numerics.Vector3 worldPoint)
    {
        Rigidbody? body = thing.Rigidbody;
        Transform frame = body is not null ? body.Transform : thing.Root;
        return new ConnectPoint(thing, body, null, frame.InverseTransformPoint(worldPoint));
    }
}
