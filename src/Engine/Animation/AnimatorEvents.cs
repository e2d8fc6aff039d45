/*
 * Finds the clip events whose time was passed in an update and calls the matching component
 * methods. Collect runs for a layer, turns the span between a playback's previous and current
 * normalized time into a window, and queues a copy of each event inside it. Dispatch later empties
 * the queue through Receivers, which looks methods up by name and caches the bound calls. Keeping
 * the two steps apart means no receiver runs while the clips are still being walked.
 */
using Tarnwick.Engine.Core;

namespace Tarnwick.Engine.Animation;

/// <summary>
/// The clip events one animator raises: gathered from what each layer played in an update, then sent to the methods
/// of that name on the animator's object's components, on the main thread.
/// </summary>
internal sealed class AnimatorEvents(Animator owner)
{
    // More than this many loops in one update fire each event once per loop only up to here.
    private const int MaxLoopsPerUpdate = 4;

    private readonly List<AnimationEvent> _pending = [];
    /// <summary>
    /// Bound calls by function name. Names without a receiver are cached too, as empty arrays, so
    /// the reflection search isn't repeated for them.
    /// </summary>
    private readonly Dictionary<string, (Component Target, Action<AnimationEvent> Call)[]> _receivers = new(StringComparer.Ordinal);
    /// <summary>
    /// Function names already warned about, so a looping clip doesn't log the same missing receiver
    /// on each pass.
    /// </summary>
    private readonly HashSet<string> _reportedReceivers = new(StringComparer.Ordinal);
    /// <summary>
    /// The component count the cache was built for; -1 matches no real count and so forces a
    /// rebuild.
    /// </summary>
    private int _receiverComponentCount = -1;

    /// <summary>
    /// Gates gathering only: events already pending are still sent by Dispatch.
    /// </summary>
    public bool Fire { get; set; } = true;

    public bool Late { get; set; }

    /// <summary>Whether this update's events were gathered right after the advance (and need not be gathered again).</summary>
    public bool Gathered { get; set; }

    public int PendingCount => _pending.Count;

    public void ClearPending() => _pending.Clear();

    /// <summary>
    /// Splits the layer's weight between the current and the next state during a transition, so
    /// events of both can fire, each carrying its share.
    /// </summary>
    public void Collect(LayerRuntime layer)
    {
        if (!Fire) return;
        float weight = layer.EffectiveWeight;
        if (weight <= 0f) return;
        float fade = layer.TransitionFraction;
        Collect(layer, layer.Current, weight * (layer.InTransition ? 1f - fade : 1f));
        if (layer.InTransition) Collect(layer, layer.Next, weight * fade);
    }

    private void Collect(LayerRuntime layer, StatePlayback playback, float weight)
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
            // Time can run backwards, so the ends are swapped to keep the window ascending.
            if (to < from) (from, to) = (to, from);
            // The window normally leaves out its start, because the previous update already
            // covered that moment. A state just entered has no such update, so an event exactly at
            // its start must count.
            bool includeStart = playback.JustEntered;
            for (int e = 0; e < events.Count; e++)
            {
                AnimationEvent definition = events[e];
                // A clip length of 0 makes this infinite or NaN, and the comparisons below then
                // queue nothing.
                float at = definition.Time / clip.Length;
                if (!clip.Loop)
                {
                    // Normalized time can run past 1 on a clip that doesn't loop, and an event
                    // placed beyond the clip's end must not fire then.
                    if (at > 1f) continue;
                    if ((at > from || (includeStart && at == from)) && at <= to) Queue(definition, clip, clipWeight, layer.Index);
                    continue;
                }
                // Looping: once for every loop whose copy of the event falls in the window.
                float first = MathF.Floor(from - at) + at;
                // The line above gives the last copy of the event at or before the window's start,
                // so it usually moves one loop on. For an event at 0.1 and a window from 0.9 to
                // 1.2, 0.1 becomes 1.1 and fires once.
                if (first < from || (first == from && !includeStart)) first += 1f;
                for (int k = 0; k < MaxLoopsPerUpdate && first + k <= to; k++) Queue(definition, clip, clipWeight, layer.Index);
            }
        }
    }

    private void Queue(AnimationEvent definition, AnimationClip clip, float weight, int layer)
        => _pending.Add(definition with { ClipWeight = MathF.Min(weight, 1f), Clip = clip, LayerIndex = layer });

    public void Dispatch()
    {
        // Indexing and reading the count on each pass lets a receiver change the queue during the
        // loop, where an enumerator would throw.
        for (int i = 0; i < _pending.Count; i++)
        {
            AnimationEvent e = _pending[i];
            (Component Target, Action<AnimationEvent> Call)[] receivers = Receivers(e.FunctionName);
            if (receivers.Length == 0)
            {
                if (_reportedReceivers.Add(e.FunctionName))
                    owner.AnimatorLog.Warning($"Animation event '{e.FunctionName}' of clip '{e.Clip?.Name}' has no receiver on '{owner.Name}'.");
                continue;
            }
            foreach ((Component target, Action<AnimationEvent> call) in receivers)
            {
                if (target.IsDestroyed)
                {
                    // A destroyed receiver makes the next lookup rebuild the cache even if the
                    // component count is unchanged.
                    _receiverComponentCount = -1;
                    continue;
                }
                try
                {
                    call(e);
                }
                catch (Exception ex)
                {
                    // Caught per call, so one failing receiver doesn't keep the others or the
                    // remaining events from running.
                    owner.AnimatorLog.Exception(ex, target);
                }
            }
            // A receiver may destroy the animator itself; the remaining events are then dropped by
            // the clear below.
            if (owner.IsDestroyed) break;
        }
        _pending.Clear();
    }

    private (Component, Action<AnimationEvent>)[] Receivers(string name)
    {
        IReadOnlyList<Component> components = owner.GameObject.Components;
        // A changed component count empties the whole cache, since a new component could receive
        // any name.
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
}
