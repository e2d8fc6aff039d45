using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Rendering;

/// <summary>
/// A directional light shining along its object's +Z. The brightest enabled light is the scene's main light,
/// the one the lit shader and the shadow map use. Main thread only.
/// </summary>
public sealed class Light : Component
{
    /// <summary>The light's colour.</summary>
    public Color Color { get; set; } = new(1f, 0.96f, 0.88f);

    /// <summary>Brightness multiplier of <see cref="Color"/>.</summary>
    public float Intensity { get; set; } = 1f;

    /// <summary>Whether this light casts shadows (when it is the main light).</summary>
    public bool Shadows { get; set; } = true;

    /// <summary>How dark shadows get: 0 none, 1 only ambient light left.</summary>
    public float ShadowStrength { get; set; } = 0.8f;

    /// <summary>How far from the camera shadows reach, in world units.</summary>
    public float ShadowDistance { get; set; } = 60f;

    /// <summary>The direction the light travels (unit, world space).</summary>
    public System.Numerics.Vector3 Direction => Transform.Forward;

    /// <inheritdoc/>
    protected override void OnEnable() => RenderWorld.Of(Runtime).Add(this);

    /// <inheritdoc/>
    protected override void OnDisable() => RenderWorld.Of(Runtime).Remove(this);
}
