/*
 * Drives the move tool through the running game: what it catches under the aim, how it carries,
 * turns and freezes a thing, and what a drop leaves behind. Each test builds its own SandboxRun,
 * makes the mover active, aims, and runs a few frames so that the tool can find its target before
 * Hold is called. The view then stays where Aim put it, so a later Aim is what moves the held
 * thing. Results are read from the rigidbody or character after enough frames for the physics to
 * respond.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.SandboxTools.Behavior;

public class MoveToolTests
{
    // Caught 5 m away, the crate rides the view: turned 90° to the right, the view carries it round on that radius.
    [Fact]
    public void HeldCrate_KeepsItsCatchDistance_AndFollowsTheView()
    {
        using var run = new SandboxRun();
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(0f, 0.5f, 10f));
        run.Host.RunFrames(20);
        var eye = new Vector3(0f, 1.5f, 5f);
        run.Use(run.Mover);
        var canCatch = new List<bool>();
        // Subscribed after the tool is switched on and before the aim reaches the crate, so the
        // first entry comes from this catch.
        run.Mover.HasObjectToCatchStateChanged += canCatch.Add;
        run.Aim(eye, crate.Rigidbody!.WorldCenterOfMass);
        run.Host.RunFrames(2);
        Assert.Same(crate, run.Mover.LastCatchedInteractive);
        Assert.True(canCatch[0]);
        Assert.True(run.Mover.Hold());
        float catchDistance = run.Mover.CatchDistance;
        Assert.InRange(catchDistance, 5.0f, 5.2f);

        // Looking along +X instead of +Z is the quarter turn to the right. With a catch distance
        // of 5.1 the centre should end near (5.1, 1.5, 5).
        run.Aim(eye, eye + new Vector3(1f, 0f, 0f));
        run.Host.RunFrames(run.PerSecond);
        Vector3 centre = crate.Rigidbody.WorldCenterOfMass;
        Assert.True(Vector3.Distance(centre, eye + new Vector3(catchDistance, 0f, 0f)) < 0.25f, $"crate at {centre}");
        Assert.Same(crate, run.Mover.HoldingInteractableObject);

        run.Mover.Drop();
        Assert.Null(run.Mover.HoldingObject);
        Vector3 dropped = crate.Rigidbody.WorldCenterOfMass;
        // The centre hangs near 1.5 m when let go and rests near 0.5 m, so passing below 0.7 m
        // shows a real fall.
        Assert.True(run.Host.RunUntil(() => crate.Rigidbody.WorldCenterOfMass.Y < 0.7f, run.PerSecond * 2), $"a crate dropped at {dropped} did not fall: it is at {crate.Rigidbody.WorldCenterOfMass}, moving at {crate.Rigidbody.Velocity}, kinematic {crate.Rigidbody.IsKinematic}");
    }

    // Aimed down into the ground, the held crate presses on the lawn instead of going through it.
    [Fact]
    public void HeldCrate_AimedIntoTheGround_StaysOnIt()
    {
        using var run = new SandboxRun();
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(0f, 0.5f, 10f));
        run.Host.RunFrames(20);
        run.Use(run.Mover);
        var eye = new Vector3(0f, 1.5f, 5f);
        run.Aim(eye, crate.Rigidbody!.WorldCenterOfMass);
        run.Host.RunFrames(2);
        Assert.True(run.Mover.Hold());
        // The view drops 4.5 m over 3 m forward, so a point about 5.1 m along it lies some 2.7 m
        // below the lawn.
        run.Aim(eye, new Vector3(0f, -3f, 8f));
        float lowest = float.MaxValue;
        for (int i = 0; i < run.PerSecond * 2; i++)
        {
            // Stepping single frames records the deepest dip, which a check at the end alone could
            // miss.
            run.Host.RunFrames(1);
            lowest = MathF.Min(lowest, crate.Rigidbody.Position.Y);
        }
        Assert.True(lowest > 0.35f, $"the crate sank to {lowest}");
        Assert.True(run.Mover.DesiredVelocity.Length() <= MoveTool.MaxHeldSpeed + 1e-3f);
    }

    // A steady X input of 1 turns the target 5° a frame about the held thing's own x axis, and the body, held up in
    // the air, follows.
    [Fact]
    public void TurnInputOfOne_TurnsFiveDegreesAFrame()
    {
        using var run = new SandboxRun();
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(0f, 0.5f, 10f));
        run.Host.RunFrames(20);
        run.Use(run.Mover);
        run.Aim(new Vector3(0f, 1.5f, 5f), crate.Rigidbody!.WorldCenterOfMass);
        run.Host.RunFrames(2);
        Assert.True(run.Mover.Hold());
        // Raising the view lifts the crate off the lawn, so contact with the ground cannot hinder
        // the turn.
        run.Aim(new Vector3(0f, 1.5f, 5f), new Vector3(0f, 3f, 10f));
        run.Host.RunFrames(run.PerSecond / 2);
        Quaternion start = run.Mover.TargetRotation;
        // The input stays in force until it is set back to 0: six frames at 5° make 30°.
        run.Mover.RotateX(1f);
        run.Host.RunFrames(6);
        run.Mover.RotateX(0f);
        // Putting the inverse of the start on the left gives the turn in the crate's own frame;
        // the other order would give it about world axes.
        Quaternion turn = Quaternion.Inverse(start) * run.Mover.TargetRotation;
        // W is the cosine of half the angle: 30° gives about 0.966. The absolute value treats q
        // and -q as the same turn, and the clamp keeps rounding from making Acos return NaN.
        float degrees = 2f * MathF.Acos(Math.Clamp(MathF.Abs(turn.W), 0f, 1f)) * 180f / MathF.PI;
        Assert.True(MathF.Abs(degrees - 30f) < 0.1f, $"turned {degrees}°");
        Assert.True(MathF.Abs(turn.X) > 0.99f * MathF.Sin(15f * MathF.PI / 180f), $"not about its own x: {turn}");

        run.Host.RunFrames(run.PerSecond);
        Quaternion body = crate.Rigidbody.Rotation;
        float off = 2f * MathF.Acos(Math.Clamp(MathF.Abs(Quaternion.Dot(body, run.Mover.TargetRotation)), 0f, 1f)) * 180f / MathF.PI;
        Assert.True(off < 3f, $"the body is {off}° off its target");
    }

    // With nothing under the aim the move point hides far overhead; freezing drops the thing and keeps it there,
    // and taking hold of it again thaws it first.
    [Fact]
    public void MovePoint_HidesOnAMiss_AndFreezeDrops_ThenHoldThaws()
    {
        using var run = new SandboxRun();
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(0f, 0.5f, 10f));
        run.Host.RunFrames(20);
        run.Use(run.Mover);
        run.Aim(new Vector3(0f, 2f, 0f), new Vector3(0f, 40f, 1f));
        run.Host.RunFrames(3);
        Assert.Equal(MoveTool.HiddenMovePoint, run.Mover._movePoint!.Transform.Position);

        var frozen = new List<bool>();
        run.Mover.ObjectToFreezeStateChanged += frozen.Add;
        run.Aim(new Vector3(0f, 1.5f, 5f), crate.Rigidbody!.WorldCenterOfMass);
        run.Host.RunFrames(2);
        Assert.True(run.Mover.Hold());
        run.Aim(new Vector3(0f, 1.5f, 5f), new Vector3(0f, 3f, 10f));
        run.Host.RunFrames(run.PerSecond);
        Vector3 aloft = crate.Root.Position;
        Assert.True(aloft.Y > 1.5f, $"lifted to {aloft}");

        // Discards the states reported while catching and lifting, so the list holds only what
        // Freeze raises.
        frozen.Clear();
        run.Mover.Freeze();
        Assert.Equal([true], frozen);
        Assert.True(crate.IsFreezed);
        Assert.Null(run.Mover.HoldingInteractableObject);
        run.Host.RunFrames(run.PerSecond);
        Assert.True(Vector3.Distance(aloft, crate.Root.Position) < 0.05f, "a frozen crate stays in the air");

        // The aim has not moved and the frozen crate still hangs in it, so the tool can catch it
        // again.
        run.Host.RunFrames(2);
        Assert.Same(crate, run.Mover.LastCatchedInteractive);
        Assert.True(run.Mover.Hold());
        Assert.False(crate.IsFreezed);
        Assert.False(crate.Rigidbody.IsKinematic);
    }

    // A held human goes limp and stays down until dropped.
    [Fact]
    public void HeldHuman_StaysLimpUntilDropped()
    {
        using var run = new SandboxRun();
        ICharacter character = run.Body.GetInteractive<ICharacter>()!;
        // Sandbox mode binds the player to the free camera, which leaves the body free to be aimed
        // at and held.
        run.Use(run.Mover);
        Vector3 chest = run.Body.Root.Position + new Vector3(0f, 1.1f, 0f);
        run.Aim(chest + new Vector3(0f, 0.5f, -4f), chest);
        run.Host.RunFrames(2);
        Assert.Same(run.Body, run.Mover.LastCatchedInteractive);
        Assert.True(run.Mover.Hold());
        Assert.NotNull(run.Mover.HoldingObject);
        run.Host.RunFrames(run.PerSecond * 4);
        Assert.False(character.IsBalanced);
        run.Mover.Drop();
        Assert.True(run.Host.RunUntil(() => character.IsBalanced, run.PerSecond * 15), "never stood up after the drop");
    }
}
