using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;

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
public sealed class Animator : Component, IParameterSource
{
    private RuntimeAnimatorController? _controller;
    private Transform? _root;
    private bool _bound;
    private HumanRig? _rig;
    // The parts that do the work, each with its own state; this class binds them and runs an update through them.
    private readonly AnimatorParameters _parameters;
    private readonly AnimatorBindings _bindings;
    private readonly AnimatorPose _pose;
    private readonly AnimatorPlayback _playback;
    private readonly AnimatorEvents _events;
    private readonly AnimatorHooks _hooks;
    private readonly AnimatorIK _ik;
    private readonly AnimatorRootMotion _rootMotion;
    private readonly AnimatorCurves _curves;

    /// <summary>Creates an animator with no controller (components are added with <c>AddComponent</c>).</summary>
    public Animator()
    {
        _parameters = new AnimatorParameters(this);
        _bindings = new AnimatorBindings(this, _parameters);
        _pose = new AnimatorPose(this, _bindings);
        _playback = new AnimatorPlayback(this, _parameters, _bindings);
        _events = new AnimatorEvents(this);
        _hooks = new AnimatorHooks(this);
        _ik = new AnimatorIK(this, _hooks);
        _rootMotion = new AnimatorRootMotion(this, _hooks, _bindings);
        _curves = new AnimatorCurves(_parameters, _bindings);
    }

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

    /// <summary>True once the controller is bound to the bones.</summary>
    public bool IsInitialized => _bound && _controller is not null;

    /// <summary>The number of layers of the played controller.</summary>
    public int LayerCount => _playback.Layers.Length;

    /// <summary>The bone transforms the played clips move, in binding order.</summary>
    public IReadOnlyList<Transform> BoundBones => _bindings.Bones;

    /// <summary>When false, clips' events are not raised (for previews and tools).</summary>
    public bool FireEvents
    {
        get => _events.Fire;
        set => _events.Fire = value;
    }

    /// <summary>
    /// When true, this animator's clip events are raised once the animators updated beside it on the worker pool have
    /// posed, instead of strictly in its turn, so it advances and poses there with them: a receiver may find animators
    /// after this one already posed, and a parameter it sets on one of them takes effect on that one's next update.
    /// For events whose receivers leave other animators alone (sounds, casts against the physics, the character's own
    /// state). False by default.
    /// </summary>
    public bool LateEvents
    {
        get => _events.Late;
        set => _events.Late = value;
    }

    /// <summary>Root motion of the last update, in world space (see <see cref="IAnimatorMove"/>).</summary>
    public Vector3 DeltaPosition => _rootMotion.DeltaPosition;

    /// <summary>Root rotation of the last update, applied on the right of the object's rotation.</summary>
    public Quaternion DeltaRotation => _rootMotion.DeltaRotation;

    // The parts log through the runtime's log under this animator's name.
    internal Log AnimatorLog => Log;

