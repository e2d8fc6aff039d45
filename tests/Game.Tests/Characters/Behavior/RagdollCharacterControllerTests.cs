/*
 * Exercises RagdollCharacterController on a complete CharacterRig, from setup modes, looking and
 * aiming to falls, crouching and a cancelled throw. The tests act on the controller, step the host
 * by frames, then read what it steers: animator layers, puppet muscles, balance, capsule and
 * movement input. The rig's Log keeps character events as text in the order they were raised, so
 * tests clear it after preparing and compare the exact sequence afterwards. Tests that need a body
 * standing on the ground call Settle first, while those about setup or looking run a single frame,
 * which is enough for the start-up setup.
 */
using System.Numerics;
using Tarnwick.Aiming;
using Tarnwick.Characters;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Characters.Combat;

namespace Tarnwick.Game.Tests.Characters.Behavior;

public class RagdollCharacterControllerTests
{
    [Fact]
    public void Start_AppliesRelaxedDirectionalSetup()
    {
        using var rig = new CharacterRig();
        rig.Host.RunFrames(1);
        Assert.Equal(CharacterStandMode.FullRelax, rig.Character.CurentCharacterStandMode);
        Assert.Equal(CharacterMoveMode.Directional, rig.Character.CurentCharacterMoveMode);
        Assert.Equal(PuppetMoveMode.Directional, rig.Controller.MoveMode);
        Assert.True(rig.Controller.SmoothRotation);
        Assert.False(rig.Controller.LookInCameraDirection);
        // One entry shows that the start-up setup is applied once and announces itself like a
        // later one.
        Assert.Equal(["StandModeChanged FullRelax"], rig.Log);
    }

    /// <summary>
    /// Combat alone raises the hands, upper body and blending values. Concentrated leaves those at
    /// 0 but keeps looking, with both look values at 1, and the right hand layer stays at 0 in all
    /// three rows.
    /// </summary>
    [Theory]
    // mode, hands, right hand, upper body, blending alpha, look alpha, look hands weight
    [InlineData(CharacterStandMode.Combat, 1f, 0f, 1f, 1f, 1f, 1f)]
    [InlineData(CharacterStandMode.FullRelax, 0f, 0f, 0f, 0f, 0f, 0f)]
    [InlineData(CharacterStandMode.Concentrated, 0f, 0f, 0f, 0f, 1f, 1f)]
    public void StandModes_SetTheLayerTable_AndRaiseTheirEventEvenWhenUnchanged(CharacterStandMode mode, float hands, float rightHand, float upperBody, float blending, float look, float lookHands)
    {
        using var rig = new CharacterRig();
        rig.Host.RunFrames(1);
        rig.Log.Clear();
        rig.Character.ApplyCharacterSetup(mode, CharacterMoveMode.Strafe);
        // The second, identical call changes no mode but must still raise StandModeChanged, hence
        // two equal entries in the log.
        rig.Character.ApplyCharacterSetup(mode, CharacterMoveMode.Strafe);

        Animator animator = rig.Animator.Animator!;
        // Layer 3 is read before layer 2 to match the order of the parameters: hands, right hand,
        // upper body.
        Assert.Equal([hands, rightHand, upperBody], [animator.GetLayerWeight(1), animator.GetLayerWeight(3), animator.GetLayerWeight(2)]);
        Assert.Equal([blending, look, lookHands], [rig.Animator.BlendingLayer!.Alpha, rig.Animator.LookLayer!.Alpha, rig.Animator.LookLayer.HandsWeight]);
        Assert.Equal([$"StandModeChanged {mode}", $"StandModeChanged {mode}"], rig.Log);
        Assert.Equal(mode, rig.Character.CurentCharacterStandMode);
        Assert.Equal(CharacterMoveMode.Strafe, rig.Character.CurentCharacterMoveMode);
        Assert.Equal(PuppetMoveMode.Strafe, rig.Controller.MoveMode);
        // Strafe turns the body with the look direction and drops smooth rotation, the reverse of
        // what Directional gives at start-up.
        Assert.True(rig.Controller.LookInCameraDirection);
        Assert.False(rig.Controller.SmoothRotation);
    }

    [Fact]
    public void Fall_RelaxesBeforeLoseBalance_AndStandingUpRestoresFirstMuscle()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        rig.Character.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
        HoldStandInGun(rig);
        rig.Character.Aim(true);
        Assert.True(rig.Character.IsAiming);
        rig.Log.Clear();
        Assert.True(rig.Character.IsBalanced);

        rig.Character.LoseBalanceByRagdoll();

