using Tarnwick.Characters;
using Tarnwick.Game.Tests.SandboxTools;
using Tarnwick.Interaction;
using Tarnwick.SandboxMode.Hud;

namespace Tarnwick.Game.Tests.SandboxMode;

public sealed class RestartTests
{
    // A player whose body has died gets a fresh, living body at the spawn point from the sandbox's Restart.
    [Fact]
    public void Restart_AfterTheBodyDied_GivesAFreshLivingBody()
    {
        using var run = new SandboxRun();
        ICharacter body = run.Body.GetInteractive<ICharacter>()!;
        run.InFrame(body.EndHealth);
        run.Host.RunFrames(30);
        Assert.True(body.IsHealthEnded);

        var window = run.Runtime.Scenes.FindObjectOfType<UISandboxMainButtonsWindow>()!;
        Task restart = null!;
        run.InFrame(() => restart = window.Restart());
        Assert.True(run.Host.RunUntil(() => restart.IsCompleted, 200), "the restart never ended");
        Assert.True(restart.IsCompletedSuccessfully, $"the restart failed: {restart.Exception?.GetBaseException().Message}");
        run.Host.RunFrames(10);

        var now = run.Player.BindedInteractable as InteractableObject;
        Assert.NotNull(now);
        Assert.NotSame(run.Body, now);
        Assert.False(now!.GetInteractive<ICharacter>()!.IsHealthEnded);
        Assert.True(run.Body.IsDestroyed);
    }
}
