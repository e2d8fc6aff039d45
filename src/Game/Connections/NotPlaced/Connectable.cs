using Tarnwick.Data;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;
using IDisposable = Tarnwick.Interaction.IDisposable;

namespace Tarnwick.Connections.NotPlaced;

/// <summary>
/// An older way of joining parts: joints straight between two connectables' bodies, with no connection object.
/// Its links go when it is destroyed or disposed.
/// </summary>
public sealed class Connectable : Component, IDisposable
{
    private readonly List<PhysicalLink> _physicalLinks = [];

    /// <summary>Editor data, by default the body on this object.</summary>
    public Rigidbody? SelfRigidbody { get; internal set; }

    /// <summary>Editor data.</summary>
    public MeshRenderersContainer? AttachedMeshRenderersContainer { get; internal set; }

    public IReadOnlyList<PhysicalLink> PhysicalLinks => _physicalLinks;

    public void CreatePhysicaConnection(Connectable connectable, ConfigurableJointParameters connectParameters)
    {
        ArgumentNullException.ThrowIfNull(connectable);
        ArgumentNullException.ThrowIfNull(connectParameters);
        if (SelfRigidbody is not { IsDestroyed: false } own || connectable.SelfRigidbody is not { IsDestroyed: false } other)
        {
            Runtime.Log.Error($"'{GameObject.Name}' cannot join '{connectable.GameObject.Name}': one of them has no body.", this);
            return;
        }
        ConfigurableJoint joint = own.GameObject.AddComponent<ConfigurableJoint>();
        joint.ConnectedBody = other;
        connectParameters.ApplyParametersToJoint(joint);
        _physicalLinks.Add(new PhysicalLink(own, other, joint));
    }

    public void Dispose()
    {
        for (int i = 0; i < _physicalLinks.Count; i++) _physicalLinks[i].DestroySelf();
        _physicalLinks.Clear();
    }

    protected override void OnDestroy() => Dispose();

    protected override void OnValidate() => SelfRigidbody ??= GetComponent<Rigidbody>();
}
