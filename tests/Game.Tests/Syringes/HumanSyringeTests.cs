using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Combat.Detaching;
using Tarnwick.Content.Weapons;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Ragdoll;
using Tarnwick.Game.Tests.Characters.Effects;
using Tarnwick.Interaction;
using Tarnwick.Syringes;

namespace Tarnwick.Game.Tests.Syringes;

public class HumanSyringeTests
{
    // Syringes thrown at a human: the titan one makes a titan of it; two invisibility ones hide it and
    // show it again; the kill one ends an immortal human; each is gone after its one contact.
    [Fact]
    public void SyringesDroppedOnAHuman_EachGiveTheirEffectOnce()
    {
        using var game = new EffectsRun();
        InteractableObject human = game.Human(new Vector3(3f, 0.1f, 3f));
        var invisible = human.GetInteractive<IInvisible>()!;
        var immortal = human.GetInteractive<IImmortable>()!;
        var health = human.GetInteractive<IHealth>()!;
        var titan = human.GetInteractive<ITitanable>()!;

        Throw(game, human, "Invisibility");
        Assert.False(invisible.IsVisible);
        Throw(game, human, "Invisibility");
        Assert.True(invisible.IsVisible);

        Throw(game, human, "Titan");
        game.Run.Host.RunFrames(game.PerSecond * 2);
        Assert.True(titan.isTitan);

        game.InFrame(immortal.SetImmortal);
        Throw(game, human, "Kill");
        Assert.False(immortal.IsImmortal);
        Assert.True(health.IsHealthEnded);
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // The gore syringe asks every part of a human that can come off to tear off; the no-gravity one knocks it down
    // and lets its bodies float.
    [Fact]
    public void GoreAndNoGravity_OnAHuman()
    {
        using var game = new EffectsRun();
        InteractableObject torn = game.Human(new Vector3(3f, 0.1f, 3f));
        InteractableObject floating = game.Human(new Vector3(-3f, 0.1f, 3f));

        Throw(game, floating, "NoGravity");
        Assert.False(floating.GetInteractive<ICharacter>()!.RagdollCharacterController.IsBalanced);
        Assert.All(floating.Rigidbodies, body => Assert.False(body.UseGravity));

        Throw(game, torn, "Gore");
        IDetachable[] parts = torn.GetComponentsInChildren<IDetachable>(true);
        Assert.NotEmpty(parts);
        Assert.Contains(parts, part => part.Detached);
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // Throws the syringe at the chest from the side and waits until it has gone.
    private static void Throw(EffectsRun game, InteractableObject human, string which)
    {
        RagdollCharacterController body = human.GetInteractive<ICharacter>()!.RagdollCharacterController;
        Muscle chest = body.Puppet!.Muscles[(int)HumanMuscle.Chest];
        GameObject? shot = null;
        game.InFrame(() =>
        {
            Vector3 at = chest.Transform.Position + new Vector3(0.6f, 0f, 0f);
            shot = game.Run.Runtime.Instantiate(SyringeTemplates.Get(which), at, Quaternion.CreateFromAxisAngle(Vector3.UnitY, -MathF.PI / 2f));
            shot.GetComponent<Rigidbody>()!.Velocity = new Vector3(-12f, 0f, 0f);
        });
        Assert.True(game.Run.Host.RunUntil(() => shot!.IsDestroyed, 120), $"the {which} syringe never struck");
        Assert.Contains($"syringe used on {human.GameObject.Name}", game.Run.Lines("[Syringe] ")[^1], StringComparison.Ordinal);
        game.Run.Host.RunFrames(5);
    }
}
