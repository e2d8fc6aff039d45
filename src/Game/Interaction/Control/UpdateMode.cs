namespace Tarnwick.Interaction.Control;

/// <summary>The phase in which a part of the camera rig advances.</summary>
public enum UpdateMode
{
    Update = 0,
    FixedUpdate = 1,
    LateUpdate = 2,
    /// <summary>After all frame updates, only in frames in which a physics step ran.</summary>
    FixedLateUpdate = 3,
}
