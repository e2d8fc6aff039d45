using Tarnwick.CodeBase.Data;
using Tarnwick.Engine.Physics;

namespace Tarnwick.CodeBase.Gameplay.Props;

/// <summary>A module that can tie itself to a body and let go again.</summary>
public interface IAttacheable
{
    void AttachTo(Rigidbody rigidbodyToAttach);

    void AttachTo(Rigidbody rigidbodyToAttach, ConfigurableJointParameters attachParameters);

    void Detach();
}
