/*
 * Drives an animator's state machine through a headless host, a counted number of frames at a
 * time, and checks which state it is in, how far a fade has got and what its behaviours were told.
 * Most tests start from the same two-state controller, add the transitions they need, then attach
 * an animator and change parameters or ask for fades between frames. The states hold clips that
 * put the spine at different X positions, so a blend can be read back as a single number. Frame
 * counts stand for time throughout, at 0.02 s a frame, and the expected values depend on that
 * step.
 */
using System.Numerics;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Animation.Behavior;

public sealed class AnimatorStateMachineTests
{
    /// <summary>
    /// The blend tests read their result here: with A at 0 and B at 1, the value during a fade from
    /// A to B equals B's weight, so 0.4 means the fade is 40% done.
    /// </summary>
    private static float SpineX(Animator animator) => AnimationRigs.Find(animator, AnimationRigs.Spine).LocalPosition.X;

    /// <summary>
    /// Leaves the two states unconnected, so nothing moves between them until a test adds a
    /// transition or asks for a fade. A is added first and is the state the tests start in;
    /// swapping the two AddState calls would break them.
    /// </summary>
    private static (AnimatorController Controller, AnimatorLayer Layer) TwoStates(out AnimatorState a, out AnimatorState b)
    {
        var controller = new AnimatorController("Test");
        controller.AddParameter("Speed", AnimatorParameterType.Float);
        controller.AddParameter("Jump", AnimatorParameterType.Trigger);
        controller.AddParameter("Lying", AnimatorParameterType.Bool);
        AnimatorLayer layer = controller.AddLayer("Base");
        a = layer.AddState("A", AnimationRigs.SpineAt("ClipA", 0f));
        b = layer.AddState("B", AnimationRigs.SpineAt("ClipB", 1f));
        return (controller, layer);
    }

    [Fact]
    public void CrossFadeInFixedTime_BlendsLinearlyOverTheDuration()
    {
        using var host = new HeadlessHost();
        (AnimatorController controller, _) = TwoStates(out _, out _);
        Animator animator = AnimationRigs.Animate(host, controller);
        host.RunFrames(2);
        animator.CrossFadeInFixedTime("B", 0.5f);
        // A frame adds 0.02 / 0.5 = 0.04, so B is reached at frame 25. The last five frames check
        // that the pose then holds at 1, which is why the expected value is capped.
        for (int frame = 1; frame <= 30; frame++)
        {
            host.RunFrames(1);
            float expected = MathF.Min(1f, frame * 0.02f / 0.5f);
            Assert.True(MathF.Abs(SpineX(animator) - expected) < 1e-4f, $"frame {frame}: expected {expected}, got {SpineX(animator)}");
        }
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        Assert.False(animator.IsInTransition(0));
    }

