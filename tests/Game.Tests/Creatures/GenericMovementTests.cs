/*
 * Checks the walker that moves a standing creature, and the path by which clip events reach the
 * creature's animator wrapper. The movement tests take a bare walker from the shared rig, give it
 * pushes, jumps or directions, and step it either by hand or through the host at 0.02 s a frame.
 * The last test builds its own small hierarchy, with the wrapper on the root and the animator and
 * bridge on a child model.
 */
using System.Numerics;
using Tarnwick.Content;
using Tarnwick.Creatures;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Creatures;

public sealed class GenericMovementTests
{
    [Fact]
    public void Pushes_AddUpToAtMostThree_AndATinyOneIsGoneAfterOneStep()
    {
        using var host = new HeadlessHost();
        GenericCharacterSimpleMovement walker = CreatureRig.Walker(host.Runtime, new Vector3(0f, 0.1f, 0f));
        for (int i = 0; i < 3; i++) walker.AddExternalInput(new Vector3(2f, 0f, 0f));
        // Three pushes of 2 add up to 6 and are cut to 3. The next check shows that the cut keeps
        // the direction.
        Assert.Equal(3f, walker.ExternalInput.Length(), 4);
        Assert.Equal(Vector3.UnitX, Vector3.Normalize(walker.ExternalInput));

        // A switched-off walker still lets its pushes fade. The factor exp(-0.1) over 0.02 s is a
        // decay rate of 5 a second, leaving about 2.71 of 3.
        walker.SetActive(false);
        walker.Step(0.02f);
        Assert.Equal(3f * MathF.Exp(-0.1f), walker.ExternalInput.Length(), 4);

        GenericCharacterSimpleMovement other = CreatureRig.Walker(host.Runtime, new Vector3(5f, 0.1f, 0f));
        other.AddExternalInput(new Vector3(0f, 0f, 0.009f));
        other.Step(0.02f);
        // Decay alone would leave about 0.008, so so small a push has to be set to exactly zero.
        Assert.Equal(Vector3.Zero, other.ExternalInput);
    }

    [Fact]
    public void Jump_NeedsTheGround_AndWaitsOutItsCooldown()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 40f);
        GenericCharacterSimpleMovement walker = CreatureRig.Walker(host.Runtime, new Vector3(0f, 0.05f, 0f));
        host.RunFrames(20);
        Assert.True(walker.Grounded);
        Assert.True(walker.TryJump());
        Assert.False(walker.TryJump(), "jumped again within the cooldown");
        // 8 frames are 0.16 s, enough to leave the ground but not to come back.
        host.RunFrames(8);
        Assert.False(walker.Grounded);
        Assert.False(walker.TryJump(), "jumped in the air");
        Assert.True(host.RunUntil(() => walker.Grounded, 200));
        // Another 0.4 s on the ground makes sure that the cooldown has run out too.
        host.RunFrames(20);
        Assert.True(walker.TryJump(), "no jump once landed and past the cooldown");

        walker.SetActive(false);
        // 2.4 s give the last jump time to land and its cooldown time to pass, leaving inactivity
        // as the reason for the refusal.
        host.RunFrames(120);
        Assert.False(walker.TryJump(), "an inactive walker jumped");
    }

    [Fact]
    public void Walking_TurnsAndDrivesOnTheFlat_AndReportsItsShareOfTheSpeed()
    {
        using var host = new HeadlessHost();
        SceneKit.Floor(host.Runtime, 60f);
        GenericCharacterSimpleMovement walker = CreatureRig.Walker(host.Runtime, new Vector3(0f, 0.05f, 0f));
        Rigidbody body = walker._rigidbody!;
        host.RunFrames(10);

        // Straight up or down: nothing turns, nothing moves.
        Quaternion before = body.Rotation;
        foreach (Vector3 up in new[] { Vector3.UnitY, -Vector3.UnitY * 5f })
        {
            walker.Move(up);
            host.RunFrames(30);
            Assert.True(CreatureRig.Flat(body.Velocity).Length() < 0.05f, $"{up} moved the walker at {body.Velocity}");
            // Two equal rotations have a dot product of 1; 0.9999 allows a turn of about 1.6
            // degrees.
            Assert.True(Quaternion.Dot(before, body.Rotation) > 0.9999f, $"{up} turned the walker");
        }

        // The direction is five units long, yet the speed stays capped. It is given once and holds
        // until it is replaced or stopped.
        walker.Move(new Vector3(5f, 0f, 0f));
        host.RunFrames(90);
        // Capped at the move speed each step, then driven on for one more step.
        Assert.InRange(CreatureRig.Flat(body.Velocity).Length(), 2.6f, 3.7f);
        Assert.InRange(walker.NormalizedSpeed, 0.85f, 1f);
        // A dot product of 0.95 allows about 18 degrees between facing and travel.
        Assert.True(Vector3.Dot(body.Transform.Forward, Vector3.UnitX) > 0.95f, "the walker does not face its way");

        walker.StopMoving();
        // The reported share drops at once, before a frame has run, although the body itself still
        // slides.
        Assert.Equal(0f, walker.NormalizedSpeed);
        Assert.True(CreatureRig.Flat(body.Velocity).Length() > 0.5f, "the test needs the body still sliding");
        host.RunFrames(90);
        Assert.True(CreatureRig.Flat(body.Velocity).Length() < 0.1f, "it never came to rest");

        // A direction given while off is lost.
        walker.SetActive(false);
        walker.Move(Vector3.UnitZ);
        walker.SetActive(true);
        Assert.False(walker.IsMoving);
    }

    [Fact]
    public void AClipEvent_ReachesTheCreaturesAnimatorThroughTheBridge()
    {
        using var host = new HeadlessHost();
        GameObject root = host.Runtime.CreateObject("Creature");
        GenericCharacterAnimator wrapper = root.AddComponent<GenericCharacterAnimator>();
        GameObject model = host.Runtime.CreateObject("Model", root.Transform);
        host.Runtime.CreateObject("Bone", model.Transform);
        var animator = model.AddComponent<Animator>();
        var controller = new AnimatorController("Test");
        controller.AddParameter("MovementX", AnimatorParameterType.Float);
        controller.AddParameter("MovementY", AnimatorParameterType.Float);
        var clip = new AnimationClip("Swing", loop: true);
        // The last key at 0.5 s gives the clip its length, so the event at 0.1 s lies inside it.
        clip.AddEuler("Bone", 0f, Vector3.Zero).AddEuler("Bone", 0.5f, new Vector3(0f, 90f, 0f));
        // The event names its receiving method by text, so the name is taken from the bridge's own
        // method and follows a rename.
        clip.AddEvent(0.1f, nameof(GenericCharacterAnimatorBridge.TriggerEvent), "AttackHit");
        controller.AddLayer("Base").AddState("Swing", clip);
        animator.Controller = controller;
        model.AddComponent<GenericCharacterAnimatorBridge>();
        wrapper._animator = animator;
        var heard = new List<string>();
        wrapper.AnimatorEvent += e => heard.Add(e.StringParameter);

        // 20 frames are 0.4 s, past the event but short of the loop.
        host.RunFrames(20);
        Assert.Contains("AttackHit", heard);
        wrapper.SetMovement(new Vector2(0.25f, 0.75f));
        // Unequal values on the two axes would reveal a swap between them.
        Assert.Equal(0.75f, animator.GetFloat("MovementY"));
        Assert.Equal(0.25f, animator.GetFloat("MovementX"));
    }
}
