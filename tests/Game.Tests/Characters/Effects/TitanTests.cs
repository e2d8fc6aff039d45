using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Characters.Titan;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;

namespace Tarnwick.Game.Tests.Characters.Effects;

public class TitanTests
{
    private const string Civilian = "f4d14d08fd6c4ee1bfca677b1bb20fc0";

    [Fact]
    public void Titan_GrowsInSteps_ToSix_AndStands()
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        InteractableObject body = PlayersBody(run);
        RagdollCharacterController human = body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        var titan = Assert.IsType<HumanTitanable>(body.GetInteractive<ITitanable>());
        PuppetScaling scaling = human.Puppet!.GetComponent<PuppetScaling>()!;
        var scales = new List<float>();
        titan.OnTitan += () => scales.Add(scaling.CurrentScale);
        Vector3 feet = human.AnimatorRoot!.Position;

        run.Runtime.Tasks.Post(titan.Titanize);
        Assert.True(run.Host.RunUntil(() => scaling.CurrentScale >= 6f, 200), $"grew to {scaling.CurrentScale}");
        run.Host.RunFrames(5);
        Assert.Equal(6f, scaling.CurrentScale);
        Assert.True(titan.isTitan);
        // The first growth step runs inside the call, which raises the event once more as it returns; then one step
        // of 0.18 a physics step until the scale passes 6, and the end of the growth sets exactly 6.
        Assert.Equal(30, scales.Count);
        Assert.Equal(titan.TitanEvents, scales.Count);
        Assert.Equal(1.18f, scales[0], 4);
        Assert.Equal(scales[0], scales[1]);
        for (int i = 2; i < 29; i++) Assert.Equal(0.18f, scales[i] - scales[i - 1], 3);
        Assert.Equal(6f, scales[^1]);

        int perSecond = (int)MathF.Round(1f / run.Host.FrameDelta);
        run.Host.RunFrames(perSecond * 3);
        float head = human.Puppet.Muscles[(int)HumanMuscle.Head].Rigidbody.Position.Y;
        Assert.True(head > 8f, $"the titan's head is at {head}");
        Assert.True(human.IsBalanced);
        Assert.True(Vector3.Distance(Flat(human.AnimatorRoot.Position), Flat(feet)) < 1.5f, $"feet moved from {feet} to {human.AnimatorRoot.Position}");
        Assert.Empty(run.Host.LogLines.Errors);
    }

    // The titan's punch is the two-handed smash and its kick the stomp: each strikes once as its blow lands, and a
    // human standing in front of the titan is knocked over.
    [Fact]
    public void Titan_SmashesAndStomps_KnockingAHumanOver()
    {
        using var game = new EffectsRun();
        RagdollCharacterController titanHuman = game.Body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        var titan = game.Body.GetInteractive<ITitanable>()!;
        game.InFrame(titan.Titanize);
        game.Run.Host.RunFrames(game.PerSecond * 2);
        GorillaAttack smash = titanHuman.GetComponentInChildren<GorillaAttack>()!;
        StompAttack stomp = titanHuman.GetComponentInChildren<StompAttack>()!;
        Assert.True(smash.Enabled && stomp.Enabled);

        Transform root = titanHuman.AnimatorRoot!;
        InteractableObject smashed = game.Bystander(Ahead(root, new Vector3(0.6f, 0f, 4f)));
        RagdollCharacterController first = smashed.GetInteractive<ICharacter>()!.RagdollCharacterController;
        game.InFrame(titanHuman.Punch);
        Assert.True(game.Run.Host.RunUntil(() => smash.StrikeCount == 1, game.PerSecond * 3), "the smash never struck");
        Assert.True(game.Run.Host.RunUntil(() => !first.IsBalanced, game.PerSecond), $"the smash left the human up: hand at {smash._hand!.Position}");
        game.Run.Host.RunFrames(game.PerSecond);

        // The stomp comes down where the kicking foot lands, beside the titan's right foot.
        InteractableObject stomped = game.Bystander(Ahead(root, new Vector3(2.2f, 0f, 1.8f)));
        RagdollCharacterController second = stomped.GetInteractive<ICharacter>()!.RagdollCharacterController;
        game.InFrame(titanHuman.Kick);
        Assert.True(game.Run.Host.RunUntil(() => stomp.StrikeCount == 1, game.PerSecond * 3), "the stomp never struck");
        Assert.True(game.Run.Host.RunUntil(() => !second.IsBalanced, game.PerSecond), $"the stomp left the human up: foot at {stomp._foot!.Position}");
        Assert.Equal(1, smash.StrikeCount);
        Assert.True(titanHuman.IsBalanced);
    }

    private static InteractableObject PlayersBody(LocationsRun run)
    {
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        run.Host.RunFrames(60);
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        InteractableObject body = Assert.IsType<InteractableObject>(player.BindedInteractable);
        player.BindInteractable(null);
        return body;
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    private static Vector3 Ahead(Transform root, Vector3 local)
    {
        Vector3 at = root.Position + Vector3.Transform(local, root.Rotation);
        return new Vector3(at.X, 0.1f, at.Z);
    }
}
