using System.Numerics;
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// Plays a controller's state machines on the bones below <see cref="Root"/> (objects named after the tracks'
/// paths). Each update: state machines advance and pick transitions, state behaviours run,
/// clips are sampled, layers blended and bones written, root motion is handled, IK callbacks and goals run, and
/// finally the clips' events reach methods of that name on this object's components. Runs after the components'
/// Update (or in each fixed step with <see cref="AnimatorUpdateMode.AnimatePhysics"/>); allocation-free once bound.
/// Everything that calls out (behaviours, hooks, events) runs on the main thread; an animator that calls nothing
/// outside itself may advance and pose on the engine's worker pool beside others, and one whose clips have events
/// poses there in the updates that raise none (see <see cref="AnimationSystem.Parallel"/>).
/// </summary>
public sealed partial class Animator : Component, IParameterSource
{
    private RuntimeAnimatorController? _controller;
    private Transform? _root;
    private bool _bound;

    // Bound bones: the union of every track path of every clip the controller can play.
    private Transform[] _bones = [];
    private string[] _bonePaths = [];
    private Vector3[] _bindPosition = [];
    private Quaternion[] _bindRotation = [];
    private Vector3[] _bindScale = [];
    private byte[] _channels = []; // 1 position, 2 rotation, 4 scale: the channels some clip keys
    // Whether any clip keys a scale: most rigs' clips only turn and move bones, and then the scales are left alone.
    private bool _keysScale;
    private Vector3[] _outPosition = [];
    private Quaternion[] _outRotation = [];
    private Vector3[] _outScale = [];
    private readonly Dictionary<AnimationClip, ClipBinding> _clipBindings = [];
    // The two bindings looked up last, kept beside the animator: an update samples one clip, or two while it fades.
    private AnimationClip? _recentClip0, _recentClip1;
    private ClipBinding? _recentBinding0, _recentBinding1;
    private readonly Dictionary<Transform, (Vector3, Quaternion, Vector3)> _knownBindPoses = [];
    private LayerRuntime[] _layers = [];
    private readonly Transform?[] _humanBones = new Transform?[Enum.GetValues<HumanBone>().Length];
    private bool _hasStateBehaviours;
    // Whether this update's bones were written while sampling.
    private bool _bonesWritten;
    private bool _clipsHaveEvents;

    /// <summary>
    /// The controller (or override) played. Setting another override of the same controller keeps the playing
    /// states and parameter values and only swaps clips; any other controller starts from its defaults; null stops
    /// animating (the pose stays).
    /// </summary>
    public RuntimeAnimatorController? Controller
    {
        get => _controller;
        set
        {
            if (ReferenceEquals(_controller, value)) return;
            AnimatorController? previousBase = _controller?.Controller;
            if (_controller is not null) _controller.Changed -= OnControllerClipsChanged;
            _controller = value;
            if (_controller is not null) _controller.Changed += OnControllerClipsChanged;
            if (!_bound && State == ComponentState.Created) return;
            if (value is not null && ReferenceEquals(previousBase, value.Controller) && _bound) OnControllerClipsChanged();
            else Bind(resetState: true);
        }
    }

    /// <summary>The transform the bone paths start from (this object's by default).</summary>
    public Transform Root
    {
        get => _root ?? Transform;
        set
        {
            _root = value;
            if (_bound) Bind(resetState: false);
        }
    }

    /// <summary>When and on which clock the animator advances.</summary>
    public AnimatorUpdateMode UpdateMode { get; set; } = AnimatorUpdateMode.Normal;

    /// <summary>Multiplies every state's speed.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>True to move this object by the clips' root tracks (empty path) when no <see cref="IAnimatorMove"/> takes them.</summary>
    public bool ApplyRootMotion { get; set; }

    /// <summary>Human roles of the bones (for IK goals, look-at and <see cref="GetBoneTransform"/>); null when the rig is not human.</summary>
    public HumanRig? Rig
    {
        get => _rig;
        set
        {
            _rig = value;
            if (_bound) ResolveHumanBones();
        }
    }

    private HumanRig? _rig;

    /// <summary>True once the controller is bound to the bones.</summary>
    public bool IsInitialized => _bound && _controller is not null;

    /// <summary>The number of layers of the played controller.</summary>
    public int LayerCount => _layers.Length;

