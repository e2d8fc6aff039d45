namespace Tarnwick.Engine.Animation;

/// <summary>Where each track and curve of a clip lands in one animator: bone indices (-1 unbound), the root-motion track, parameter indices for curves.</summary>
internal sealed class ClipBinding(int[] trackBones, int rootTrack, int[] curveParameters)
{
    public readonly int[] TrackBones = trackBones;
    public readonly int RootTrack = rootTrack;
    public readonly int[] CurveParameters = curveParameters;
}
