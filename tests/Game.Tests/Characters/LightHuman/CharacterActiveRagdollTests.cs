/*
 * Tests how CharacterActiveRagdoll moves between balanced, unbalanced, standing up and dead, and
 * what it does to the puppet's pin and muscle weights on the way. A test typically lets a
 * LightHumanRig settle, disturbs it through the balance component or through physics, runs frames,
 * and then compares rig.States, the state changes in the order they were raised. The ground ray
 * test builds its own host and floor instead, so that it can choose the height and the layer.
 */
using System.Numerics;
using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Utilities;

namespace Tarnwick.Game.Tests.Characters.LightHuman;

public sealed class CharacterActiveRagdollTests
{
    // The body has fallen and still lies: the stand-up waits 2 s.
    private const float LessThanTheCooldown = 1.8f;

    /// <summary>
    /// Indices into the puppet's muscles, with 3 and 6 being the feet. The pelvis, index 0, is in
    /// neither group because its pin is worked out separately from the legs'.
    /// </summary>
    private static readonly int[] Legs = [1, 2, 3, 4, 5, 6];
    private static readonly int[] UpperBody = [7, 8, 9, 10, 11, 12, 13, 14, 15];

    /// <summary>
    /// The empty state list also shows that starting out balanced isn't announced as a change.
    /// </summary>
    [Fact]
    public void Standing_StaysBalancedOnTheGround_WithFullPins_AndRaisesNothing()
    {
        using var rig = new LightHumanRig();
        rig.Run(2f);
        Assert.Equal(RagdollState.Balanced, rig.Balance.CurrentState);
        Assert.True(rig.Balance.OnGround);
        Assert.False(rig.Balance.LayInGround);
        Assert.Empty(rig.States);
        Assert.True(rig.Head.Y > 1.55f, $"head at {rig.Head.Y:F2} m");
        Assert.Equal(1f, rig.Puppet.PinWeight);
        Assert.Equal(1f, rig.Puppet[CharacterActiveRagdoll.PelvisIndex].PinWeightMultiplier);
        Assert.Same(rig.Puppet[3], rig.Balance.LeftFootMuscle);
        Assert.Same(rig.Puppet[6], rig.Balance.RightFootMuscle);
    }

    [Fact]
    public void LosingBalance_CollapsesOnce_LiesStill_AndStandsUpWhereItLies()
    {
        using var rig = new LightHumanRig();
        rig.Run(1f);
        // The first event's state is kept by the null-coalescing assignment. The pin weight is
        // overwritten on every event, so it must be compared before the body starts to stand up
        // and raises more.
        RagdollState? seen = null;
        float pinSeen = -1f;
        rig.Balance.StateChanged += s =>
        {
            seen ??= rig.Balance.CurrentState;
            pinSeen = rig.Puppet.PinWeight;
        };
        rig.Balance.LoseBalanceImmediately();
        // The second call must be ignored: a body that is already unbalanced raises no further
        // event.
        rig.Balance.LoseBalanceImmediately();
        Assert.Equal([RagdollState.Unbalanced], rig.States);
        // The event comes after the state is written and before the pins drop.
        Assert.Equal(RagdollState.Unbalanced, seen);
        Assert.Equal(1f, pinSeen);
        Assert.Equal(0f, rig.Puppet.PinWeight);
        // The muscles are weakened to half rather than switched off, while the pins drop to zero.
        Assert.Equal(0.5f, rig.Puppet.MuscleWeight);

        // Down within the cooldown: it lies on the floor.
        rig.Run(LessThanTheCooldown);
        Assert.Equal(RagdollState.Unbalanced, rig.Balance.CurrentState);
        Assert.True(rig.Head.Y < 0.5f, $"head at {rig.Head.Y:F2} m while lying");
        // Taken while the body is still down, to be compared with the root's position after it has
        // risen.
        Vector3 lying = rig.Pelvis;

        // Eight seconds have to cover the rest of the wait, the stand-up animation and the pins
        // fading back in.
        Assert.True(rig.RunUntil(() => rig.Balance.CurrentState == RagdollState.Balanced, 8f), $"states {string.Join(",", rig.States)}");
        Assert.Equal([RagdollState.Unbalanced, RagdollState.Standing, RagdollState.Balanced], rig.States);
        // LayInGround stays set after the body is up again; it records that it has lain down, not
        // that it is lying now.
        Assert.True(rig.Balance.LayInGround);
        Assert.True(rig.Head.Y > 1.5f, $"head at {rig.Head.Y:F2} m after standing up");
        // It got up where it lay: the animated root (and the foot body on it) came to the body.
        Vector3 root = rig.Parts.Animator.Transform.Position;
        // Only x and z are compared, because the root and the pelvis sit at different heights.
        Assert.True(Vector2.Distance(new(root.X, root.Z), new(lying.X, lying.Z)) < 0.3f, $"root {root}, lay at {lying}");
        Assert.Equal(1f, rig.Puppet.PinWeight);
        Assert.Equal(1f, rig.Puppet.MuscleWeight);
    }

