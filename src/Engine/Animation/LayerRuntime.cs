namespace Tarnwick.Engine.Animation;

/// <summary>What one animator keeps per controller layer: weight, mask, playback of the current and next state, the transition between them and the layer's pose.</summary>
internal sealed class LayerRuntime
{
    public LayerRuntime(AnimatorLayer layer, int index)
    {
        Layer = layer;
        Index = index;
        Weight = index == 0 ? 1f : Math.Clamp(layer.DefaultWeight, 0f, 1f);
    }

    public AnimatorLayer Layer { get; }
    public int Index { get; }
    public float Weight;
    public bool[]? Mask;
    public readonly StatePlayback Current = new();
    public readonly StatePlayback Next = new();
    public bool InTransition;
    public float TransitionTime;
    public float TransitionDuration;
    public TransitionInterruptionSource Interruption;
    public readonly LayerPose Pose = new();
    public readonly LayerPose Scratch = new();
    public readonly LayerPose Snapshot = new();
    public StateMachineBehaviour[][] Behaviours = [];

    // The base layer always plays at full weight.
    public float EffectiveWeight => Index == 0 ? 1f : Weight;

    public float TransitionFraction => !InTransition ? 0f : TransitionDuration <= 0f ? 1f : Math.Clamp(TransitionTime / TransitionDuration, 0f, 1f);
}
