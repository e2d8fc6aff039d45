using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

public sealed partial class Animator
{
    // More than this many loops in one update fire each event once per loop only up to here.
    private const int MaxLoopsPerUpdate = 4;

    private readonly List<AnimationEvent> _pendingEvents = [];
    private readonly Dictionary<string, (Component Target, Action<AnimationEvent> Call)[]> _receivers = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reportedReceivers = new(StringComparer.Ordinal);
    private readonly List<IAnimatorMove> _moveHooks = [];
    private readonly List<IAnimatorIK> _ikHooks = [];
    private int _hookComponentCount = -1;
    private int _hookChanges = -1;
    // Whether either hook list has an entry, kept beside the other fields so callers need not reach the lists.
    private bool _anyHooks;
    private int _receiverComponentCount = -1;

    /// <summary>When false, clips' events are not raised (for previews and tools).</summary>
    public bool FireEvents { get; set; } = true;

    /// <summary>
    /// When true, this animator's clip events are raised once the animators updated beside it on the worker pool have
    /// posed, instead of strictly in its turn, so it advances and poses there with them: a receiver may find animators
    /// after this one already posed, and a parameter it sets on one of them takes effect on that one's next update.
    /// For events whose receivers leave other animators alone (sounds, casts against the physics, the character's own
    /// state). False by default.
    /// </summary>
    public bool LateEvents { get; set; }

    private void CollectEvents(LayerRuntime layer)
    {
        if (!FireEvents) return;
        float weight = EffectiveLayerWeight(layer);
        if (weight <= 0f) return;
        float fade = layer.TransitionFraction;
        CollectEvents(layer, layer.Current, weight * (layer.InTransition ? 1f - fade : 1f));
        if (layer.InTransition) CollectEvents(layer, layer.Next, weight * fade);
    }

    private void CollectEvents(LayerRuntime layer, StatePlayback playback, float weight)
    {
        if (weight <= 0f || playback.Frozen || playback.State is null) return;
        List<WeightedClip> clips = playback.Clips;
        for (int c = 0; c < clips.Count; c++)
        {
            AnimationClip clip = clips[c].Clip;
            IReadOnlyList<AnimationEvent> events = clip.Events;
            if (events.Count == 0) continue;
            float clipWeight = weight * clips[c].Weight;
            if (clipWeight <= 0f) continue;
            float from = playback.PreviousNormalizedTime, to = playback.NormalizedTime;
            if (to < from) (from, to) = (to, from);
            bool includeStart = playback.JustEntered;
            for (int e = 0; e < events.Count; e++)
            {
                AnimationEvent definition = events[e];
                float at = definition.Time / clip.Length;
                if (!clip.Loop)
                {
                    if (at > 1f) continue;
                    if ((at > from || (includeStart && at == from)) && at <= to) Queue(definition, clip, clipWeight, layer.Index);
                    continue;
                }
                // Looping: once for every loop whose copy of the event falls in the window.
                float first = MathF.Floor(from - at) + at;
                if (first < from || (first == from && !includeStart)) first += 1f;
                for (int k = 0; k < MaxLoopsPerUpdate && first + k <= to; k++) Queue(definition, clip, clipWeight, layer.Index);
            }
        }
    }

    private void Queue(AnimationEvent definition, AnimationClip clip, float weight, int layer)
        => _pendingEvents.Add(definition with { ClipWeight = MathF.Min(weight, 1f), Clip = clip, LayerIndex = layer });

    private void DispatchEvents()
    {
        for (int i = 0; i < _pendingEvents.Count; i++)
        {
            AnimationEvent e = _pendingEvents[i];
            (Component Target, Action<AnimationEvent> Call)[] receivers = Receivers(e.FunctionName);
            if (receivers.Length == 0)
            {
                if (_reportedReceivers.Add(e.FunctionName))
                    Log.Warning($"Animation event '{e.FunctionName}' of clip '{e.Clip?.Name}' has no receiver on '{Name}'.");
                continue;
            }
            foreach ((Component target, Action<AnimationEvent> call) in receivers)
            {
                if (target.IsDestroyed)
                {
                    _receiverComponentCount = -1;
                    continue;
                }
                try
                {
                    call(e);
                }
                catch (Exception ex)
                {
                    Log.Exception(ex, target);
                }
            }
            if (IsDestroyed) break;
        }
        _pendingEvents.Clear();
    }

    private (Component, Action<AnimationEvent>)[] Receivers(string name)
    {
        IReadOnlyList<Component> components = GameObject.Components;
        if (components.Count != _receiverComponentCount)
        {
            _receivers.Clear();
            _receiverComponentCount = components.Count;
        }
        if (_receivers.TryGetValue(name, out (Component, Action<AnimationEvent>)[]? found)) return found;
        var list = new List<(Component, Action<AnimationEvent>)>();
        foreach (Component component in components)
        {
            if (component.IsDestroyed) continue;
            System.Reflection.MethodInfo? method = AnimationEventReceivers.Find(component.GetType(), name);
            if (method is not null) list.Add((component, AnimationEventReceivers.Bind(method, component)));
        }
        found = [.. list];
        _receivers[name] = found;
        return found;
    }

    private void RefreshHooks()
    {
        // While no component was added or taken off anywhere, the object's hooks are the ones listed (the object
        // and its component list are not even looked at: this runs for every animator in every update).
        int changes = Volatile.Read(ref GameObject.ComponentChanges);
        if (changes == _hookChanges && _hookComponentCount >= 0 && !AnyHookDestroyed()) return;
        IReadOnlyList<Component> components = GameObject.Components;
        _hookChanges = changes;
        if (components.Count == _hookComponentCount && !AnyHookDestroyed()) return;
        _hookComponentCount = components.Count;
        _moveHooks.Clear();
        _ikHooks.Clear();
        foreach (Component component in components)
        {
            if (component is IAnimatorMove move) _moveHooks.Add(move);
            if (component is IAnimatorIK ik) _ikHooks.Add(ik);
        }
        _anyHooks = _moveHooks.Count + _ikHooks.Count > 0;
    }

    private bool AnyHookDestroyed()
    {
        if (!_anyHooks) return false;
        for (int i = 0; i < _moveHooks.Count; i++)
            if (((Component)_moveHooks[i]).IsDestroyed) return true;
        for (int i = 0; i < _ikHooks.Count; i++)
            if (((Component)_ikHooks[i]).IsDestroyed) return true;
        return false;
    }
}
