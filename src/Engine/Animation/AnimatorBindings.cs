/*
 * Turns the clips a controller can play into arrays and indices, so sampling needs no lookup by
 * name. BindBones first builds the bone list and its parallel arrays, then calls GetBinding for
 * each resolved clip to map its tracks onto that list. GetBinding caches its results, which hold
 * positions in BonePaths and in the float parameters, so they stay meaningful only while both keep
 * their order; Forget drops them. BuildMask is also tied to the current bone order and has to run
 * after BindBones.
 */
using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// Where one animator's clips land: the bound bones (the union of every track path of every clip the controller
/// can play), their bind pose and keyed channels, and each clip's tracks and curves as bone and parameter indices.
/// </summary>
internal sealed class AnimatorBindings(Animator owner, AnimatorParameters parameters)
{
    /// <summary>
    /// Filled by GetBinding and emptied only by Forget; BindBones itself leaves existing entries in
    /// place.
    /// </summary>
    private readonly Dictionary<AnimationClip, ClipBinding> _clipBindings = [];
    // The two bindings looked up last, kept beside the animator: an update samples one clip, or two while it fades.
    private AnimationClip? _recentClip0, _recentClip1;
    private ClipBinding? _recentBinding0, _recentBinding1;
    /// <summary>
    /// The local pose each bone had when it was first bound. It outlives rebinding and Forget,
    /// because by then animation may have moved the bone and its current pose would no longer be
    /// the bind pose.
    /// </summary>
    private readonly Dictionary<Transform, (Vector3, Quaternion, Vector3)> _knownBindPoses = [];

    /// <summary>
    /// Bones, BonePaths, the three bind arrays and Channels are parallel: index i means the same
    /// bone in all of them, in the order the tracks were first met.
    /// </summary>
    public Transform[] Bones { get; private set; } = [];
    public string[] BonePaths { get; private set; } = [];
    public Vector3[] BindPosition { get; private set; } = [];
    public Quaternion[] BindRotation { get; private set; } = [];
    public Vector3[] BindScale { get; private set; } = [];
    /// <summary>Per bone, the channels some clip keys: 1 position, 2 rotation, 4 scale.</summary>
    public byte[] Channels { get; private set; } = [];
    /// <summary>Whether any clip keys a scale: most rigs' clips only turn and move bones, and then the scales are left alone.</summary>
    public bool KeysScale { get; private set; }
    public bool ClipsHaveEvents { get; private set; }

