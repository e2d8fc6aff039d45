using Tarnwick.Engine.Core;

namespace Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

/// <summary>An empty component kept for scene set-ups.</summary>
public sealed class Interactive : Component;
