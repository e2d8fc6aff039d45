namespace Tarnwick.Engine.Animation;

/// <summary>One state as a layer plays it: where it is in its cycle and what it played last update.</summary>
internal sealed class StatePlayback
{
    public AnimatorState? State;
    public float NormalizedTime;
    public float PreviousNormalizedTime;
    public float Length = 1f;
    public bool Loop;
    public float Speed = 1f;
    // True until the first update after entering: events exactly at the start time fire then.
    public bool JustEntered;
    // The pose is the snapshot taken when a transition into this state was interrupted; time stands still.
    public bool Frozen;
    // Room for the clips of a blend from the start.
    public readonly List<WeightedClip> Clips = new(8);

    public void Clear()
    {
        State = null;
        NormalizedTime = PreviousNormalizedTime = 0f;
        JustEntered = Frozen = false;
        Clips.Clear();
    }

    public void CopyFrom(StatePlayback other)
    {
        State = other.State;
        NormalizedTime = other.NormalizedTime;
        PreviousNormalizedTime = other.PreviousNormalizedTime;
        Length = other.Length;
        Loop = other.Loop;
        Speed = other.Speed;
        JustEntered = other.JustEntered;
        Frozen = other.Frozen;
        Clips.Clear();
        Clips.AddRange(other.Clips);
    }
}