    /// <summary>The bone playing <paramref name="bone"/> in <see cref="Rig"/>, or null.</summary>
    public Transform? GetBoneTransform(HumanBone bone)
    {
        EnsureBound();
        return _ik.Bone(bone);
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

    internal void EnsureBound()
    {
        if (!_bound) Bind(resetState: true);
    }

    private void OnControllerClipsChanged()
    {
        _bindings.Forget();
        BindBones();
        _playback.Rebound();
    }

    private void Bind(bool resetState)
    {
        _bound = true;
        _bindings.Forget();
        _parameters.Bind(_controller?.Controller, resetState);
        BindBones();
        _playback.Bind(_controller?.Controller, resetState);
        ResolveHumanBones();
    }

    private void BindBones()
    {
        _bindings.BindBones(Root);
        _pose.Resize(_bindings.Bones.Length);
    }

    private void ResolveHumanBones() => _ik.ResolveHumanBones(_rig, Root);

    /// <summary>The behaviours of type T this animator plays (its own copies of the states' prototypes), in layer and state order.</summary>
    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        EnsureBound();
        return _playback.GetBehaviours<T>();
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

    // Parameters.

    /// <summary>Sets a float parameter (unknown names and non-finite values log a warning once and change nothing).</summary>
    public void SetFloat(string name, float value) => _parameters.SetFloat(StringToHash(name), name, value);

    /// <summary>Sets a float parameter by hash.</summary>
    public void SetFloat(int hash, float value) => _parameters.SetFloat(hash, null, value);

    /// <summary>Moves a float parameter towards <paramref name="value"/> with a critically damped spring of <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(string name, float value, float dampTime, float deltaTime) => _parameters.SetFloatDamped(StringToHash(name), name, value, dampTime, deltaTime);

    /// <summary>Moves a float parameter, by hash, towards <paramref name="value"/> with a critically damped spring of <paramref name="dampTime"/> seconds.</summary>
    public void SetFloat(int hash, float value, float dampTime, float deltaTime) => _parameters.SetFloatDamped(hash, null, value, dampTime, deltaTime);

    // The name, when the caller has it, only goes into the warnings.
    internal void SetFloatDamped(int hash, string? name, float value, float dampTime, float deltaTime) => _parameters.SetFloatDamped(hash, name, value, dampTime, deltaTime);

    /// <summary>The value of a float parameter (0 when unknown).</summary>
    public float GetFloat(string name) => _parameters.GetFloat(StringToHash(name), name);

    /// <summary>The value of a float parameter by hash (0 when unknown).</summary>
    public float GetFloat(int hash) => _parameters.GetFloat(hash, null);

    float IParameterSource.GetFloat(int hash) => _parameters.ReadFloat(hash);

    /// <summary>Sets an integer parameter.</summary>
    public void SetInteger(string name, int value) => _parameters.SetInteger(StringToHash(name), name, value);

    /// <summary>Sets an integer parameter by hash.</summary>
    public void SetInteger(int hash, int value) => _parameters.SetInteger(hash, null, value);

    /// <summary>The value of an integer parameter (0 when unknown).</summary>
    public int GetInteger(string name) => _parameters.GetInteger(StringToHash(name), name);

    /// <summary>The value of an integer parameter by hash.</summary>
    public int GetInteger(int hash) => _parameters.GetInteger(hash, null);

    /// <summary>Sets a bool parameter.</summary>
    public void SetBool(string name, bool value) => _parameters.SetBool(StringToHash(name), name, value);

    /// <summary>Sets a bool parameter by hash.</summary>
    public void SetBool(int hash, bool value) => _parameters.SetBool(hash, null, value);

    /// <summary>The value of a bool (or trigger) parameter (false when unknown).</summary>
    public bool GetBool(string name) => _parameters.GetBool(StringToHash(name), name);

    /// <summary>The value of a bool (or trigger) parameter by hash.</summary>
    public bool GetBool(int hash) => _parameters.GetBool(hash, null);

    /// <summary>Sets a trigger: it stays set until a transition testing it fires (which clears it) or <see cref="ResetTrigger(string)"/>.</summary>
    public void SetTrigger(string name) => _parameters.SetTrigger(StringToHash(name), name, true);

    /// <summary>Sets a trigger by hash.</summary>
    public void SetTrigger(int hash) => _parameters.SetTrigger(hash, null, true);

    /// <summary>Clears a trigger that no transition consumed.</summary>
    public void ResetTrigger(string name) => _parameters.SetTrigger(StringToHash(name), name, false);

    /// <summary>Clears a trigger by hash.</summary>
    public void ResetTrigger(int hash) => _parameters.SetTrigger(hash, null, false);

    /// <summary>True when the controller declares a parameter of this name.</summary>
    public bool HasParameter(string name) => HasParameter(StringToHash(name));

    /// <summary>True when the controller declares a parameter of this name hash.</summary>
    public bool HasParameter(int hash) => _parameters.Has(hash);

    // States and layers.

    /// <summary>
    /// Switches a layer to a state at once (no cross-fade). <paramref name="layer"/> -1 picks the first layer that has
    /// the state; <paramref name="normalizedTime"/> negative infinity starts it from 0 unless it already plays, in
    /// which case nothing changes. Unknown states log a warning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => _playback.Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>Switches a layer to a state by hash at once (see <see cref="Play(string, int, float)"/>).</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => _playback.Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>
    /// Cross-fades a layer to a state over <paramref name="normalizedTransitionDuration"/> of the current state's
    /// length, starting it at <paramref name="normalizedTimeOffset"/> (negative infinity: from 0, and nothing
    /// happens when the layer already plays or fades to that state). A cross-fade during a transition fades from
    /// the pose of that moment. Layer -1 picks the first layer that has the state.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
        => _playback.CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset, false, stateName);

