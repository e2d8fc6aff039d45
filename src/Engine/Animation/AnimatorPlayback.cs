/*
 * Runs a small state machine for each layer. A layer holds two playbacks: Current is the state
 * playing, and Next is the one being faded to, valid only while InTransition is set. Bind builds
 * the layers, after the bindings know their bones; Advance then moves time, completes or fires
 * transitions, runs behaviours and finally gathers the clips to sample. Play and CrossFade enter
 * the same path through EnterState and StartTransition. ClearJustEntered closes an update, and
 * parameter values come from the shared AnimatorParameters, whose triggers firing transitions use
 * up.
 */
using System.Diagnostics.CodeAnalysis;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// One animator's layers and their state machines: which state each layer plays, the transitions between states
/// (fired by parameters, exit times or calls), and the state behaviours the states run.
/// </summary>
internal sealed class AnimatorPlayback(Animator owner, AnimatorParameters parameters, AnimatorBindings bindings)
{
    /// <summary>
    /// Keys mixed from state hash and layer, so a call repeated in every frame with a wrong name
    /// warns once.
    /// </summary>
    private readonly HashSet<int> _reportedStates = [];

    /// <summary>
    /// Bind replaces the whole array, so do not hold on to it across code that may bind or run
    /// behaviours.
    /// </summary>
    public LayerRuntime[] Layers { get; private set; } = [];

    /// <summary>Whether any state of any layer runs behaviours (then the animator updates on the main thread).</summary>
    public bool HasStateBehaviours { get; private set; }

    /// <summary>Builds the layers afresh, each in its default state, on a reset or when the layer count changed.</summary>
    public void Bind(AnimatorController? controller, bool resetState)
    {
        if (controller is null)
        {
            Layers = [];
            return;
        }
        // Without a reset, layers are kept when their number is unchanged, so the states go on
        // playing.
        if (!resetState && Layers.Length == controller.Layers.Count) return;
        HasStateBehaviours = false;
        // Leave the states that played before the reset cleanly.
        foreach (LayerRuntime old in Layers) ExitAll(old);
        int boneCount = bindings.Bones.Length;
        var layers = new LayerRuntime[controller.Layers.Count];
        Layers = layers;
        for (int i = 0; i < layers.Length; i++)
        {
            var layer = new LayerRuntime(controller.Layers[i], i);
            layer.Pose.Resize(boneCount);
            layer.Scratch.Resize(boneCount);
            layer.Snapshot.Resize(boneCount);
            bindings.BuildMask(layer);
            // Must come before EnterState, which looks up the state's behaviours here to run
            // OnStateEnter.
            CreateBehaviours(layer);
            layers[i] = layer;
            if (layer.Layer.DefaultState is AnimatorState start) EnterState(layer, layer.Current, start, 0f);
        }
    }

    /// <summary>After the played clips changed (an override swapped some): the layers keep playing on the new bones.</summary>
    public void Rebound()
    {
        int boneCount = bindings.Bones.Length;
        foreach (LayerRuntime layer in Layers)
        {
            layer.Pose.Resize(boneCount);
            layer.Scratch.Resize(boneCount);
            layer.Snapshot.Resize(boneCount);
            bindings.BuildMask(layer);
            RefreshPlayback(layer.Current);
            RefreshPlayback(layer.Next);
            // A frozen state stands for a snapshot posed on the old bones. Thawed, it advances and
            // gathers its own clips again.
            if (layer.Current.Frozen) layer.Current.Frozen = false;
        }
    }

    private void CreateBehaviours(LayerRuntime layer)
    {
        IReadOnlyList<AnimatorState> states = layer.Layer.States;
        // Outer index is the state's Index, its place in the order added; a state without
        // behaviours gets an empty array.
        layer.Behaviours = new StateMachineBehaviour[states.Count][];
        for (int s = 0; s < states.Count; s++)
        {
            IReadOnlyList<StateMachineBehaviour> prototypes = states[s].Behaviours;
            var instances = new StateMachineBehaviour[prototypes.Count];
            for (int b = 0; b < instances.Length; b++) instances[b] = prototypes[b].Instantiate();
            layer.Behaviours[s] = instances;
            if (instances.Length > 0) HasStateBehaviours = true;
        }
    }

