namespace Tarnwick.Engine.Animation;

/// <summary>One leaf of a playing motion: a clip and its share of the motion's weight.</summary>
internal readonly record struct WeightedClip(AnimationClip Clip, float Weight);
