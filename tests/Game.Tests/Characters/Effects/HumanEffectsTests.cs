using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Characters.Harm;
using Tarnwick.Combat;
using Tarnwick.Combat.Detaching;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;
using Tarnwick.SceneComponents;

namespace Tarnwick.Game.Tests.Characters.Effects;

public class HumanEffectsTests
{
    // A big head grows the head muscle; turning titan takes it back to normal, and a titan's head then stays as it
    // is, as its muscles stay strong when it is told to relax.
    [Fact]
    public void Titan_LosesABigHead_AndIgnoresBigHeadAndRelax()
    {
        using var game = new EffectsRun();
        RagdollCharacterController human = game.Body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        Muscle head = human.Puppet!.Muscles[(int)HumanMuscle.Head];
        var bigHead = game.Body.GetInteractive<IHeadChangeable>()!;
        var relax = game.Body.GetInteractive<IPhysicalRelaxable>()!;
        var titan = game.Body.GetInteractive<ITitanable>()!;

        game.InFrame(() => bigHead.Inflate(2f));
        Assert.Equal(new Vector3(2f), head.Transform.LocalScale);
        Assert.Equal(2f, human.BaseHeadScale);

        game.InFrame(titan.Titanize);
        game.Run.Host.RunFrames(game.PerSecond * 2);
        Assert.True(titan.isTitan);
        Assert.Equal(Vector3.One, head.Transform.LocalScale);
        Assert.Equal(1f, human.BaseHeadScale);
        Assert.Equal(6f, human.AnimatorRoot!.LossyScale.X, 3);

        game.InFrame(() => bigHead.Inflate(2f));
        game.InFrame(relax.Relax);
        Assert.Equal(Vector3.One, head.Transform.LocalScale);
        Assert.Equal(1f, human.BaseHeadScale);
        Assert.False(relax.Relaxed);
        Assert.Equal(1f, human.Puppet.Muscles[(int)HumanMuscle.Chest].PinWeight);
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // A module set to its own head size uses it whatever it is asked; inflating again replaces the head's override.
    [Fact]
    public void CustomHeadScale_WinsOverTheArgument_AndASecondInflationReplacesTheFirst()
    {
        using var game = new EffectsRun();
        RagdollCharacterController human = game.Body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        var bigHead = Assert.IsType<HumanBigHead>(game.Body.GetInteractive<IHeadChangeable>());
        PuppetScaling scaling = human.Puppet!.GetComponent<PuppetScaling>()!;
        bigHead._customScale = true;

        game.InFrame(() => bigHead.Inflate(2f));
        game.InFrame(() => bigHead.Inflate(3f));
        MuscleOverrideScale entry = Assert.Single(scaling.MuscleOverrides);
        Assert.Equal((int)HumanMuscle.Head, entry.MuscleID);
        Assert.Equal(1.5f, entry.Scale);
        Assert.Equal(new Vector3(1.5f), human.Puppet.Muscles[(int)HumanMuscle.Head].Transform.LocalScale);
        Assert.Equal(1.5f, human.BaseHeadScale);
        Assert.True(human.IsBalanced);
    }

    // Hidden, a human cannot be seen by anything that aims; killed while hidden and shown again, it is drawn but
    // stays out of every target list.
    [Fact]
    public void InvisibleThenDeadThenVisible_IsDrawnButStaysUndetectable()
    {
        using var game = new EffectsRun();
        RagdollCharacterController human = game.Body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        var invisible = game.Body.GetInteractive<IInvisible>()!;
        MeshRenderersContainer renderers = game.Body.MeshRenderersContainers[0];
        Assert.NotEmpty(renderers.Renderers);

        game.InFrame(invisible.SetInvisible);
        Assert.False(invisible.IsVisible);
        Assert.False(human.Detectable);
        Assert.All(renderers.Renderers, r => Assert.False(r!.Enabled));

        game.InFrame(human.EndHealth);
        game.InFrame(invisible.SetVisible);
        Assert.True(invisible.IsVisible);
        Assert.All(renderers.Renderers, r => Assert.True(r!.Enabled));
        Assert.False(human.Detectable);
    }

    // Immortal, a human loses no health and keeps its limbs, but the blows still reach everything that listens for
    // them, and its body glows; mortal again, it takes damage as before. Making a never-immortal human mortal
    // changes nothing.
    [Fact]
    public void Immortal_KeepsHealthAndLimbs_WhileEveryBlowIsStillHeard()
    {
        using var game = new EffectsRun();
        RagdollCharacterController human = game.Body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        var immortal = Assert.IsType<HumanImmortable>(game.Body.GetInteractive<IImmortable>());
        HealthContainer health = human._characterHealth!;
        CharacterDamageSystem damage = human.GetComponent<CharacterDamageSystem>()!;
        HumanBodyPart chest = human.Puppet!.Muscles[(int)HumanMuscle.Chest].Rigidbody.GetComponent<HumanBodyPart>()!;
        HumanBodyPart arm = human.Puppet.Muscles[(int)HumanMuscle.LeftUpperArm].Rigidbody.GetComponent<HumanBodyPart>()!;
        Renderer skin = game.Body.MeshRenderersContainers[0].Renderers[0]!;
        int heard = 0;
        damage.DamageTaked += (_, _) => heard++;

        game.InFrame(immortal.SetNotImmortal);
        Assert.False(immortal.IsImmortal);
        Assert.DoesNotContain(immortal._immortalColor, skin.SharedMaterials);

        game.InFrame(immortal.SetImmortal);
        game.InFrame(immortal.SetImmortal);
        Assert.Single(skin.SharedMaterials, m => ReferenceEquals(m, immortal._immortalColor));
        int before = health.CurentHealth;
        game.InFrame(() => chest.TakeDamage(new Damage(30f, DamageType.Shot, null)));
        game.InFrame(() => arm.Detach(DetachType.Cut));
        Assert.Equal(before, health.CurentHealth);
        Assert.Equal(1, heard);
        Assert.False(arm.Detached);
        Assert.False(human.GetComponent<Tarnwick.Characters.Dismemberment.Dismemberment>()!.BodyPartDetached);
        Assert.True(health.GameObject.ActiveSelf);
        game.InFrame(human.EndHealth);
        Assert.False(human.IsHealthEnded);

        game.InFrame(immortal.SetNotImmortal);
        Assert.DoesNotContain(immortal._immortalColor, skin.SharedMaterials);
        game.InFrame(() => chest.TakeDamage(new Damage(30f, DamageType.Shot, null)));
        Assert.Equal(2, heard);
        Assert.True(health.CurentHealth < before);
    }

    // A human with a limb cut off, or a dead one, stays as it is when told to turn titan.
    [Fact]
    public void Titanize_IsRefused_AfterACutOrDeath()
    {
        using var game = new EffectsRun();
        InteractableObject cut = game.Human(new Vector3(-4f, 0.1f, -2f));
        InteractableObject dead = game.Human(new Vector3(4f, 0.1f, -2f));
        RagdollCharacterController cutHuman = cut.GetInteractive<ICharacter>()!.RagdollCharacterController;
        game.InFrame(() => cutHuman.Puppet!.Muscles[(int)HumanMuscle.LeftUpperArm].Rigidbody.GetComponent<HumanBodyPart>()!.Detach(DetachType.Cut));
        game.InFrame(dead.GetInteractive<ICharacter>()!.EndHealth);

        foreach (InteractableObject human in (InteractableObject[])[cut, dead])
        {
            var titan = human.GetInteractive<ITitanable>()!;
            int events = 0;
            titan.OnTitan += () => events++;
            game.InFrame(titan.Titanize);
            game.Run.Host.RunFrames(40);
            Assert.False(titan.isTitan);
            Assert.Equal(0, events);
            Assert.Equal(1f, human.GetInteractive<ICharacter>()!.RagdollCharacterController.AnimatorRoot!.LossyScale.X);
        }
    }

    // Super speed lays a trail of baked ghosts behind the body and speeds its walk up; the mega jump, activated
    // twice, bursts once at the take-off and once at the landing.
    [Fact]
    public void SuperSpeedLaysGhosts_AndMegaJumpBurstsOnceAtTakeOffAndLanding()
    {
        using var game = new EffectsRun();
        RagdollCharacterController human = game.Body.GetInteractive<ICharacter>()!.RagdollCharacterController;
        var speed = game.Body.GetInteractive<ISuperSpeed>()!;
        var jump = game.Body.GetInteractive<ISuperJump>()!;
        MeshSpeedGhost ghost = human.GetComponent<MeshSpeedGhost>()!;
        MegaJump mega = human.GetComponent<MegaJump>()!;

        game.InFrame(speed.Activate);
        Assert.Equal(HumanSuperSpeed.SpeedMultiplier, human.CharacterController!.Animation.ForwardSpeedMultiplier);
        game.Run.Host.RunFrames(game.PerSecond / 2);
        // One ghost of every skinned piece the body wears, every tenth of a second.
        int skinned = game.Body.MeshRenderersContainers[0].Renderers.Count(r => r is SkinnedMeshRenderer { Enabled: true });
        Assert.True(skinned > 0);
        Assert.InRange(ghost.LiveGhosts, skinned * 3, skinned * 5);
        game.InFrame(speed.Deactivate);
        game.Run.Host.RunFrames(game.PerSecond * 3 / 2);
        Assert.Equal(0, ghost.LiveGhosts);
        Assert.Equal(1f, human.CharacterController.Animation.ForwardSpeedMultiplier);

        game.InFrame(jump.Activate);
        game.InFrame(mega.Activate);
        Assert.Equal(6.5f, human.CharacterController.JumpPower);
        game.InFrame(human.Jump);
        Assert.True(game.Run.Host.RunUntil(() => mega.BurstCount == 2, game.PerSecond * 4), $"bursts: {mega.BurstCount}");
        game.Run.Host.RunFrames(game.PerSecond / 2);
        Assert.Equal(2, mega.BurstCount);
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }
}
