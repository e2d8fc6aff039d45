using System.Numerics;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.Game.Tests.SandboxTools.Behavior;

public class SpawnGhostRestTests
{
    private static bool Drawn(GameObject ghost) => ghost.GetComponentsInChildren<MeshRenderer>(includeInactive: true).Any(r => r.Enabled);

    // Right after a spawn on the spot the ghost would sit on the new crate and hide it: it stays hidden while the
    // aim holds still, for about a second after the crate appears, and comes back at once when the aim moves.
    // Either way, back on view it stands where the next spawn goes.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AfterASpawn_TheGhostRests_UntilAMomentPassesOrTheAimMoves(bool aimMoves)
    {
        using var run = new SandboxRun();
        var at = new Vector3(2f, 0f, 6f);
        InteractableObject crate = run.SpawnOnPlace(SandboxRun.CrateId, at);
        GameObject ghost = run.Spawner.EntityView!;
        run.Host.RunFrames(2);
        Assert.True(run.Spawner.IsGhostResting, "the ghost should rest after the spawn");
        Assert.False(Drawn(ghost), "the ghost is drawn over the thing just spawned");

        if (aimMoves)
        {
            run.Aim(at + new Vector3(0f, 4f, -4f), at + new Vector3(3f, 0f, 0f));
            run.Host.RunFrames(2);
            Assert.True(Drawn(ghost), "the ghost should come back as soon as the aim moves");
        }
        else
        {
            int frames = (int)(run.PerSecond * 0.7f);
            run.Host.RunFrames(frames);
            Assert.False(Drawn(ghost), $"the ghost came back after {frames} frames with the aim held still");
            run.Host.RunFrames(run.PerSecond / 2);
            Assert.True(Drawn(ghost), "the ghost should come back after a moment");
            // Held still, it now stands on the crate: a second spawn lands on top.
            Assert.True(ghost.Transform.Position.Y > crate.Root.Position.Y + 0.5f, $"ghost at {ghost.Transform.Position}, crate at {crate.Root.Position}");
        }
        Assert.False(run.Spawner.IsGhostResting);
    }

    // A spawn into the hand leaves nothing under the ghost: it stays drawn.
    [Fact]
    public void SpawnIntoTheHand_LeavesTheGhostDrawn()
    {
        using var run = new SandboxRun();
        var at = new Vector3(2f, 0f, 6f);
        run.Use(run.Spawner);
        run.Aim(at + new Vector3(0f, 4f, -4f), at);
        run.InFrame(() => run.Spawner.SetSpawningResource(run.Entity(SandboxRun.CrateId)));
        Assert.True(run.Host.RunUntil(() => run.Spawner.EntityView is not null, 30));
        run.Host.RunFrames(1);
        run.InFrame(run.Spawner.SpawnInPlayerHand);
        run.Host.RunFrames(3);
        Assert.False(run.Spawner.IsGhostResting);
        Assert.True(Drawn(run.Spawner.EntityView!));
    }
}
