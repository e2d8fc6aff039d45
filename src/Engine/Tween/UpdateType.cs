namespace Tarnwick.Engine.Tween;

/// <summary>Which part of the frame advances a tween.</summary>
public enum UpdateType
{
    /// <summary>Once per frame, after the components' Update.</summary>
    Normal,
    /// <summary>Once per frame, after the components' LateUpdate.</summary>
    Late,
    /// <summary>In every fixed step, before the physics step (body tweens).</summary>
    Fixed,
}
