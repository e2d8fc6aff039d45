using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Interaction;
using Tarnwick.Interaction.Control;
using Tarnwick.Interaction.Movement;
using Tarnwick.SandboxTools;

namespace Tarnwick.Game.Tests.SandboxTools.Behavior;

public class SandboxControllerTests
{
    // The controller keeps at most one tool on: the one asked for, or none for a tool it does not own.
    [Fact]
    public void ActivateSandboxTool_LeavesExactlyTheAskedToolActive_AndNoneForAStranger()
    {
        using var run = new SandboxRun();
        Assert.All(run.Sandbox.SandboxTools, t => Assert.False(t.IsActive));
        Assert.Same(run.Spawner, run.Sandbox.GetSandboxToolByType<SandboxTool>());

        foreach (SandboxTool tool in run.Sandbox.SandboxTools)
        {
            run.Sandbox.ActivateSandboxTool(tool);
            Assert.Equal([tool], run.Sandbox.SandboxTools.Where(t => t.IsActive));
        }

        run.Sandbox.ActivateSandboxTool(null);
        Assert.DoesNotContain(run.Sandbox.SandboxTools, t => t.IsActive);
        run.Sandbox.ActivateSandboxTool(run.Mover);
        run.Sandbox.DeactivateTools();
        Assert.DoesNotContain(run.Sandbox.SandboxTools, t => t.IsActive);
    }

    // Sandbox mode flies the free camera from beside the body (asking again keeps the body to return to); character
    // mode gives the body back and every tool goes off.
    [Fact]
    public void SandboxMode_BindsTheFreeCamera_AndCharacterMode_ReturnsTheVeryBody()
    {
        using var run = new SandboxRun();
        run.Sandbox.ActivateSandboxMode();
        Assert.Same(run.Sandbox.SandboxInteractable, run.Player.BindedInteractable);
        Assert.Same(run.Body, run.Player.LastInteractable);
        Assert.Equal(run.Sandbox.GetPosition(), run.Sandbox.SandboxInteractable!.Root.Position);
        Assert.True(Vector3.Distance(run.Body.Root.Position, run.Sandbox.SandboxInteractable.Root.Position) < 9f);

        run.Sandbox.ActivateSandboxTool(run.Spawner);
        run.Host.RunFrames(10);
        run.Sandbox.ActivateSandboxMode();
        Assert.Same(run.Body, run.Sandbox.LastPlayerInteractable);
        run.Sandbox.ActivateCharacterMode();
        Assert.Same(run.Body, run.Player.BindedInteractable);
        Assert.DoesNotContain(run.Sandbox.SandboxTools, t => t.IsActive);
    }

    // The start offset grows with the size of what the player controlled when it has a camera set-up of its own,
    // measured from that set-up's root; a thing without one starts the camera at the plain offset from its root.
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SandboxMode_StartsTheCameraAtTheOffset_ScaledForThingsWithACameraSetUp(bool observeable)
    {
        using var run = new SandboxRun();
        InteractableObject? thing = null;
        var template = new ObjectTemplate("Giant", root =>
        {
            GameObject head = run.Runtime.CreateObject("Head", root.Transform);
            head.Transform.LocalPosition = new Vector3(0f, 2f, 0f);
            var modules = new List<IInteractive<IInteractable>>();
            if (observeable) modules.Add(new CustomViewPoint { TPPSetup = new ObserveSetup { Root = head.Transform } });
            thing = root.AddComponent<InteractableObject>();
            thing.Interactives = modules;
        });
        run.Runtime.Instantiate(template, new Vector3(10f, 0f, 10f), Quaternion.Identity);
        thing!.Root.LocalScale = new Vector3(3f);
        run.Player.BindInteractable(thing);
        run.Sandbox.ActivateSandboxMode();
        Vector3 offset = run.Sandbox._activatePositionOffset;
        Vector3 expected = observeable ? new Vector3(10f, 6f, 10f) + offset * 3f : new Vector3(10f, 0f, 10f) + offset;
        Assert.True(Vector3.Distance(expected, run.Sandbox.SandboxInteractable!.Root.Position) < 1e-3f, $"camera at {run.Sandbox.SandboxInteractable.Root.Position}, expected {expected}");
    }

    [Fact]
    public void SandboxMode_WhileBoundToNothing_StartsAtThePlayersRoot()
    {
        using var run = new SandboxRun();
        run.Player.BindInteractable(null);
        run.Sandbox.ActivateSandboxMode();
        Assert.Same(run.Sandbox.SandboxInteractable, run.Player.BindedInteractable);
        Assert.Equal(run.Player.Root.Position, run.Sandbox.SandboxInteractable!.Root.Position);
    }

    // Antigravity: one physics step after switching on, a crate floats up at 3, 4 or 5 m/s spinning at 3, 4 or 5
    // rad/s; switching off brings gravity back and keeps the speed it has.
    [Fact]
    public void Antigravity_LiftsAndSpinsAfterOneStep_AndOff_KeepsTheVelocity()
    {
        using var run = new SandboxRun();
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(3f, 0.5f, 6f));
        run.Host.RunFrames(run.PerSecond);
        Rigidbody body = crate.Rigidbody!;

        run.Sandbox.SwitchAntigravity();
        Assert.True(run.Sandbox.IsAntigravityActive);
        Assert.True(run.Host.RunUntil(() => !body.UseGravity, 3), "gravity never went off");
        float rise = body.Velocity.Y, spin = body.AngularVelocity.Length();
        Assert.True(new[] { 3f, 4f, 5f }.Any(v => MathF.Abs(rise - v) < 0.25f), $"rises at {rise}");
        Assert.True(new[] { 3f, 4f, 5f }.Any(v => MathF.Abs(spin - v) < 0.3f), $"spins at {spin}");

        run.Host.RunFrames(5);
        Vector3 before = body.Velocity;
        run.Sandbox.SwitchAntigravity();
        Assert.False(run.Sandbox.IsAntigravityActive);
        Assert.True(body.UseGravity);
        Assert.Equal(before, body.Velocity);
    }

    // A spawn on the spot with antigravity on gets one lift-off, however often the spawner was activated; a spawn
    // into a hand gets none, since it raises no spawn event.
    [Fact]
    public void Antigravity_ReachesEachSpawnOnTheSpotOnce_EvenAfterTwoActivations()
    {
        using var run = new SandboxRun();
        run.Sandbox.SwitchAntigravity();
        run.Use(run.Spawner);
        run.Sandbox.ActivateSandboxTool(run.Spawner);
        var spawned = new List<InteractableObject>();
        run.Spawner.ObjectSpawned += spawned.Add;

        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, new Vector3(0f, 0.5f, 8f), activate: false);
        Assert.Equal([crate], spawned);
        Rigidbody body = crate.Rigidbody!;
        Assert.True(run.Host.RunUntil(() => !body.UseGravity, 3), "gravity never went off");
        Assert.InRange(body.Velocity.Y, 2.7f, 5.3f);
    }
}