    public T[] GetBehaviours<T>() where T : StateMachineBehaviour
    {
        // The result follows layer order, then state order, then the order of the behaviours on
        // the state.
        var found = new List<T>();
        foreach (LayerRuntime layer in Layers)
            foreach (StateMachineBehaviour[] list in layer.Behaviours)
                foreach (StateMachineBehaviour b in list)
                    if (b is T t) found.Add(t);
        return [.. found];
    }

    public void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!TryFindState(hash, layer, name, out LayerRuntime? runtime, out AnimatorState? state)) return;
        // Negative infinity means no start time was given: a state already playing on its own is
        // left alone, and another one starts at 0. A given time always restarts, so playing the
        // current state at 0.25 exits and enters it again.
        if (float.IsNegativeInfinity(normalizedTime))
        {
            if (!runtime.InTransition && runtime.Current.State == state) return;
            normalizedTime = 0f;
        }
        // Exit first, because EnterState clears the playback and the old state would then never
        // get its OnStateExit.
        ExitAll(runtime);
        EnterState(runtime, runtime.Current, state, Finite(normalizedTime));
    }

    public void CrossFade(int hash, float duration, int layer, float offset, bool fixedTime, string? name)
    {
        if (!TryFindState(hash, layer, name, out LayerRuntime? runtime, out AnimatorState? state)) return;
        if (float.IsNegativeInfinity(offset))
        {
            // During a fade the state being faded to counts as the one playing, so asking for it
            // again does not restart the fade.
            AnimatorState? target = runtime.InTransition ? runtime.Next.State : runtime.Current.State;
            if (target == state) return;
            offset = 0f;
        }
        duration = Finite(duration);
        offset = Finite(offset);
        // A normalized duration is a fraction of the source state's length: 0.25 of a 2 second
        // state fades for 0.5 seconds.
        float seconds = fixedTime ? duration : duration * SourceLength(runtime, state);
        // The start offset is measured on the destination instead: 0.5 seconds into a 2 second
        // motion becomes 0.25.
        float normalizedOffset = fixedTime ? offset / state.MotionLength(owner.Controller) : offset;
        // With None, the controller's own transitions cannot cut this fade short; another Play or
        // CrossFade call still can.
        StartTransition(runtime, state, MathF.Max(0f, seconds), normalizedOffset, TransitionInterruptionSource.None);
    }

    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    private float SourceLength(LayerRuntime runtime, AnimatorState destination)
    {
        // During a fade the destination is the source, since a new fade starts from it. An empty
        // layer has no source, so the new state's own length is used.
        StatePlayback source = runtime.InTransition ? runtime.Next : runtime.Current;
        return source.State is not null ? source.Length : destination.MotionLength(owner.Controller);
    }

    private bool TryFindState(int hash, int layer, string? name, [NotNullWhen(true)] out LayerRuntime? runtime, [NotNullWhen(true)] out AnimatorState? state)
    {
        owner.EnsureBound();
        runtime = null;
        state = null;
        // Read after EnsureBound, which may have replaced the array.
        LayerRuntime[] layers = Layers;
        if (layer >= 0)
        {
            if (layer < layers.Length)
            {
                runtime = layers[layer];
                state = runtime.Layer.FindState(hash);
            }
        }
        else
        {
            // A negative layer searches all layers from the bottom, and the first with such a
            // state wins.
            foreach (LayerRuntime candidate in layers)
            {
                state = candidate.Layer.FindState(hash);
                if (state is null) continue;
                runtime = candidate;
                break;
            }
        }
        if (state is not null && runtime is not null) return true;
        if (!_reportedStates.Add(hash ^ (layer * 397))) return false;
        string what = name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        owner.AnimatorLog.Warning($"Animator on '{owner.Name}': no state '{what}' in layer {layer} of controller '{owner.Controller?.Name ?? "(none)"}'.");
        return false;
    }

    /// <summary>
    /// These queries do not bind the animator; a layer out of range, or an empty playback, gives
    /// the default value.
    /// </summary>
    public AnimatorStateInfo CurrentInfo(int layer) => layer >= 0 && layer < Layers.Length ? Info(Layers[layer].Current) : default;

    public AnimatorStateInfo NextInfo(int layer) => layer >= 0 && layer < Layers.Length && Layers[layer].InTransition ? Info(Layers[layer].Next) : default;

    public bool IsInTransition(int layer) => layer >= 0 && layer < Layers.Length && Layers[layer].InTransition;

    public float TransitionProgress(int layer) => layer >= 0 && layer < Layers.Length ? Layers[layer].TransitionFraction : 0f;

    public void SetLayerWeight(int layer, float weight)
    {
        if (layer < 0 || layer >= Layers.Length)
        {
            owner.AnimatorLog.Warning($"Animator on '{owner.Name}': no layer {layer} (the controller has {Layers.Length}).");
            return;
        }
        // Math.Clamp lets NaN through, so non-finite weights are turned into 0 first.
        Layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    public float GetLayerWeight(int layer) => layer >= 0 && layer < Layers.Length ? Layers[layer].Weight : 0f;

    public int LayerIndex(string name)
    {
        for (int i = 0; i < Layers.Length; i++)
            if (string.Equals(Layers[i].Layer.Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>
    /// The index must be valid: unlike the queries around it, this one throws when out of range.
    /// </summary>
    public string LayerName(int layer) => Layers[layer].Layer.Name;

    public bool HasState(int layer, int stateNameHash) => layer >= 0 && layer < Layers.Length && Layers[layer].Layer.FindState(stateNameHash) is not null;

    private static AnimatorStateInfo Info(StatePlayback playback)
    {
        AnimatorState? state = playback.State;
        if (state is null) return default;
        return new AnimatorStateInfo
        {
            Name = state.Name,
            NameHash = state.NameHash,
            TagHash = state.TagHash,
            NormalizedTime = playback.NormalizedTime,
            Length = playback.Length,
            Speed = playback.Speed,
            Loop = playback.Loop,
        };
    }

    /// <summary>Every layer's state machine advances (transitions fire, behaviours run), then each playing state's clips are gathered.</summary>
    public void Advance(float deltaTime)
    {
        // The layers are read afresh each time: a state behaviour may rebind the animator.
        for (int i = 0; i < Layers.Length; i++) AdvanceLayer(Layers[i], deltaTime);
        // Clips are gathered only after all layers have advanced, so they match the states and
        // parameters left by transitions and behaviours. Advance also reads these lists in the
        // next update to time blend trees.
        for (int i = 0; i < Layers.Length; i++)
        {
            LayerRuntime layer = Layers[i];
            CollectClips(layer.Current);
            if (layer.InTransition) CollectClips(layer.Next);
        }
    }

    /// <summary>Ends the update's first-update marks, which let events at a state's very start fire once.</summary>
    public void ClearJustEntered()
    {
        LayerRuntime[] layers = Layers;
        for (int i = 0; i < layers.Length; i++)
        {
            layers[i].Current.JustEntered = false;
            layers[i].Next.JustEntered = false;
        }
    }

    private void CollectClips(StatePlayback playback)
    {
        // Cleared for a frozen playback too, which therefore adds no clips; the layer's snapshot
        // holds its pose.
        playback.Clips.Clear();
        if (playback.State?.Motion is Motion motion && !playback.Frozen) motion.CollectClips(parameters, owner.Controller, 1f, playback.Clips);
    }

    private void EnterState(LayerRuntime layer, StatePlayback playback, AnimatorState state, float normalizedTime)
    {
        RuntimeAnimatorController? controller = owner.Controller;
        playback.Clear();
        playback.State = state;
        // The lower bound keeps the division in Advance finite for an empty or zero-length motion.
        playback.Length = MathF.Max(state.MotionLength(controller), 1e-4f);
        playback.Loop = state.MotionLoops(controller);
        playback.Speed = StateSpeed(state);
        // Equal times mean nothing was crossed yet: a looping state entered at 0.5 does not at
        // once meet an exit time of 0.5.
        playback.NormalizedTime = playback.PreviousNormalizedTime = normalizedTime;
        playback.JustEntered = true;
        StateMachineBehaviour[] behaviours = BehavioursOf(layer, state);
        if (behaviours.Length == 0) return;
        AnimatorStateInfo info = Info(playback);
        foreach (StateMachineBehaviour b in behaviours) RunBehaviour(b, 0, info, layer.Index);
    }

    // States added to a controller after an animator bound it play without behaviours.
    private static StateMachineBehaviour[] BehavioursOf(LayerRuntime layer, AnimatorState state)
        => state.Index < layer.Behaviours.Length ? layer.Behaviours[state.Index] : [];

    private void ExitState(LayerRuntime layer, StatePlayback playback)
    {
        AnimatorState? state = playback.State;
        if (state is null) return;
        StateMachineBehaviour[] behaviours = BehavioursOf(layer, state);
        // Taken before Clear so behaviours still see the state they leave. Clearing before the
        // callbacks means that a callback which switches state finds this playback empty and does
        // not exit it twice.
        AnimatorStateInfo info = Info(playback);
        playback.Clear();
        foreach (StateMachineBehaviour b in behaviours) RunBehaviour(b, 2, info, layer.Index);
    }

    private void ExitAll(LayerRuntime layer)
    {
        ExitState(layer, layer.Current);
        if (layer.InTransition) ExitState(layer, layer.Next);
        layer.InTransition = false;
    }

    private void RunBehaviour(StateMachineBehaviour behaviour, int kind, AnimatorStateInfo info, int layerIndex)
    {
        // Kind 0 is enter, 1 is update and anything else is exit. Exceptions are logged here so
        // that a failing behaviour cannot leave a transition half done.
        try
        {
            if (kind == 0) behaviour.OnStateEnter(owner, info, layerIndex);
            else if (kind == 1) behaviour.OnStateUpdate(owner, info, layerIndex);
            else behaviour.OnStateExit(owner, info, layerIndex);
        }
        catch (Exception e)
        {
            owner.AnimatorLog.Exception(e, owner);
        }
    }

    private float StateSpeed(AnimatorState state)
    {
        float speed = state.Speed;
        // Hash 0 means no speed parameter. Otherwise the two multiply, 1.5 with a parameter at 2
        // giving 3, and an unknown or non-float parameter reads 0 and halts the state.
        if (state.SpeedParameterHash != 0) speed *= parameters.ReadFloat(state.SpeedParameterHash);
        return speed;
    }

    private void RefreshPlayback(StatePlayback playback)
    {
        if (playback.State is null) return;
        // The normalized time is left as it is, so a state halfway through a 2 second clip goes on
        // halfway through its replacement.
        playback.Length = MathF.Max(playback.State.MotionLength(owner.Controller), 1e-4f);
        playback.Loop = playback.State.MotionLoops(owner.Controller);
    }

    private void StartTransition(LayerRuntime layer, AnimatorState destination, float seconds, float normalizedOffset, TransitionInterruptionSource interruption)
    {
        // No duration means a cut: both playbacks exit before the new state enters.
        if (seconds <= 0f)
        {
            ExitAll(layer);
            EnterState(layer, layer.Current, destination, normalizedOffset);
            return;
        }
        if (layer.InTransition)
        {
            // Fade on from the pose of this moment: the interrupted pair becomes a still snapshot.
            layer.Pose.CopyTo(layer.Snapshot);
            ExitState(layer, layer.Current);
            layer.Current.CopyFrom(layer.Next);
            layer.Current.Frozen = true;
            layer.Next.Clear();
        }
        EnterState(layer, layer.Next, destination, normalizedOffset);
        layer.InTransition = true;
        layer.TransitionTime = 0f;
        layer.TransitionDuration = seconds;
        layer.Interruption = interruption;
    }

    private void CompleteTransition(LayerRuntime layer)
    {
        ExitState(layer, layer.Current);
        // The destination keeps its time and gets no second OnStateEnter, as it entered when the
        // fade began.
        layer.Current.CopyFrom(layer.Next);
        layer.Current.Frozen = false;
        layer.Next.Clear();
        layer.InTransition = false;
    }

    private void AdvanceLayer(LayerRuntime layer, float deltaTime)
    {
        Advance(layer.Current, deltaTime);
        if (layer.InTransition)
        {
            Advance(layer.Next, deltaTime);
            // The absolute value lets a fade finish even when time runs backwards.
            layer.TransitionTime += MathF.Abs(deltaTime);
            if (layer.TransitionTime >= layer.TransitionDuration) CompleteTransition(layer);
        }
        // Runs after completion, so a state that has just become current can leave in the same
        // update. A state entered here gets its first OnStateUpdate now but starts moving in the
        // next update.
        EvaluateTransitions(layer);
        UpdateBehaviours(layer, layer.Current);
        if (layer.InTransition) UpdateBehaviours(layer, layer.Next);
    }

    private void Advance(StatePlayback playback, float deltaTime)
    {
        if (playback.State is null || playback.Frozen) return;
        playback.Speed = StateSpeed(playback.State);
        // A blend tree's cycle lasts the weighted mean of what it played last update.
        List<WeightedClip> clips = playback.Clips;
        if (clips.Count > 1)
        {
            float sum = 0f, weights = 0f;
            for (int i = 0; i < clips.Count; i++)
            {
                sum += clips[i].Clip.Length * clips[i].Weight;
                weights += clips[i].Weight;
            }
            // A 1 second clip at weight 0.25 and a 0.6 second clip at 0.75 give a cycle of 0.25 +
            // 0.45 = 0.7 seconds. Near-zero weights keep the previous length.
            if (weights > 1e-6f) playback.Length = MathF.Max(sum / weights, 1e-4f);
        }
        playback.PreviousNormalizedTime = playback.NormalizedTime;
        // The time is not wrapped: its whole part counts finished loops. A step of 0.1 seconds at
        // speed 2 over a length of 0.5 adds 0.4.
        playback.NormalizedTime += deltaTime * playback.Speed / playback.Length;
    }

    private void UpdateBehaviours(LayerRuntime layer, StatePlayback playback)
    {
        if (playback.State is null || playback.Frozen) return;
        StateMachineBehaviour[] behaviours = BehavioursOf(layer, playback.State);
        if (behaviours.Length == 0) return;
        AnimatorStateInfo info = Info(playback);
        foreach (StateMachineBehaviour b in behaviours) RunBehaviour(b, 1, info, layer.Index);
    }

    private void EvaluateTransitions(LayerRuntime layer)
    {
        bool inTransition = layer.InTransition;
        TransitionInterruptionSource interruption = layer.Interruption;
        // Any-state transitions measure exit times and the self check on the state being faded to,
        // if there is one.
        StatePlayback active = inTransition ? layer.Next : layer.Current;
        if (!inTransition || interruption != TransitionInterruptionSource.None)
        {
            IReadOnlyList<AnimatorTransition> any = layer.Layer.AnyStateTransitions;
            for (int i = 0; i < any.Count; i++)
            {
                AnimatorTransition t = any[i];
                if (!t.CanTransitionToSelf && t.Destination == active.State) continue;
                if (TryFire(layer, t, active)) return;
            }
        }
        // Outside a fade the current state's transitions are tested; during one, only those of the
        // side the interruption setting names. A frozen Current is ruled out, as it is only a
        // still pose. At most one transition fires in a layer per call.
        StatePlayback? source = !inTransition ? layer.Current
            : interruption == TransitionInterruptionSource.Source && !layer.Current.Frozen ? layer.Current
            : interruption == TransitionInterruptionSource.Destination ? layer.Next
            : null;
        if (source?.State is null) return;
        IReadOnlyList<AnimatorTransition> own = source.State.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryFire(layer, own[i], source)) return;
    }

    private bool TryFire(LayerRuntime layer, AnimatorTransition transition, StatePlayback source)
    {
        if (!ExitTimeReached(transition, source) || !parameters.ConditionsHold(transition)) return false;
        // Parameters are shared by all layers and layers advance in order, so a trigger used here
        // is already gone when a higher layer tests it.
        parameters.ConsumeTriggers(transition);
        float seconds = transition.HasFixedDuration ? transition.Duration : transition.Duration * source.Length;
        StartTransition(layer, transition.Destination, seconds, transition.Offset, transition.InterruptionSource);
        return true;
    }

    private static bool ExitTimeReached(AnimatorTransition transition, StatePlayback source)
    {
        if (!transition.HasExitTime) return true;
        if (source.State is null) return false;
        float exit = transition.ExitTime, previous = source.PreviousNormalizedTime, current = source.NormalizedTime;
        if (source.Loop && exit < 1f)
        {
            // Finds the latest pass of the exit time and asks whether this update crossed it. With
            // exit 0.75, going from 2.7 to 2.8 gives floor(2.05) + 0.75 = 2.75, which lies
            // between; from 2.8 to 2.9 it is again 2.75, already behind. The conditions must hold
            // in that very update, or the transition waits for the next loop.
            float crossing = MathF.Floor(current - exit) + exit;
            return crossing > previous && crossing <= current;
        }
        // For a state that does not loop, or an exit time of 1 or more, the test stays true once
        // passed, so conditions may be met later. An exit time of 2 waits for two full loops.
        return current >= exit;
    }
}
