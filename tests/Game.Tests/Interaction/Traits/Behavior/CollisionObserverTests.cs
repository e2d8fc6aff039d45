/*
 * Exercises a collision observer that filters contacts by layer, raises enter and exit events,
 * keeps a list of touching colliders and goes mute for a short game time after an accepted
 * contact. Setup builds a relay scene with the observer on it and a journal of event names with
 * layer numbers. Tests then touch the relay with boxes, run frames and compare the journal with
 * the list. Timing depends on each frame holding exactly one physics step.
 */
using Tarnwick.Collisions.NotPlaced;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Interaction.Traits.Behavior;

public class CollisionObserverTests
{
    private static (RelayScene Scene, CollisionObserver Observer, List<string> Journal) Setup(HeadlessHost host)
    {
        // Frame and physics step are both 0.01 s, so one RunFrames call unit is one step and a gap
        // in seconds converts directly into a number of frames.
        host.FrameDelta = 0.01f;
        host.Runtime.Time.FixedDeltaTime = 0.01f;
        var scene = new RelayScene(host);
        CollisionObserver observer = scene.Relay.AddComponent<CollisionObserver>();
        observer.CollidingLayerMask = 1 << RelayScene.AcceptedLayer;
        var journal = new List<string>();
        // The layer number tells the colliders apart in the journal: 8 is on the observer's mask
        // and 9 is not.
        observer.CollisionEnter += c => journal.Add("enter " + c.Collider.GameObject.Layer);
        observer.CollisionExit += c => journal.Add("exit " + c.Collider.GameObject.Layer);
        return (scene, observer, journal);
    }

    [Theory]
    [InlineData(0.05f, 1.0f, false)]
    [InlineData(0.10f, 1.0f, true)]
    [InlineData(0.15f, 1.0f, true)]
    [InlineData(0.15f, 0.5f, false)] // at half speed a 0.1 s mute lasts 0.2 s of real time
    [InlineData(0.25f, 0.5f, true)]
    public void SecondContact_IsDroppedWhileTheGameTimeMuteRuns(float realGap, float timeScale, bool secondAccepted)
    {
        using var host = new HeadlessHost();
        (RelayScene scene, CollisionObserver observer, List<string> journal) = Setup(host);
        host.Runtime.Time.TimeScale = timeScale;
        // The physics step shrinks with the time scale, so a frame still holds one step: at half
        // speed a frame advances 0.005 s of game time and the step is 0.005 s too.
        host.Runtime.Time.FixedDeltaTime = 0.01f * timeScale;

        scene.Touch(x: -0.5f);
        host.RunFrames(1);
        Assert.Equal(["enter 8"], journal);
        Assert.True(observer.IsOnCooldown);

        // One frame is left for the second contact itself: a gap of 0.15 gives 15 - 1 = 14 frames
        // here and the 15th after the touch. Rounding matters because the float quotient may fall
        // just under a whole number and the cast would cut it down.
        host.RunFrames((int)MathF.Round(realGap / 0.01f) - 1);
        scene.Touch(x: 0.5f);
        host.RunFrames(1);

        Assert.Equal(secondAccepted ? 2 : 1, journal.Count);
        // A contact dropped during the mute is missing from the touching list as well as from the
        // events.
        Assert.Equal(secondAccepted ? 2 : 1, observer.CatchedColliders.Count);
    }

    [Fact]
    public void ContactOffTheMask_RaisesNothing_ButItsExitIsReported()
    {
        using var host = new HeadlessHost();
        (RelayScene scene, CollisionObserver observer, List<string> journal) = Setup(host);

        BoxCollider outsider = scene.Touch(RelayScene.OtherLayer);
        host.RunFrames(2);
        Assert.Empty(journal);
        // A contact that the mask rejects must not start the mute, or it would hide a wanted
        // contact that follows.
        Assert.False(observer.IsOnCooldown);

        RelayScene.Leave(outsider);
        host.RunFrames(2);
        // The mask filters entries only, so listeners can receive an exit for a collider whose
        // entry they never saw.
        Assert.Equal(["exit 9"], journal);
    }

    [Fact]
    public void Exit_RemovesTheColliderFromTheTouchingList()
    {
        using var host = new HeadlessHost();
        (RelayScene scene, CollisionObserver observer, _) = Setup(host);

        BoxCollider toucher = scene.Touch();
        host.RunFrames(2);
        Assert.True(observer.IsCollidingNow);

        RelayScene.Leave(toucher);
        host.RunFrames(2);
        Assert.False(observer.IsCollidingNow);
    }

    [Fact]
    public void EventsAndTouchingList_WorkEachWithoutTheOther()
    {
        using var host = new HeadlessHost();
        (RelayScene scene, CollisionObserver observer, List<string> journal) = Setup(host);
        observer.SendEvents = false;
        scene.Touch();
        host.RunFrames(2);
        Assert.Empty(journal);
        Assert.True(observer.IsCollidingNow);

        // A second host keeps the first observer's contact and mute out of this half of the test.
        using var host2 = new HeadlessHost();
        (RelayScene scene2, CollisionObserver observer2, List<string> journal2) = Setup(host2);
        observer2.StoreCatchedColliders = false;
        scene2.Touch();
        host2.RunFrames(2);
        Assert.Equal(["enter 8"], journal2);
        Assert.False(observer2.IsCollidingNow);
    }

    public enum Vanish { Destroyed, Disabled, Deactivated }

    [Theory]
    [InlineData(Vanish.Destroyed)]
    [InlineData(Vanish.Disabled)]
    [InlineData(Vanish.Deactivated)]
    public void IsCollidingNow_PrunesAColliderThatVanishedWithoutAnExit(Vanish how)
    {
        using var host = new HeadlessHost();
        (RelayScene scene, CollisionObserver observer, _) = Setup(host);
        BoxCollider toucher = scene.Touch();
        host.RunFrames(1);
        Assert.Single(observer.CatchedColliders);

        // Straight after the change, before any step could report an exit.
        switch (how)
        {
            case Vanish.Destroyed: host.Runtime.DestroyImmediate(toucher.GameObject); break;
            case Vanish.Disabled: toucher.Enabled = false; break;
            case Vanish.Deactivated: toucher.GameObject.SetActive(false); break;
        }

        // This read has to come before the list is inspected, since the pruning under test happens
        // when the property is asked.
        Assert.False(observer.IsCollidingNow);
        Assert.Empty(observer.CatchedColliders);
    }

    [Fact]
    public void RelaySwitchedOffMidMute_IsReadyAgainWhenSwitchedOn()
    {
        using var host = new HeadlessHost();
        (RelayScene scene, CollisionObserver observer, List<string> journal) = Setup(host);
        scene.Touch(x: -0.5f);
        host.RunFrames(1);
        Assert.True(observer.IsOnCooldown);

        scene.Relay.SetActive(false);
        // Switching the relay off empties the list at once, without waiting for exits from the
        // physics step.
        Assert.Empty(observer.CatchedColliders);
        scene.Relay.SetActive(true);
        // No frame has run since the mute was seen running, so it cannot have expired by time.
        // Switching the relay off and on is what ended it.
        Assert.False(observer.IsOnCooldown);

        journal.Clear();
        scene.Touch(x: 0.5f);
        host.RunFrames(1);
        // Contains is used instead of an exact list because the first box is still in place and
        // may report its contact again after the relay returns.
        Assert.Contains("enter 8", journal);
    }
}
