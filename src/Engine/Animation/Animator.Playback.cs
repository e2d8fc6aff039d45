/*
 * Runs the state machine of each layer, switching states on request or when a controller
 * transition fires. A layer has two playback slots: Current holds the playing state, or the source
 * during a fade, and Next holds the fade's destination. AdvanceLayer moves time, completes a
 * finished fade, tests transitions and then calls the behaviours' updates, in that order.
 * EnterState and ExitState raise the enter and exit callbacks, while moving a playback from Next
 * to Current raises none. The public calls go through EnsureBound before they touch the layers.
 */
namespace Tarnwick.Engine.Animation;

public sealed partial class Animator
{
    /// <summary>
    /// Keys made from state hash and layer for lookups that have already warned.
    /// </summary>
    private readonly HashSet<int> _reportedStates = [];

    /// <summary>
    /// Switches a layer to a state at once (no cross-fade). <paramref name="layer"/> -1 picks the first layer that has
    /// the state; <paramref name="normalizedTime"/> negative infinity starts it from 0 unless it already plays, in
    /// which case nothing changes. Unknown states log a warning.
    /// </summary>
    public void Play(string stateName, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(StringToHash(stateName), layer, normalizedTime, stateName);

    /// <summary>Switches a layer to a state by hash at once (see <see cref="Play(string, int, float)"/>).</summary>
    public void Play(int stateNameHash, int layer = -1, float normalizedTime = float.NegativeInfinity)
        => Play(stateNameHash, layer, normalizedTime, null);

    /// <summary>
    /// The name is only used in the warning for an unknown state.
    /// </summary>
    private void Play(int hash, int layer, float normalizedTime, string? name)
    {
        if (!TryFindState(hash, layer, name, out LayerRuntime? runtime, out AnimatorState? state)) return;
        if (float.IsNegativeInfinity(normalizedTime))
        {
            // A layer in a fade does not count as already playing. During a fade from A to B,
            // playing A ends the fade and restarts A from 0.
            if (!runtime.InTransition && runtime.Current.State == state) return;
            normalizedTime = 0f;
        }
        // Both slots exit first, so the old states get their exit callbacks before the new one
        // enters in Current.
        ExitAll(runtime);
        EnterState(runtime, runtime.Current, state, Finite(normalizedTime));
    }

    /// <summary>
    /// Cross-fades a layer to a state over <paramref name="normalizedTransitionDuration"/> of the current state's
    /// length, starting it at <paramref name="normalizedTimeOffset"/> (negative infinity: from 0, and nothing
    /// happens when the layer already plays or fades to that state). A cross-fade during a transition fades from
    /// the pose of that moment. Layer -1 picks the first layer that has the state.
    /// </summary>
    public void CrossFade(string stateName, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
        => CrossFade(StringToHash(stateName), normalizedTransitionDuration, layer, normalizedTimeOffset, false, stateName);

    /// <summary>Cross-fades by state hash (see <see cref="CrossFade(string, float, int, float)"/>).</summary>
    public void CrossFade(int stateNameHash, float normalizedTransitionDuration, int layer = -1, float normalizedTimeOffset = float.NegativeInfinity)
        => CrossFade(stateNameHash, normalizedTransitionDuration, layer, normalizedTimeOffset, false, null);

    /// <summary>
    /// Cross-fades a layer to a state over <paramref name="fixedTransitionDuration"/> seconds, starting it
    /// <paramref name="fixedTimeOffset"/> seconds in (see <see cref="CrossFade(string, float, int, float)"/>).
    /// </summary>
    public void CrossFadeInFixedTime(string stateName, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = float.NegativeInfinity)
        => CrossFade(StringToHash(stateName), fixedTransitionDuration, layer, fixedTimeOffset, true, stateName);

    /// <summary>Cross-fades by state hash over seconds.</summary>
    public void CrossFadeInFixedTime(int stateNameHash, float fixedTransitionDuration, int layer = -1, float fixedTimeOffset = float.NegativeInfinity)
        => CrossFade(stateNameHash, fixedTransitionDuration, layer, fixedTimeOffset, true, null);

    /// <summary>
    /// The fixedTime flag sets the unit of both duration and offset: seconds when true, fractions
    /// of a state's length when false.
    /// </summary>
    private void CrossFade(int hash, float duration, int layer, float offset, bool fixedTime, string? name)
    {
        if (!TryFindState(hash, layer, name, out LayerRuntime? runtime, out AnimatorState? state)) return;
        if (float.IsNegativeInfinity(offset))
        {
            // During a fade the destination counts as the layer's state. Fading again to it does
            // nothing, while fading back to the source is carried out.
            AnimatorState? target = runtime.InTransition ? runtime.Next.State : runtime.Current.State;
            if (target == state) return;
            offset = 0f;
        }
        // This comes after the test for negative infinity, because Finite would turn that marker
        // into a plain 0.
        duration = Finite(duration);
        offset = Finite(offset);
        // A normalized duration of 0.25 from a state 2 seconds long gives a fade of 0.5 seconds.
        float seconds = fixedTime ? duration : duration * SourceLength(runtime, state);
        // An offset of 0.5 seconds into a state 2 seconds long becomes 0.25.
        float normalizedOffset = fixedTime ? offset / state.MotionLength(_controller) : offset;
        // A negative duration becomes 0, which switches at once. With interruption None, no
        // controller transition can cut this fade short; only another call can.
        StartTransition(runtime, state, MathF.Max(0f, seconds), normalizedOffset, TransitionInterruptionSource.None);
    }

    /// <summary>
    /// Replaces NaN and both infinities with 0, so they never reach the playback times.
    /// </summary>
    private static float Finite(float value) => float.IsFinite(value) ? value : 0f;

    /// <summary>
    /// Gives the length that a normalized fade duration refers to. During a fade that is the
    /// destination's, since it becomes the source of the new fade. A layer that plays nothing falls
    /// back to the length of the state being entered.
    /// </summary>
    private float SourceLength(LayerRuntime runtime, AnimatorState destination)
    {
        StatePlayback source = runtime.InTransition ? runtime.Next : runtime.Current;
        return source.State is not null ? source.Length : destination.MotionLength(_controller);
    }

    /// <summary>
    /// Looks a state up by hash in one layer, or in all of them in order when the layer is
    /// negative. On false the runtime may still be set, when the layer exists but lacks the state,
    /// so callers use the results only on true.
    /// </summary>
    private bool TryFindState(int hash, int layer, string? name, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out LayerRuntime? runtime, [System.Diagnostics.CodeAnalysis.NotNullWhen(true)] out AnimatorState? state)
    {
        EnsureBound();
        runtime = null;
        state = null;
        if (layer >= 0)
        {
            if (layer < _layers.Length)
            {
                runtime = _layers[layer];
                state = runtime.Layer.FindState(hash);
            }
        }
        else
        {
            foreach (LayerRuntime candidate in _layers)
            {
                state = candidate.Layer.FindState(hash);
                if (state is null) continue;
                runtime = candidate;
                break;
            }
        }
        if (state is not null && runtime is not null) return true;
        // Add returns false for a key already reported, so a call repeated every frame logs only
        // once.
        if (!_reportedStates.Add(hash ^ (layer * 397))) return false;
        string what = name ?? hash.ToString(System.Globalization.CultureInfo.InvariantCulture);
        Log.Warning($"Animator on '{Name}': no state '{what}' in layer {layer} of controller '{_controller?.Name ?? "(none)"}'.");
        return false;
    }

    /// <summary>The state a layer plays (the source while a transition runs); default when the layer does not exist.</summary>
    public AnimatorStateInfo GetCurrentAnimatorStateInfo(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length ? Info(_layers[layer].Current) : default;
    }

    /// <summary>The state a layer is fading to; default when no transition runs.</summary>
    public AnimatorStateInfo GetNextAnimatorStateInfo(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length && _layers[layer].InTransition ? Info(_layers[layer].Next) : default;
    }

    /// <summary>True while a layer cross-fades between two states.</summary>
    public bool IsInTransition(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length && _layers[layer].InTransition;
    }

    /// <summary>How far a layer's running transition is, 0..1 (0 when none).</summary>
    public float GetTransitionProgress(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length ? _layers[layer].TransitionFraction : 0f;
    }

    /// <summary>Sets a layer's weight (clamped to 0..1; layer 0 always plays at 1). Unknown layers log a warning.</summary>
    public void SetLayerWeight(int layer, float weight)
    {
        EnsureBound();
        if (layer < 0 || layer >= _layers.Length)
        {
            Log.Warning($"Animator on '{Name}': no layer {layer} (the controller has {_layers.Length}).");
            return;
        }
        // The finite test is needed because Math.Clamp passes NaN through. Infinity ends up as 0
        // here, not 1.
        _layers[layer].Weight = float.IsFinite(weight) ? Math.Clamp(weight, 0f, 1f) : 0f;
    }

    /// <summary>A layer's weight (0 for unknown layers).</summary>
    public float GetLayerWeight(int layer)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length ? _layers[layer].Weight : 0f;
    }

    /// <summary>The index of the layer called <paramref name="name"/>, or -1.</summary>
    public int GetLayerIndex(string name)
    {
        EnsureBound();
        // The comparison is case-sensitive, and the lowest index wins when names repeat.
        for (int i = 0; i < _layers.Length; i++)
            if (string.Equals(_layers[i].Layer.Name, name, StringComparison.Ordinal)) return i;
        return -1;
    }

    /// <summary>The name of a layer.</summary>
    public string GetLayerName(int layer)
    {
        EnsureBound();
        // The layer has to exist: an index out of range throws.
        return _layers[layer].Layer.Name;
    }

    /// <summary>True when layer <paramref name="layer"/> has a state with this name hash.</summary>
    public bool HasState(int layer, int stateNameHash)
    {
        EnsureBound();
        return layer >= 0 && layer < _layers.Length && _layers[layer].Layer.FindState(stateNameHash) is not null;
    }

    /// <summary>
    /// Copies the playback's values as they are now. An empty slot gives the default value.
    /// </summary>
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

    // State machine.

    private void EnterState(LayerRuntime layer, StatePlayback playback, AnimatorState state, float normalizedTime)
    {
        // Exit callbacks come only from ExitState, so a caller that replaces a playing state has
        // to call that first.
        playback.Clear();
        playback.State = state;
        // The lower limit keeps the division by Length in Advance valid for a state whose motion
        // has no length.
        playback.Length = MathF.Max(state.MotionLength(_controller), 1e-4f);
        playback.Loop = state.MotionLoops(_controller);
        playback.Speed = StateSpeed(state);
        // Equal times mean no span has been played yet, so a looping state entered at 0.8 does not
        // count an exit time of 0.5 as just crossed.
        playback.NormalizedTime = playback.PreviousNormalizedTime = normalizedTime;
        playback.JustEntered = true;
        StateMachineBehaviour[] behaviours = BehavioursOf(layer, state);
        if (behaviours.Length == 0) return;
        AnimatorStateInfo info = Info(playback);
        // The info is taken once before the loop, so each behaviour gets the same values even if
        // an earlier one changes the animator.
        foreach (StateMachineBehaviour b in behaviours) RunBehaviour(b, 0, info, layer.Index);
    }

    // States added to a controller after an animator bound it play without behaviours.
    private static StateMachineBehaviour[] BehavioursOf(LayerRuntime layer, AnimatorState state)
        => state.Index < layer.Behaviours.Length ? layer.Behaviours[state.Index] : [];

    /// <summary>
    /// Empties a slot and tells the state's behaviours. An empty slot is left alone, so no exit is
    /// reported for it.
    /// </summary>
    private void ExitState(LayerRuntime layer, StatePlayback playback)
    {
        AnimatorState? state = playback.State;
        if (state is null) return;
        StateMachineBehaviour[] behaviours = BehavioursOf(layer, state);
        // The info has to be read before Clear empties the slot. Clearing before the callbacks
        // means a behaviour that queries the animator no longer finds the old state there.
        AnimatorStateInfo info = Info(playback);
        playback.Clear();
        foreach (StateMachineBehaviour b in behaviours) RunBehaviour(b, 2, info, layer.Index);
    }

    /// <summary>
    /// Leaves the layer with no state, so the caller has to enter one afterwards. The source exits
    /// before the destination.
    /// </summary>
    private void ExitAll(LayerRuntime layer)
    {
        ExitState(layer, layer.Current);
        if (layer.InTransition) ExitState(layer, layer.Next);
        layer.InTransition = false;
    }

    /// <summary>
    /// Kind is 0 for enter, 1 for update and anything else for exit. An exception is logged and
    /// goes no further, so the other behaviours still run and a state change is carried through to
    /// its end.
    /// </summary>
    private void RunBehaviour(StateMachineBehaviour behaviour, int kind, AnimatorStateInfo info, int layerIndex)
    {
        try
        {
            if (kind == 0) behaviour.OnStateEnter(this, info, layerIndex);
            else if (kind == 1) behaviour.OnStateUpdate(this, info, layerIndex);
            else behaviour.OnStateExit(this, info, layerIndex);
        }
        catch (Exception e)
        {
            Log.Exception(e, this);
        }
    }

    /// <summary>
    /// Multiplies the state's own speed by its speed parameter, if it has one: 2 with a parameter
    /// of 0.5 gives 1. The interface's GetFloat neither binds nor warns, and returns 0 for a
    /// missing or non-float parameter, which makes the state stand still.
    /// </summary>
    private float StateSpeed(AnimatorState state)
    {
        float speed = state.Speed;
        if (state.SpeedParameterHash != 0) speed *= ((IParameterSource)this).GetFloat(state.SpeedParameterHash);
        return speed;
    }

    /// <summary>
    /// Reads length and looping again from the controller. Normalized time is not touched, so the
    /// state goes on at the same fraction of its new length.
    /// </summary>
    private void RefreshPlayback(StatePlayback playback)
    {
        if (playback.State is null) return;
        playback.Length = MathF.Max(playback.State.MotionLength(_controller), 1e-4f);
        playback.Loop = playback.State.MotionLoops(_controller);
    }

    /// <summary>
    /// Begins a fade in one of three ways: no duration switches at once, a running fade is replaced
    /// by one from its present pose, and otherwise Current simply becomes the source.
    /// </summary>
    private void StartTransition(LayerRuntime layer, AnimatorState destination, float seconds, float normalizedOffset, TransitionInterruptionSource interruption)
    {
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
            // Only the old source exits here. The interrupted destination moves to Current as the
            // new source, and its exit callback comes when it leaves that slot. Frozen stops its
            // time and its update callbacks, as the snapshot supplies the pose.
            ExitState(layer, layer.Current);
            layer.Current.CopyFrom(layer.Next);
            layer.Current.Frozen = true;
            layer.Next.Clear();
        }
        EnterState(layer, layer.Next, destination, normalizedOffset);
        layer.InTransition = true;
        // Time and duration are both in seconds, and the duration is above 0 here.
        layer.TransitionTime = 0f;
        layer.TransitionDuration = seconds;
        // EvaluateTransitions reads this while the fade runs, to decide which transitions may
        // interrupt it.
        layer.Interruption = interruption;
    }

