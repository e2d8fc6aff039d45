using System.Numerics;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction.Control;
using Tarnwick.Interaction;
using Tarnwick.UI;

namespace Tarnwick.SandboxTools;

/// <summary>
/// Joins two placed things and deletes ropes. The first pin press picks a point on a body, the second a point on
/// another body, and the tool builds a beam (a weld) or a rope between them, as the mode says; pressing the same
/// body twice cancels. While active it marks the aimed point, draws a line from a chosen first point to the aim,
/// tints every rope and spring, and tints the rope under the aim for deletion.
/// </summary>
public sealed class ConnectTool : SandboxTool, ILateUpdate
{
    public const string NothingToCatchMessage = "Nothing to catch! Null RB";
    public const string NoBodyToCatchMessage = "Nothing to catch! Collider has null RB";

    // What the notice line says when a second pin drops the line instead of connecting.
    public const string NothingThereNotice = "Not connected: there is nothing there to pin to.";
    public const string FixedThingNotice = "Not connected: the ground and fixed things can't hold a pin. Pin something that moves.";
    public const string SameThingNotice = "Not connected: both pins are on the same thing. Pin a second thing.";

    /// <summary>The static-data presets the scenes give the tool: the weld for beams and the rope.</summary>
    public const string BeamParametersID = "1bfac76645a74a7daf5d243f079c4b07";
    public const string RopeParametersID = "0efd98d7a8a24009865463f8e9c65f6c";

    // Editor data.
    internal Transform? _weldPoint;
    internal GameObject? _weldConnectPoint;
    internal LineRenderer? _weldConnectLine;
    internal Material? _deleteConnectionMaterial;
    internal Material? _highlightConnectionMaterial;
    internal PhysicalConnectionParameters? _beam;
    internal PhysicalConnectionParameters? _rope;
    internal float _maxDistance = 100f;
    internal int _layerMask = PhysicsWorld.DefaultQueryLayers;
    internal int _connectionLayerMask = PhysicsWorld.DefaultQueryLayers;

    private IPlayer? _player;
    private IScreenNotices? _notices;
    private AssetCatalogue _catalogue = null!;
    private RaycastHit _hit;
    private Rigidbody? _lastCatchedRigidbody;
    private InteractableObject? _lastCatchedPhysicalConnection;
    private ConnectPoint? _firstConnectPoint;
    private ConnectPoint? _secondConnectPoint;
    private RaycastHit _raycastHit;

    /// <summary>Raised every aiming pass that finds a placed thing (true) or nothing at all (false).</summary>
    public event Action<bool>? HasWeldTargetChanged;

    /// <summary>Raised when a connection comes under the aim (true) or the aim leaves every connection (false).</summary>
    public event Action<bool>? HasDeleteConnectionChanged;

    public WeldMode CurrentWeldMode { get; set; } = WeldMode.Beam;

    /// <summary>The first point once chosen, until the second press, a break or deactivation.</summary>
    public ConnectPoint? FirstConnectPoint => _firstConnectPoint;

    /// <summary>The body of the placed thing under the aim, as the last aiming pass left it.</summary>
    public Rigidbody? LastCatchedRigidbody => _lastCatchedRigidbody;

    /// <summary>The connection under the aim, ready for <see cref="DeleteConnection"/>, or null.</summary>
    public InteractableObject? CatchedConnection => _lastCatchedPhysicalConnection;

    /// <summary>The connection the last successful second press built, or null.</summary>
    public PhysicalConnection? LastConnection { get; private set; }

    public RaycastHit Hit => _hit;

    public void Construct(IPlayer player, AssetCatalogue catalogue, IScreenNotices? notices = null)
    {
        _player = player;
        _catalogue = catalogue;
        _notices = notices;
    }

