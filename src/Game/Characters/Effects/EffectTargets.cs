using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;

namespace Tarnwick.Characters.Effects;

/// <summary>What the angry and calm effects do to a mind: a new target filter and a new graph, with the sensor off while they change.</summary>
public static class EffectTargets
{
    /// <summary>Every kind of target there is, in the order of its values.</summary>
    public static List<TargetTag> Everything() => [TargetTag.Character, TargetTag.Vehicle, TargetTag.Player, TargetTag.RedTeam, TargetTag.BlueTeam];

    /// <summary>Sets the collector's filter with its sensor switched off, running <paramref name="between"/> before the sensor comes back.</summary>
    public static void Retarget(TargetCollector? collector, List<TargetTag> tags, Action? between)
    {
        if (collector?.ItemSensor is { } sensor) sensor.Enabled = false;
        if (collector is not null) collector.AllowedTags = tags;
        between?.Invoke();
        if (collector?.ItemSensor is { } again) again.Enabled = true;
    }

    /// <summary>
    /// Sets the collector's filter with its sensor switched off and gives the owner <paramref name="graph"/>, started
    /// over, before the sensor comes back (what <see cref="Retarget(TargetCollector?, List{TargetTag}, Action?)"/>
    /// with <see cref="Restart"/> does, with no delegate made for it).
    /// </summary>
    public static void Retarget(TargetCollector? collector, List<TargetTag> tags, GraphOwner? owner, GraphAsset? graph)
    {
        if (collector?.ItemSensor is { } sensor) sensor.Enabled = false;
        if (collector is not null) collector.AllowedTags = tags;
        Restart(owner, graph);
        if (collector?.ItemSensor is { } again) again.Enabled = true;
    }

    /// <summary>
    /// Builds the owner's instance of <paramref name="graph"/> ahead, for when an effect gives it: a creature's angry
    /// mind starts on the blow that angers it, in the middle of a fight, and building it there is tens of kilobytes.
    /// </summary>
    public static void Prepare(GraphOwner? owner, GraphAsset? graph)
    {
        if (owner is not null && graph is not null) owner.Prepare(graph);
    }

    /// <summary>Gives the owner <paramref name="graph"/> and starts it over.</summary>
    public static void Restart(GraphOwner? owner, GraphAsset? graph)
    {
        if (owner is null) return;
        bool wasRunning = owner.IsRunning;
        if (!ReferenceEquals(owner.Graph, graph))
        {
            owner.Graph = graph;
            // A running owner given another graph has started it afresh already: a second start would build and
            // throw away one more instance of it (a creature's whole mind, on the blow that angers it).
            if (wasRunning && graph is not null) return;
        }
        owner.RestartBehaviour();
    }
}