    /// <summary>The bone transforms the played clips move, in binding order.</summary>
    public IReadOnlyList<Transform> BoundBones => _bones;

    /// <summary>The bone playing <paramref name="bone"/> in <see cref="Rig"/>, or null.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        EnsureBound();
        return _humanBones[(int)bone];
    }

    /// <summary>Re-finds the bones of every clip and restarts each layer in its default state (parameters keep their values, triggers clear).</summary>
    public void Rebind() => Bind(resetState: true);

    /// <inheritdoc/>
    protected override void Awake() => EnsureBound();

    /// <inheritdoc/>
    protected override void OnEnable() => AnimationSystem.Of(Runtime).Register(this);

    /// <inheritdoc/>
    protected override void OnDisable() => Runtime.GetSystem<AnimationSystem>()?.Unregister(this);

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        if (_controller is not null) _controller.Changed -= OnControllerClipsChanged;
    }

    private void EnsureBound()
    {
        if (!_bound) Bind(resetState: true);
    }

    private void OnControllerClipsChanged()
    {
        ForgetBindings();
        BindBones();
        foreach (LayerRuntime layer in _layers)
        {
            layer.Pose.Resize(_bones.Length);
            layer.Scratch.Resize(_bones.Length);
            layer.Snapshot.Resize(_bones.Length);
            BuildMask(layer);
            RefreshPlayback(layer.Current);
            RefreshPlayback(layer.Next);
            if (layer.Current.Frozen) layer.Current.Frozen = false;
        }
    }

    private void Bind(bool resetState)
    {
        _bound = true;
        ForgetBindings();
        BindParameters(resetState);
        BindBones();
        AnimatorController? controller = _controller?.Controller;
        if (controller is null)
        {
            _layers = [];
        }
        else if (resetState || _layers.Length != controller.Layers.Count)
        {
            _hasStateBehaviours = false;
            // Leave the states that played before the reset cleanly.
            foreach (LayerRuntime old in _layers) ExitAll(old);
            _layers = new LayerRuntime[controller.Layers.Count];
            for (int i = 0; i < _layers.Length; i++)
            {
                var layer = new LayerRuntime(controller.Layers[i], i);
                layer.Pose.Resize(_bones.Length);
                layer.Scratch.Resize(_bones.Length);
                layer.Snapshot.Resize(_bones.Length);
                BuildMask(layer);
                CreateBehaviours(layer);
                _layers[i] = layer;
                if (layer.Layer.DefaultState is AnimatorState start) EnterState(layer, layer.Current, start, 0f);
            }
        }
        ResolveHumanBones();
    }

    private void BindBones()
    {
        Transform root = Root;
        var paths = new List<string>();
        var index = new Dictionary<string, int>(StringComparer.Ordinal);
        var channels = new List<byte>();
        AnimatorController? controller = _controller?.Controller;
        var missing = new List<string>();
        if (controller is not null)
        {
            foreach (AnimationClip original in controller.CollectClips())
            {
                AnimationClip clip = _controller!.Resolve(original);
                foreach (BoneTrack track in clip.Tracks)
                {
                    if (track.Path.Length == 0) continue;
                    if (!index.TryGetValue(track.Path, out int i))
                    {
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
                    channels[i] |= (byte)((track.HasPosition ? 1 : 0) | (track.HasRotation ? 2 : 0) | (track.HasScale ? 4 : 0));
                }
            }
        }
        // Bones destroyed since the last binding (dismembered limbs, swapped rigs) are forgotten.
        if (_knownBindPoses.Count > 0)
        {
            var gone = new List<Transform>();
            foreach (Transform known in _knownBindPoses.Keys)
                if (known.IsDestroyed) gone.Add(known);
            foreach (Transform t in gone) _knownBindPoses.Remove(t);
        }
        foreach (string path in missing) Log.Warning($"Animator on '{Name}': no bone '{path}' below '{root.Name}'; its keys are ignored.");
        int count = paths.Count;
        _bones = new Transform[count];
        _bonePaths = [.. paths];
        _channels = [.. channels];
        _keysScale = false;
        foreach (byte c in _channels) _keysScale |= (c & 4) != 0;
        _bindPosition = new Vector3[count];
        _bindRotation = new Quaternion[count];
        _bindScale = new Vector3[count];
        _outPosition = new Vector3[count];
        _outRotation = new Quaternion[count];
        _outScale = new Vector3[count];
        for (int i = 0; i < count; i++)
        {
            Transform bone = root.Find(paths[i])!;
            _bones[i] = bone;
            if (!_knownBindPoses.TryGetValue(bone, out (Vector3 P, Quaternion R, Vector3 S) pose))
            {
                pose = (bone.LocalPosition, bone.LocalRotation, bone.LocalScale);
                _knownBindPoses[bone] = pose;
            }
            (_bindPosition[i], _bindRotation[i], _bindScale[i]) = pose;
        }
        _clipsHaveEvents = false;
        if (controller is not null)
        {
            foreach (AnimationClip original in controller.CollectClips())
            {
                AnimationClip clip = _controller!.Resolve(original);
                GetBinding(clip);
                if (clip.Events.Count > 0) _clipsHaveEvents = true;
            }
        }
    }

    private void ForgetBindings()
    {
        _clipBindings.Clear();
        _recentClip0 = _recentClip1 = null;
        _recentBinding0 = _recentBinding1 = null;
    }

    private ClipBinding GetBinding(AnimationClip clip)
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
        for (int t = 0; t < trackBones.Length; t++)
        {
            string path = clip.Tracks[t].Path;
            trackBones[t] = -1;
            if (path.Length == 0)
            {
                rootTrack = t;
                continue;
            }
            for (int b = 0; b < _bonePaths.Length; b++)
            {
                if (!string.Equals(_bonePaths[b], path, StringComparison.Ordinal)) continue;
                trackBones[t] = b;
                break;
            }
        }
        var curveParameters = new int[clip.Curves.Count];
        for (int c = 0; c < curveParameters.Length; c++)
        {
            int hash = StringToHash(clip.Curves[c].Name);
            curveParameters[c] = _parameterIndex.TryGetValue(hash, out int p) && _parameterTypes[p] == AnimatorParameterType.Float ? p : -1;
        }
        binding = new ClipBinding(trackBones, rootTrack, curveParameters);
        _clipBindings[clip] = binding;
        if (!ReferenceEquals(clip, _recentClip0)) (_recentClip1, _recentBinding1) = (_recentClip0, _recentBinding0);
        (_recentClip0, _recentBinding0) = (clip, binding);
        return binding;
    }

    private void BuildMask(LayerRuntime layer)
    {
        AvatarMask? mask = layer.Layer.Mask;
        if (mask is null)
        {
            layer.Mask = null;
            return;
        }
        layer.Mask = new bool[_bones.Length];
        for (int i = 0; i < _bones.Length; i++) layer.Mask[i] = mask.Includes(_bonePaths[i]);
    }

    private void CreateBehaviours(LayerRuntime layer)
    {
        IReadOnlyList<AnimatorState> states = layer.Layer.States;
        layer.Behaviours = new StateMachineBehaviour[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            IReadOnlyList<StateMachineBehaviour> prototypes = states[s].Behaviours;
            var instances = new StateMachineBehaviour[prototypes.Count];
            for (int b = 0; b < instances.Length; b++) instances[b] = prototypes[b].Instantiate();
            layer.Behaviours[s] = instances;
            if (instances.Length > 0) _hasStateBehaviours = true;
        }
    }

    private void ResolveHumanBones()
    {
        if (_rig is null) Array.Clear(_humanBones);
        else _rig.Resolve(Root, _humanBones);
    }

    /// <summary>The behaviours of type T this animator plays (its own copies of the states' prototypes), in layer and state order.</summary>
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        var found = new List<T>();
        foreach (LayerRuntime layer in _layers)
            foreach (StateMachineBehaviour[] list in layer.Behaviours)
                foreach (StateMachineBehaviour b in list)
                    if (b is T t) found.Add(t);
        return [.. found];
    }

    /// <summary>The hash animators use for state, tag and parameter names (stable across runs and processes).</summary>
    public static int StringToHash(string name)
    {
        // FNV-1a over UTF-16 code units: string.GetHashCode is randomised per process.
        unchecked
        {
            uint hash = 2166136261;
            foreach (char c in name ?? "")
            {
                hash = (hash ^ c) * 16777619;
            }
            return (int)hash;
        }
    }
}
