/*
 * Ties two things set up by hand through the same connector the tools use, at marker points rather
 * than at their closest surfaces. CreateRope checks its editor data, turns each marker into a
 * ConnectPoint with End, and keeps what the connector returns in Connection.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;

namespace Tarnwick.Connections.NotPlaced;

/// <summary>A developer's bench that ties two things together between two marker points set up by hand.</summary>
public sealed class TestCreateRope : Component
{
    private AssetCatalogue _catalogue = null!;

    public void Construct(AssetCatalogue catalogue) => _catalogue = catalogue;

    // Editor data.
    internal Transform? _firstPoint;
    internal Transform? _secondPoint;
    internal InteractableObject? _firstInteractable;
    internal InteractableObject? _secondInteractable;
    internal Collider? _firstCollider;
    internal Collider? _secondCollider;
    internal PhysicalConnectionParameters? _parameters;

    /// <summary>The connection the last <see cref="CreateRope"/> built, or null.</summary>
    public PhysicalConnection? Connection { get; private set; }

    public void CreateRope()
    {
        if (_firstInteractable is not { IsDestroyed: false } first || _secondInteractable is not { IsDestroyed: false } second
            || _firstPoint is null || _secondPoint is null || _parameters is null)
        {
            // Connection keeps its earlier value on this path. The two colliders are not checked,
            // since an end may go without one.
            Runtime.Log.Warning($"[CONNECTION] '{GameObject.Name}' needs two things, two points and a connection preset to tie.");
            return;
        }
        Connection = InteractableObjectPhysicalConnector.Connect(_catalogue, End(first, _firstCollider, _firstPoint), End(second, _secondCollider, _secondPoint), _parameters);
    }

    private static ConnectPoint End(InteractableObject thing, Collider? collider, Transform point)
    {
        Rigidbody? body = thing.Rigidbody;
        // The joint reads its anchor in its body's frame: with an unrotated, unscaled body at (2,
        // 0, 0), a marker at (3, 1, 0) becomes (1, 1, 0). Without a body the world position is
        // passed on unchanged.
        var local = body is not null ? body.Transform.InverseTransformPoint(point.Position) : point.Position;
        return new ConnectPoint(thing, body, collider, local);
    }
}
