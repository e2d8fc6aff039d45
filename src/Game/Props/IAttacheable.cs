using Tarnwick.Data;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Props;

/// <summary>A module that can tie itself to a body and let go again.</summary>
public interface IAttacheable
{
    void AttachTo(Rigidbody rigidbodyToAttach);

    void AttachTo(Rigidbody rigidbodyToAttach, ConfigurableJointParameters attachParameters);

    void Detach();
}
