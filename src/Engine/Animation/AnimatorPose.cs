using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// One animator's pose: the playing clips sampled and the layers blended into local bone poses, then written to
/// the bound bones. Sampling reads only this animator's state and the clips, so animators may sample side by side
/// on worker threads.
/// </summary>
internal sealed class AnimatorPose(Animator owner, AnimatorBindings bindings)
{
    // How many updates in a row work the bones' world poses out ahead once something was seen reading them; then one
    // update leaves them again, to see whether anything still does.
    private const int PosesAheadUpdates = 32;

    private Vector3[] _outPosition = [];
    private Quaternion[] _outRotation = [];
    private Vector3[] _outScale = [];
    // Whether the last update left the bones' world poses to whoever reads them, and the bones' versions then.
    private bool _posesLeft;
    private int _leftVersions;
    private int _posesAheadFor;
    private bool _standsAlone;
    private Transform? _aloneRoot;
    private int _aloneComponentChanges = -1, _aloneParentChanges = -1;

    /// <summary>Whether this update's bones were written while sampling.</summary>
    public bool BonesWritten { get; set; }

    /// <summary>Makes room for the bound bones' pose (after every binding of the bones).</summary>
    public void Resize(int count)
    {
        _outPosition = new Vector3[count];
        _outRotation = new Quaternion[count];
        _outScale = new Vector3[count];
    }

    /// <summary>
    /// Samples and writes the bones where the rig stands alone (else leaves the writing to <see cref="WriteLeftBones"/>).
    /// Their world poses are worked out here as well while something reads them between updates, which would
    /// otherwise work them out one by one on the main thread; a walking puppet reads only the bones' own poses and
    /// moves its root before anything else looks, so work done here would only be thrown away (see BonePosesRead).
    /// </summary>
    public void SampleAndWrite(LayerRuntime[] layers)
    {
        Evaluate(layers);
        if (!RigStandsAlone()) return;
        if (_posesLeft && BonePosesRead()) _posesAheadFor = PosesAheadUpdates;
        WriteBones();
        BonesWritten = true;
        if (_posesAheadFor > 0)
        {
            _posesAheadFor--;
            _posesLeft = false;
            Transform[] bones = bindings.Bones;
            for (int b = 0; b < bones.Length; b++)
                if (!bones[b].IsDestroyed) _ = bones[b].LocalToWorldMatrix;
            return;
        }
        _posesLeft = true;
        _leftVersions = BoneVersions();
    }

    /// <summary>On the main thread at the end of an update: writes the bones unless sampling did.</summary>
    public void WriteLeftBones()
    {
        if (!BonesWritten)
        {
            WriteBones();
            _posesLeft = false;
        }
        BonesWritten = false;
    }

    // Whether anything worked out a bone's world pose since the last update left them: a bone this animator writes
    // (left waiting by the write) is settled now, or a bone was moved since, which a bone still waiting does not
    // count (so its version grew).
    private bool BonePosesRead()
    {
        Transform[] bones = bindings.Bones;
        byte[] channels = bindings.Channels;
        for (int b = 0; b < bones.Length; b++)
            if ((channels[b] & 7) != 0 && !bones[b].IsDestroyed && !bones[b].IsPoseWaiting) return true;
        return BoneVersions() != _leftVersions;
    }

    private int BoneVersions()
    {
        Transform[] bones = bindings.Bones;
        int sum = 0;
        for (int b = 0; b < bones.Length; b++)
            if (!bones[b].IsDestroyed) sum = unchecked(sum + bones[b].VersionAsIs);
        return sum;
    }

    private bool RigStandsAlone()
    {
        // The rig's ancestors and what they carry seldom change: the answer holds while no parent and no component
        // changed anywhere. An animator above that is destroyed but not yet gone keeps the answer false a frame
        // longer, which only leaves the bones to the main thread.
        Transform root = owner.Root;
        int components = Volatile.Read(ref owner.GameObject.ComponentChanges), parents = Volatile.Read(ref owner.Transform.ParentChanges);
        if (components == _aloneComponentChanges && parents == _aloneParentChanges && ReferenceEquals(_aloneRoot, root)) return _standsAlone;
        bool alone = true;
        for (Transform? t = root.Parent; t is not null && alone; t = t.Parent)
            if (t.GameObject.GetComponent<Animator>() is not null) alone = false;
        _standsAlone = alone;
        _aloneRoot = root;
        _aloneComponentChanges = components;
        _aloneParentChanges = parents;
        return alone;
    }

    public void Evaluate(LayerRuntime[] layers)
    {
        bool keysScale = bindings.KeysScale;
        bindings.BindPosition.CopyTo(_outPosition, 0);
        bindings.BindRotation.CopyTo(_outRotation, 0);
        // Without a scale key the scales are never written, so they need no blending either.
        if (keysScale) bindings.BindScale.CopyTo(_outScale, 0);
        for (int i = 0; i < layers.Length; i++)
        {
            LayerRuntime layer = layers[i];
            float weight = layer.EffectiveWeight;
            bool additive = layer.Layer.Blending == AnimatorLayerBlending.Additive;
            // A silent layer samples nothing (hands and upper-body layers often sit at 0).
            if (weight <= 0f) continue;
            LayerPose pose = layer.Pose;
            pose.Clear(keysScale);
            float fade = layer.TransitionFraction;
            AccumulatePlayback(layer, layer.Current, layer.InTransition ? 1f - fade : 1f, additive, keysScale);
            if (layer.InTransition) AccumulatePlayback(layer, layer.Next, fade, additive, keysScale);
            Compose(layer, weight, additive, keysScale);
        }
    }