    [Fact]
    public void CrossFade_NormalizedDurationIsAFractionOfTheCurrentStateLength()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        AnimatorLayer layer = controller.AddLayer("Base");
        // The two lengths differ so that the result shows which state the fraction is taken of: a
        // quarter of Long is 0.5 s, while a quarter of Short would be 0.125 s and the fade would
        // be over, at 1, when it is checked.
        layer.AddState("Long", AnimationRigs.SpineAt("L", 0f, length: 2f));
        layer.AddState("Short", AnimationRigs.SpineAt("S", 1f, length: 0.5f));
        Animator animator = AnimationRigs.Animate(host, controller);
        host.RunFrames(1);
        animator.CrossFade("Short", 0.25f, 0);
        host.RunFrames(10); // 0.2 s of a 0.5 s fade (0.25 × 2 s)
        Assert.True(MathF.Abs(SpineX(animator) - 0.4f) < 1e-4f, $"expected 0.4, got {SpineX(animator)}");
    }

    [Fact]
    public void CrossFade_DuringACrossFadeContinuesFromThePoseOfThatMoment()
    {
        using var host = new HeadlessHost();
        (AnimatorController controller, AnimatorLayer layer) = TwoStates(out _, out _);
        layer.AddState("C", AnimationRigs.SpineAt("ClipC", -1f));
        Animator animator = AnimationRigs.Animate(host, controller);
        host.RunFrames(1);
        animator.CrossFadeInFixedTime("B", 0.4f);
        // Ten frames are 0.2 s, half of the fade, so the spine is about midway between A and B, at
        // 0.5, when the second fade cuts in.
        host.RunFrames(10);
        float before = SpineX(animator);
        animator.CrossFadeInFixedTime("C", 0.4f);
        host.RunFrames(1);
        float after = SpineX(animator);
        // One frame is 0.05 of the new fade, and from 0.5 to -1 that is a step of about 0.075.
        // Starting again from A's or B's own pose would instead jump by about half a unit, well
        // over the limit.
        Assert.True(MathF.Abs(after - before) < 0.11f, $"the pose jumped from {before} to {after}");
        // With the frame before, this makes 26 frames or 0.52 s, enough to complete the 0.4 s
        // fade.
        host.RunFrames(25);
        Assert.True(MathF.Abs(SpineX(animator) + 1f) < 1e-4f, $"expected to end on C (-1), got {SpineX(animator)}");
    }

    [Fact]
    public void Transitions_FireOnConditionsAndExitTime()
    {
        using var host = new HeadlessHost();
        (AnimatorController controller, AnimatorLayer layer) = TwoStates(out AnimatorState a, out AnimatorState b);
        // Does not loop and lasts 0.5 s, so its exit time of 1 comes once, at the end of the clip,
        // and that transition needs no parameter.
        AnimatorState wave = layer.AddState("Wave", AnimationRigs.SpineAt("WaveClip", 2f, length: 0.5f, loop: false));
        a.AddTransition(b).When("Speed", AnimatorConditionMode.Greater, 0.1f).Over(0f);
        b.AddTransition(wave).When("Lying").Over(0f);
        wave.AddTransition(a).AfterExitTime(1f).Over(0f);
        Animator animator = AnimationRigs.Animate(host, controller);

        host.RunFrames(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        animator.SetFloat("Speed", 0.05f);
        host.RunFrames(5);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"), "0.05 is not greater than 0.1");
        animator.SetFloat("Speed", 1f);
        host.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
        animator.SetBool("Lying", true);
        host.RunFrames(1);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Wave"));
        // Speed has to drop before Wave ends: left at 1, it would meet the condition from A to B
        // again as soon as A was entered.
        animator.SetFloat("Speed", 0f);
        animator.SetBool("Lying", false);
        int start = host.Runtime.Time.FrameCount;
        Assert.True(host.RunUntil(() => animator.GetCurrentAnimatorStateInfo(0).IsName("A"), 40));
        int frames = host.Runtime.Time.FrameCount - start;
        // 0.5 s / 0.02 s is 25 frames; one frame either way is allowed for rounding and for where
        // in a frame the change is seen.
        Assert.True(frames is >= 24 and <= 26, $"the 0.5 s clip should end after 25 frames of 0.02 s, took {frames}");
    }

    [Fact]
    public void ExitTimeBelowOne_OnALoopingState_FiresOncePerLoopWhenConditionsHold()
    {
        using var host = new HeadlessHost();
        (AnimatorController controller, _) = TwoStates(out AnimatorState a, out AnimatorState b);
        // Both the condition and the exit time must hold. On the 1 s loop the exit points fall at
        // 0.5 s, 1.5 s and so on, and one that passes while Lying is false is missed rather than
        // remembered.
        a.AddTransition(b).When("Lying").AfterExitTime(0.5f).Over(0f);
        Animator animator = AnimationRigs.Animate(host, controller);
        host.RunFrames(30); // 0.6 s: past the first exit point
        animator.SetBool("Lying", true);
        host.RunFrames(20); // 1.0 s: before the next one at 1.5 s
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
        // Brings the total to 80 frames, 1.6 s, just past the exit point at 1.5 s, where Lying is
        // now true.
        host.RunFrames(30);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("B"));
    }

    [Fact]
    public void Trigger_IsConsumedByTheTransitionItFiresAndFiresItOnce()
    {
        using var host = new HeadlessHost();
        (AnimatorController controller, AnimatorLayer layer) = TwoStates(out AnimatorState a, out AnimatorState b);
        layer.AddAnyStateTransition(b).When("Jump").Over(0f);
        // Sends B back to A after half its clip, so that a trigger still set would show up as a
        // second entry during the 100 frames.
        b.AddTransition(a).AfterExitTime(0.5f).Over(0f);
        Animator animator = AnimationRigs.Animate(host, controller);
        int entries = 0;
        host.RunFrames(1);
        animator.SetTrigger("Jump");
        Assert.True(animator.GetBool("Jump"));
        string last = "A";
        for (int i = 0; i < 100; i++)
        {
            host.RunFrames(1);
            string now = animator.GetCurrentAnimatorStateInfo(0).IsName("B") ? "B" : "A";
            // Counts only changes from A to B between frames, so staying in B for many frames is
            // one entry.
            if (now == "B" && last == "A") entries++;
            last = now;
        }
        Assert.Equal(1, entries);
        Assert.False(animator.GetBool("Jump"));
    }

    [Fact]
    public void ResetTrigger_CancelsAnUnconsumedTrigger()
    {
        using var host = new HeadlessHost();
        (AnimatorController controller, _) = TwoStates(out AnimatorState a, out AnimatorState b);
        // The two conditions are joined: Jump alone does not fire the transition, and the trigger
        // stays set until both hold or it is reset.
        a.AddTransition(b).When("Jump").When("Lying").Over(0f);
        Animator animator = AnimationRigs.Animate(host, controller);
        animator.SetTrigger("Jump");
        host.RunFrames(3);
        Assert.True(animator.GetBool("Jump"), "a trigger waits while other conditions fail");
        animator.ResetTrigger("Jump");
        // Lying was the only condition missing, so remaining in A after this shows that the reset
        // really took the trigger away.
        animator.SetBool("Lying", true);
        host.RunFrames(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("A"));
    }

    [Fact]
    public void StateInfo_ReportsTagNormalizedTimeAndLength()
    {
        using var host = new HeadlessHost();
        (AnimatorController controller, _) = TwoStates(out AnimatorState a, out _);
        a.Tag = "StandingUp";
        a.Speed = 2f;
        Animator animator = AnimationRigs.Animate(host, controller);
        host.RunFrames(25);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsTag("StandingUp"));
        Assert.False(info.IsTag("standingup"));
        // The length stays that of the clip, 1 s, though the state plays at speed 2; the speed
        // shows only in the normalized time.
        Assert.Equal(1f, info.Length, 5);
        Assert.Equal(1f, info.NormalizedTime, 4); // 25 frames × 0.02 s × speed 2
        animator.Play("B", 0, 0.25f);
        // No frame runs between Play and this read, so the new state and its start time must be
        // reported at once.
        Assert.Equal(0.25f, animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 5);
    }

    /// <summary>
    /// The same setup runs for each source: the fade from A to B carries on, gives way to A's other
    /// transition, or gives way to one leaving B.
    /// </summary>
    [Theory]
    [InlineData(TransitionInterruptionSource.None, "B")]
    [InlineData(TransitionInterruptionSource.Source, "C")]
    [InlineData(TransitionInterruptionSource.Destination, "D")]
    public void Interruption_LetsOnlyTheNamedSideCutIn(TransitionInterruptionSource source, string expectedDestination)
    {
        using var host = new HeadlessHost();
        (AnimatorController controller, AnimatorLayer layer) = TwoStates(out AnimatorState a, out AnimatorState b);
        AnimatorState c = layer.AddState("C", AnimationRigs.SpineAt("ClipC", 2f));
        AnimatorState d = layer.AddState("D", AnimationRigs.SpineAt("ClipD", 3f));
        // A full second long, so the seven frames run after the trigger (0.14 s) end well inside
        // it unless something cuts in.
        AnimatorTransition toB = a.AddTransition(b).When("Jump").Over(1f);
        toB.InterruptionSource = source;
        a.AddTransition(c).When("Lying").Over(0.1f);
        b.AddTransition(d).When("Lying").Over(0.1f);
        Animator animator = AnimationRigs.Animate(host, controller);
        host.RunFrames(1);
        animator.SetTrigger("Jump");
        host.RunFrames(5);
        Assert.True(animator.IsInTransition(0));
        // Meets the conditions of A to C and B to D together, so the interruption source alone
        // decides which may take over.
        animator.SetBool("Lying", true);
        // Two frames are 0.04 s, less than the 0.1 s of the interrupting fades, so C or D is still
        // the next state and not yet the current one.
        host.RunFrames(2);
        AnimatorStateInfo next = animator.GetNextAnimatorStateInfo(0);
        Assert.True(next.IsName(expectedDestination), $"fading to {next.Name}, expected {expectedDestination}");
    }

    [Fact]
    public void AnyStateTransition_CanBeKeptFromRestartingItsOwnDestination()
    {
        using var host = new HeadlessHost();
        (AnimatorController controller, AnimatorLayer layer) = TwoStates(out _, out AnimatorState b);
        AnimatorTransition any = layer.AddAnyStateTransition(b).When("Lying").Over(0f);
        // Lying is a bool and stays true, so its condition holds on every frame; without this, B
        // could be entered again and again and its time would never build up to the 0.5 checked
        // below.
        any.CanTransitionToSelf = false;
        Animator animator = AnimationRigs.Animate(host, controller);
        animator.SetBool("Lying", true);
        host.RunFrames(30);
        AnimatorStateInfo info = animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("B"));
        Assert.True(info.NormalizedTime > 0.5f, $"B restarted: normalized time {info.NormalizedTime}");
    }

    /// <summary>
    /// Writes down the calls it receives in order, so a test can compare the whole sequence and not
    /// just the counts.
    /// </summary>
    private sealed class Recorder : StateMachineBehaviour
    {
        public List<string> Log = [];
        /// <summary>
        /// Supplies the copy an animator works with. Each new one has its own Log, which keeps two
        /// animators on one controller from mixing their entries.
        /// </summary>
        protected override StateMachineBehaviour CreateInstance() => new Recorder();
        public override void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add("enter " + stateInfo.Name);
        public override void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add("update " + stateInfo.Name);
        public override void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) => Log.Add("exit " + stateInfo.Name);
    }

    [Fact]
    public void Behaviours_EnterUpdateAndExitPerAnimatorCopy()
    {
        using var host = new HeadlessHost();
        (AnimatorController controller, _) = TwoStates(out AnimatorState a, out AnimatorState b);
        var prototype = a.AddBehaviour(new Recorder());
        b.AddBehaviour(new Recorder());
        Animator first = AnimationRigs.Animate(host, controller);
        Animator second = AnimationRigs.Animate(host, controller);
        host.RunFrames(2);
        // The fade lasts a single frame, so A logs its exit with no further update, and B has its
        // enter and two updates by the end of the next two frames.
        first.CrossFadeInFixedTime("B", 0.02f);
        host.RunFrames(2);
        Recorder[] mine = first.GetBehaviours<Recorder>();
        Assert.Equal(["enter A", "update A", "update A", "exit A"], mine[0].Log);
        Assert.Equal(["enter B", "update B", "update B"], mine[1].Log);
        // The recorder handed to AddBehaviour only serves as a pattern: the calls go to the
        // animators' copies, and its own log stays empty.
        Assert.Empty(prototype.Log);
        // The second animator shares the controller but was never told to fade, so it must not
        // hear of the first one leaving A.
        Assert.DoesNotContain("exit A", second.GetBehaviours<Recorder>()[0].Log);
    }
}