    public void BindBones(Transform root)
    {
        RuntimeAnimatorController? played = owner.Controller;
        var paths = new List<string>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var channels = new List<byte>();
        AnimatorController? controller = played?.Controller;
        var missing = new List<string>();
        if (controller is not null)
        {
            foreach (AnimationClip original in controller.CollectClips())
            {
                // CollectClips returns the clips before overrides, so each one is resolved to the
                // clip that will really play before its tracks are read.
                AnimationClip clip = played!.Resolve(original);
                foreach (BoneTrack track in clip.Tracks)
                {
                    // An empty path addresses the animator's root rather than a bone below it;
                    // GetBinding records such a track separately as the root track.
                    if (track.Path.Length == 0) continue;
                    if (!index.TryGetValue(track.Path, out int i))
                    {
                        // Only paths that exist below the root get an index. A missing one is
                        // noted once, however many clips use it, and GetBinding later leaves its
                        // tracks at -1.
                        if (root.Find(track.Path) is null)
                        {
                            if (!missing.Contains(track.Path)) missing.Add(track.Path);
                            continue;
                        }
                        i = paths.Count;
                        index.Add(track.Path, i);
                        paths.Add(track.Path);
                        channels.Add(0);
                    }
                    // Channels add up over all clips: one clip keying position and rotation gives
                    // 1 | 2 = 3, and another keying scale on the same bone makes it 3 | 4 = 7.
                    channels[i] |= (byte)((track.HasPosition ? 1 : 0) | (track.HasRotation ? 2 : 0) | (track.HasScale ? 4 : 0));
                }
            }
        }
        // Bones destroyed since the last binding (dismembered limbs, swapped rigs) are forgotten.
        if (_knownBindPoses.Count > 0)
        {
            // Destroyed bones are collected first and removed afterwards, so the dictionary isn't
            // changed by the same loop that walks its keys.
            var gone = new List<Transform>();
            foreach (Transform known in _knownBindPoses.Keys)
                if (known.IsDestroyed) gone.Add(known);
            foreach (Transform t in gone) _knownBindPoses.Remove(t);
        }
        foreach (string path in missing) owner.AnimatorLog.Warning($"Animator on '{owner.Name}': no bone '{path}' below '{root.Name}'; its keys are ignored.");
        int count = paths.Count;
        var bones = new Transform[count];
        BonePaths = [.. paths];
        Channels = [.. channels];
        bool keysScale = false;
        foreach (byte c in Channels) keysScale |= (c & 4) != 0;
        KeysScale = keysScale;
        var bindPosition = new Vector3[count];
        var bindRotation = new Quaternion[count];
        var bindScale = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            // Cannot be null here, since a path was only added to the list after the same lookup
            // had succeeded.
            Transform bone = root.Find(paths[i])!;
            bones[i] = bone;
            // A bone seen in an earlier binding gets its remembered pose back; only a new bone has
            // its current local pose taken as the bind pose.
            if (!_knownBindPoses.TryGetValue(bone, out (Vector3 P, Quaternion R, Vector3 S) pose))
            {
                pose = (bone.LocalPosition, bone.LocalRotation, bone.LocalScale);
                _knownBindPoses[bone] = pose;
            }
            (bindPosition[i], bindRotation[i], bindScale[i]) = pose;
        }
        Bones = bones;
        BindPosition = bindPosition;
        BindRotation = bindRotation;
        BindScale = bindScale;
        ClipsHaveEvents = false;
        if (controller is not null)
        {
            // This second pass has to follow the assignment of BonePaths, because GetBinding reads
            // it to turn paths into indices. It also fills the cache ahead of the first update.
            foreach (AnimationClip original in controller.CollectClips())
            {
                AnimationClip clip = played!.Resolve(original);
                GetBinding(clip);
                if (clip.Events.Count > 0) ClipsHaveEvents = true;
            }
        }
    }

    /// <summary>
    /// Drops each cached clip binding, including the two recent slots, which would otherwise keep
    /// answering with old indices. Bones and known bind poses are kept.
    /// </summary>
    public void Forget()
    {
        _clipBindings.Clear();
        _recentClip0 = _recentClip1 = null;
        _recentBinding0 = _recentBinding1 = null;
    }

    /// <summary>
    /// Looks in the two recent slots, then in the dictionary, and builds a binding if none is found
    /// or the found one no longer matches the clip. Staleness is judged by track and curve counts
    /// alone.
    /// </summary>
    public ClipBinding GetBinding(AnimationClip clip)
    {
        ClipBinding? binding;
        if (ReferenceEquals(clip, _recentClip0)) binding = _recentBinding0;
        else if (ReferenceEquals(clip, _recentClip1)) binding = _recentBinding1;
        else
        {
            _clipBindings.TryGetValue(clip, out binding);
            if (binding is not null)
            {
                (_recentClip1, _recentBinding1) = (_recentClip0, _recentBinding0);
                (_recentClip0, _recentBinding0) = (clip, binding);
            }
        }
        // A clip that gained tracks or curves after binding is bound again (its new paths need a Rebind to move).
        if (binding is not null && binding.TrackBones.Length == clip.Tracks.Count && binding.CurveParameters.Length == clip.Curves.Count) return binding;
        var trackBones = new int[clip.Tracks.Count];
        int rootTrack = -1;
        string[] bonePaths = BonePaths;
        for (int t = 0; t < trackBones.Length; t++)
        {
            string path = clip.Tracks[t].Path;
            // -1 remains for the root track and for a path that has no bound bone.
            trackBones[t] = -1;
            if (path.Length == 0)
            {
                // If several tracks have an empty path, the last one wins.
                rootTrack = t;
                continue;
            }
            for (int b = 0; b < bonePaths.Length; b++)
            {
                if (!string.Equals(bonePaths[b], path, StringComparison.Ordinal)) continue;
                trackBones[t] = b;
                break;
            }
        }
        var curveParameters = new int[clip.Curves.Count];
        // AnimatorCurves skips a curve whose index here is negative.
        for (int c = 0; c < curveParameters.Length; c++) curveParameters[c] = parameters.FloatIndexOf(Animator.StringToHash(clip.Curves[c].Name));
        binding = new ClipBinding(trackBones, rootTrack, curveParameters);
        _clipBindings[clip] = binding;
        // When a clip already in slot 0 is bound again, nothing shifts, or its outdated binding
        // would be pushed into slot 1. A clip from slot 1 is overwritten there by the shift, so
        // neither slot keeps the old binding.
        if (!ReferenceEquals(clip, _recentClip0)) (_recentClip1, _recentBinding1) = (_recentClip0, _recentBinding0);
        (_recentClip0, _recentBinding0) = (clip, binding);
        return binding;
    }

    /// <summary>
    /// Turns the layer's mask into one flag per bone, in the order of Bones, so it must be built
    /// again whenever the bones are. A null mask stays null instead of becoming an array of true
    /// values.
    /// </summary>
    public void BuildMask(LayerRuntime layer)
    {
        AvatarMask? mask = layer.Layer.Mask;
        if (mask is null)
        {
            layer.Mask = null;
            return;
        }
        layer.Mask = new bool[Bones.Length];
        for (int i = 0; i < Bones.Length; i++) layer.Mask[i] = mask.Includes(BonePaths[i]);
    }
}