    // Knocked onto its back it sits up and rises facing its feet; onto its front it pushes up facing its head.
    [Theory]
    [InlineData(-1f, CharacterActiveRagdoll.StandUpBackState)]
    [InlineData(1f, CharacterActiveRagdoll.StandUpFrontState)]
    public void FallenOnItsBackOrFront_StandsUpWithTheMatchingAnimation(float push, string standUp)
    {
        using var rig = new LightHumanRig();
        rig.Run(1f);
        // Balance is lost before the push, so the pins no longer pull the chest back to its
        // animation and the impulse decides which way the body falls.
        rig.Balance.LoseBalanceImmediately();
        rig.Puppet[(int)HumanMuscle.Chest].Rigidbody.AddForce(new Vector3(0f, 0f, 40f * push), ForceMode.Impulse);
        var played = new HashSet<string>();
        Vector3 belly = default;
        // Runs one frame at a time because the stand-up animation is only visible by name while it
        // plays; checking after the body is balanced would miss it.
        for (int i = 0; i < rig.Frames(8f) && rig.Balance.CurrentState != RagdollState.Balanced; i++)
        {
            // Updated only while the body is unbalanced, so it ends up holding the last direction
            // before the stand-up. It serves the failure message alone.
            if (rig.Balance.CurrentState == RagdollState.Unbalanced) belly = rig.Puppet[0].Rigidbody.Transform.Forward;
            rig.Host.RunFrames(1);
            played.Add(rig.Parts.Animator.GetCurrentAnimatorStateInfo(0).Name);
        }
        Assert.Equal([RagdollState.Unbalanced, RagdollState.Standing, RagdollState.Balanced], rig.States);
        Assert.True(played.Contains(standUp), $"played {string.Join(",", played)}; the pelvis's belly pointed {belly} as it lay");
        Assert.False(rig.Parts.Animator.GetBool(CharacterActiveRagdoll.LyingParameter));
        // Both rise facing +z: pushed back it lies head to -z and gets up facing its feet; pushed forward it lies
        // head to +z and gets up facing where its head lay.
        Vector3 facing = rig.Parts.Animator.Transform.Forward;
        Assert.True(facing.Z > 0.5f, $"facing {facing} after a push of {push}");
    }

    [Fact]
    public void ThrownIntoTheAir_CollapsesInTheFirstStepTheGroundRayMisses_AlreadyOffTheGround()
    {
        using var rig = new LightHumanRig();
        rig.Run(1f);
        // Stays null until the first event and then keeps that value. Assert.False also fails on
        // null, so the check below requires the event to have come, with OnGround already updated
        // when it did.
        bool? onGroundAtCollapse = null;
        rig.Balance.StateChanged += s => onGroundAtCollapse ??= rig.Balance.OnGround;
        var log = new MemoryLogSink();
        // Added after the settling time, so only lines logged from the lift onwards are searched.
        rig.Host.Runtime.Log.AddSink(log);
        // Lifting the foot body takes the root up with it, and 1.2 m is well beyond the ray's 0.35
        // m reach below the root.
        rig.Parts.Foot.Position += new Vector3(0f, 1.2f, 0f);
        rig.Host.RunFrames(1);
        Assert.Equal([RagdollState.Unbalanced], rig.States);
        Assert.False(onGroundAtCollapse);
        // The body screams as it falls through the air.
        Assert.Contains(log.Lines, l => l.Contains("PLAY", StringComparison.Ordinal));
    }

