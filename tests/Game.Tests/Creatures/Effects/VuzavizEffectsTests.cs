using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Combat;
using Tarnwick.Content.AI;
using Tarnwick.Creatures;
using Tarnwick.Creatures.Effects;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Rendering;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Unlocks;
using Tarnwick.Game.Tests.Vehicles;
using Tarnwick.Interaction;
using Tarnwick.Unlocks;

namespace Tarnwick.Game.Tests.Creatures.Effects;

public sealed class VuzavizEffectsTests
{
    private const string VuzavizId = "b81e6d0c4a2f4f97935e7c0d18a6b2e4";
    private const string ManiacId = "1463a50fc28e4cef904d5231b05f8b0b";

    private static InteractableObject Make(UnlocksRun game, string id, Vector3 at, CharacterParameters? parameters = null)
    {
        Task<InteractableObject> made = CarApproachTests.OnMainThread(game.Run,
            () => game.Run.Container.Resolve<EntitiesFactory>().CreateVuzaviz(id, at, Quaternion.Identity, parameters));
        Assert.True(game.Run.Host.RunUntil(() => made.IsCompleted, 300), "nothing was made");
        game.Run.Host.RunFrames(10);
        return made.GetAwaiter().GetResult();
    }

    private static void InFrame(UnlocksRun game, Action call)
    {
        game.Runtime.Tasks.Post(call);
        game.Run.Host.RunFrames(1);
    }

    // The Vuzaviz takes each effect it has a module for through the same contracts as every other kind, and its
    // values are set rather than multiplied, so a second call changes nothing.
    [Fact]
    public void Vuzaviz_TakesItsEffects_AndRepeatsChangeNothing()
    {
        using var game = new UnlocksRun();
        InteractableObject thing = Make(game, VuzavizId, new Vector3(-8f, 0.1f, 6f));
        var vuzaviz = (Vuzaviz)thing.GetInteractive<IVuzaviz>()!;
        Assert.Null(thing.GetInteractive<IInvisible>());
        Assert.Null(thing.GetInteractive<IPhysicalRelaxable>());

        float jump = vuzaviz.JumpForce;
        var superJump = thing.GetInteractive<ISuperJump>()!;
        superJump.Activate();
        superJump.Activate();
        Assert.True(superJump.IsActive);
        Assert.Equal(jump * 500f / 160f, vuzaviz.JumpForce, 3);
        superJump.Deactivate();
        Assert.Equal(jump, vuzaviz.JumpForce, 3);

        float speed = vuzaviz._moveSpeed;
        var superSpeed = thing.GetInteractive<ISuperSpeed>()!;
        superSpeed.Activate();
        superSpeed.Activate();
        Assert.Equal(speed * 1.9f, vuzaviz._moveSpeed, 3);
        superSpeed.Deactivate();
        Assert.Equal(speed, vuzaviz._moveSpeed, 3);

        var head = Assert.IsType<VuzavizBigHead>(thing.GetInteractive<IHeadChangeable>());
        head.Inflate(2f);
        head.Inflate(2f);
        Assert.Equal(new Vector3(2f), head._head!.LocalScale);
        Assert.True(head.Inflated);

        // Immortal: it glows gold and nothing ends its health, not even a flush; taken away, it dies at the next call.
        var immortal = thing.GetInteractive<IImmortable>()!;
        InFrame(game, immortal.SetImmortal);
        Assert.Contains(Tarnwick.Content.Characters.HumanEffectsRig.ImmortalColor, thing.MeshRenderersContainers[0].Renderers[0]!.SharedMaterials);
        InFrame(game, () => vuzaviz._damageSender!.TakeDamage(new Damage(500f)));
        InFrame(game, vuzaviz.EndHealth);
        Assert.False(vuzaviz.IsHealthEnded);
        InFrame(game, immortal.SetNotImmortal);
        Assert.DoesNotContain(Tarnwick.Content.Characters.HumanEffectsRig.ImmortalColor, thing.MeshRenderersContainers[0].Renderers[0]!.SharedMaterials);

        var titan = thing.GetInteractive<ITitanable>()!;
        int told = 0;
        titan.OnTitan += () => told++;
        InFrame(game, titan.Titanize);
        InFrame(game, titan.Titanize);
        Assert.True(titan.isTitan);
        Assert.Equal(2, told);
        Assert.Equal(6f, thing.Root.LocalScale.X, 3);
        // A titan Vuzaviz stands on the ground as a six-metre toilet, not sunk into it nor flung off.
        game.Run.Host.RunFrames(60);
        Assert.InRange(thing.Root.Position.Y, -0.2f, 0.6f);
        InFrame(game, titan.Untitanize);
        Assert.False(titan.isTitan);
        Assert.Equal(1f, thing.Root.LocalScale.X, 3);

        // Dead, it neither grows nor shrinks.
        InFrame(game, titan.Titanize);
        InFrame(game, vuzaviz.EndHealth);
        Assert.True(vuzaviz.IsHealthEnded);
        InFrame(game, titan.Untitanize);
        Assert.True(titan.isTitan);
        Assert.Equal(6f, thing.Root.LocalScale.X, 3);
        InFrame(game, titan.Titanize);
        Assert.Equal(3, told);
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // Calm, a Vuzaviz sees nothing it may fight; made angry it sees everything, even one placed calm, whose target
    // collector was switched off as a whole.
    [Fact]
    public void CalmAndAngry_SwitchWhatItMayFight()
    {
        using var game = new UnlocksRun();
        InteractableObject thing = Make(game, ManiacId, new Vector3(-8f, 0.1f, 6f), new CharacterParameters([], [], [], calm: true));
        TargetCollector collector = thing.Root.GetComponentInChildren<TargetCollector>(includeInactive: true)!;
        GraphOwner mind = thing.Root.GetComponent<GraphOwner>()!;
        Assert.False(collector.GameObject.ActiveSelf);

        InFrame(game, thing.GetInteractive<IAngry>()!.SetAngry);
        Assert.True(collector.GameObject.ActiveSelf);
        Assert.True(collector.ItemSensor!.Enabled);
        Assert.Equal([TargetTag.Character, TargetTag.Vehicle, TargetTag.Player, TargetTag.RedTeam, TargetTag.BlueTeam], collector.AllowedTags);
        Assert.Same(CreatureGraphs.VuzavizMind, mind.Graph);
        Assert.True(mind.IsRunning);

        InFrame(game, thing.GetInteractive<ICalm>()!.SetCalm);
        Assert.Empty(collector.AllowedTags);
        Assert.True(collector.ItemSensor!.Enabled);
        Assert.True(mind.IsRunning);
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // Walking into the titan arch makes a Vuzaviz a titan for free; the player's mark is not touched.
    [Fact]
    public void AGate_GrantsAVuzavizItsEffect()
    {
        using var game = new UnlocksRun();
        InteractableObject thing = Make(game, VuzavizId, new Vector3(-8f, 0.1f, 6f));
        BonusGate gate = Assert.Single(game.Runtime.Scenes.FindObjectsOfType<BonusGate>(), g => g.EffectType == BonusGateEffectType.Titanize);
        Vector3 feet = thing.Root.Position;
        gate.Transform.Position = new Vector3(feet.X, 0f, feet.Z);
        game.Run.Host.RunFrames(5);
        Assert.True(thing.GetInteractive<ITitanable>()!.isTitan);
        Assert.Empty(game.Ads.Placements);
        Assert.False(game.Run.Host.Preferences.HasKey(BonusGate.KeyOf(BonusGateEffectType.Titanize)));
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }
}