        // The LoseBalance entry carries the modes in force when it was raised. It reads FullRelax
        // Directional although Combat and Strafe were set before, so the relaxed setup must be
        // applied before the event goes out.
        Assert.Equal(["StandModeChanged FullRelax", "LoseBalance FullRelax Directional"], rig.Log);
        Assert.False(rig.Character.IsBalanced);
        Assert.False(rig.Character.IsAiming);
        Assert.False(rig.Animator.IsAimingSet);
        Assert.True(rig.Puppet.InternalCollisions);
        // The fall takes the first muscle's damper to 0. It has to be back at 1 once balance is
        // regained, or the body would stand with a weakened first muscle.
        Assert.Equal(0f, rig.Puppet.Muscles[0].MuscleDamper);

        // RunUntil gives up after 20 simulated seconds and returns false, and the joined log then
        // shows how far the get-up came.
        Assert.True(rig.Host.RunUntil(() => rig.Log.Contains("RegainBalance"), rig.Frames(20f)), string.Join(" | ", rig.Log));
        Assert.True(rig.Character.IsBalanced);
        Assert.False(rig.Puppet.InternalCollisions);
        Assert.Equal(1f, rig.Puppet.Muscles[0].MuscleWeight);
        Assert.Equal(1f, rig.Puppet.Muscles[0].MuscleDamper);
        // Standing up does not bring back the Combat mode held before the fall.
        Assert.Equal(CharacterStandMode.FullRelax, rig.Character.CurentCharacterStandMode);
    }

    [Theory]
    [InlineData(true, new[] { "StandModeChanged FullRelax", "AimBreaked", "LoseBalance FullRelax Directional" })]
    [InlineData(false, new[] { "StandModeChanged FullRelax", "LoseBalance FullRelax Directional" })]
    public void Fall_BreaksTheAimItEnds_BeforeAnnouncingTheFall(bool aiming, string[] expected)
    {
        using var rig = new CharacterRig();
        // The handler writes into the rig's own log, so the place of AimBreaked among the other
        // events can be compared.
        rig.Character.AimBreaked += () => rig.Log.Add("AimBreaked");
        rig.Settle();
        HoldStandInGun(rig);
        rig.Character.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
        rig.Character.Aim(aiming);
        rig.Log.Clear();

        rig.Character.LoseBalanceByRagdoll();

        // A broken aim is announced after the relaxed setup, which ends it, and before
        // LoseBalance. Without an aim to end, AimBreaked must be missing altogether.
        Assert.Equal(expected, rig.Log);
        Assert.False(rig.Character.IsAiming);
    }

    /// <summary>
    /// An empty component to put in _agony; just its Enabled flag is observed.
    /// </summary>
    private sealed class Writhing : Tarnwick.Engine.Core.Component;

    /// <summary>
    /// The first row leaves _agony unset, so the call also has to work on a character that has
    /// none.
    /// </summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void LoseBalanceImmediatly_DropsTheBodyWithoutAFallReaction_AndWrithesOnlyWhenAsked(bool hasAgony, bool agony)
    {
        using var rig = new CharacterRig();
        Writhing? writhing = null;
        if (hasAgony)
        {
            writhing = rig.Puppet.GameObject.AddComponent<Writhing>();
            // Starts disabled, so finding it enabled later can come only from the agony argument.
            writhing.Enabled = false;
            rig.Character._agony = writhing;
        }
        rig.Settle();
        rig.Log.Clear();
        rig.Character.LoseBalanceImmediatly(agony);
        rig.Host.RunFrames(rig.Frames(0.5f));
        Assert.False(rig.Character.IsBalanced);
        Assert.False(rig.Balance.Enabled);
        // Unlike LoseBalanceByRagdoll, this way down raises neither StandModeChanged nor
        // LoseBalance, even half a second later.
        Assert.Empty(rig.Log);
        if (writhing is not null) Assert.Equal(agony, writhing.Enabled);
    }

    [Fact]
    public void ChangeCanStandUp_KeepsAFallenCharacterDown()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        rig.Character.ChangeCanStandUp(false);
        rig.Character.LoseBalanceByRagdoll();
        // The wait has to outlast an ordinary get-up for the missing RegainBalance to mean
        // anything; CanGetUp then confirms the flag itself.
        rig.Host.RunFrames(rig.Frames(8f));
        Assert.DoesNotContain("RegainBalance", rig.Log);
        Assert.False(rig.Balance.CanGetUp);
    }

    [Fact]
    public void Crouch_ResizesTheCapsuleOnlyWhileBalancedOnTheGround()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        rig.Log.Clear();
        Assert.True(rig.Controller.OnGround);

        rig.Character.Crouch(true);
        // The centre sits at half the height, 0.6 for 1.2 here and 0.9 for 1.8 when standing, so
        // the lower end of the capsule stays at local height 0 and the feet do not leave the
        // ground.
        Assert.Equal((new Vector3(0f, 0.6f, 0f), 1.2f), (rig.Capsule.Center, rig.Capsule.Height));
        Assert.True(rig.Controller.Input.Crouch);
        rig.Character.SwitchCrouch();
        Assert.Equal((new Vector3(0f, 0.9f, 0f), 1.8f), (rig.Capsule.Center, rig.Capsule.Height));
        Assert.False(rig.Controller.Input.Crouch);
        Assert.Equal(["CrouchChanged True", "CrouchChanged False"], rig.Log);

        rig.Character.LoseBalanceByRagdoll();
        // The fall writes its own entries, so they are cleared to leave just what Crouch does. On
        // a fallen character that is nothing: no event, no new height and no crouch input.
        rig.Log.Clear();
        rig.Character.Crouch(true);
        Assert.Empty(rig.Log);
        Assert.Equal(1.8f, rig.Capsule.Height);
        Assert.False(rig.Controller.Input.Crouch);
    }

    // The pitch is written as the weapon animation reads it, growing upward: a look up raises the aim.
    [Theory]
    [InlineData(0f, 10f, 10f, 45f)]
    [InlineData(0f, -10f, 10f, -45f)]
    [InlineData(5f, 0f, 10f, 0f)]
    [InlineData(0f, 10f, -10f, 135f)]
    public void LookAt_WritesThePitchAboutTheEyesAsAimInputAndTheLookPosition(float right, float up, float forward, float expected)
    {
        using var rig = new CharacterRig();
        rig.Host.RunFrames(1);
        Transform eyes = rig.Eyes;
        // The point is built along the axes of the eyes, so the expected angle does not depend on
        // how the head is posed.
        Vector3 point = eyes.Position + eyes.Right * right + eyes.Up * up + eyes.Forward * forward;
        rig.Character.LookAt(point);
        Vector2 aim = rig.Animator.CharAnimData.TotalAimInput;
        // The pitch is the angle of up against forward: 10 up and 10 forward give 45, and 10 up
        // and 10 behind give 135, so it is not limited to 90. An offset to the right changes
        // neither component.
        Assert.True(MathF.Abs(aim.Y - expected) < 0.01f && aim.X == 0f, $"aim input {aim}, expected (0, {expected})");
        Assert.Equal(point, rig.Controller.Input.LookPosition);
        rig.Host.RunFrames(1);
        // The value is in CharAnimData as soon as LookAt returns; after one more frame the core
        // animation component must hold the same one.
        Assert.Equal(aim, rig.Animator.CoreAnimationComponent!.CharacterData.TotalAimInput);
        Assert.False(rig.Animator.RecoilAnimation!.Enabled);
    }

    [Fact]
    public void LookTarget_IsFollowedEachFrame_BelowTheTargetUnlessMindControlling()
    {
        using var rig = new CharacterRig();
        var target = rig.Host.Runtime.CreateObject("Target").Transform;
        rig.Host.RunFrames(1);
        target.Position = rig.Eyes.Position + new Vector3(0f, 0f, 20f);
        rig.Character.LookTarget = target;
        rig.Host.RunFrames(1);
        // The target is 20 ahead of the eyes, but the look point is expected 10 ahead and 1.5
        // below them. With CanControllMind set, the target's exact position is used instead.
        Vector3 expected = rig.Eyes.Position + Vector3.UnitZ * 10f - Vector3.UnitY * 1.5f;
        Assert.True(Vector3.Distance(rig.Controller.Input.LookPosition, expected) < 0.05f, $"{rig.Controller.Input.LookPosition} vs {expected}");

        rig.Character.CanControllMind = true;
        rig.Host.RunFrames(1);
        Assert.Equal(target.Position, rig.Controller.Input.LookPosition);
    }

    [Fact]
    public void MindController_IsStoredAndAnnounced()
    {
        using var rig = new CharacterRig();
        using var other = new CharacterRig();
        var seen = new List<object?>();
        rig.Character.MindControllerSet += c => seen.Add(c);
        rig.Character.SetMindController(other.Character);
        Assert.Same(other.Character, rig.Character.OtherMindController);
        rig.Character.RemoveMindController();
        Assert.Null(rig.Character.OtherMindController);
        // Removal is announced through the same event with null, so subscribers must accept a null
        // controller.
        Assert.Equal([other.Character, null], seen);
    }

    [Fact]
    public void AimTarget_IsTheChestOfALivingBeing_FunctionalUntilItsHealthEnds()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        AimTargetStatus status = rig.Character.MakeStatus(AimTargetMakeStatusArgs.MakeDefault());
        Assert.Equal(AimTargetTag.LivingBeing, status.Tags);
        Assert.True(status.IsFunctional);
        Assert.Equal(rig.Character.TargetAimRoot!.Position, rig.Character.MakePosition(AimTargetMakePositionArgs.MakeDefault()).Position);
        // The two calls return different objects, so the check after EndHealth asks for a new
        // status instead of rereading the first.
        Assert.NotSame(status, rig.Character.MakeStatus(AimTargetMakeStatusArgs.MakeDefault()));

        rig.Character.EndHealth();
        Assert.False(rig.Character.MakeStatus(AimTargetMakeStatusArgs.MakeDefault()).IsFunctional);
    }

    [Fact]
    public void FallDuringStandUp_RaisesLoseBalanceAgain()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        rig.Character.LoseBalanceByRagdoll();
        // The second fall has to strike while the body is getting up, before RegainBalance, so the
        // test waits for that state and not for an event.
        Assert.True(rig.Host.RunUntil(() => rig.Balance.BalanceState == BalanceState.GetUp, rig.Frames(20f)), $"state {rig.Balance.BalanceState}");
        rig.Log.Clear();

        rig.Character.LoseBalanceByRagdoll();

        // The character is already relaxed and has not regained balance, yet the whole sequence is
        // raised again.
        Assert.Equal(["StandModeChanged FullRelax", "LoseBalance FullRelax Directional"], rig.Log);
        Assert.False(rig.Character.IsBalanced);
    }

    [Fact]
    public void Aiming_SurvivesCombatSetupButNotRelaxedOrConcentrated()
    {
        using var rig = new CharacterRig();
        rig.Host.RunFrames(1);
        HoldStandInGun(rig);
        rig.Character.Aim(true);
        rig.Character.ApplyCharacterSetup(CharacterStandMode.Combat, CharacterMoveMode.Strafe);
        Assert.True(rig.Character.IsAiming);
        Assert.True(rig.Animator.IsAimingSet);
        rig.Character.ApplyCharacterSetup(CharacterStandMode.Concentrated, CharacterMoveMode.Strafe);
        Assert.False(rig.Character.IsAiming);
        Assert.False(rig.Animator.IsAimingSet);
        // Concentrated has just ended the aim, so it is taken up again to give the relaxed setup
        // something to end.
        rig.Character.Aim(true);
        rig.Character.ApplyCharacterSetup(CharacterStandMode.FullRelax, CharacterMoveMode.Directional);
        Assert.False(rig.Character.IsAiming);
        Assert.False(rig.Animator.IsAimingSet);
    }

    // Aiming needs a gun in the hand; the stand-in only has to be there.
    private static void HoldStandInGun(CharacterRig rig)
        => rig.Character.GetComponent<CharacterInventory>()!.ShootableInHand = new FakeGun("gun", []);

    [Fact]
    public void StandingUpWhileStanding_StillResizesAndAnnounces_AndNoLookTargetLeavesTheLookAlone()
    {
        using var rig = new CharacterRig();
        rig.Settle();
        // A height that belongs to neither pose, so the return to 1.8 proves that Crouch(false)
        // resizes a character that is already standing.
        rig.Capsule.Height = 1.5f;
        Vector3 look = rig.Controller.Input.LookPosition;
        Vector2 aim = rig.Animator.CharAnimData.TotalAimInput;
        rig.Log.Clear();
        rig.Character.Crouch(false);
        // No LookTarget is set, so these frames must leave the look position and the aim input as
        // they were read above.
        rig.Host.RunFrames(5);
        Assert.Equal(1.8f, rig.Capsule.Height);
        Assert.Equal(["CrouchChanged False"], rig.Log);
        Assert.Equal(look, rig.Controller.Input.LookPosition);
        Assert.Equal(aim, rig.Animator.CharAnimData.TotalAimInput);
    }

    [Fact]
    public void FallMidThrow_CancelsTheThrow_SoPunchesWorkOnceStandingAgain()
    {
        using var rig = new CharacterRig();
        var events = new List<string>();
        rig.Animator.AnimatorEvent += e => events.Add(e.StringParameter);
        rig.Settle();
        int thrown = 0;
        rig.Animator.Throw(() => thrown++);
        // Two frames get the throw going without finishing it, so the fall finds it still pending.
        rig.Host.RunFrames(2);
        rig.Character.LoseBalanceByRagdoll();
        Assert.False(rig.Animator.IsThrowPending);
        Assert.True(rig.Host.RunUntil(() => rig.Log.Contains("RegainBalance"), rig.Frames(20f)), string.Join(" | ", rig.Log));
        rig.Host.RunFrames(rig.Frames(1.5f));
        // Cleared only after the character has stood for a while, so the events that follow belong
        // to the punch.
        events.Clear();

        rig.Animator.Punch();
        rig.Host.RunFrames(rig.Frames(1.5f));

        // The callback count covers the whole run, so the cancelled throw never completes, not
        // even after the get-up. The missing ID_THROW shows that the punch did not set it going
        // again.
        Assert.Equal(0, thrown);
        Assert.Contains("ID_HIT", events);
        Assert.DoesNotContain("ID_THROW", events);
    }
}
