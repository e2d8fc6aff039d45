/*
 * Checks that a reactor attached to an animation state raises its event once per visit, either at
 * its set moment or, if the state is left earlier, at the exit. Rig builds a controller with two
 * states, and the tests play Swing, run frames of 0.02 seconds and go back to Idle. The clips last
 * one second, so normalized time equals the seconds spent in the state.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.SceneComponents.NotPlaced;

namespace Tarnwick.Game.Tests.SceneComponents.Behavior;

public class AnimatorEventReactorTests
{
    // "Swing" is one second long and carries the reactor; "Idle" is where the animator goes back.
    private static (Animator animator, AnimatorEventReactor reactor) Rig(HeadlessHost host, float reactAt)
    {
        var controller = new AnimatorController("Creature");
        AnimatorLayer layer = controller.AddLayer("Base");
        layer.AddState("Idle", Clip("Idle"));
        AnimatorState swing = layer.AddState("Swing", Clip("Swing"));
        swing.AddBehaviour(new AnimatorEventReactor { _reactorTag = "ID_SWING", _reactNormilizedTime = reactAt });
        GameObject figure = host.Runtime.CreateObject("Creature");
        host.Runtime.CreateObject("Spine", figure.Transform);
        Animator animator = figure.AddComponent<Animator>();
        animator.Controller = controller;
        host.RunFrames(1);
        // Subscribing to the reactor that the animator reports, not to the one given to
        // AddBehaviour, ties the tests to the instance that runs. Single fails unless there is
        // exactly one.
        return (animator, animator.GetBehaviours<AnimatorEventReactor>().Single());
    }

    /// <summary>
    /// Both keys are zero, so nothing moves; only the clip's length matters here.
    /// </summary>
    private static AnimationClip Clip(string name)
        => new AnimationClip(name, loop: true) { Length = 1f }.AddPosition("Spine", 0f, Vector3.Zero).AddPosition("Spine", 1f, Vector3.Zero);

    [Fact]
    public void ReachingTheMoment_RaisesOnce_AndLeavingAfterwardsRaisesNothing()
    {
        using var host = new HeadlessHost();
        (Animator animator, AnimatorEventReactor reactor) = Rig(host, reactAt: 0.3f);
        var heard = new List<string>();
        reactor.EventHappened += r => heard.Add($"{r.Tag}@{animator.GetCurrentAnimatorStateInfo(0).NormalizedTime:0.00}");

        animator.Play("Swing");
        // Ten frames reach 0.2, short of 0.3; the next forty go well past it.
        host.RunFrames(10);
        Assert.Empty(heard);
        host.RunFrames(40);
        animator.Play("Idle");
        host.RunFrames(2);

        Assert.Single(heard);
        // Matching only the first decimal leaves room for the frame that steps over 0.3.
        Assert.StartsWith("ID_SWING@0.3", heard[0]);
    }

    [Fact]
    public void LeavingBeforeTheMoment_RaisesOnceAtTheExit()
    {
        using var host = new HeadlessHost();
        (Animator animator, AnimatorEventReactor reactor) = Rig(host, reactAt: 0.8f);
        int heard = 0;
        reactor.EventHappened += _ => heard++;

        animator.Play("Swing");
        host.RunFrames(10);
        Assert.Equal(0, heard);
        animator.Play("Idle");
        host.RunFrames(2);

        Assert.Equal(1, heard);
    }

    [Fact]
    public void EveryVisit_RaisesExactlyOnce()
    {
        using var host = new HeadlessHost();
        (Animator animator, AnimatorEventReactor reactor) = Rig(host, reactAt: 0.1f);
        int heard = 0;
        reactor.EventHappened += _ => heard++;

        for (int visit = 1; visit <= 3; visit++)
        {
            animator.Play("Swing");
            // Thirty frames reach 0.6, past the moment at 0.1, so a second event at the exit would
            // break the count.
            host.RunFrames(30);
            animator.Play("Idle");
            host.RunFrames(2);
            Assert.Equal(visit, heard);
        }
    }
}
