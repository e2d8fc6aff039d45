/*
 * Drives DragTool with simulated touches in a physics scene and checks what it catches, how it
 * carries it and when it lets go. Tool creates a constructed and active tool, TouchToolScene aims
 * the camera and supplies the touches, and frames are run wherever bodies have to settle or move.
 * The last test drags a whole ragdoll human, where the catch also changes the character's state.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Content.Entities;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.SandboxMode.NotPlaced;

namespace Tarnwick.Game.Tests.SandboxMode.Sandbox2D.Tools;

public class DragToolTests
{
    /// <summary>
    /// Both Construct overloads must run before Activate: one gives the tool its input, the other
    /// the physics and rendering it needs to turn a touch into a ray and a hit.
    /// </summary>
    private static DragTool Tool(TouchToolScene scene)
    {
        DragTool tool = scene.Runtime.CreateObject("Drag Tool").AddComponent<DragTool>();
        tool.Construct(scene.InputService);
        tool.Construct(scene.Host.Physics, scene.Host.Rendering);
        tool.Activate();
        return tool;
    }

    [Fact]
    public void ATouchedBox_FollowsTheTouchAtItsDistance_AndIsLetGoOnRelease()
    {
        using var scene = new TouchToolScene();
        // The camera must be aimed before a touch, because touches are given as world points and
        // go through its view.
        scene.Look(new Vector3(0f, 2f, -8f), new Vector3(0f, 0.5f, 0f));
        Rigidbody box = scene.Box(new Vector3(0f, 0.5f, 0f));
        scene.Host.RunFrames(10);
        DragTool tool = Tool(scene);

        scene.TouchAt(box.Position);
        Assert.Same(box, tool.CatchedObject);
        float held = tool.CatchDistance;
        // The touch ray starts on the camera's near plane.
        Assert.Equal(Vector3.Distance(tool.CameraTouch3D.Origin, box.WorldCenterOfMass), held, 2);

        // The finger slides up and to the right; the box follows along the new ray and stays as far from the camera.
        Vector3 goal = new(2f, 2.5f, 0f);
        scene.MoveTouchTo(goal);
        scene.Host.RunFrames(60);
        // The distance is fixed at the catch, so the target is the point that far along the
        // current ray, not the goal itself. The touch slides sideways, but the box stays at the
        // same depth along the ray.
        Vector3 expected = tool.CameraTouch3D.GetPoint(held);
        Assert.True(Vector3.Distance(expected, box.Position) < 0.1f, $"the box is at {box.Position}, the touch holds {expected}");
        Assert.Equal(held, Vector3.Distance(tool.CameraTouch3D.Origin, box.Position), 1);

        scene.Release();
        Assert.False(tool.HasDragObject);
        Assert.Equal(Vector3.Zero, tool.DesiredVelocity);
        scene.Host.RunFrames(60);
        // The drag left the box near height 2.5 and it started at 0.5, so being below 1 shows that
        // nothing holds it any more.
        Assert.True(box.Position.Y < 1f, $"a let-go box falls; it is at {box.Position}");
    }

    [Fact]
    public void ATouchOnACollider_WithoutABody_OrWhileInactive_CatchesNothing()
    {
        using var scene = new TouchToolScene();
        scene.Look(new Vector3(0f, 5f, -5f), Vector3.Zero);
        DragTool tool = Tool(scene);

        scene.TouchAt(Vector3.Zero); // the ground has no body
        Assert.False(tool.HasDragObject);
        scene.Release();

        Rigidbody box = scene.Box(new Vector3(0f, 0.5f, 0f));
        scene.Host.RunFrames(5);
        // The same touch on the same box catches it further down, so the miss here is due to the
        // tool being inactive and not to a bad aim.
        tool.Deactivate();
        scene.TouchAt(box.Position);
        Assert.False(tool.HasDragObject);
        scene.Release();

        // Switched off in the middle of a drag, the tool lets go at once.
        tool.Activate();
        scene.TouchAt(box.Position);
        Assert.True(tool.HasDragObject);
        tool.Deactivate();
        Assert.False(tool.HasDragObject);
    }

    [Fact]
    public void ADraggedHuman_IsLimpAndCannotStand_UntilTheTouchEnds()
    {
        using var scene = new TouchToolScene();
        InteractableObject human = scene.Runtime.Instantiate(SandboxTemplates.PlayerBody, Vector3.Zero, Quaternion.Identity).GetComponent<InteractableObject>()!;
        RagdollCharacterController character = Assert.IsType<RagdollCharacterController>(human.GetInteractive<ICharacter>());
        // The puppet gets 60 frames to settle before its chest is located; the camera and the
        // touch are both aimed at that position.
        scene.Host.RunFrames(60);
        Vector3 chest = character.Puppet!.Muscles.First(m => m.Name.Contains("Chest", StringComparison.OrdinalIgnoreCase)).Rigidbody.WorldCenterOfMass;
        scene.Look(chest + new Vector3(0f, 0.5f, -4f), chest);
        DragTool tool = Tool(scene);

        scene.TouchAt(chest);
        // The touch hits one muscle's body, yet the tool resolves it to the character that owns
        // it.
        Assert.Same(character, tool.CatchedCharacter);
        Assert.False(character.PuppetBehaviour!.CanGetUp);
        Assert.False(character.IsBalanced);

        // Held up in the air for a while, the human stays down and cannot get up.
        scene.MoveTouchTo(chest + new Vector3(0f, 1f, 0f));
        // 180 frames give the puppet time to try to stand, so a block that wore off during the
        // drag would show up here.
        scene.Host.RunFrames(180);
        Assert.False(character.PuppetBehaviour.CanGetUp);
        Assert.False(character.IsBalanced);

        scene.Release();
        Assert.Null(tool.CatchedCharacter);
        // Only the permission to get up returns at once on release; whether the human is balanced
        // again is not checked.
        Assert.True(character.PuppetBehaviour.CanGetUp);
    }
}
