using Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;
using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Gameplay.Sandbox;

/// <summary>The sandbox controller of a location scene; it holds the free camera the player can bind to.</summary>
public sealed class Sandbox : Component
{
    // Editor data: the free-flying camera controllable, when the scene has one.
    internal IInteractable? _sandboxCamera;

    public IInteractable? SandboxCamera => _sandboxCamera;
}
