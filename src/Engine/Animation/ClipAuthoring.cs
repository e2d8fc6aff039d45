using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Animation;

/// <summary>Helpers for writing procedural clips in content code: cyclic swings sampled into keys.</summary>
public static class ClipAuthoring
{
    /// <summary>
    /// Keys the bone at <paramref name="path"/> to swing through one full cycle over the clip's length:
    /// Euler angles <paramref name="baseEuler"/> + <paramref name="amplitudeEuler"/> · sin(2π(t / length + phase)),
    /// with <paramref name="keys"/> segments (the last key equals the first, so loops are seamless).
    /// </summary>
    public static AnimationClip AddSwing(this AnimationClip clip, string path, Vector3 baseEuler, Vector3 amplitudeEuler, float phase = 0f, int keys = 16)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfLessThan(keys, 2);
        float length = clip.Length;
        for (int k = 0; k <= keys; k++)
        {
            float t = length * k / keys;
            float s = MathF.Sin(2f * MathF.PI * ((float)k / keys + phase));
            clip.AddRotation(path, t, Quaternion.Euler(baseEuler + amplitudeEuler * s));
        }
        return clip;
    }

    /// <summary>Keys the bone at <paramref name="path"/> to bob: position <paramref name="basePosition"/> + <paramref name="amplitude"/> · sin(2π(t / length + phase)).</summary>
    public static AnimationClip AddBob(this AnimationClip clip, string path, Vector3 basePosition, Vector3 amplitude, float phase = 0f, int keys = 16)
    {
        ArgumentNullException.ThrowIfNull(clip);
        ArgumentOutOfRangeException.ThrowIfLessThan(keys, 2);
        float length = clip.Length;
        for (int k = 0; k <= keys; k++)
        {
            float s = MathF.Sin(2f * MathF.PI * ((float)k / keys + phase));
            clip.AddPosition(path, length * k / keys, basePosition + amplitude * s);
        }
        return clip;
    }
}
