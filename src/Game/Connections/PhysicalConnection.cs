using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Dismemberment;
using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Utilities;

namespace Tarnwick.Connections;

/// <summary>
/// A link between two placed things: one configurable joint from the first end's body to the second end's,
/// built from a connection preset. It sits between its ends, loosens a human it ties, and removes itself with its
/// joint when either end is destroyed or detaches.
/// </summary>
public class PhysicalConnection : Component, IDestroyable, IFixedUpdate
{
    /// <summary>What a human tied by a connection keeps of its stiffness.</summary>
    public const float TiedCharacterPinWeight = 0.8f;

    private ConnectPoint? _firstConnectPoint;
    private ConnectPoint? _secondConnectPoint;
    private PhysicalConnectionParameters? _physicalConnectionParameters;
    private ConfigurableJoint? _joint;

    public ConnectPoint? FirstConnectPoint => _firstConnectPoint;

    public ConnectPoint? SecondConnectPoint => _secondConnectPoint;

    public PhysicalConnectionParameters? PhysicalConnectionParameters => _physicalConnectionParameters;

    /// <summary>The joint while it exists; null before <see cref="Init"/>, after <see cref="DestroySelf"/> or once it broke.</summary>
    public ConfigurableJoint? Joint => _joint is { IsDestroyed: false } ? _joint : null;

    /// <summary>Editor data, normally empty: a detachable part whose coming off also ends the connection.</summary>
    internal IDetachable? FirstDetachable { get; set; }

    /// <summary>Editor data, normally empty: a detachable part whose coming off also ends the connection.</summary>
    internal IDetachable? SecondDetachable { get; set; }

    /// <summary>Sets the connection up; called once, right after its template is instantiated.</summary>
    public void Init(ConnectPoint firstConnectPoint, ConnectPoint secondConnectPoint, PhysicalConnectionParameters physicalConnectionParameters)
    {
        ArgumentNullException.ThrowIfNull(firstConnectPoint);
        ArgumentNullException.ThrowIfNull(secondConnectPoint);
        ArgumentNullException.ThrowIfNull(physicalConnectionParameters);
        _firstConnectPoint = firstConnectPoint;
        _secondConnectPoint = secondConnectPoint;
        _physicalConnectionParameters = physicalConnectionParameters;
        RelaxCharacter(firstConnectPoint.Rigidbody);
        RelaxCharacter(secondConnectPoint.Rigidbody);
        CreateJoint();
        // The template's detachables were subscribed when the object was enabled; start over so none is heard twice.
        Unsubscribe();
        Subscribe();
    }

    /// <summary>Removes the connection with its joint; its object goes at the end of the frame.</summary>
    public virtual void DestroySelf()
    {
        Unsubscribe();
        if (_joint is { IsDestroyed: false } joint)
        {
            // Off at once, so that no physics step still pulls on the bodies before the destroy takes effect.
            joint.Enabled = false;
            Runtime.Destroy(joint);
        }
        _joint = null;
        if (!IsDestroyed && !GameObject.IsDestroying) Runtime.Destroy(GameObject);
    }

    /// <summary>
    /// Adds the joint to the first end's body, connected to the second end's body, holding the ends no further
    /// apart than they are now.
    /// </summary>
    protected virtual void CreateJoint()
    {
        ConnectPoint first = _firstConnectPoint!, second = _secondConnectPoint!;
        Rigidbody firstBody = first.Rigidbody ?? throw new InvalidOperationException($"The connection '{GameObject.Name}' needs a body at its first end.");
        Rigidbody secondBody = second.Rigidbody ?? throw new InvalidOperationException($"The connection '{GameObject.Name}' needs a body at its second end.");

        ConfigurableJoint joint = firstBody.GameObject.AddComponent<ConfigurableJoint>();
        _joint = joint;
        _physicalConnectionParameters!.ConfigurableJointParameters?.ApplyParametersToJoint(joint);
        joint.ConnectedBody = secondBody;
        joint.LinearLimit = new SoftJointLimit { Limit = Vector3.Distance(first.WorldConnectPoint, second.WorldConnectPoint) };
        joint.Anchor = first.LocalConnectPoint;
        if (!joint.AutoConfigureConnectedAnchor) joint.ConnectedAnchor = second.LocalConnectPoint;

        // A human's limbs must swing freely on a link; it holds no orientation then.
        if (HasCharacter(first.InteractableObject) || HasCharacter(second.InteractableObject))
        {
            joint.AngularXMotion = ConfigurableJointMotion.Free;
            joint.AngularYMotion = ConfigurableJointMotion.Free;
            joint.AngularZMotion = ConfigurableJointMotion.Free;
        }
    }

