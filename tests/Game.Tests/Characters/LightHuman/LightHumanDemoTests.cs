/*
 * Plays one loop of the light human demo scene in a headless host and samples, after each frame,
 * what its director makes the human do. The balance states must come in one exact order, while the
 * movement states only have to turn up at some time.
 */
using Tarnwick.Characters;
using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Content.Demos;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Physics;

namespace Tarnwick.Game.Tests.Characters.LightHuman;

public sealed class LightHumanDemoTests
{
    [Fact]
    public void TheShowcasedLightHuman_Walks_Crouches_Strafes_IsBowledOver_Lies_AndStandsUp()
    {
        using var host = new HeadlessHost();
        // Being bowled over is chaotic: solved in the broad phase's order, now and then the human stumbles again as
        // it gets up, depending on the run.
        host.Physics.Repeatable = true;
        Assert.True(DemoScenes.Load(host, "lighthuman"));
        host.RunFrames(2);
        // Single throws unless exactly one director has an empty _rounds.
        DemoLightHumanDirector director = host.Runtime.Scenes.FindObjectsOfType<DemoLightHumanDirector>().Single(d => d._rounds.Length == 0);
        var states = new List<RagdollState> { director._human.Balance.CurrentState };
        var moves = new HashSet<MovementState>();
        bool strafed = false;
        int frames = (int)MathF.Ceiling(director._loop / host.FrameDelta);
        for (int i = 0; i < frames; i++)
        {
            host.RunFrames(1);
            // Only changes are added after the starting state, so a second stumble would lengthen
            // the list and fail the comparison.
            if (states[^1] != director._human.Balance.CurrentState) states.Add(director._human.Balance.CurrentState);
            moves.Add(director._human.Movement.CurentMovementState);
            // Both must hold in the same frame: the flag alone would also be true for a human
            // standing still.
            strafed |= director._human.Movement.IsStraifing && director._human.Movement.CurentMovementState == MovementState.Walking;
        }
        Assert.Equal([RagdollState.Balanced, RagdollState.Unbalanced, RagdollState.Standing, RagdollState.Balanced], states);
        Assert.Contains(MovementState.Walking, moves);
        Assert.Contains(MovementState.Crouching, moves);
        Assert.Contains(MovementState.Jumping, moves);
        Assert.True(strafed);
        Assert.Empty(host.LogLines.Errors);
    }
}
