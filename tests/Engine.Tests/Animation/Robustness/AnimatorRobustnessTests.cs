/*
 * Misuses an animator on purpose (wrong names, absent bones, non-finite numbers, destruction in
 * mid-event) and checks that the pose and the log come out as expected. The tests fill an
 * AnimatorController first, turn it into a live animator with AnimationRigs.Animate inside their
 * own HeadlessHost, make the bad calls and then step frames. Results are read back from state
 * info, the spine bone's position and the host's log.
 */
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Engine.Tests.Animation.Robustness;

public sealed class AnimatorRobustnessTests
{
    [Fact]
    public void UnknownNamesAndLayers_LogAWarningOnceAndChangeNothing()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddParameter("Speed", AnimatorParameterType.Float);
        controller.AddLayer("Base").AddState("Idle", AnimationRigs.SpineAt("Idle", 0f));
        Animator animator = AnimationRigs.Animate(host, controller);
        // Misspelt on purpose and written twice with different values: the Assert.Single below
        // then proves one warning per name, not one per call.
        animator.SetFloat("Sped", 1f);
        animator.SetFloat("Sped", 2f);
        // Right name, wrong type: the parameter was added as a Float, so this takes another
        // message than an unknown name does.
        animator.SetBool("Speed", true);
        animator.CrossFade("Nope", 0.1f);
        // The controller has one layer, so 0 is the sole valid index; 3, 4 and 9 are all out of
        // range, and reads there give 0 or default instead of throwing.
        animator.Play("Nope", 3);
        animator.SetLayerWeight(4, 1f);
        Assert.Equal(0f, animator.GetLayerWeight(4));
        Assert.Equal(default, animator.GetCurrentAnimatorStateInfo(9));
        host.RunFrames(3);
        Assert.True(animator.GetCurrentAnimatorStateInfo(0).IsName("Idle"));
        Assert.Single(host.LogLines.Lines, l => l.Contains("'Sped'", StringComparison.Ordinal));
        Assert.Contains(host.LogLines.Lines, l => l.Contains("'Speed' is a Float", StringComparison.Ordinal));
        Assert.Contains(host.LogLines.Lines, l => l.Contains("no state 'Nope'", StringComparison.Ordinal));
        Assert.Empty(host.LogLines.Errors);
    }

    [Fact]
    public void MissingBones_AreReportedAndTheRestStillAnimates()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        AnimationClip clip = AnimationRigs.SpineAt("Idle", 0.7f);
        // The clip now has a good spine track and one for a bone the rig lacks; the 0.7 below
        // shows that the bad track does not stop the good one.
        clip.AddPosition("Hips/Tail", 0f, System.Numerics.Vector3.One);
        controller.AddLayer("Base").AddState("Idle", clip);
        Animator animator = AnimationRigs.Animate(host, controller);
        host.RunFrames(2);
        Assert.Equal(0.7f, AnimationRigs.Find(animator, AnimationRigs.Spine).LocalPosition.X, 4);
        Assert.Contains(host.LogLines.Lines, l => l.Contains("no bone 'Hips/Tail'", StringComparison.Ordinal));
    }

    [Fact]
    public void NonFiniteInput_IsRejectedOrIgnoredWithoutCorruptingThePose()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        controller.AddParameter("Speed", AnimatorParameterType.Float);
        controller.AddLayer("Base").AddState("Idle", AnimationRigs.SpineAt("Idle", 0.3f));
        Animator animator = AnimationRigs.Animate(host, controller);
        // A finite value goes in first, so that a rejected NaN or infinity shows as 0.5 left
        // unchanged.
        animator.SetFloat("Speed", 0.5f);
        animator.SetFloat("Speed", float.NaN);
        animator.SetFloat("Speed", float.PositiveInfinity, 0.1f, 0.02f);
        Assert.Equal(0.5f, animator.GetFloat("Speed"));
        animator.SetLayerWeight(0, float.NaN);
        animator.Update(float.NaN);
        animator.CrossFadeInFixedTime("Idle", float.PositiveInfinity, 0, 0f);
        host.RunFrames(3);
        Assert.Equal(0.3f, AnimationRigs.Find(animator, AnimationRigs.Spine).LocalPosition.X, 4);
        Assert.True(float.IsFinite(animator.GetCurrentAnimatorStateInfo(0).NormalizedTime));
        Assert.Contains(host.LogLines.Lines, l => l.Contains("non-finite", StringComparison.Ordinal));
    }

    [Fact]
    public void DestroyingTheAnimatorInsideItsOwnEvent_StopsCleanly()
    {
        using var host = new HeadlessHost();
        var controller = new AnimatorController();
        AnimationClip clip = AnimationRigs.SpineAt("Die", 0f);
        // Two events at the same time: the first destroys the animator while the second is still
        // due. Twenty frames run well past 0.1 s.
        clip.AddEvent(0.1f, "Kill").AddEvent(0.1f, "Kill");
        controller.AddLayer("Base").AddState("Die", clip);
        Animator animator = AnimationRigs.Animate(host, controller);
        animator.GameObject.AddComponent<Killer>();
        host.RunFrames(20);
        Assert.True(animator.IsDestroyed);
        Assert.Empty(host.LogLines.Errors);
    }

    private sealed class Killer : Tarnwick.Engine.Core.Component
    {
        /// <summary>
        /// Sits on the animator's own object, so the clip's "Kill" event reaches it and the
        /// animator is destroyed during its own event call.
        /// </summary>
        public void Kill() => Runtime.DestroyImmediate(GameObject);
    }
}
