using System.Numerics;
using Tarnwick.Content.Locations;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Physics;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.Props;

namespace Tarnwick.Game.Tests.Props.Attractions;

/// <summary>The toys of Green Meadow at work in the loaded location.</summary>
public class GreenMeadowPropsTests
{
    [Fact]
    public void InGreenMeadow_TheHammerFellsItsDominoes_TheBalloonsLiftTheirCrate_AndTheConveyorFeedsTheJumpPad()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        // A row of dominoes is chaotic: solved in the broad phase's order it ends a little differently in every run.
        run.Host.Physics.Repeatable = true;
        Assert.True(run.RunToScene("GreenMeadow"));
        run.Host.RunFrames(2);
        InteractableObject[] things = run.Runtime.Scenes.FindObjectsOfType<InteractableObject>();
        Rigidbody[] dominoes = [.. things.Where(t => t.GameObject.Name.StartsWith("Domino", StringComparison.Ordinal)).Select(t => t.Rigidbody!)];
        Assert.Equal(9, dominoes.Length);
        Rigidbody balloonCrate = things.Single(t => t.GameObject.Name.StartsWith("Crate", StringComparison.Ordinal)
            && Vector3.Distance(t.Rigidbody!.Position, GreenMeadowProps.BalloonCratePosition) < 0.5f).Rigidbody!;
        Assert.All(things.Where(t => t.HasInteractive<Balloon>()).Take(3), t => Assert.True(t.GetInteractive<Balloon>()!.IsAttached));
        Assert.True(things.Single(t => t.GameObject.Name.StartsWith("Giant Hammer", StringComparison.Ordinal)).HasInteractive<IIndestructible>());

        // A crate dropped on the conveyor's far end rides onto the jump pad and is thrown high.
        Rigidbody rider = run.Runtime.Instantiate(PlacedPropTemplates.Crate, GreenMeadowProps.PushPadPosition + new Vector3(-1.2f, 0.8f, 0f), Quaternion.Identity).GetComponent<Rigidbody>()!;
        float riderTop = 0f;
        for (int i = 0; i < 250; i++)
        {
            run.Host.RunFrames(1);
            riderTop = MathF.Max(riderTop, rider.Position.Y);
        }
        Assert.True(riderTop > 5f, $"the conveyor's crate only rose to {riderTop} m");
        int fallen = dominoes.Count(DominoCheck.IsToppled);
        Assert.True(fallen >= 7, $"only {fallen} of the meadow's dominoes fell");
        Assert.True(balloonCrate.Position.Y > GreenMeadowProps.BalloonCratePosition.Y + 1f, $"the balloons' crate is at {balloonCrate.Position.Y} m");
        Assert.True(run.Runtime.Scenes.FindObjectsOfType<Hitter>().Single().Strikes >= 1, "the punching machine never struck its dummy");
        Assert.Empty(run.Host.LogLines.Errors);
    }

    // The toys stand round the spawn, not in front of it: a player who places a kart ahead and drives off straight and
    // then round to the right meets nothing but grass.
    [Fact]
    public void TheLaneAheadOfTheSpawn_IsFreeOfEveryToyAndRock()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        Assert.True(run.RunToScene("GreenMeadow"));
        run.Host.RunFrames(30);
        Vector2 min = GreenMeadowProps.DriveLaneMin, max = GreenMeadowProps.DriveLaneMax;
        var inLane = new List<string>();
        foreach (Collider collider in run.Runtime.Scenes.FindObjectsOfType<Collider>())
        {
            if (collider.Transform.Root.GameObject.Name == "Ground") continue;
            Bounds b = collider.Bounds;
            bool overlaps = b.Max.X > min.X && b.Min.X < max.X && b.Max.Z > min.Y && b.Min.Z < max.Y && b.Min.Y < 4f;
            if (overlaps) inLane.Add($"{collider.Transform.Root.GameObject.Name}/{collider.GameObject.Name} {b.Min}..{b.Max}");
        }
        Assert.True(inLane.Count == 0, "in the lane ahead of the spawn: " + string.Join("; ", inLane));
    }
}
