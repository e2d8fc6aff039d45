/*
 * Turns the play time each clip covered since the previous update into one weighted move and turn
 * for the object. Move sums the current state and, during a cross-fade, the next one through
 * Accumulate, which has RootDelta measure each clip by chaining Segment calls. The deltas are set
 * before the hooks run, so a hook can read them. The playbacks' previous and current times must
 * already be advanced when Move is called.
 */
using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// One animator's root motion: the base layer's root tracks (empty path) blended like its pose into a move and a
/// turn per update, handed to the object's root-motion hooks or applied to the object.
/// </summary>
internal sealed class AnimatorRootMotion(Animator owner, AnimatorHooks hooks, AnimatorBindings bindings)
{
    public Vector3 DeltaPosition { get; private set; }

    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    public void Move(LayerRuntime[] layers)
    {
        // Cleared before the early return, so an update without root motion doesn't keep the last
        // one's deltas.
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        hooks.Refresh();
        List<IAnimatorMove> moveHooks = hooks.Move;
        if (!owner.ApplyRootMotion && moveHooks.Count == 0) return;
        // Root motion comes from the base layer, blended like its pose.
        LayerRuntime layer = layers[0];
        Vector3 position = Vector3.Zero;
        // A weighted sum starts from all zeros; starting from identity would add an extra unit of
        // no turn.
        Quaternion rotation = default;
        float total = 0f;
        float fade = layer.TransitionFraction;
        Accumulate(layer.Current, layer.InTransition ? 1f - fade : 1f, ref position, ref rotation, ref total);
        if (layer.InTransition) Accumulate(layer.Next, fade, ref position, ref rotation, ref total);
        Transform transform = owner.Transform;
        if (total > 0f)
        {
            Quaternion world = transform.Rotation;
            DeltaPosition = Vector3.Transform(position, world);
            // Missing weight counts as no turn: a total of 0.25 adds 0.75 of identity. The
            // position needs no such filler, as missing weight adds no movement.
            DeltaRotation = Quaternion.Normalize(rotation + Quaternion.Identity * MathF.Max(0f, 1f - total));
        }
        if (moveHooks.Count > 0)
        {
            for (int i = 0; i < moveHooks.Count; i++)
            {
                // Caught per hook, so one that throws doesn't keep the later ones from running.
                try
                {
                    moveHooks[i].OnAnimatorMove();
                }
                catch (Exception e)
                {
                    owner.AnimatorLog.Exception(e, owner);
                }
            }
            // With hooks present the object is not moved here, even when ApplyRootMotion is on.
            return;
        }
        if (total > 0f) transform.SetPositionAndRotation(transform.Position + DeltaPosition, Quaternion.Normalize(transform.Rotation * DeltaRotation));
    }

    private void Accumulate(StatePlayback playback, float weight, ref Vector3 position, ref Quaternion rotation, ref float total)
    {
        if (weight <= 0f || playback.Frozen) return;
        List<WeightedClip> clips = playback.Clips;
        for (int c = 0; c < clips.Count; c++)
        {
            AnimationClip clip = clips[c].Clip;
            ClipBinding binding = bindings.GetBinding(clip);
            // Skipped without adding to the total, so a clip with no root track dilutes the motion
            // of the others.
            if (binding.RootTrack < 0) continue;
            float w = weight * clips[c].Weight;
            RootDelta(clip.Tracks[binding.RootTrack], clip, playback.PreviousNormalizedTime * clip.Length, playback.NormalizedTime * clip.Length, out Vector3 dp, out Quaternion dq);
            position += dp * w;
            // q and -q are the same rotation; keeping W non-negative stops equal turns from
            // cancelling in the sum.
            if (dq.W < 0f) dq = -dq;
            rotation += dq * w;
            total += w;
        }
    }

    /// <summary>The root's motion from play time <paramref name="from"/> to <paramref name="to"/> seconds, in the root's frame at <paramref name="from"/>.</summary>
    internal static void RootDelta(BoneTrack track, AnimationClip clip, float from, float to, out Vector3 position, out Quaternion rotation)
    {
        position = Vector3.Zero;
        rotation = Quaternion.Identity;
        float length = clip.Length;
        if (!clip.Loop)
        {
            // Past the end both times clamp to the length, so a finished clip gives no motion.
            Segment(track, Math.Clamp(from, 0f, length), Math.Clamp(to, 0f, length), ref position, ref rotation);
            return;
        }
        bool reverse = to < from;
        float a = reverse ? to : from, b = reverse ? from : to;
        // For a 2 s clip from 1.5 to 4.5, the cycles are 0 and 2 and the local times 1.5 and 0.5:
        // the segments 1.5 to 2, 0 to 2 and 0 to 0.5 add up to 3 s.
        float cycleA = MathF.Floor(a / length), cycleB = MathF.Floor(b / length);
        float localA = a - cycleA * length, localB = b - cycleB * length;
        if (cycleA == cycleB) Segment(track, localA, localB, ref position, ref rotation);
        else
        {
            Segment(track, localA, length, ref position, ref rotation);
            // Adjacent cycles give 0; the cap of 8 bounds the sampling after a large jump,
            // dropping the motion beyond it.
            int whole = (int)Math.Min(cycleB - cycleA - 1f, 8f);
            for (int i = 0; i < whole; i++) Segment(track, 0f, length, ref position, ref rotation);
            Segment(track, 0f, localB, ref position, ref rotation);
        }
        if (reverse)
        {
            // Played backwards: the inverse motion, seen from where it ends.
            rotation = Quaternion.Inverse(rotation);
            // Needs the rotation already inverted, so the order of these two assignments matters.
            position = -Vector3.Transform(position, rotation);
        }
    }

    /// <summary>
    /// Appends the motion from a to b: the step is expressed in the root's frame at a, then turned
    /// by the rotation gathered so far, so position must be updated before rotation.
    /// </summary>
    private static void Segment(BoneTrack track, float a, float b, ref Vector3 position, ref Quaternion rotation)
    {
        Quaternion ra = track.HasRotation ? track.SampleRotation(a) : Quaternion.Identity;
        Quaternion rb = track.HasRotation ? track.SampleRotation(b) : Quaternion.Identity;
        Quaternion inverseA = Quaternion.Inverse(ra);
        Vector3 step = track.HasPosition ? Vector3.Transform(track.SamplePosition(b) - track.SamplePosition(a), inverseA) : Vector3.Zero;
        position += Vector3.Transform(step, rotation);
        rotation = Quaternion.Normalize(rotation * (inverseA * rb));
    }
}
