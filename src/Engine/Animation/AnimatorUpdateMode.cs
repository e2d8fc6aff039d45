namespace Tarnwick.Engine.Animation;

/// <summary>When and on which clock an animator advances.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Once per frame after the components' Update, on scaled time.</summary>
    Normal,
    /// <summary>In every fixed step before the physics step, on the fixed step (for bodies that follow the pose).</summary>
    AnimatePhysics,
    /// <summary>Once per frame, on unscaled time (menus, slow-motion-proof effects).</summary>
    UnscaledTime,
}
