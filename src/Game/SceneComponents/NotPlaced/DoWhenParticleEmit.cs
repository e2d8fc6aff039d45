using Tarnwick.Engine.Core;

namespace Tarnwick.SceneComponents.NotPlaced;

/// <summary>A placeholder older templates still carry; it does nothing.</summary>
public sealed class DoWhenParticleEmit : Component;
