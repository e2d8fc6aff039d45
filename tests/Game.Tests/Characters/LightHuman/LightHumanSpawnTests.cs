using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.ActiveRagdoll;
using Tarnwick.Combat;
using Tarnwick.Combat.Receivers;
using Tarnwick.Data;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Characters.Effects;
using Tarnwick.Game.Tests.Vehicles;
using Tarnwick.Interaction;
using CharacterModule = Tarnwick.Characters.Character;

namespace Tarnwick.Game.Tests.Characters.LightHuman;

public sealed class LightHumanSpawnTests
{
    private const string LightHumanId = "3f9a1c7e52d84b06a8e4d2b7c6f05e19";

    private static InteractableObject Spawn(EffectsRun game, Vector3 at)
    {
        Task<InteractableObject> made = CarApproachTests.OnMainThread(game.Run,
            () => game.Run.Container.Resolve<EntitiesFactory>().CreateCharacter(LightHumanId, at, Quaternion.Identity, true));
        Assert.True(game.Run.Host.RunUntil(() => made.IsCompleted, 300), "nothing was made");
        return made.GetAwaiter().GetResult();
    }

    private static CharacterActiveRagdoll Balance(InteractableObject thing) => thing.GetInteractive<CharacterModule>()!.CharacterActiveRagdoll!;

    private static Vector3 Pelvis(InteractableObject thing) => Balance(thing).ActiveRagdollBody![(int)HumanMuscle.Pelvis].Rigidbody.Position;

    // The catalogue's light human is a human of the spawn list's first group; made by the factory it stands where it
    // was put, a target like any human, with its modules in order.
    [Fact]
    public void TheFactory_MakesALightHuman_ThatStandsWhereItWasPut()
    {
        using var game = new EffectsRun();
        var record = Assert.IsType<CharacterEntity>(game.Run.Container.Resolve<Tarnwick.Catalogue.IStaticDataService>().GetEntityData(LightHumanId));
        Assert.Equal(EntityType.Character, record.EntityType);
        Assert.Equal(Subgroup.BasicHumans, record.Subgroup);
        Assert.Equal(EntityStatus.Unlocked, record.EntityStatus);

        var at = new Vector3(-6f, 0f, 5f);
        InteractableObject human = Spawn(game, at);
        Assert.Equal(["CHARACTER", "CHARACTER MOVEMENT", "CHARACTER AIMING"], human.Interactives.Select(m => m.Name));
        var character = human.GetInteractive<CharacterModule>()!;
        Assert.True(character.Detectable);
        Assert.Equal([TargetTag.Character], character.TargetTags);

        game.Run.Host.RunFrames(3 * game.PerSecond);
        Assert.Equal(RagdollState.Balanced, Balance(human).CurrentState);
        Vector3 pelvis = Pelvis(human);
        Assert.True(Vector2.Distance(new Vector2(pelvis.X, pelvis.Z), new Vector2(at.X, at.Z)) < 0.5f, $"pelvis at {pelvis}");
        Assert.True(pelvis.Y > 0.75f, $"pelvis at {pelvis.Y:F2} m");
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // However its health ends (wounds on its body parts, or a kill syringe's end of health) the body dies: it goes
    // limp, lies on the ground and is no target any more.
    [Theory]
    [InlineData("wounds")]
    [InlineData("kill")]
    public void ItsDeath_DropsTheBodyForGood(string how)
    {
        using var game = new EffectsRun();
        InteractableObject human = Spawn(game, new Vector3(-6f, 0f, 5f));
        game.Run.Host.RunFrames(game.PerSecond);
        var character = human.GetInteractive<CharacterModule>()!;
        int ended = 0;
        character.HealthEnded += _ => ended++;

        if (how == "wounds")
        {
            LightPuppet puppet = Balance(human).ActiveRagdollBody!;
            DamageSender chest = puppet[(int)HumanMuscle.Chest].Rigidbody.GetComponent<DamageSender>()!;
            game.InFrame(() => chest.TakeDamage(new Damage(60f, DamageType.Shot, null)));
            Assert.NotEqual(RagdollState.Dead, Balance(human).CurrentState);
            game.InFrame(() => chest.TakeDamage(new Damage(60f, DamageType.Shot, null)));
        }
        else
        {
            // What the kill syringe does to what it strikes.
            game.InFrame(() => human.GetInteractive<IHealth>()!.EndHealth());
        }
        game.Run.Host.RunFrames(2);
        Assert.Equal(RagdollState.Dead, Balance(human).CurrentState);
        Assert.Equal(1, ended);
        Assert.False(character.Detectable);
        Assert.False(character.MakeStatus(Tarnwick.Aiming.AimTargetMakeStatusArgs.MakeDefault()).IsFunctional);

        game.Run.Host.RunFrames(4 * game.PerSecond);
        Assert.Equal(RagdollState.Dead, Balance(human).CurrentState);
        Assert.True(Pelvis(human).Y < 0.45f, $"pelvis at {Pelvis(human).Y:F2} m after death");
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }
}
