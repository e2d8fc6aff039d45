/*
 * Tests the character animator against real clips: actions start animations, and events in those
 * clips trigger the callbacks and are relayed to listeners. The local Rig puts the component on
 * the animated object of a human puppet and collects the text of each relayed event. Since effects
 * arrive from the clips, a test starts an action, runs frames and then inspects what was
 * collected. The last test repeats this on a complete character, in different stand modes.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Animation;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Ragdoll;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public class CharacterAnimatorTests
{
    private sealed class Rig : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly CharacterAnimator Character;
        public readonly Animator Animator;
        public readonly List<string> Events = [];

        public Rig()
        {
            Puppet puppet = HumanPuppet.Create(Host.Runtime, Vector3.Zero, Quaternion.Identity);
            Animator = puppet.TargetAnimator!;
            Animator.Controller = HumanAnimatorController.Create();
            // The component must share the Animator's object, and gets its controller-equipped
            // Animator before the first frame runs.
            Character = Animator.GameObject.AddComponent<CharacterAnimator>();
            Character.Animator = Animator;
            Character.AnimatorEvent += e => Events.Add(e.StringParameter);
            // Hold the body up: only the animation is under test here.
            foreach (Muscle muscle in puppet.Muscles) muscle.Rigidbody.IsKinematic = true;
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void Throw_RunsItsCallbackOnceAtTheReleaseEvent_AndBlocksOtherActionsUntilThen()
    {
        using var rig = new Rig();
        rig.Host.RunFrames(2);
        int thrown = 0, hitStarted = 0;
        rig.Character.Throw(() => thrown++);
        // Adding 100 tells the two callbacks apart: if this blocked throw ran as well, the total
        // would be 101 and not 1.
        rig.Character.Throw(() => thrown += 100);
        rig.Character.Hit(() => hitStarted++, null);
        rig.Character.Punch();
        Assert.True(rig.Character.IsThrowPending);

        Assert.True(rig.Host.RunUntil(() => thrown > 0, 200), "the throw clip should fire \"ID_THROW\"");
        // Runs on past the release so that a late second callback, or a hit that was queued
        // instead of refused, would still show up.
        rig.Host.RunFrames(60);

        Assert.Equal(1, thrown);
        Assert.Equal(0, hitStarted);
        Assert.False(rig.Character.IsThrowPending);
        Assert.Contains("ID_THROW", rig.Events);
        Assert.DoesNotContain("ID_HIT", rig.Events);
    }

    [Fact]
    public void MeleeHit_RunsStartThenEndCallbacks_FromTheSwingsEvents()
    {
        using var rig = new Rig();
        rig.Host.RunFrames(2);
        var order = new List<string>();
        rig.Character.Hit(() => order.Add("start"), () => order.Add("end"));
        // Long enough for the whole swing, as both callbacks must have run by the time the order
        // is compared.
        rig.Host.RunFrames(80);
        Assert.Equal(["start", "end"], order);
        Assert.Contains("ID_WHOOSH", rig.Events);
    }

    [Theory]
    [InlineData("Punch")]
    [InlineData("Kick")]
    public void PunchAndKick_FireWhooshThenHit(string action)
    {
        using var rig = new Rig();
        rig.Host.RunFrames(2);
        if (action == "Punch") rig.Character.Punch(); else rig.Character.Kick();
        rig.Host.RunFrames(80);
        int whoosh = rig.Events.IndexOf("ID_WHOOSH"), hit = rig.Events.IndexOf("ID_HIT");
        // IndexOf gives -1 for an event that never fired. Asking for whoosh at 0 or later and hit
        // beyond it therefore covers both a missing event and a wrong order.
        Assert.True(whoosh >= 0 && hit > whoosh, $"events: {string.Join(",", rig.Events)}");
    }

    [Fact]
    public void Walking_FiresFootsteps()
    {
        using var rig = new Rig();
        // The second component of the input is the forward speed, so this walks straight ahead.
        // Three steps within 100 frames show that the locomotion clip loops and keeps firing.
        rig.Character.SetMovementInput(new Vector2(0f, 1.2f));
        rig.Host.RunFrames(100);
        AnimatorStateInfo info = rig.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(rig.Events.Count(e => e == "ID_STEP") >= 3, $"events: {string.Join(",", rig.Events)} state {info.NormalizedTime} fwd {rig.Animator.GetFloat("Forward")} loco {info.IsName("Locomotion")} fall {info.IsName("Fall")}");
    }

    [Fact]
    public void ReleaseEventWithoutPendingThrow_OnlyRelays()
    {
        using var rig = new Rig();
        // Events are handed in directly with no throw or hit started. There is no callback to run,
        // and the component must neither fail nor swallow the event.
        rig.Character.TriggerEvent(new AnimationEvent(0f, "TriggerEvent", "ID_THROW"));
        rig.Character.TriggerEvent(new AnimationEvent(0f, "TriggerEvent", "ID_END_HIT"));
        Assert.Equal(["ID_THROW", "ID_END_HIT"], rig.Events);
    }

    [Fact]
    public void Setters_WriteTheNamedParametersAndLayers_AndOverrideResetsToTheInjectedController()
    {
        using var rig = new Rig();
        rig.Host.RunFrames(1);
        CharacterAnimator c = rig.Character;
        // X goes to "Right" and Y to "Forward". Two different values with opposite signs reveal a
        // swap of the axes.
        c.SetMovementInput(new Vector2(0.3f, -0.7f));
        c.SetCrouchState(true);
        c.SetStrafeState(true);
        c.SetAirState(true);
        c.SetHandsLayerWeight(0.25f);
        c.SetUpperBodyLayerWeight(0.5f);
        c.SetRightHandLayerWeigth(0.75f);
        Assert.Equal(-0.7f, rig.Animator.GetFloat("Forward"));
        Assert.Equal(0.3f, rig.Animator.GetFloat("Right"));
        Assert.True(rig.Animator.GetBool("Crouch") && rig.Animator.GetBool("Strafe") && rig.Animator.GetBool("Air"));
        // Distinct weights show that each setter writes its own layer, and the name check below
        // ties indices 1 to 3 to the layers they stand for.
        Assert.Equal([0.25f, 0.5f, 0.75f], [rig.Animator.GetLayerWeight(1), rig.Animator.GetLayerWeight(2), rig.Animator.GetLayerWeight(3)]);
        Assert.Equal(["Hands", "UpperBody", "RightHand"], [rig.Animator.GetLayerName(1), rig.Animator.GetLayerName(2), rig.Animator.GetLayerName(3)]);

        var entity = new AnimatorOverrideController(HumanAnimatorController.Create(), "Entity");
        var titan = new AnimatorOverrideController(HumanAnimatorController.Create(), "Titan");
        // Injecting sets the controller that a reset returns to, while overriding changes just the
        // current one. The reset must therefore give back entity, not the controller the rig began
        // with.
        c.InjectAnimator(entity);
        c.OverrideAnimatorController(titan);
        Assert.Same(titan, rig.Animator.Controller);
        c.ResetAnimatorController();
        Assert.Same(entity, rig.Animator.Controller);
        // Writing to a parameter the controller lacks would be visible in the log, which catches a
        // misspelt name.
        Assert.DoesNotContain(rig.Host.LogLines.Lines, l => l.Contains("no parameter", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(CharacterStandMode.Concentrated)]
    [InlineData(CharacterStandMode.FullRelax)]
    [InlineData(CharacterStandMode.Combat)]
    public void ActionsFireTheirEvents_InEveryStandMode(CharacterStandMode mode)
    {
        using var human = new CharacterRig();
        var events = new List<string>();
        human.Animator.AnimatorEvent += e => events.Add(e.StringParameter);
        human.Settle();
        human.Character.ApplyCharacterSetup(mode, CharacterMoveMode.Strafe);
        int thrown = 0;
        human.Animator.Throw(() => thrown++);
        // The throw gets time to reach its release first, because a pending throw blocks the punch
        // that follows.
        human.Host.RunFrames(human.Frames(1.5f));
        human.Animator.Punch();
        human.Host.RunFrames(human.Frames(1.5f));
        Assert.Equal(1, thrown);
        Assert.Contains("ID_HIT", events);
    }
}
