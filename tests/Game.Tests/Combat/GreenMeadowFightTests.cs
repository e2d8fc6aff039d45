/*
 * Plays one blow inside the running Green Meadow scene and follows it from the strike to the
 * victim's health. PlayersBody comes first, because it drives the run until the scene is up and
 * the loading window has closed. The test then has the factory make a second human in front of the
 * player's body, lets it settle, and strikes. The game advances only while the host runs frames,
 * so the test steps it by hand between actions.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Harm;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Interaction;
using Tarnwick.PlayerControl;

namespace Tarnwick.Game.Tests.Combat;

public sealed class GreenMeadowFightTests
{
    // The player's body squares up to another human in Green Meadow: a kick, and for a second human a punch, drops
    // it and costs it health by the part the blow landed on, put down to the striker.
    [Theory]
    [InlineData("kick")]
    [InlineData("punch")]
    public async Task ABlow_KnocksAHumanOver_AndHurtsItByBodyPart(string blow)
    {
        using var run = new LocationsRun(startLocationId: LocationsRun.GreenMeadowId);
        InteractableObject body = PlayersBody(run);
        RagdollCharacterController striker = body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        Transform root = striker.Puppet!.TargetRoot!;
        // Flattened so that a leaning body still puts the victim at its own height and exactly 0.6
        // away: (0, 0.6, 0.8) becomes (0, 0, 1).
        Vector3 forward = Vector3.Normalize(new Vector3(root.Forward.X, 0f, root.Forward.Z));
        EntitiesFactory factory = run.Container.Resolve<EntitiesFactory>();
        // Not awaited yet: the creation may need frames to finish, and only the RunUntil below
        // supplies them.
        Task<InteractableObject> made = OnMainThread(run, () =>
            factory.CreateCharacter(EntitiesFactory.PlayerID, root.Position + forward * 0.6f, Quaternion.LookRotation(-forward, Vector3.UnitY), false));
        Assert.True(run.Host.RunUntil(() => made.IsCompleted, 60));
        RagdollCharacterController victim = (await made).GetInteractive<ICharacter>()!.RagdollCharacterController;
        CharacterDamageSystem damage = victim.GetComponent<CharacterDamageSystem>()!;
        HealthContainer health = victim._characterHealth!;
        // Rounded, not truncated: a quotient of 59.99 must still give 60 frames.
        int perSecond = (int)MathF.Round(1f / run.Host.FrameDelta);
        run.Host.RunFrames(perSecond);
        Assert.True(victim.IsBalanced);
        int before = health.CurentHealth;

        if (blow == "punch") striker.Punch();
        else striker.Kick();

        Assert.True(run.Host.RunUntil(() => !victim.IsBalanced, perSecond * 2), $"the {blow} did not knock the human over");
        run.Host.RunFrames(perSecond / 2);
        Assert.True(health.CurentHealth < before, $"the {blow} did not hurt");
        var part = Assert.IsType<HumanBodyPart>(damage.LastDamageReceiver);
        CharacterBodyPart entry = damage._characterBodyParts.Single(p => p.BodyPartName == part.BodyPartType.ToString());
        // The loss is cut to a whole number: damage 15 with multiplier 1.5 takes 22, not 22.5. The
        // sum holds only if a single damage landed since the health was read, as LastDamage keeps
        // just the latest.
        Assert.Equal(before - (int)(damage.LastDamage.DamageCount * entry.GetMultiplier(damage.LastDamage.DamageType)), health.CurentHealth);
        Assert.Same(striker.Transform, damage.LastDamageSender);
        Assert.True(striker.IsBalanced, "the striker fell over its own blow");
        Assert.Empty(run.Host.LogLines.Errors);
    }

    // The factory's continuations must come back to the frame loop, as they do in the game.
    private static T OnMainThread<T>(LocationsRun run, Func<T> call)
    {
        // Awaits begun inside the call capture this context; the finally puts the old one back
        // even if the call throws.
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(run.Runtime.Context);
        try
        {
            return call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
    }

    private static InteractableObject PlayersBody(LocationsRun run)
    {
        Assert.True(run.RunToScene("GreenMeadow"));
        Assert.True(run.Host.RunUntil(() => run.Lines("[UI SERVICE] Close window UILoadingWindow").Count > 0, 300), "the loading window never closed");
        run.Host.RunFrames(60);
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        return Assert.IsType<InteractableObject>(player.BindedInteractable);
    }
}
