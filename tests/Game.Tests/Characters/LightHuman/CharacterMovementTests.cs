/*
 * Pins down what the character mover does with orders to move, crouch, jump, strafe and turn. Feet
 * puts a bare CharacterMovement on a capsule over a ground slab, so that input, grounding, jumps
 * and events can be checked without animation. LightHumanRig brings the whole human for the tests
 * of turning, strafing and distance walked, and the last test instantiates the template itself.
 * Events and MoveDirection are read straight after a call, while distances and poses need frames
 * to pass first.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Content.Characters;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using IDisposable = System.IDisposable;

namespace Tarnwick.Game.Tests.Characters.LightHuman;

public sealed class CharacterMovementTests
{
    // A bare mover on a capsule body, no animation: what the feet themselves do.
    private sealed class Feet : IDisposable
    {
        public readonly HeadlessHost Host = new();
        public readonly CharacterMovement Movement;
        public readonly Rigidbody Body;
        public readonly List<string> Log = [];

        /// <summary>
        /// Builds the slab and the walker, attaches the log and lets the body settle, so a test
        /// starts with a walker standing on the ground.
        /// </summary>
        public Feet()
        {
            GameObject ground = Host.Runtime.CreateObject("Ground");
            // The slab is 1 m thick, so its top lies at y = 0. The capsule, 1.8 m high and centred
            // at 0.9, just touches it.
            ground.Transform.Position = new Vector3(0f, -0.5f, 0f);
            ground.AddComponent<BoxCollider>().Size = new Vector3(40f, 1f, 40f);
            GameObject go = Host.Runtime.CreateObject("Walker");
            // Inactive until the mover's fields are filled, so that it first becomes active with
            // its body, orientation and ground mask in place.
            go.SetActive(false);
            go.Transform.Position = new Vector3(0f, 0.9f, 0f);
            var capsule = go.AddComponent<CapsuleCollider>();
            capsule.Radius = 0.3f;
            capsule.Height = 1.8f;
            Body = go.AddComponent<Rigidbody>();
            Body.Mass = 60f;
            // Without this the upright capsule could tip over.
            Body.FreezeRotation = true;
            Movement = go.AddComponent<CharacterMovement>();
            Movement._rigidbody = Body;
            Movement._orientation = go.Transform;
            Movement._height = 1.8f;
            Movement._groundCastSphereRadius = 0.25f;
            // An impulse of 60 kg times 3 m/s, so a jump should send this body up at 3 m/s.
            // Changing the mass alone would change that speed.
            Movement._jumpForce = 60f * 3f;
            // The cast starts inside the walker's own capsule: leave its layer out.
            go.Layer = 11;
            Movement._groundLayers = PhysicsWorld.AllLayers & ~(1 << 11);
            go.SetActive(true);
            Movement.CrouchStateChanged += c => Log.Add($"Crouch {c}");
            Movement.StrafeStateChanged += s => Log.Add($"Strafe {s}");
            Movement.Jumped += () => Log.Add("Jumped");
            // Gives the body time to rest on the slab and the ground check time to see it. The log
            // is already attached, so tests that compare all of it rely on the settling raising no
            // event.
            Host.RunFrames(20);
        }

        public void Dispose() => Host.Dispose();
    }

    [Fact]
    public void OnTheGround_TheBodyIsHeldStill_WhateverItWasToldToMove()
    {
        using var feet = new Feet();
        Assert.True(feet.Movement.IsGrounded);
        Vector3 start = feet.Body.Position;
        feet.Movement.Move(new Vector3(1f, 0f, 1f), false);
        feet.Host.RunFrames(30);
        // Pushes the body behind the mover's back; one frame later the velocity must be exactly
        // zero, not just smaller.
        feet.Body.Velocity = new Vector3(3f, 0f, 0f);
        feet.Host.RunFrames(1);
        Assert.Equal(Vector3.Zero, feet.Body.Velocity);
        Assert.True(Vector3.Distance(start, feet.Body.Position) < 0.1f, $"moved from {start} to {feet.Body.Position}");
        Assert.Equal(MovementState.Standing, feet.Movement.CurentMovementState);
        // The direction went to the animator's inputs only.
        Assert.True(feet.Movement.AnimatorInput.Y > 0.5f && feet.Movement.AnimatorInput.X > 0.5f, $"inputs {feet.Movement.AnimatorInput}");
    }

    /// <summary>
    /// The height is dropped before the length is made 1: (3, -2, 4) becomes (3, 0, 4), whose
    /// length is 5, and so (0.6, 0, 0.8). The straight-up input leaves no length to divide by and
    /// must give zero, not NaN.
    /// </summary>
    [Theory]
    [InlineData(1f, 5f, 0f, 1f, 0f, 0f)]
    [InlineData(0f, 1f, 0f, 0f, 0f, 0f)]
    [InlineData(0f, 0f, -3f, 0f, 0f, -1f)]
    [InlineData(3f, -2f, 4f, 0.6f, 0f, 0.8f)]
    public void Move_LaysTheDirectionFlatAndUnit_OrZero(float x, float y, float z, float ex, float ey, float ez)
    {
        using var feet = new Feet();
        feet.Movement.Move(new Vector3(x, y, z), local: true);
        Vector3 d = feet.Movement.MoveDirection;
        Assert.True(Vector3.Distance(new Vector3(ex, ey, ez), d) < 1e-5f, $"direction {d}");
        // The direction runs from the orientation's position to the point: 2 m ahead on z gives
        // unit z, and a point at the very same spot gives zero.
        feet.Movement.MoveToPoint(feet.Movement._orientation!.Position + new Vector3(0f, 0f, 2f));
        Assert.Equal(Vector3.UnitZ, feet.Movement.MoveDirection);
        feet.Movement.MoveToPoint(feet.Movement._orientation!.Position);
        Assert.Equal(Vector3.Zero, feet.Movement.MoveDirection);
        feet.Movement.Move(Vector3.UnitX, false);
        feet.Movement.StopMoving();
        Assert.Equal(Vector3.Zero, feet.Movement.MoveDirection);
    }

    [Fact]
    public void Crouch_TellsOnEveryCall_EvenWithoutAChange_AndWhateverTheBlockSays()
    {
        using var feet = new Feet();
        feet.Movement.CrouchBlocked = true;
        feet.Movement.Crouch(true);
        feet.Movement.Crouch(true);
        feet.Movement.Crouch(false);
        feet.Movement.SwitchCrouch();
        // Three entries for four calls: Crouch ignores the block and reports even the repeated
        // true, while SwitchCrouch adds nothing with the block set.
        Assert.Equal(["Crouch True", "Crouch True", "Crouch False"], feet.Log);
        Assert.False(feet.Movement.IsCrouching);
    }

    [Fact]
    public void JumpWhileCrouched_OnlyStandsUp_TheNextJumpJumps()
    {
        using var feet = new Feet();
        feet.Movement.Crouch(true);
        // Drops the entry made by crouching, so that what follows in the log comes from the jumps.
        feet.Log.Clear();
        feet.Movement.Jump();
        Assert.Equal(["Crouch False"], feet.Log);
        Assert.False(feet.Movement.IsCrouching);
        feet.Host.RunFrames(2);
        Assert.True(feet.Body.Velocity.Y <= 0.01f);
        feet.Movement.Jump();
        Assert.Equal(["Crouch False", "Jumped"], feet.Log);
        // Read before another frame runs, so gravity has not yet taken anything off the jump
        // speed.
        Assert.Equal(3f, feet.Body.Velocity.Y, 3);
        Assert.True(feet.Movement.IsSlopePaused);
    }

    [Fact]
    public void ASecondJumpWithinTheSlopePause_DoesNothing_EvenOnTheGround()
    {
        using var feet = new Feet();
        // On 60 kg this gives about 0.017 m/s upward, which gravity cancels almost at once.
        feet.Movement._jumpForce = 1f;
        feet.Movement.Jump();
        feet.Host.RunFrames(1);
        Assert.True(feet.Movement.IsGrounded);
        feet.Movement.Jump();
        Assert.Equal(["Jumped"], feet.Log);
        // A hop too small to leave the cast's reach: the body stays grounded, and the pause is all that blocks.
        feet.Host.RunFrames((int)MathF.Ceiling(0.3f / feet.Host.FrameDelta));
        // At least 0.3 s and one frame have passed since the first jump, so the pause must be over
        // and the same call from the same ground works again.
        Assert.False(feet.Movement.IsSlopePaused);
        feet.Movement.Jump();
        Assert.Equal(["Jumped", "Jumped"], feet.Log);
    }

    [Fact]
    public void InTheAir_JumpDoesNothing_AndTheStateIsJumpingThenFalling()
    {
        using var feet = new Feet();
        feet.Movement.Jump();
        var states = new List<MovementState>();
        for (int i = 0; i < 90; i++)
        {
            feet.Host.RunFrames(1);
            // Adds a state only when it differs from the last one, which turns 90 frames into a
            // short sequence of changes.
            if (states.Count == 0 || states[^1] != feet.Movement.CurentMovementState) states.Add(feet.Movement.CurentMovementState);
            // Frame index 10 has to fall within the flight for this mid-air call to be made at
            // all; the single Jumped entry below shows that it was ignored.
            if (!feet.Movement.IsGrounded && i == 10) feet.Movement.Jump();
        }
        // Off the ground: up is jumping, down is falling; a body still moving on the ground walks.
        Assert.Equal([MovementState.Walking, MovementState.Jumping, MovementState.Falling, MovementState.Walking, MovementState.Standing], states);
        Assert.Equal(["Jumped"], feet.Log);
    }

    // Strafing turns the body toward the point even standing still; without strafing only a moving body turns.
    [Theory]
    [InlineData(true, false, true)]
    [InlineData(false, false, false)]
    [InlineData(false, true, true)]
    [InlineData(true, true, true)]
    public void RotateTo_TurnsWhileStrafingOrMoving(bool strafe, bool moving, bool turns)
    {
        using var rig = new LightHumanRig();
        rig.Run(0.5f);
        CharacterMovement movement = rig.Parts.Movement;
        movement.Strafe(strafe);
        if (moving) movement.Move(Vector3.UnitZ, false);
        Transform visual = rig.Parts.Animator.Transform;
        for (int i = 0; i < 60; i++)
        {
            // Asked again before each frame, with the point kept 5 m to the side of where the body
            // is now, so the wanted heading stays +x even while it walks.
            movement.RotateTo(visual.Position + new Vector3(5f, 0f, 0f));
            rig.Host.RunFrames(1);
        }
        float towardX = Vector3.Dot(visual.Forward, Vector3.UnitX);
        // 0.9 is the cosine of about 26 degrees, so facing within that angle of +x counts as
        // turned. The case that must not turn has to stay at or below it.
        Assert.Equal(turns, towardX > 0.9f);
        Assert.Equal(strafe, rig.Parts.Animator.GetBool("Strafe"));
    }

    [Fact]
    public void Strafe_TellsItsState_AndNothingMakesTheMoverReportStrafing()
    {
        using var rig = new LightHumanRig();
        var log = new List<bool>();
        rig.Parts.Movement.StrafeStateChanged += log.Add;
        rig.Parts.Movement.Strafe(true);
        rig.Parts.Movement.Move(Vector3.UnitX, false);
        var seen = new HashSet<MovementState>();
        for (int i = 0; i < rig.Frames(2f); i++)
        {
            rig.Parts.Movement.RotateTo(rig.Pelvis + Vector3.UnitZ * 5f);
            rig.Host.RunFrames(1);
            seen.Add(rig.Parts.Movement.CurentMovementState);
        }
        rig.Parts.Movement.Strafe(false);
        Assert.Equal([true, false], log);
        Assert.Contains(MovementState.Walking, seen);
        // Strafing steps show up as Walking, so code that must tell them apart has to look at the
        // strafe flag or event and not at this state alone.
        Assert.DoesNotContain(MovementState.Straifing, seen);
    }

    [Fact]
    public void TheLightHuman_WalksForward_StrafesSideways_AndCrouchWalksSlower()
    {
        using var rig = new LightHumanRig();
        CharacterMovement movement = rig.Parts.Movement;
        rig.Run(0.5f);
        Vector3 start = rig.Pelvis;
        movement.Move(Vector3.UnitZ, false);
        rig.Run(2f);
        float walked = rig.Pelvis.Z - start.Z;
        // Two seconds from a standstill, so the range means an average of 0.8 to 1.3 m/s.
        Assert.InRange(walked, 1.6f, 2.6f);
        Assert.Equal(MovementState.Walking, movement.CurentMovementState);

        // Strafing: it steps along +x while it keeps facing +z.
        movement.Strafe(true);
        movement.Move(Vector3.UnitX, false);
        Vector3 before = rig.Pelvis;
        for (int i = 0; i < rig.Frames(2f); i++)
        {
            movement.RotateTo(rig.Pelvis + Vector3.UnitZ * 5f);
            rig.Host.RunFrames(1);
        }
        Vector3 strafed = rig.Pelvis - before;
        // The strafe starts out of a forward walk with no stop between, so up to 0.3 m of drift
        // along z is allowed.
        Assert.True(strafed.X > 1.2f && MathF.Abs(strafed.Z) < 0.3f, $"strafed {strafed}");
        Assert.True(Vector3.Dot(rig.Parts.Animator.Transform.Forward, Vector3.UnitZ) > 0.95f);
        movement.Strafe(false);

        // Crouched: lower eyes, lower pelvis, slower.
        movement.StopMoving();
        movement.Crouch(true);
        // Leaves a second to stop and sink down before the creeping is measured.
        rig.Run(1f);
        Assert.True(rig.Pelvis.Y < 0.75f, $"pelvis at {rig.Pelvis.Y:F2} m crouched");
        Assert.True(movement._crouchPosition!.LocalPosition.Y < 1.2f);
        movement.Move(Vector3.UnitZ, false);
        before = rig.Pelvis;
        rig.Run(2f);
        float crept = rig.Pelvis.Z - before.Z;
        // Measured against the upright walk over the same two seconds: had that covered 2 m,
        // creeping must stay under 1.5 m, yet pass 0.6 m to show that it moves at all.
        Assert.True(crept > 0.6f && crept < walked * 0.75f, $"crept {crept:F2} m, walked {walked:F2} m");
        Assert.Equal(MovementState.Crouching, movement.CurentMovementState);
        Assert.Equal(RagdollState.Balanced, rig.Balance.CurrentState);
        // The rig logs balance changes here, so an empty list means that no stumble came and went
        // between the checks.
        Assert.Empty(rig.States);
    }

    [Fact]
    public void TheLightHumanTemplate_IsAPlacedThing_WithItsCharacterFirstAndItsFeet()
    {
        using var host = new HeadlessHost();
        GameObject root = host.Runtime.Instantiate(LightHumanCharacter.Template, new Vector3(3f, 0f, 2f), Quaternion.Identity);
        var thing = root.GetComponent<Tarnwick.Interaction.InteractableObject>()!;
        // IsType wants the exact type, so a subclass of Character in first place would fail as
        // well.
        var character = Assert.IsType<Character>(thing.Interactives[0]);
        Assert.Equal("CHARACTER", character.Name);
        Assert.True(character.Detectable);
        Assert.NotNull(character.CharacterActiveRagdoll);
        Assert.True(thing.TryGetInteractive(out Tarnwick.Characters.ICharacterMovement? feet));
        Assert.Equal("CHARACTER MOVEMENT", ((Tarnwick.Interaction.IInteractive<Tarnwick.Interaction.IInteractable>)feet!).Name);
        // The target root is expected about 1 m above the spot where the template was placed,
        // hence y = 1 for a placement at y = 0.
        Assert.True(Vector3.Distance(new Vector3(3f, 1f, 2f), character.TargetRoot!.Position) < 0.1f);
        Assert.NotEmpty(thing.MeshRenderersContainers[0].RendererList);
    }
}
