using Tarnwick.Engine.Core;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>Tells whoever a template wires to it that its object was switched on or off.</summary>
public sealed class EnableEvents : Component
{
    public event Action? OnEnabled;

    public event Action? OnDisabled;

    protected override void OnEnable() => OnEnabled?.Invoke();

    protected override void OnDisable() => OnDisabled?.Invoke();
}
