using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Audio;

/// <summary>
/// The ears of the scene, usually on the camera. Spatial sources are heard from the latest enabled listener; with
/// none they play unattenuated and centred. Main thread only.
/// </summary>
public sealed class AudioListener : Component
{
    /// <inheritdoc/>
    protected override void OnEnable() => AudioSystem.Of(Runtime).AddListener(this);

    /// <inheritdoc/>
    protected override void OnDisable() => AudioSystem.Of(Runtime).RemoveListener(this);
}