    /// <summary>
    /// Ends a fade by making the destination the playing state. It gets no enter callback here,
    /// because EnterState already raised that when the fade began.
    /// </summary>
    private void CompleteTransition(LayerRuntime layer)
    {
        ExitState(layer, layer.Current);
        layer.Current.CopyFrom(layer.Next);
        // After an interrupted fade Current was frozen; a flag left set would make Advance skip
        // the state for good.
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
            // The absolute value lets a fade finish when time runs backwards: a step of -0.1 moves
            // the states back but the fade on by 0.1.
            layer.TransitionTime += MathF.Abs(deltaTime);
            // Completing before the evaluation below lets the new state's own transitions fire in
            // this same update.
            if (layer.TransitionTime >= layer.TransitionDuration) CompleteTransition(layer);
        }
        // Runs after the times have moved, since exit times are compared with the span just
        // played. A state entered here gets its first update callback below, in the same update,
        // before its time has advanced.
        EvaluateTransitions(layer);
        UpdateBehaviours(layer, layer.Current);
        if (layer.InTransition) UpdateBehaviours(layer, layer.Next);
    }

    /// <summary>
    /// Moves a playback's normalized time on by one step. Empty and frozen slots stay as they are.
    /// </summary>
    private void Advance(StatePlayback playback, float deltaTime)
    {
        if (playback.State is null || playback.Frozen) return;
        // Read on each step so that a change to the speed parameter takes effect while the state
        // plays.
        playback.Speed = StateSpeed(playback.State);
        // A blend tree's cycle lasts the weighted mean of what it played last update.
        List<WeightedClip> clips = playback.Clips;
        // Clips of 1 and 2 seconds with weights 0.25 and 0.75 give a cycle of (0.25 + 1.5) / 1 =
        // 1.75 seconds. Dividing by the summed weights keeps the mean right when they do not add
        // up to 1.
        if (clips.Count > 1)
        {
            float sum = 0f, weights = 0f;
            for (int i = 0; i < clips.Count; i++)
            {
                sum += clips[i].Clip.Length * clips[i].Weight;
                weights += clips[i].Weight;
            }
            // When the weights are practically zero there is no usable mean, and the previous
            // length stays.
            if (weights > 1e-6f) playback.Length = MathF.Max(sum / weights, 1e-4f);
        }
        playback.PreviousNormalizedTime = playback.NormalizedTime;
        // A step of 0.1 seconds at speed 2 in a state 0.5 seconds long adds 0.4. The time is not
        // wrapped, so 2.3 means 0.3 into the third cycle, and a negative speed runs it backwards.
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

    /// <summary>
    /// Fires at most one transition per call. Any-state transitions are tried before the state's
    /// own, each in list order, so that order is their priority.
    /// </summary>
    private void EvaluateTransitions(LayerRuntime layer)
    {
        bool inTransition = layer.InTransition;
        TransitionInterruptionSource interruption = layer.Interruption;
        // The state the layer is in or heading for. Any-state transitions use it for the self
        // test, for exit time and for durations given as a fraction.
        StatePlayback active = inTransition ? layer.Next : layer.Current;
        if (!inTransition || interruption != TransitionInterruptionSource.None)
        {
            IReadOnlyList<AnimatorTransition> any = layer.Layer.AnyStateTransitions;
            for (int i = 0; i < any.Count; i++)
            {
                AnimatorTransition t = any[i];
                // Without this, an any-state transition whose condition stays true would restart
                // its own destination again and again.
                if (!t.CanTransitionToSelf && t.Destination == active.State) continue;
                if (TryFire(layer, t, active)) return;
            }
        }
        // During a fade the interruption setting picks whose transitions are tested. A frozen
        // source is left out, since its time stands still; with no slot picked, only the any-state
        // transitions above had a chance.
        StatePlayback? source = !inTransition ? layer.Current
            : interruption == TransitionInterruptionSource.Source && !layer.Current.Frozen ? layer.Current
            : interruption == TransitionInterruptionSource.Destination ? layer.Next
            : null;
        if (source?.State is null) return;
        IReadOnlyList<AnimatorTransition> own = source.State.Transitions;
        for (int i = 0; i < own.Count; i++)
            if (TryFire(layer, own[i], source)) return;
    }

    /// <summary>
    /// Starts the transition if its exit time and all its conditions allow it. Triggers are cleared
    /// only then, so a trigger set early waits for the exit time.
    /// </summary>
    private bool TryFire(LayerRuntime layer, AnimatorTransition transition, StatePlayback source)
    {
        if (!ExitTimeReached(transition, source) || !ConditionsHold(transition)) return false;
        // Clearing comes before the start, so a trigger that an enter callback sets again is not
        // lost.
        ConsumeTriggers(transition);
        // A duration of 0.25 that is not fixed, from a state 2 seconds long, gives 0.5 seconds.
        float seconds = transition.HasFixedDuration ? transition.Duration : transition.Duration * source.Length;
        StartTransition(layer, transition.Destination, seconds, transition.Offset, transition.InterruptionSource);
        return true;
    }

    private static bool ExitTimeReached(AnimatorTransition transition, StatePlayback source)
    {
        if (!transition.HasExitTime) return true;
        if (source.State is null) return false;
        float exit = transition.ExitTime, previous = source.PreviousNormalizedTime, current = source.NormalizedTime;
        // A looping state reaches an exit time below 1 once per cycle. With exit 0.75 and a step
        // from 1.7 to 1.8, the latest crossing is floor(1.05) + 0.75 = 1.75, which lies in the
        // step. In the next step, from 1.8 to 1.9, it is still 1.75 and no longer counts.
        if (source.Loop && exit < 1f)
        {
            float crossing = MathF.Floor(current - exit) + exit;
            return crossing > previous && crossing <= current;
        }
        // In the remaining cases the exit stays open once passed: an exit time of 2.5 on a looping
        // state holds from the middle of the third cycle onwards.
        return current >= exit;
    }
}
