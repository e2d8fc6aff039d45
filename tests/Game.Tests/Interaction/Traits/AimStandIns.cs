/*
 * Supplies a fake aim target and a way to run behaviour tasks and conditions in a real graph.
 * GraphRunner creates an object, switches it off, gives it a graph and a filled blackboard, and
 * only then switches it on, so that tasks start with their values in place. Run leaves the frames
 * to the caller, while ConditionHolds runs them itself and reports the outcome.
 */
using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.Interaction.Traits;

/// <summary>An aim-target module whose answers the test sets.</summary>
internal sealed class StubAimTarget : IAimTarget, IInteractive<IInteractable>
{
    public AimTargetTag Tags { get; set; } = AimTargetTag.LivingBeing;
    public bool Functional { get; set; } = true;
    public Vector3 Where { get; set; }
    /// <summary>
    /// Null until MakePosition is first called, so a test can tell "not asked" from "asked without
    /// prediction". A later call overwrites the earlier answer.
    /// </summary>
    public bool? LastPredictionAsked { get; private set; }

    public string Name => "STUB TARGET";
    public IInteractable Interactable { get; private set; } = null!;
    public void Init(IInteractable initData) => Interactable = initData;
    public void Dispose() { }
    public void StopInteract() { }

    public AimTargetPosition MakePosition(AimTargetMakePositionArgs args)
    {
        LastPredictionAsked = args.PredictionIsEnabled;
        return AimTargetPosition.From(Where);
    }

    /// <summary>
    /// Built from the current property values on each call, so a test can change Tags or Functional
    /// between frames and the next status follows.
    /// </summary>
    public AimTargetStatus MakeStatus(AimTargetMakeStatusArgs args) => AimTargetStatus.Make(Tags).WithIsFunctional(Functional);
}

internal static class GraphRunner
{
    /// <summary>A graph owner whose one-state machine runs <paramref name="tasks"/>; <paramref name="setup"/> fills the blackboard.</summary>
    public static GraphOwner Run(HeadlessHost host, Action<Blackboard> setup, params ActionTask[] tasks)
    {
        GameObject go = host.Runtime.CreateObject("Agent");
        go.SetActive(false);
        var owner = go.AddComponent<GraphOwner>();
        // The graph receives a function that builds the machine, not a finished machine; the tasks
        // given to Run end up in its only state.
        owner.Graph = new GraphAsset("test/aim", () =>
        {
            var fsm = new Tarnwick.Engine.Behaviour.StateMachines.StateMachine();
            fsm.AddState("Only", tasks);
            return fsm;
        });
        setup(owner.Blackboard);
        go.SetActive(true);
        return owner;
    }

    /// <summary>Whether a machine waiting in its first state took the transition guarded by <paramref name="condition"/>.</summary>
    public static bool ConditionHolds(HeadlessHost host, Action<Blackboard> setup, ConditionTask condition)
    {
        bool entered = false;
        GameObject go = host.Runtime.CreateObject("Agent");
        go.SetActive(false);
        var owner = go.AddComponent<GraphOwner>();
        owner.Graph = new GraphAsset("test/condition", () =>
        {
            var fsm = new Tarnwick.Engine.Behaviour.StateMachines.StateMachine();
            // Latches: once "Yes" has been entered the result stays true, whatever is entered
            // later.
            fsm.StateEntered += (_, state) => entered |= state.Name == "Yes";
            var wait = fsm.AddState("Wait");
            var yes = fsm.AddState("Yes");
            wait.AddTransition(yes, condition);
            return fsm;
        });
        setup(owner.Blackboard);
        go.SetActive(true);
        // The condition has three frames to let the machine through; one that becomes true only
        // later counts as not holding.
        host.RunFrames(3);
        return entered;
    }
}
