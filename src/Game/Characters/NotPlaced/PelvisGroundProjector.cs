using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Characters.NotPlaced;

/// <summary>Keeps this transform on a body of a light puppet, right after the puppet writes its muscles.</summary>
public sealed class PelvisGroundProjector : Component
{
    /// <summary>The puppet whose write hook this takes over.</summary>
    internal LightPuppet? _puppet;

    /// <summary>Kept for the templates; not read.</summary>
    internal Transform? _pelvis;

    /// <summary>The body this transform is glued to.</summary>
    internal Transform? _body;

    private Action? _hook;

    /// <inheritdoc />
    protected override void OnEnable()
    {
        // Installed once and left in place: the puppet keeps calling it after this component is switched off.
        if (_puppet is null) return;
        _hook ??= Project;
        _puppet.AfterWrite = _hook;
    }

    private void Project()
    {
        if (IsDestroyed || _body is null || _body.IsDestroyed) return;
        Transform.SetPositionAndRotation(_body.Position, _body.Rotation);
    }
}
