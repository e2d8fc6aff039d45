namespace Tarnwick.Engine.Animation;

/// <summary>How a layer combines with the layers below it.</summary>
public enum AnimatorLayerBlending
{
    /// <summary>The layer's pose replaces the pose below, by the layer weight.</summary>
    Override,
    /// <summary>The layer's change from each clip's first frame is added to the pose below, by the layer weight.</summary>
    Additive,
}
