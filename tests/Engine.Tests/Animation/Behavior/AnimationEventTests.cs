/*
 * Checks when animation events fire, what they carry and how receivers are found and fail. Each
 * test puts an event on a looping one-second clip, plays it on a headless host and reads what a
 * Listener on the animator's object has recorded. Times turn into frame numbers at 0.02 s per
 * frame.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Animation.Behavior;

public sealed class AnimationEventTests
{
    /// <summary>
    /// Receives events by method name: TriggerEvent takes the whole event and notes the frame,
    /// OnFootstep takes only the string parameter.
    /// </summary>
    private sealed class Listener : Component
    {
        public readonly List<(AnimationEvent Event, int Frame)> Records = [];
        public readonly List<string> Strings = [];

        /// <summary>
        /// Private, and called by nothing in this class, so the tests also show that a non-public
        /// method is found as a receiver.
        /// </summary>
        private void TriggerEvent(AnimationEvent e) => Records.Add((e, Runtime.Time.FrameCount));

        public void OnFootstep(string id) => Strings.Add(id);
    }

    /// <summary>
    /// The spine stays at 0 throughout; the clip is only a one-second carrier for the event.
    /// </summary>
    private static AnimationClip Walk(string name, float eventTime)
    {
        AnimationClip clip = AnimationRigs.SpineAt(name, 0f, length: 1f, loop: true);
        clip.AddEvent(new AnimationEvent(eventTime, "TriggerEvent", "ID_STEP"));
        return clip;
    }

    [Fact]
    public void Event_FiresOncePerLoopAtItsTime()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        // 0.51 s lies midway between two frames, so rounding in the summed time cannot move the
        // event to a neighbouring frame.
        controller.AddLayer("Base").AddState("Walk", Walk("Walk", 0.51f));
        Animator animator = AnimationRigs.Animate(host, controller);
        Listener listener = animator.GameObject.AddComponent<Listener>();
        host.RunFrames(150); // 3 s
        // 0.51 s, 1.51 s, 2.51 s at 0.02 s per frame: the frames that reach 0.52, 1.52, 2.52.
        Assert.Equal([26, 76, 126], listener.Records.Select(r => r.Frame));
        Assert.All(listener.Records, r => Assert.Equal("ID_STEP", r.Event.StringParameter));
        // A single clip in a single layer plays at full weight.
        Assert.All(listener.Records, r => Assert.Equal(1f, r.Event.ClipWeight, 5));
    }

    [Fact]
    public void Event_AtTimeZeroFiresOnEntryAndOnEachLoopButNotTwice()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Walk", Walk("Walk", 0f));
        Animator animator = AnimationRigs.Animate(host, controller);
        Listener listener = animator.GameObject.AddComponent<Listener>();
        host.RunFrames(99); // 1.98 s: on entry and once at 1 s
        // Frame 100 would reach 2 s and fire a third time, so the run stops one frame short.
        Assert.Equal(2, listener.Records.Count);
        Assert.Equal(1, listener.Records[0].Frame);
        // The loop point at 1 s falls exactly on frame 50; the range lets rounding push it to
        // frame 51.
        Assert.InRange(listener.Records[1].Frame, 50, 51);
    }

    [Fact]
    public void Event_CarriesTheBlendWeightOfItsClip()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddParameter("Speed", AnimatorParameterType.Float, 0.25f);
        AnimationClip slow = Walk("Slow", 0.5f), fast = Walk("Fast", 0.5f);
        fast.AddEvent(new AnimationEvent(0.5f, "OnFootstep", "fast"));
        // With thresholds 0 and 1, a Speed of 0.25 gives the slow clip 0.75 and the fast one 0.25.
        controller.AddLayer("Base").AddState("Move", new BlendTree1D("Speed").Add(slow, 0f).Add(fast, 1f));
        Animator animator = AnimationRigs.Animate(host, controller);
        Listener listener = animator.GameObject.AddComponent<Listener>();
        // 30 frames are 0.6 s, enough to pass the events at 0.5 s once and too short for a second
        // loop.
        host.RunFrames(30);
        Assert.Equal(2, listener.Records.Count);
        // ToDictionary throws on a repeated key, so this also fails if one clip fired twice.
        var weights = listener.Records.ToDictionary(r => r.Event.Clip!.Name, r => r.Event.ClipWeight);
        Assert.Equal(0.75f, weights["Slow"], 4);
        Assert.Equal(0.25f, weights["Fast"], 4);
        Assert.Equal(["fast"], listener.Strings);
    }

    [Fact]
    public void Event_ReceiverThatThrowsIsLoggedAndOthersStillRun()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        AnimationClip clip = Walk("Walk", 0.1f);
        clip.AddEvent(new AnimationEvent(0.1f, "OnFootstep", "second"));
        controller.AddLayer("Base").AddState("Walk", clip);
        Animator animator = AnimationRigs.Animate(host, controller);
        // The thrower sits ahead of the listener, so a dispatcher that walks the components in
        // that order and stops at the exception would leave the records empty.
        animator.GameObject.AddComponent<Thrower>();
        Listener listener = animator.GameObject.AddComponent<Listener>();
        host.RunFrames(10);
        Assert.Single(listener.Records);
        // The second event of the same moment still arrives after the first one's receiver threw.
        Assert.Equal(["second"], listener.Strings);
        Assert.Contains(host.LogLines.Lines, l => l.Contains("boom", StringComparison.Ordinal));
    }

    private sealed class Thrower : Component
    {
        private void TriggerEvent(AnimationEvent e) => throw new InvalidOperationException("boom");
    }

    [Fact]
    public void Event_WithoutReceiverWarnsOnce()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Walk", Walk("Walk", 0.1f));
        AnimationRigs.Animate(host, controller);
        // 160 frames are 3.2 s, so the event comes up at 0.1, 1.1, 2.1 and 3.1 s, and four chances
        // to warn must leave exactly one line.
        host.RunFrames(160);
        Assert.Single(host.LogLines.Lines, l => l.Contains("has no receiver", StringComparison.Ordinal));
    }
}