    /// <summary>Cross-fades by state hash (see <see cref="CrossFade(string, float, int, float)"/>).</summary>
    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
        => _playback.CrossFade(stateNameHash, normalizedTransitionDuration, layer, normalizedTimeOffset, false, null);

    /// <summary>
    /// Cross-fades a layer to a state over <paramref name="fixedTransitionDuration"/> seconds, starting it
    /// <paramref name="fixedTimeOffset"/> seconds in (see <see cref="CrossFade(string, float, int, float)"/>).
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = float.NegativeInfinity)
        => _playback.CrossFade(StringToHash(stateName), fixedTransitionDuration, layer, fixedTimeOffset, true, stateName);

    /// <summary>Cross-fades by state hash over seconds.</summary>
    public void CrossFadeInFixedTime(int stateNameHash, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = float.NegativeInfinity)
        => _playback.CrossFade(stateNameHash, fixedTransitionDuration, layer, fixedTimeOffset, true, null);

    /// <summary>The state a layer plays (the source while a transition runs); default when the layer does not exist.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBound();
        return _playback.CurrentInfo(layer);
    }

    /// <summary>The state a layer is fading to; default when no transition runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureBound();
        return _playback.NextInfo(layer);
    }

    /// <summary>True while a layer cross-fades between two states.</summary>
    public bool IsInTransition(int layer)
    {
        EnsureBound();
        return _playback.IsInTransition(layer);
    }

    /// <summary>How far a layer's running transition is, 0..1 (0 when none).</summary>
    public float GetTransitionProgress(int layer)
    {
        EnsureBound();
        return _playback.TransitionProgress(layer);
    }

    /// <summary>Sets a layer's weight (clamped to 0..1; layer 0 always plays at 1). Unknown layers log a warning.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBound();
        _playback.SetLayerWeight(layer, weight);
    }

    /// <summary>A layer's weight (0 for unknown layers).</summary>
    public float GetLayerWeight(int layer)
    {
        EnsureBound();
        return _playback.GetLayerWeight(layer);
    }

    /// <summary>The index of the layer called <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        EnsureBound();
        return _playback.LayerIndex(name);
    }

    /// <summary>The name of a layer.</summary>
    public string GetLayerName(int layer)
    {
        EnsureBound();
        return _playback.LayerName(layer);
    }

    /// <summary>True when layer <paramref name="layer"/> has a state with this name hash.</summary>
    public bool HasState(int layer, int stateNameHash)
    {
        EnsureBound();
        return _playback.HasState(layer, stateNameHash);
    }

    // IK.

    /// <summary>Sets where a goal's limb end should be (world space); call from <see cref="IAnimatorIK.OnAnimatorIK"/>.</summary>
    public void SetIKPosition(AvatarIKGoal goal, Vector3 position) => _ik.SetPosition(goal, position);

    /// <summary>Sets the world rotation a goal's limb end should have.</summary>
    public void SetIKRotation(AvatarIKGoal goal, Quaternion rotation) => _ik.SetRotation(goal, rotation);

    /// <summary>Sets how strongly a goal's position pulls, 0..1 (reset to 0 every update).</summary>
    public void SetIKPositionWeight(AvatarIKGoal goal, float weight) => _ik.SetPositionWeight(goal, weight);

    /// <summary>Sets how strongly a goal's rotation pulls, 0..1 (reset to 0 every update).</summary>
    public void SetIKRotationWeight(AvatarIKGoal goal, float weight) => _ik.SetRotationWeight(goal, weight);

    /// <summary>The goal's position as last set.</summary>
    public Vector3 GetIKPosition(AvatarIKGoal goal) => _ik.GetPosition(goal);

    /// <summary>The goal's position weight as last set.</summary>
    public float GetIKPositionWeight(AvatarIKGoal goal) => _ik.GetPositionWeight(goal);

    /// <summary>Sets the world point the head looks at.</summary>
    public void SetLookAtPosition(Vector3 position) => _ik.SetLookAtPosition(position);

    /// <summary>
    /// Sets the look-at weights (reset to 0 every update): overall, body (spine and chest), head, and clamp
    /// (0 turns freely, 0.5 holds within 90°, 1 does not turn).
    /// </summary>
    public void SetLookAtWeight(float weight, float bodyWeight = 0f, float headWeight = 1f, float clampWeight = 0.5f)
        => _ik.SetLookAtWeight(weight, bodyWeight, headWeight, clampWeight);

    // The update.

    /// <summary>
    /// Advances by <paramref name="deltaTime"/> seconds (times <see cref="Speed"/>) and applies the pose, IK and
    /// events. The animation system calls it each frame or step; tools and tests may call it by hand.
    /// </summary>
    public void Update(float deltaTime)
    {
        if (!BeginUpdate(deltaTime)) return;
        _pose.Evaluate(_playback.Layers);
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
            if (!_bound || _controller is null || _playback.HasStateBehaviours) return SampleApartKind.None;
            _hooks.Refresh();
            // The flag, not the lists: this runs for every animator in every update.
            if (_hooks.Any) return SampleApartKind.None;
            return _events.Fire && _bindings.ClipsHaveEvents && !_events.Late ? SampleApartKind.PoseOnly : SampleApartKind.Whole;
        }
    }

    // After BeginUpdate on the main thread: gathers the events this update raises (EndUpdate then dispatches them
    // without gathering again) and tells whether there are any. Without hooks nothing between the advance and the
    // end of the update changes what is gathered.
    internal bool GatherEventsEarly()
    {
        LayerRuntime[] layers = _playback.Layers;
        for (int i = 0; i < layers.Length; i++) _events.Collect(layers[i]);
        _events.Gathered = true;
        return _events.PendingCount > 0;
    }

    // The rest of an update begun with BeginUpdate, on the main thread.
    internal void FinishUpdate()
    {
        _pose.Evaluate(_playback.Layers);
        EndUpdate();
    }

    // The first part of an update: state machines advance (state behaviours run) and each playing state's clips
    // are gathered. False when there is nothing to pose. On a worker only for an animator that can sample apart.
    internal bool BeginUpdate(float deltaTime)
    {
        if (_controller is null || IsDestroyed) return false;
        EnsureBound();
        if (_playback.Layers.Length == 0) return false;
        float dt = float.IsFinite(deltaTime) ? deltaTime * Speed : 0f;
        _events.ClearPending();
        _pose.BonesWritten = false;
        _events.Gathered = false;
        _playback.Advance(dt);
        return true;
    }

    // The middle part: samples and blends the clips into this animator's own pose arrays. It reads only this
    // animator's state and the clips, so animators may do it side by side on worker threads. Unless the rig hangs
    // below another animated rig (whose bone writes would mark it), the bones are written here too.
    internal void SamplePose() => _pose.SampleAndWrite(_playback.Layers);

    // After sampling apart, on the same worker: whether the rest of the update may follow there too. With its bones
    // written and no root motion the rest only touches this animator's own state (curves into its parameters; no
    // hooks, behaviours or events to call), so it ends the update there instead of waiting for the main thread.
    // Events are raised on the main thread: an update whose clips could raise some ends there unless none is due.
    internal bool CanEndApart
    {
        get
        {
            if (!_pose.BonesWritten || ApplyRootMotion) return false;
            if (!_events.Fire || !_bindings.ClipsHaveEvents) return true;
            if (!_events.Gathered) GatherEventsEarly();
            return _events.PendingCount == 0;
        }
    }

    // Before sampling apart: what lies above the rig is brought up to date, so workers compute only their own.
    internal void PrepareSampling()
    {
        if (Root.Parent is { IsDestroyed: false } above) _ = above.LocalToWorldMatrix;
    }

    // The last part, on the main thread: bones written, curves, root motion, IK and events.
    internal void EndUpdate()
    {
        _pose.WriteLeftBones();
        _curves.Apply(_playback.Layers);
        _rootMotion.Move(_playback.Layers);
        _ik.Run(_playback);
        if (!_events.Gathered)
            for (int i = 0; i < _playback.Layers.Length; i++) _events.Collect(_playback.Layers[i]);
        _events.Gathered = false;
        _playback.ClearJustEntered();
        _events.Dispatch();
    }
}