    /// <summary>Takes the beam and rope presets out of <paramref name="presets"/> by their IDs.</summary>
    public void TakePresets(IEnumerable<PhysicalConnectionParameters> presets)
    {
        foreach (PhysicalConnectionParameters preset in presets)
        {
            if (preset.ID == BeamParametersID) _beam = preset;
            else if (preset.ID == RopeParametersID) _rope = preset;
        }
    }

    public override void Activate()
    {
        base.Activate();
        TintConnections(add: true);
    }

    public override void Deactivate()
    {
        SetShown(_weldPoint?.GameObject, false);
        SetShown(_weldConnectPoint, false);
        SetLine(false);
        InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedPhysicalConnection, _deleteConnectionMaterial);
        TintConnections(add: false);
        HasDeleteConnectionChanged?.Invoke(false);
        Break();
        base.Deactivate();
    }

    public void SetMode(WeldMode weldMode) => CurrentWeldMode = weldMode;

    /// <summary>Forgets both points.</summary>
    public void Break()
    {
        _firstConnectPoint = null;
        _secondConnectPoint = null;
    }

    /// <summary>
    /// The pin press: the first press picks the first point (or nothing), the second picks the second point and
    /// builds the connection, unless it found nothing or the same body, which forgets both points and says why on
    /// the notice line.
    /// </summary>
    public void Weld()
    {
        if (ViewRay() is not { } ray) return;
        if (_firstConnectPoint is null)
        {
            _firstConnectPoint = TryGetConnectPoint(ray.Origin, ray.Direction);
            return;
        }
        _secondConnectPoint = TryGetConnectPoint(ray.Origin, ray.Direction);
        if (_secondConnectPoint is null || ReferenceEquals(_secondConnectPoint.Rigidbody, _firstConnectPoint.Rigidbody))
        {
            _notices?.Show(_secondConnectPoint is not null ? SameThingNotice
                : _raycastHit.Collider is null ? NothingThereNotice : FixedThingNotice);
            Break();
            return;
        }
        Build(_firstConnectPoint, _secondConnectPoint, CurrentWeldMode == WeldMode.Rope ? _rope : _beam);
        Break();
    }

    /// <summary>
    /// Deletes the rope or spring under the aim. A weld has no rope to take apart, so a weld under the aim is left
    /// as it is.
    /// </summary>
    public void DeleteConnection()
    {
        if (!EngineObject.IsAlive(_lastCatchedPhysicalConnection)) return;
        _lastCatchedPhysicalConnection.GetComponent<Rope>()?.DestroySelf();
    }

    /// <summary>The point on the placed thing the ray meets first, or null (logged) when it meets nothing with a body.</summary>
    public ConnectPoint? TryGetConnectPoint(Vector3 origin, Vector3 direction)
    {
        Physics.Raycast(origin, direction, out _raycastHit, _maxDistance, _layerMask);
        if (_raycastHit.Collider is null)
        {
            Log.Debug(NothingToCatchMessage);
            return null;
        }
        if (_raycastHit.Rigidbody is not { } body)
        {
            Log.Debug(NoBodyToCatchMessage);
            return null;
        }
        if (ThingOf(_raycastHit.Collider) is not { } thing) return null;
        return new ConnectPoint(thing, body, _raycastHit.Collider, body.Transform.InverseTransformPoint(_raycastHit.Point));
    }

    public void LateUpdate()
    {
        if (!IsActive) return;
        Place();
        ShowVisuals();
        CatchConnection();
    }

    private void Place()
    {
        if (_player?.PlayerCamera.CameraRoot is not { IsDestroyed: false } root) return;
        if (Physics.Raycast(root.Position, root.Forward, out _hit, _maxDistance, _layerMask, QueryTriggerInteraction.Ignore))
        {
            if (ThingOf(_hit.Collider) is not null)
            {
                _lastCatchedRigidbody = _hit.Rigidbody;
                HasWeldTargetChanged?.Invoke(true);
            }
            if (EngineObject.IsAlive(_weldPoint))
                _weldPoint.SetPositionAndRotation(_hit.Point, Quaternion.LookRotation(-_hit.Normal, Vector3.UnitY));
            return;
        }
        _lastCatchedRigidbody = null;
        HasWeldTargetChanged?.Invoke(false);
    }

    private void ShowVisuals()
    {
        SetShown(_weldPoint?.GameObject, _lastCatchedRigidbody is not null);
        if (_firstConnectPoint is null)
        {
            SetShown(_weldConnectPoint, false);
            SetLine(false);
            return;
        }
        Vector3 first = _firstConnectPoint.WorldConnectPoint;
        SetShown(_weldConnectPoint, true);
        MoveTo(_weldConnectPoint, first);
        if (_lastCatchedRigidbody is not null && EngineObject.IsAlive(_weldConnectLine))
        {
            SetLine(true);
            _weldConnectLine.SetPosition(0, first);
            _weldConnectLine.SetPosition(1, _hit.Point);
        }
        else
        {
            SetLine(false);
        }
    }

    private void CatchConnection()
    {
        if (Rendering.MainCamera is not { } camera) return;
        Transform view = camera.Transform;
        if (Physics.Raycast(view.Position, view.Forward, out RaycastHit hit, _maxDistance, _connectionLayerMask))
        {
            PhysicalConnection? connection = hit.Collider!.GetComponentInParent<PhysicalConnection>(includeInactive: true);
            if (connection is null) return;
            InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedPhysicalConnection, _deleteConnectionMaterial);
            _lastCatchedPhysicalConnection = connection.GetComponent<InteractableObject>();
            InteractableObjectHighlighter.HighlightInteraciveObject(_lastCatchedPhysicalConnection, _deleteConnectionMaterial);
            HasDeleteConnectionChanged?.Invoke(true);
            return;
        }
        InteractableObjectHighlighter.UnhighlightInteractiveObject(_lastCatchedPhysicalConnection, _deleteConnectionMaterial);
        _lastCatchedPhysicalConnection = null;
        HasDeleteConnectionChanged?.Invoke(false);
    }

    private void Build(ConnectPoint first, ConnectPoint second, PhysicalConnectionParameters? parameters)
    {
        if (parameters is null)
        {
            Log.Error($"The connect tool has no {CurrentWeldMode} connection to build.");
            return;
        }
        try
        {
            PhysicalConnection connection = InteractableObjectPhysicalConnector.Connect(_catalogue, first, second, parameters);
            LastConnection = connection;
            InteractableObjectHighlighter.HighlightInteraciveObject(connection.GetComponent<InteractableObject>(), _highlightConnectionMaterial);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException)
        {
            Log.Error("The connection could not be built: " + e.Message);
        }
    }

    // Ropes and springs are tinted for as long as the tool is on. Welds are never tinted on activation; a weld the
    // tool built was tinted when it was made, and it is untinted with everything else when the tool goes off.
    private void TintConnections(bool add)
    {
        if (_highlightConnectionMaterial is null) return;
        foreach (PhysicalConnection connection in Runtime.Scenes.FindObjectsOfType<PhysicalConnection>())
        {
            if (add && connection is Jel) continue;
            InteractableObject? thing = connection.GetComponent<InteractableObject>();
            if (add) InteractableObjectHighlighter.HighlightInteraciveObject(thing, _highlightConnectionMaterial);
            else InteractableObjectHighlighter.UnhighlightInteractiveObject(thing, _highlightConnectionMaterial);
        }
    }

    private void SetLine(bool shown)
    {
        if (EngineObject.IsAlive(_weldConnectLine)) _weldConnectLine.Enabled = shown;
    }

    private (Vector3 Origin, Vector3 Direction)? ViewRay() =>
        Rendering.MainCamera is { } camera && EngineObject.IsAlive(camera) ? (camera.Transform.Position, camera.Transform.Forward) : null;
}
