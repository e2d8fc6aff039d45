using Tarnwick.Engine.Core;
using System.Numerics;
using Tarnwick.Engine.Mathematics;

namespace Tarnwick.Engine.Animation;

public sealed partial class Animator
{
    private float[] _curveSum = [];
    private float[] _curveWeight = [];
    // Whether this update's events were gathered right after the advance (see GatherEventsEarly).
    private bool _eventsGathered;

    /// <summary>Root motion of the last update, in world space (see <see cref="IAnimatorMove"/>).</summary>
    public Vector3 DeltaPosition { get; private set; }

    /// <summary>Root rotation of the last update, applied on the right of the object's rotation.</summary>
    public Quaternion DeltaRotation { get; private set; } = Quaternion.Identity;

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and applies the pose, IK and
    /// events. The animation system calls it each frame or step; tools and tests may call it by hand.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!BeginUpdate(deltaTime)) return;
        EvaluatePose();
        EndUpdate();
    }

    /// <summary>
    /// Whether this animator's update calls nothing outside itself (no root-motion or IK hooks, no state
    /// behaviours, no clip events unless raised late), so its state machines can advance and its pose be sampled
    /// beside other animators' on worker threads.
    /// </summary>
    internal bool CanSampleApart => SampleApart == SampleApartKind.Whole;

    /// <summary>
    /// How much of this animator's update may run on worker threads: all of it when it calls nothing outside itself
    /// or raises its events late; only the pose when its clips have events (the state machines advance on the main
    /// thread, which tells whether an event is due this update: only an update that raises none samples apart); none
    /// with hooks or behaviours.
    /// </summary>
    internal SampleApartKind SampleApart
    {
        get
        {
            if (!_bound || _controller is null || _hasStateBehaviours) return SampleApartKind.None;
            RefreshHooks();
            // The flag, not the lists: this runs for every animator in every update.
            if (_anyHooks) return SampleApartKind.None;
            return FireEvents && _clipsHaveEvents && !LateEvents ? SampleApartKind.PoseOnly : SampleApartKind.Whole;
        }
    }

    // After BeginUpdate on the main thread: gathers the events this update raises (EndUpdate then dispatches them
    // without gathering again) and tells whether there are any. Without hooks nothing between the advance and the
    // end of the update changes what is gathered.
    internal bool GatherEventsEarly()
    {
        for (int i = 0; i < _layers.Length; i++) CollectEvents(_layers[i]);
        _eventsGathered = true;
        return _pendingEvents.Count > 0;
    }

    // The rest of an update begun with BeginUpdate, on the main thread.
    internal void FinishUpdate()
    {
        EvaluatePose();
        EndUpdate();
    }

    // The first part of an update: state machines advance (state behaviours run) and each playing state's clips
    // are gathered. False when there is nothing to pose. On a worker only for an animator that can sample apart.
    internal bool BeginUpdate(float deltaTime)
    {
        if (_controller is null || IsDestroyed) return false;
        EnsureBound();
        if (_layers.Length == 0) return false;
        float dt = float.IsFinite(deltaTime) ? deltaTime * Speed : 0f;
        _pendingEvents.Clear();
        _bonesWritten = false;
        _eventsGathered = false;

        for (int i = 0; i < _layers.Length; i++) AdvanceLayer(_layers[i], dt);
        for (int i = 0; i < _layers.Length; i++)
        {
            LayerRuntime layer = _layers[i];
            CollectClips(layer.Current);
            if (layer.InTransition) CollectClips(layer.Next);
        }
        return true;
    }

    // The middle part: samples and blends the clips into this animator's own pose arrays. It reads only this
    // animator's state and the clips, so animators may do it side by side on worker threads. Unless the rig hangs
    // below another animated rig (whose bone writes would mark it), the bones are written here too. Their world
    // poses are worked out here as well while something reads them between updates, which would otherwise work
    // them out one by one on the main thread; a walking puppet reads only the bones' own poses and moves its root
    // before anything else looks, so work done here would only be thrown away (see BonePosesRead).
    internal void SamplePose()
    {
        EvaluatePose();
        if (!RigStandsAlone()) return;
        if (_posesLeft && BonePosesRead()) _posesAheadFor = PosesAheadUpdates;
        WriteBones();
        _bonesWritten = true;
        if (_posesAheadFor > 0)
        {
            _posesAheadFor--;
            _posesLeft = false;
            for (int b = 0; b < _bones.Length; b++)
                if (!_bones[b].IsDestroyed) _ = _bones[b].LocalToWorldMatrix;
            return;
        }
        _posesLeft = true;
        _leftVersions = BoneVersions();
    }

    // How many updates in a row work the bones' world poses out ahead once something was seen reading them; then one
    // update leaves them again, to see whether anything still does.
    private const int PosesAheadUpdates = 32;
    // Whether the last update left the bones' world poses to whoever reads them, and the bones' versions then.
    private bool _posesLeft;
    private int _leftVersions;
    private int _posesAheadFor;

    // Whether anything worked out a bone's world pose since the last update left them: a bone this animator writes
    // (left waiting by the write) is settled now, or a bone was moved since, which a bone still waiting does not
    // count (so its version grew).
    private bool BonePosesRead()
    {
        for (int b = 0; b < _bones.Length; b++)
            if ((_channels[b] & 7) != 0 && !_bones[b].IsDestroyed && !_bones[b].IsPoseWaiting) return true;
        return BoneVersions() != _leftVersions;
    }

    private int BoneVersions()
    {
        int sum = 0;
        for (int b = 0; b < _bones.Length; b++)
            if (!_bones[b].IsDestroyed) sum = unchecked(sum + _bones[b].VersionAsIs);
        return sum;
    }

    // After sampling apart, on the same worker: whether the rest of the update may follow there too. With its bones
    // written and no root motion the rest only touches this animator's own state (curves into its parameters; no
    // hooks, behaviours or events to call), so it ends the update there instead of waiting for the main thread.
    // Events are raised on the main thread: an update whose clips could raise some ends there unless none is due.
    internal bool CanEndApart
    {
        get
        {
            if (!_bonesWritten || ApplyRootMotion) return false;
            if (!FireEvents || !_clipsHaveEvents) return true;
            if (!_eventsGathered) GatherEventsEarly();
            return _pendingEvents.Count == 0;
        }
    }

    // Before sampling apart: what lies above the rig is brought up to date, so workers compute only their own.
    internal void PrepareSampling()
    {
        if (Root.Parent is { IsDestroyed: false } above) _ = above.LocalToWorldMatrix;
    }

    private bool RigStandsAlone()
    {
        // The rig's ancestors and what they carry seldom change: the answer holds while no parent and no component
        // changed anywhere. An animator above that is destroyed but not yet gone keeps the answer false a frame
        // longer, which only leaves the bones to the main thread.
        int components = Volatile.Read(ref GameObject.ComponentChanges), parents = Volatile.Read(ref Transform.ParentChanges);
        if (components == _aloneComponentChanges && parents == _aloneParentChanges && ReferenceEquals(_aloneRoot, Root)) return _standsAlone;
        bool alone = true;
        for (Transform? t = Root.Parent; t is not null && alone; t = t.Parent)
            if (t.GameObject.GetComponent<Animator>() is not null) alone = false;
        _standsAlone = alone;
        _aloneRoot = Root;
        _aloneComponentChanges = components;
        _aloneParentChanges = parents;
        return alone;
    }

    private bool _standsAlone;
    private Transform? _aloneRoot;
    private int _aloneComponentChanges = -1, _aloneParentChanges = -1;

    // The last part, on the main thread: bones written, curves, root motion, IK and events.
    internal void EndUpdate()
    {
        if (!_bonesWritten)
        {
            WriteBones();
            _posesLeft = false;
        }
        _bonesWritten = false;
        ApplyCurves();
        MoveRoot();
        RunIK();
        if (!_eventsGathered)
            for (int i = 0; i < _layers.Length; i++) CollectEvents(_layers[i]);
        _eventsGathered = false;
        for (int i = 0; i < _layers.Length; i++)
        {
            _layers[i].Current.JustEntered = false;
            _layers[i].Next.JustEntered = false;
        }
        DispatchEvents();
    }

    private void CollectClips(StatePlayback playback)
    {
        playback.Clips.Clear();
        if (playback.State?.Motion is Motion motion && !playback.Frozen) motion.CollectClips(this, _controller, 1f, playback.Clips);
    }

    private float EffectiveLayerWeight(LayerRuntime layer) => layer.Index == 0 ? 1f : layer.Weight;

    private void EvaluatePose()
    {
        _bindPosition.CopyTo(_outPosition, 0);
        _bindRotation.CopyTo(_outRotation, 0);
        // Without a scale key the scales are never written, so they need no blending either.
        if (_keysScale) _bindScale.CopyTo(_outScale, 0);
        for (int i = 0; i < _layers.Length; i++)
        {
            LayerRuntime layer = _layers[i];
            float weight = EffectiveLayerWeight(layer);
            bool additive = layer.Layer.Blending == AnimatorLayerBlending.Additive;
            // A silent layer samples nothing (hands and upper-body layers often sit at 0).
            if (weight <= 0f) continue;
            LayerPose pose = layer.Pose;
            pose.Clear(_keysScale);
            float fade = layer.TransitionFraction;
            AccumulatePlayback(layer, layer.Current, layer.InTransition ? 1f - fade : 1f, additive);
            if (layer.InTransition) AccumulatePlayback(layer, layer.Next, fade, additive);
            Compose(layer, weight, additive);
        }
    }

    private void AccumulatePlayback(LayerRuntime layer, StatePlayback playback, float weight, bool additive)
    {
        if (weight <= 0f || playback.State is null) return;
        if (playback.Frozen)
        {
            layer.Pose.AddScaled(layer.Snapshot, weight, _outRotation);
            return;
        }
        List<WeightedClip> clips = playback.Clips;
        for (int c = 0; c < clips.Count; c++)
            SampleClip(layer.Pose, clips[c].Clip, playback.NormalizedTime, weight * clips[c].Weight, additive);
    }

    private void SampleClip(LayerPose pose, AnimationClip clip, float normalizedTime, float weight, bool additive)
    {
        if (weight <= 0f) return;
        ClipBinding binding = GetBinding(clip);
        float time = clip.WrapTime(normalizedTime * clip.Length);
        IReadOnlyList<BoneTrack> tracks = clip.Tracks;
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
                Quaternion reference = _outRotation[b];
                if (additive)
                {
                    q = Quaternion.Inverse(track.SampleRotation(0f)) * q;
                    reference = Quaternion.Identity;
                }
                if (Quaternion.Dot(q, reference) < 0f) q = -q;
                pose.Rotation[b] += q * weight;
                pose.RotationWeight[b] += weight;
            }
            if (_keysScale && track.HasScale)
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

    private void Compose(LayerRuntime layer, float layerWeight, bool additive)
    {
        LayerPose pose = layer.Pose;
        bool[]? mask = layer.Mask;
        for (int b = 0; b < _bones.Length; b++)
        {
            if (mask is not null && !mask[b]) continue;
            float wp = pose.PositionWeight[b], wr = pose.RotationWeight[b], ws = _keysScale ? pose.ScaleWeight[b] : 0f;
            if (additive)
            {
                if (wp > 0f) _outPosition[b] += pose.Position[b] * layerWeight;
                if (wr > 0f)
                {
                    Quaternion delta = Quaternion.Normalize(pose.Rotation[b] + Quaternion.Identity * MathF.Max(0f, 1f - wr));
                    _outRotation[b] = Quaternion.Normalize(_outRotation[b] * Quaternion.Slerp(Quaternion.Identity, delta, layerWeight));
                }
                if (ws > 0f) _outScale[b] *= Vector3.One + pose.Scale[b] * layerWeight;
                continue;
            }
            if (wp > 0f)
            {
                Vector3 full = (pose.Position[b] + _outPosition[b] * MathF.Max(0f, 1f - wp)) / MathF.Max(wp, 1f);
                _outPosition[b] = Vector3.Lerp(_outPosition[b], full, layerWeight);
            }
            if (wr > 0f)
            {
                Quaternion below = _outRotation[b];
                Quaternion full = Quaternion.Normalize(pose.Rotation[b] + below * MathF.Max(0f, 1f - wr));
                _outRotation[b] = layerWeight >= 1f ? full : Quaternion.Normalize(Quaternion.Slerp(below, full, layerWeight));
            }
            if (ws > 0f)
            {
                Vector3 full = (pose.Scale[b] + _outScale[b] * MathF.Max(0f, 1f - ws)) / MathF.Max(ws, 1f);
                _outScale[b] = Vector3.Lerp(_outScale[b], full, layerWeight);
            }
        }
    }

    private void WriteBones()
    {
        for (int b = 0; b < _bones.Length; b++)
        {
            Transform bone = _bones[b];
            if (bone.IsDestroyed) continue;
            byte channels = _channels[b];
            if ((channels & 3) == 3) bone.SetLocalPositionAndRotation(_outPosition[b], _outRotation[b]);
            else if ((channels & 1) != 0) bone.LocalPosition = _outPosition[b];
            else if ((channels & 2) != 0) bone.LocalRotation = _outRotation[b];
            if ((channels & 4) != 0) bone.LocalScale = _outScale[b];
        }
    }

    private void ApplyCurves()
    {
        if (_curveSum.Length != _floatValues.Length)
        {
            _curveSum = new float[_floatValues.Length];
            _curveWeight = new float[_floatValues.Length];
        }
        bool any = false;
        for (int i = 0; i < _layers.Length; i++)
        {
            LayerRuntime layer = _layers[i];
            float weight = EffectiveLayerWeight(layer);
            if (weight <= 0f) continue;
            float fade = layer.TransitionFraction;
            any |= AccumulateCurves(layer.Current, weight * (layer.InTransition ? 1f - fade : 1f));
            if (layer.InTransition) any |= AccumulateCurves(layer.Next, weight * fade);
        }
        if (!any) return;
        for (int p = 0; p < _curveSum.Length; p++)
        {
            if (_curveWeight[p] > 0f) _floatValues[p] = _curveSum[p] / _curveWeight[p];
            _curveSum[p] = 0f;
            _curveWeight[p] = 0f;
        }
    }

    private bool AccumulateCurves(StatePlayback playback, float weight)
    {
        if (weight <= 0f) return false;
        bool any = false;
        List<WeightedClip> clips = playback.Clips;
        for (int c = 0; c < clips.Count; c++)
        {
            AnimationClip clip = clips[c].Clip;
            if (clip.Curves.Count == 0) continue;
            ClipBinding binding = GetBinding(clip);
            float time = clip.WrapTime(playback.NormalizedTime * clip.Length);
            float w = weight * clips[c].Weight;
            for (int k = 0; k < binding.CurveParameters.Length; k++)
            {
                int p = binding.CurveParameters[k];
                if (p < 0) continue;
                _curveSum[p] += clip.Curves[k].Curve.Evaluate(time) * w;
                _curveWeight[p] += w;
                any = true;
            }
        }
        return any;
    }

    private void MoveRoot()
    {
        DeltaPosition = Vector3.Zero;
        DeltaRotation = Quaternion.Identity;
        RefreshHooks();
        if (!ApplyRootMotion && _moveHooks.Count == 0) return;
        // Root motion comes from the base layer, blended like its pose.
        LayerRuntime layer = _layers[0];
        Vector3 position = Vector3.Zero;
        Quaternion rotation = default;
        float total = 0f;
        float fade = layer.TransitionFraction;
        AccumulateRoot(layer.Current, layer.InTransition ? 1f - fade : 1f, ref position, ref rotation, ref total);
        if (layer.InTransition) AccumulateRoot(layer.Next, fade, ref position, ref rotation, ref total);
        if (total > 0f)
        {
            Quaternion world = Transform.Rotation;
            DeltaPosition = Vector3.Transform(position, world);
            DeltaRotation = Quaternion.Normalize(rotation + Quaternion.Identity * MathF.Max(0f, 1f - total));
        }
        if (_moveHooks.Count > 0)
        {
            for (int i = 0; i < _moveHooks.Count; i++)
            {
                try
                {
                    _moveHooks[i].OnAnimatorMove();
                }
                catch (Exception e)
                {
                    Log.Exception(e, this);
                }
            }
            return;
        }
        if (total > 0f) Transform.SetPositionAndRotation(Transform.Position + DeltaPosition, Quaternion.Normalize(Transform.Rotation * DeltaRotation));
    }

    private void AccumulateRoot(StatePlayback playback, float weight, ref Vector3 position, ref Quaternion rotation, ref float total)
    {
        if (weight <= 0f || playback.Frozen) return;
        List<WeightedClip> clips = playback.Clips;
        for (int c = 0; c < clips.Count; c++)
        {
            AnimationClip clip = clips[c].Clip;
            ClipBinding binding = GetBinding(clip);
            if (binding.RootTrack < 0) continue;
            float w = weight * clips[c].Weight;
            RootDelta(clip.Tracks[binding.RootTrack], clip, playback.PreviousNormalizedTime * clip.Length, playback.NormalizedTime * clip.Length, out Vector3 dp, out Quaternion dq);
            position += dp * w;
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
            Segment(track, Math.Clamp(from, 0f, length), Math.Clamp(to, 0f, length), ref position, ref rotation);
            return;
        }
        bool reverse = to < from;
        float a = reverse ? to : from, b = reverse ? from : to;
        float cycleA = MathF.Floor(a / length), cycleB = MathF.Floor(b / length);
        float localA = a - cycleA * length, localB = b - cycleB * length;
        if (cycleA == cycleB) Segment(track, localA, localB, ref position, ref rotation);
        else
        {
            Segment(track, localA, length, ref position, ref rotation);
            int whole = (int)Math.Min(cycleB - cycleA - 1f, 8f);
            for (int i = 0; i < whole; i++) Segment(track, 0f, length, ref position, ref rotation);
            Segment(track, 0f, localB, ref position, ref rotation);
        }
        if (reverse)
        {
            // Played backwards: the inverse motion, seen from where it ends.
            rotation = Quaternion.Inverse(rotation);
            position = -Vector3.Transform(position, rotation);
        }
    }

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