    /// <summary>
    /// The counterpart of the fall through the air: losing balance with ground underfoot must log
    /// no sound.
    /// </summary>
    [Fact]
    public void CollapsingOnTheGround_IsSilent()
    {
        using var rig = new LightHumanRig();
        rig.Run(1f);
        var log = new MemoryLogSink();
        rig.Host.Runtime.Log.AddSink(log);
        rig.Balance.LoseBalanceImmediately();
        rig.Host.RunFrames(2);
        Assert.DoesNotContain(log.Lines, l => l.Contains("PLAY", StringComparison.Ordinal));
    }

    // The ground ray starts 1 m above the animated root and reaches 0.35 m below it; ragdolls and foot bodies are
    // not ground.
    [Theory]
    [InlineData(0f, LayerUtility.FloorLayer, true)]
    [InlineData(0.3f, LayerUtility.FloorLayer, true)]
    [InlineData(0.4f, LayerUtility.FloorLayer, false)]
    [InlineData(-0.5f, LayerUtility.FloorLayer, true)]
    [InlineData(0f, LayerUtility.RagdollLayer, false)]
    [InlineData(0f, LayerUtility.CharacterLayer, false)]
    public void GroundRay_FindsGroundWithinReachBelowTheRoot_OnGroundLayersOnly(float rootHeight, int floorLayer, bool onGround)
    {
        using var host = new Engine.Hosting.HeadlessHost();
        GameObject floor = host.Runtime.CreateObject("Floor");
        floor.Layer = floorLayer;
        // With a height of 1 m and its centre at -0.5, the floor's top is at y = 0. A root at 0.3
        // casts from 1.3 down to -0.05 and hits; at 0.4 the ray ends at 0.05 and misses; at -0.5
        // it starts at 0.5, still above the floor, and hits.
        floor.Transform.Position = new Vector3(10f, -0.5f, 0f);
        floor.AddComponent<BoxCollider>().Size = new Vector3(4f, 1f, 4f);
        LightHumanCharacterParts(host, new Vector3(10f, rootHeight, 0f), out CharacterActiveRagdoll balance, out Rigidbody foot);
        // Without this, the rows where the ray misses would collapse the body and the last check
        // would fail.
        balance._processFallUnbalance = false;
        // Kinematic, so gravity can't shift the root from the chosen height before the ray is
        // cast.
        foot.IsKinematic = true;
        host.RunFrames(1);
        Assert.Equal(onGround, balance.OnGround);
        Assert.Equal(onGround, balance.GroundHit.Collider is not null);
        Assert.Equal(RagdollState.Balanced, balance.CurrentState);
    }

    [Fact]
    public void OffTheGround_WithoutTheFallTest_StaysBalanced()
    {
        using var rig = new LightHumanRig();
        rig.Balance._processFallUnbalance = false;
        // Lifting the root tears every body off its target: only the fall test is looked at here.
        rig.Balance._pelvisUnpinValue = rig.Balance._footsUnpinValue = 1000f;
        rig.Run(0.5f);
        rig.Parts.Foot.Position += new Vector3(0f, 1.2f, 0f);
        rig.Host.RunFrames(1);
        Assert.False(rig.Balance.OnGround);
        Assert.Equal(RagdollState.Balanced, rig.Balance.CurrentState);
    }

