/*
 * Starts the game directly in the GreenMeadow location and checks the order of its start-up as the
 * log tells it: player's body registered, sandbox windows opened, loading window closed last. Step
 * reduces log lines to comparable text and discards the rest. The test then looks at the resulting
 * objects, to see that the player is bound to a body that carries the right tags and is on its
 * feet.
 */
using Tarnwick.Data;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;

namespace Tarnwick.Game.Tests.Entities.Behavior;

public sealed class GreenMeadowStartTests
{
    [Fact]
    public void StartingInGreenMeadow_SpawnsThePlayersBodyStanding_AndOpensTheSandboxWindowsBehindTheLoadingWindow()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        // Taken once the scene is reached, so what was logged on the way there is left out of the
        // comparison.
        int firstLine = run.Host.LogLines.Lines.Count;
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        // Gives the body time to fall over if it cannot stand, and lets any stray window line
        // reach the log before it is read.
        run.Host.RunFrames(90);

        string[] steps = [.. run.Host.LogLines.Lines.Skip(firstLine).Select(Step).Where(s => s is not null).Cast<string>()];
        Assert.Equal(
        [
            "Character registered:" + EntitiesFactory.PlayerID,
            "[UI SERVICE] Open window UISandboxMainButtonsWindow",
            "[UI SERVICE] Open window UIPlayerWindow",
            "[UI SERVICE] Open window UIUnfadeWindow",
            "[UI SERVICE] Close window UILoadingWindow",
        ], steps);

        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        InteractableObject body = Assert.IsType<InteractableObject>(player.BindedInteractable);
        Assert.Equal([TargetTag.Character, TargetTag.Player], body.GetInteractive<ITarget>()!.TargetTags);
        Puppet puppet = body.GetComponentInChildren<Puppet>()!;
        // The enum value serves as the index, so this relies on the muscles being stored in
        // HumanMuscle order.
        float head = puppet.Muscles[(int)HumanMuscle.Head].Rigidbody.Position.Y;
        Assert.True(head > 1.3f, $"the body's head is at {head} m: it is not standing");
    }

    // The loading window was opened before the scene loaded, so the sandbox's own part starts with the body.
    private static string? Step(string line)
    {
        foreach (string mark in new[] { "[UI SERVICE] Open window", "[UI SERVICE] Close window", "Character registered:" })
        {
            int at = line.IndexOf(mark, StringComparison.Ordinal);
            if (at < 0) continue;
            string step = line[at..];
            // Cuts the registration line right after the player's ID, because the name that
            // follows it is not part of the comparison.
            return mark == "Character registered:" ? step[..(mark.Length + EntitiesFactory.PlayerID.Length)] : step;
        }
        return null;
    }
}