    /// <summary>Each physics step the connection's object sits midway between its ends.</summary>
    public virtual void FixedUpdate()
    {
        if (_firstConnectPoint is null || _secondConnectPoint is null) return;
        Transform.Position = Midpoint();
    }

    protected override void OnEnable()
    {
        Unsubscribe();
        Subscribe();
    }

    protected override void OnDisable() => Unsubscribe();

    /// <summary>True while both ends are set.</summary>
    protected bool HasBothEnds => _firstConnectPoint is not null && _secondConnectPoint is not null;

    protected Vector3 Midpoint() => (_firstConnectPoint!.WorldConnectPoint + _secondConnectPoint!.WorldConnectPoint) * 0.5f;

    /// <summary>Looking from the second end towards the first; identity when the ends coincide.</summary>
    protected Quaternion AlongEnds()
    {
        Vector3 direction = VectorUtility.Normalize(_firstConnectPoint!.WorldConnectPoint - _secondConnectPoint!.WorldConnectPoint);
        return direction == Vector3.Zero ? Quaternion.Identity : Quaternion.LookRotation(direction, Vector3.UnitY);
    }

    private void Subscribe()
    {
        if (_firstConnectPoint?.InteractableObject is { } first) first.Destroyed += OnInteractableDestroyed;
        if (_secondConnectPoint?.InteractableObject is { } second) second.Destroyed += OnInteractableDestroyed;
        if (FirstDetachable is { } firstDetachable) firstDetachable.DetachSignal += OnDetached;
        if (SecondDetachable is { } secondDetachable) secondDetachable.DetachSignal += OnDetached;
    }

    private void Unsubscribe()
    {
        if (_firstConnectPoint?.InteractableObject is { } first) first.Destroyed -= OnInteractableDestroyed;
        if (_secondConnectPoint?.InteractableObject is { } second) second.Destroyed -= OnInteractableDestroyed;
        if (FirstDetachable is { } firstDetachable) firstDetachable.DetachSignal -= OnDetached;
        if (SecondDetachable is { } secondDetachable) secondDetachable.DetachSignal -= OnDetached;
    }

    private void OnInteractableDestroyed(InteractableObject thing)
    {
        Runtime.Log.Info("Interactable Object Destroyed: " + thing.GameObject.Name);
        DestroySelf();
    }

    private void OnDetached(IDetachable detachable, DetachType detachType) => DestroySelf();

    // Tied humans are loosened for good; nothing puts their stiffness back when the link ends. Titans stay stiff.
    private static void RelaxCharacter(Rigidbody? body)
    {
        if (body is null) return;
        InteractableObject? thing = body.GetComponentInParent<InteractableObject>(true);
        if (thing is null || !thing.TryGetInteractive(out ICharacter? character)) return;
        if (thing.TryGetInteractive(out ITitanable? titan) && titan.isTitan) return;
        RagdollCharacterController facade = character.RagdollCharacterController;
        facade.BalanceNormalMode = PuppetNormalMode.Active;
        facade.MasterPinWeight = TiedCharacterPinWeight;
    }

    private static bool HasCharacter(InteractableObject? thing) => thing is not null && thing.HasInteractive<ICharacter>();
}
