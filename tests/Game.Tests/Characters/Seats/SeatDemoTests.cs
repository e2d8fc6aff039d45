/*
 * Plays the seat demo in a headless host and follows its human through one visit to the chair,
 * with HasDriver marking both sitting down and getting up.
 */
using Tarnwick.Characters;
using Tarnwick.Content.Demos;
using Tarnwick.Crafts.Modules;
using Tarnwick.Engine.Hosting;

namespace Tarnwick.Game.Tests.Characters.Seats;

public class SeatDemoTests
{
    // The demo's human walks up, sits, gets up again and walks off without falling over.
    [Fact]
    public void TheSitter_SitsDown_AndGetsUpAgain()
    {
        using var host = new HeadlessHost();
        Assert.True(DemoScenes.Load(host, "seat"));
        host.RunFrames(2);
        Chair chair = host.Runtime.Scenes.FindObjectOfType<Chair>()!;

        // The order matters: waiting only for an empty seat would succeed before anyone had sat
        // down.
        Assert.True(host.RunUntil(() => chair.HasDriver, 1500), "the sitter never sat down");
        Assert.True(host.RunUntil(() => !chair.HasDriver, 400), "the sitter never got up");
        host.RunFrames(50);

        RagdollCharacterController human = host.Runtime.Scenes.FindObjectOfType<RagdollCharacterController>()!;
        Assert.True(human.IsBalanced);
        Assert.Empty(host.LogLines.Errors);
    }
}
