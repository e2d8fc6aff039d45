namespace Tarnwick.PlayerControl.NotPlaced;

/// <summary>When <see cref="MoveCamera"/> moves its camera.</summary>
public enum CameraUpdate
{
    /// <summary>Each physics step.</summary>
    FixedUpdate = 0,

    /// <summary>Each frame.</summary>
    Update = 1,

    /// <summary>After all frame updates.</summary>
    LateUpdate = 2,
}