    private void AccumulatePlayback(LayerRuntime layer, StatePlayback playback, float weight, bool additive, bool keysScale)
    {
        if (weight <= 0f || playback.State is null) return;
        if (playback.Frozen)
        {
            layer.Pose.AddScaled(layer.Snapshot, weight, _outRotation);
            return;
        }
        List<WeightedClip> clips = playback.Clips;
        for (int c = 0; c < clips.Count; c++)
            SampleClip(layer.Pose, clips[c].Clip, playback.NormalizedTime, weight * clips[c].Weight, additive, keysScale);
    }

    private void SampleClip(LayerPose pose, AnimationClip clip, float normalizedTime, float weight, bool additive, bool keysScale)
    {
        if (weight <= 0f) return;
        ClipBinding binding = bindings.GetBinding(clip);
        float time = clip.WrapTime(normalizedTime * clip.Length);
        IReadOnlyList<BoneTrack> tracks = clip.Tracks;
        Quaternion[] outRotation = _outRotation;
        for (int t = 0; t < tracks.Count; t++)
        {
            int b = binding.TrackBones[t];
            if (b < 0) continue;
            BoneTrack track = tracks[t];
            if (track.HasPosition)
            {
                Vector3 p = track.SamplePosition(time);
                if (additive) p -= track.SamplePosition(0f);
                pose.Position[b] += p * weight;
                pose.PositionWeight[b] += weight;
            }
            if (track.HasRotation)
            {
                Quaternion q = track.SampleRotation(time);
                Quaternion reference = outRotation[b];
                if (additive)
                {
                    q = Quaternion.Inverse(track.SampleRotation(0f)) * q;
                    reference = Quaternion.Identity;
                }
                if (Quaternion.Dot(q, reference) < 0f) q = -q;
                pose.Rotation[b] += q * weight;
                pose.RotationWeight[b] += weight;
            }
            if (keysScale && track.HasScale)
            {
                Vector3 s = track.SampleScale(time);
                if (additive)
                {
                    Vector3 r = track.SampleScale(0f);
                    s = new Vector3(Ratio(s.X, r.X), Ratio(s.Y, r.Y), Ratio(s.Z, r.Z)) - Vector3.One;
                }
                pose.Scale[b] += s * weight;
                pose.ScaleWeight[b] += weight;
            }
        }
    }

    private static float Ratio(float value, float reference) => MathF.Abs(reference) > 1e-6f ? value / reference : 1f;

    private void Compose(LayerRuntime layer, float layerWeight, bool additive, bool keysScale)
    {
        LayerPose pose = layer.Pose;
        bool[]? mask = layer.Mask;
        Vector3[] outPosition = _outPosition, outScale = _outScale;
        Quaternion[] outRotation = _outRotation;
        int count = bindings.Bones.Length;
        for (int b = 0; b < count; b++)
        {
            if (mask is not null && !mask[b]) continue;
            float wp = pose.PositionWeight[b], wr = pose.RotationWeight[b], ws = keysScale ? pose.ScaleWeight[b] : 0f;
            if (additive)
            {
                if (wp > 0f) outPosition[b] += pose.Position[b] * layerWeight;
                if (wr > 0f)
                {
                    Quaternion delta = Quaternion.Normalize(pose.Rotation[b] + Quaternion.Identity * MathF.Max(0f, 1f - wr));
                    outRotation[b] = Quaternion.Normalize(outRotation[b] * Quaternion.Slerp(Quaternion.Identity, delta, layerWeight));
                }
                if (ws > 0f) outScale[b] *= Vector3.One + pose.Scale[b] * layerWeight;
                continue;
            }
            if (wp > 0f)
            {
                Vector3 full = (pose.Position[b] + outPosition[b] * MathF.Max(0f, 1f - wp)) / MathF.Max(wp, 1f);
                outPosition[b] = Vector3.Lerp(outPosition[b], full, layerWeight);
            }
            if (wr > 0f)
            {
                Quaternion below = outRotation[b];
                Quaternion full = Quaternion.Normalize(pose.Rotation[b] + below * MathF.Max(0f, 1f - wr));
                outRotation[b] = layerWeight >= 1f ? full : Quaternion.Normalize(Quaternion.Slerp(below, full, layerWeight));
            }
            if (ws > 0f)
            {
                Vector3 full = (pose.Scale[b] + outScale[b] * MathF.Max(0f, 1f - ws)) / MathF.Max(ws, 1f);
                outScale[b] = Vector3.Lerp(outScale[b], full, layerWeight);
            }
        }
    }

    private void WriteBones()
    {
        Transform[] bones = bindings.Bones;
        byte[] channels = bindings.Channels;
        for (int b = 0; b < bones.Length; b++)
        {
            Transform bone = bones[b];
            if (bone.IsDestroyed) continue;
            byte keyed = channels[b];
            if ((keyed & 3) == 3) bone.SetLocalPositionAndRotation(_outPosition[b], _outRotation[b]);
            else if ((keyed & 1) != 0) bone.LocalPosition = _outPosition[b];
            else if ((keyed & 2) != 0) bone.LocalRotation = _outRotation[b];
            if ((keyed & 4) != 0) bone.LocalScale = _outScale[b];
        }
    }
}