    // A heavy crate at the chest tears the pelvis off its animation; a light one only rocks the body.
    [Theory]
    [InlineData(40f, 12f, true)]
    [InlineData(10f, 5f, false)]
    public void ACrateAtTheChest_KnocksTheBodyOverOnlyWhenItIsHeavyEnough(float mass, float speed, bool falls)
    {
        using var rig = new LightHumanRig();
        rig.Run(1f);
        Vector3 chest = rig.Puppet[(int)HumanMuscle.Chest].Rigidbody.Position;
        GameObject crate = rig.Host.Runtime.CreateObject("Crate");
        // The crate starts in front of the chest and flies back along -z. Its half depth is 0.3 m,
        // so its near face has 0.9 m to cover to the chest's centre.
        crate.Transform.Position = chest + new Vector3(0f, 0f, 1.2f);
        crate.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.6f);
        var body = crate.AddComponent<Rigidbody>();
        // The heavy crate carries 40 × 12 = 480 kg m/s, the light one 10 × 5 = 50.
        body.Mass = mass;
        body.Velocity = new Vector3(0f, 0f, -speed);
        rig.Run(1f);
        // One second is too short for a fallen body to start standing up. With no state change,
        // FirstOrDefault gives the enum's zero value, so the light crate's row relies on that not
        // being Unbalanced.
        Assert.Equal(falls, rig.States.FirstOrDefault() == RagdollState.Unbalanced);
    }

    // Relaxing the lower body to nothing collapses a standing body in the next step; the upper body alone never does.
    [Theory]
    [InlineData(1f, 0f, true)]
    [InlineData(2f, 0f, true)]
    [InlineData(0.6f, 0f, false)]
    [InlineData(0f, 5f, false)]
    public void Relaxing_CollapsesOnlyWhenTheLowerBodyReachesNothing(float lower, float upper, bool collapses)
    {
        using var rig = new LightHumanRig();
        rig.Run(0.5f);
        rig.Balance.RelaxUpperBodyMuscle(upper);
        rig.Balance.RelaxLowerBodyMuscle(lower);
        // Relaxing only lowers the weights; the collapse is decided in the next step, so nothing
        // may have been raised yet. A loss of 2 stops at zero like a loss of 1, while 0.6 leaves
        // some of the lower body's pin.
        Assert.Empty(rig.States);
        rig.Host.RunFrames(1);
        Assert.Equal(collapses, rig.States.SequenceEqual([RagdollState.Unbalanced]));
    }

    [Fact]
    public void RelaxedPins_AreWrittenToTheMuscles_PelvisAboveTheLegs_AndComeBackWhileBalanced()
    {
        using var rig = new LightHumanRig();
        rig.Run(0.5f);
        rig.Balance.RelaxLowerBodyMuscle(0.5f);
        rig.Balance.RelaxUpperBodyMuscle(0.6f);
        rig.Host.RunFrames(1);
        float dt = rig.Host.Runtime.Time.FixedDeltaTime;
        float lower = rig.Balance.CurrentLowerBodyPinWeight;
        // The step also restores some pin before it can be read, so the value may lie slightly
        // above 0.5. The upper limit allows for two fixed steps in the frame.
        Assert.InRange(lower, 0.5f, 0.5f + 2f * dt * rig.Balance._pinRestoreSpeed);
        Assert.All(Legs, i => Assert.Equal(lower, rig.Puppet[i].PinWeightMultiplier));
        Assert.All(UpperBody, i => Assert.Equal(rig.Balance.CurrentUpperBodyPinWeight, rig.Puppet[i].PinWeightMultiplier));
        // The pelvis gets 0.3 more than the legs but at most 1: legs at 0.5 give 0.8, and from 0.7
        // upwards the pelvis is fully pinned.
        Assert.Equal(MathF.Min(lower + 0.3f, 1f), rig.Puppet[0].PinWeightMultiplier, 5);
        // Back to the targets at the restore speed, never past them.
        rig.Run(3f);
        // Exact equality, because the restoring stops on the target itself instead of swinging
        // around it.
        Assert.Equal(rig.Balance._lowerBodyPinWeight, rig.Balance.CurrentLowerBodyPinWeight);
        Assert.Equal(rig.Balance._upperBodyPinWeight, rig.Balance.CurrentUpperBodyPinWeight);
        Assert.Equal(1f, rig.Puppet[0].PinWeightMultiplier);
        Assert.Empty(rig.States);
    }

    [Fact]
    public void WhileCollapsed_PinsAreNotRestored_ButStillWritten_AndNoTestRuns()
    {
        using var rig = new LightHumanRig();
        rig.Run(0.5f);
        // Keeps the body down for the whole test, so the pins can be watched in the collapsed
        // state without a stand-up changing them.
        rig.Balance.CanStandup = false;
        rig.Balance.RelaxLowerBodyMuscle(1f);
        rig.Host.RunFrames(1);
        // Long enough for a restore to show, had one been running.
        rig.Run(1f);
        Assert.Equal([RagdollState.Unbalanced], rig.States);
        Assert.Equal(0f, rig.Balance.CurrentLowerBodyPinWeight);
        // The pelvis keeps its 0.3 over the relaxed legs, with the master pin at 0.
        Assert.Equal(0.3f, rig.Puppet[0].PinWeightMultiplier, 5);
        Assert.Equal(0f, rig.Puppet.PinWeight);
        // Lifted off the floor it does not "fall" again.
        rig.Parts.Foot.Position += new Vector3(0f, 2f, 0f);
        rig.Host.RunFrames(1);
        Assert.Equal([RagdollState.Unbalanced], rig.States);
    }

    [Fact]
    public void CannotStandUp_WaitsLyingUntilAllowed()
    {
        using var rig = new LightHumanRig();
        rig.Run(0.5f);
        rig.Balance.CanStandup = false;
        rig.Balance.LoseBalanceImmediately();
        // Six seconds outlast the 2 s wait, so only CanStandup holds the body down. Setting it
        // later is enough for it to rise; no new call is needed.
        rig.Run(6f);
        Assert.Equal([RagdollState.Unbalanced], rig.States);
        rig.Balance.CanStandup = true;
        Assert.True(rig.RunUntil(() => rig.Balance.CurrentState == RagdollState.Balanced, 4f), string.Join(",", rig.States));
    }

    [Fact]
    public void APinCapBelowOne_StopsTheFadeInThere_AndTheBodyStaysStandingUp()
    {
        using var rig = new LightHumanRig();
        rig.Run(0.5f);
        rig.Balance.MaxGeneralPinValue = 0.7f;
        Assert.True(rig.Puppet.PinWeight <= 1f);
        // The cap reaches the puppet's pin weight in the next step, which is why the exact value
        // is compared only after a frame.
        rig.Host.RunFrames(1);
        Assert.Equal(0.7f, rig.Puppet.PinWeight, 5);
        rig.Balance.LoseBalanceImmediately();
        Assert.True(rig.RunUntil(() => rig.Balance.CurrentState == RagdollState.Standing, 8f));
        // The pins fade in up to 0.7 and stop there. Becoming balanced needs the full pin, so the
        // body remains in the standing state however long it runs.
        rig.Run(4f);
        Assert.Equal(RagdollState.Standing, rig.Balance.CurrentState);
        Assert.Equal(0.7f, rig.Puppet.PinWeight, 5);
        // Capped values outside 0..1 are pulled back in.
        rig.Balance.MaxGeneralPinValue = 3f;
        // The value is pulled back into range by the step, so 3 reads as 1 only after a frame.
        rig.Host.RunFrames(1);
        Assert.Equal(1f, rig.Balance.MaxGeneralPinValue);
    }

    [Theory]
    [InlineData(RagdollState.Balanced)]
    [InlineData(RagdollState.Unbalanced)]
    [InlineData(RagdollState.Standing)]
    public void Dying_IsFinal_FromAnyState_StopsTheStandUp_AndLetsTheMusclesGo(RagdollState from)
    {
        using var rig = new LightHumanRig();
        rig.Run(0.5f);
        // Standing is reached by way of Unbalanced, so both rows lose balance first and the second
        // then waits for the stand-up to begin.
        if (from != RagdollState.Balanced) rig.Balance.LoseBalanceImmediately();
        if (from == RagdollState.Standing) Assert.True(rig.RunUntil(() => rig.Balance.CurrentState == RagdollState.Standing, 8f));
        // The stand-up counts as pending both while the body waits on the ground and while it is
        // rising.
        Assert.Equal(from != RagdollState.Balanced, rig.Balance.IsStandupPending);
        // The earlier changes differ from row to row, so they are counted here and skipped below.
        // After them only one Dead may follow, although Dead is called twice and a loss of balance
        // comes after it.
        int before = rig.States.Count;
        rig.Balance.Dead(true);
        rig.Balance.Dead(true);
        rig.Balance.LoseBalanceImmediately();
        Assert.Equal([RagdollState.Dead], rig.States.Skip(before));
        Assert.False(rig.Balance.IsStandupPending);
        Assert.Equal(0f, rig.Puppet.PinWeight);
        Assert.Equal(2f, rig.Puppet.MuscleDamper);
        // The step does nothing any more: relaxed pins stay unwritten, and the muscles fade out.
        float pelvisPin = rig.Puppet[0].PinWeightMultiplier;
        // A running step would write the emptied lower body to the muscles and bring the pelvis
        // down to 0.3, so an unchanged pelvis pin shows that no step writes.
        rig.Balance.RelaxLowerBodyMuscle(1f);
        // Gives the muscle weight time to fade all the way to zero and the body time to reach the
        // floor.
        rig.Run(4f);
        Assert.Equal(pelvisPin, rig.Puppet[0].PinWeightMultiplier);
        Assert.Equal(0f, rig.Puppet.MuscleWeight);
        Assert.Equal(RagdollState.Dead, rig.Balance.CurrentState);
        Assert.True(rig.Head.Y < 0.5f, $"head at {rig.Head.Y:F2} m");
    }

    // What weapons and wounds send through the body parts: a negative request drops the body at once; a leg's
    // request weakens both halves, an arm's the upper body only.
    [Theory]
    [InlineData(HumanMuscle.LeftLowerLeg, -1f, true, 0.4f, 0.4f)]
    [InlineData(HumanMuscle.LeftLowerLeg, 0.4f, false, 0.4f, 0.4f)]
    [InlineData(HumanMuscle.RightUpperArm, 0.4f, false, 0.4f, 0f)]
    [InlineData(HumanMuscle.Pelvis, 1.5f, true, 1.5f, 1.5f)]
    public void RelaxRequests_FromTheBodyParts_WeakenOrDropTheBody(HumanMuscle part, float value, bool drops, float upperLoss, float lowerLoss)
    {
        using var rig = new LightHumanRig();
        rig.Run(0.5f);
        // Read before the request, so the losses are measured from the body's actual weights
        // rather than from an assumed 1.
        float upper = rig.Balance.CurrentUpperBodyPinWeight, lower = rig.Balance.CurrentLowerBodyPinWeight;
        rig.Puppet[(int)part].Rigidbody.GetComponent<Tarnwick.Characters.Relax.RelaxSender>()!.Relax(new Tarnwick.Characters.Relax.RelaxInfo(value));
        if (!drops)
        {
            // The loss columns are only used in rows where the body stays up. An arm's 0.4 comes
            // off the upper weight and leaves the lower one as it was; a loss larger than the
            // weight stops at zero.
            Assert.Equal(MathF.Max(upper - upperLoss, 0f), rig.Balance.CurrentUpperBodyPinWeight, 4);
            Assert.Equal(MathF.Max(lower - lowerLoss, 0f), rig.Balance.CurrentLowerBodyPinWeight, 4);
        }
        // A negative request has already dropped the body by now, while the pelvis's 1.5 empties
        // the lower body and needs this step for the collapse.
        rig.Host.RunFrames(1);
        Assert.Equal(drops, rig.States.FirstOrDefault() == RagdollState.Unbalanced);
    }

    [Fact]
    public void ThePelvis_IsNeverFasterThanItsClamp()
    {
        using var rig = new LightHumanRig();
        rig.Run(0.5f);
        rig.Balance.CanStandup = false;
        rig.Balance.LoseBalanceImmediately();
        Rigidbody pelvis = rig.Puppet[0].Rigidbody;
        // Must be above the clamp for the test to mean anything, as the pelvis is expected to end
        // at exactly the maximum speed.
        pelvis.Velocity = new Vector3(40f, 0f, 0f);
        // The clamp runs at the start of the step, before the solver and gravity move it on.
        rig.Balance.FixedUpdate();
        Assert.Equal(rig.Balance._maxPelvisVelocity, pelvis.Velocity.Length(), 3);
    }

    /// <summary>
    /// Builds a light human at a chosen position on a host the test has already set up, and hands
    /// back just the balance component and the foot body that the ground ray test adjusts.
    /// </summary>
    private static void LightHumanCharacterParts(Engine.Hosting.HeadlessHost host, Vector3 at, out CharacterActiveRagdoll balance, out Rigidbody foot)
    {
        LightHumanCharacter.Parts parts = LightHumanCharacter.Create(host.Runtime, at, Quaternion.Identity);
        balance = parts.Balance;
        foot = parts.Foot;
    }
}
