using System.Numerics;
using Tarnwick.Ads.Windows;
using Tarnwick.Characters;
using Tarnwick.Characters.Effects;
using Tarnwick.Creatures;
using Tarnwick.Engine.Core;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Game.Tests.Vehicles;
using Tarnwick.Interaction;
using Tarnwick.Unlocks;

namespace Tarnwick.Game.Tests.Unlocks;

public sealed class BonusGateTests
{
    private const string Civilian = "f4d14d08fd6c4ee1bfca677b1bb20fc0";
    private const string Smasher = "c4e8a2f61b3d4e7a9f05d2b8e6a13c97";

    private static BonusGate Gate(UnlocksRun game, BonusGateEffectType effect) =>
        Assert.Single(game.Runtime.Scenes.FindObjectsOfType<BonusGate>(), g => g.EffectType == effect);

    private static string Key(BonusGateEffectType effect) => "BonusGates_" + effect;

    // Made by the entities factory, its continuations on the frame loop as in the game.
    private static InteractableObject Make(UnlocksRun game, Func<EntitiesFactory, Task<InteractableObject>> make)
    {
        Task<InteractableObject> made = CarApproachTests.OnMainThread(game.Run, () => make(game.Run.Container.Resolve<EntitiesFactory>()));
        Assert.True(game.Run.Host.RunUntil(() => made.IsCompleted, 300), "nothing was made");
        game.Run.Host.RunFrames(10);
        return made.GetAwaiter().GetResult();
    }

    // The meadow has one gate of every effect. The player's first pass through the super-speed gate is free and
    // marks the first use; the gate shows its badge, and the next pass (the effect worn off) asks for an
    // advertisement, which grants it and is reported. The other gates are still free.
    [Fact]
    public void PlayersFirstPassIsFree_TheNextAsksForAnAdvertisement()
    {
        using var game = new UnlocksRun();
        Assert.Equal(5, game.Runtime.Scenes.FindObjectsOfType<BonusGate>().Length);
        BonusGate speed = Gate(game, BonusGateEffectType.SuperSpeed);
        var effect = game.Body.GetInteractive<ISuperSpeed>()!;
        Assert.False(speed.AdsEnabled);
        Assert.False(speed._adsIcon!.ActiveSelf);
        Assert.True(speed._effects[BonusGateEffectType.SuperSpeed][0].ActiveSelf);

        game.PutOnBody(speed);
        Assert.True(effect.IsActive);
        Assert.Empty(game.Ads.Placements);
        Assert.Equal(1, game.Run.Host.Preferences.GetInt(Key(BonusGateEffectType.SuperSpeed)));
        Assert.True(speed.AdsEnabled);
        Assert.True(speed._adsIcon.ActiveSelf);

        // Already fast: passing again asks nothing.
        game.TakeAway(speed);
        game.PutOnBody(speed);
        Assert.Empty(game.Ads.Placements);

        game.TakeAway(speed);
        effect.Deactivate();
        game.PutOnBody(speed);
        Assert.Equal(["BonusGate SuperSpeed"], game.Ads.Placements);
        Assert.True(effect.IsActive);
        Assert.Equal(["RewardWatched BonusGates_SuperSpeed"], game.Analytics.CallsOf("RewardWatched"));

        BonusGate immortal = Gate(game, BonusGateEffectType.Immortal);
        Assert.False(immortal.AdsEnabled);
        Assert.False(immortal._adsIcon!.ActiveSelf);
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // Every gate of an effect reads the one stored mark: once the first use is taken anywhere, a gate of that effect
    // shows its badge within a moment and asks for an advertisement, without waiting to be switched off and on.
    [Fact]
    public void AFirstUseTakenElsewhere_IsSeenByEveryGateOfThatEffect()
    {
        using var game = new UnlocksRun();
        BonusGate jump = Gate(game, BonusGateEffectType.SuperJump);
        game.Run.Host.Preferences.SetInt(Key(BonusGateEffectType.SuperJump), 1);
        game.Run.Host.RunFrames(game.Run.Host.FrameDelta > 0f ? (int)(0.6f / game.Run.Host.FrameDelta) + 1 : 40);
        Assert.True(jump.AdsEnabled);
        Assert.True(jump._adsIcon!.ActiveSelf);

        game.PutOnBody(jump);
        Assert.Equal(["BonusGate SuperJump"], game.Ads.Placements);
        Assert.True(game.Body.GetInteractive<ISuperJump>()!.IsActive);
    }

    // A failed advertisement opens the notice and grants nothing; the mark stays as it was.
    [Fact]
    public void AFailedAdvertisement_OpensTheNotice_AndGrantsNothing()
    {
        using var game = new UnlocksRun(grant: false);
        game.Run.Host.Preferences.SetInt(Key(BonusGateEffectType.Immortal), 1);
        BonusGate immortal = Gate(game, BonusGateEffectType.Immortal);
        game.Run.Host.RunFrames(40);

        game.PutOnBody(immortal);
        Assert.True(game.Run.Host.RunUntil(game.IsOpen<UIFailedToLoadAdsWindow>, 30), "the failure notice never opened");
        Assert.Equal(["BonusGate Immortal"], game.Ads.Placements);
        Assert.False(game.Body.GetInteractive<IImmortable>()!.IsImmortal);
        Assert.Empty(game.Analytics.CallsOf("RewardWatched"));
        Assert.Equal(1, game.Run.Host.Preferences.GetInt(Key(BonusGateEffectType.Immortal)));
    }

    // The reward may come after the body is gone: nothing is granted and nothing is reported.
    [Fact]
    public void ARewardForARemovedBody_GrantsNothing()
    {
        using var game = new UnlocksRun();
        game.Ads.AnswerLater = true;
        game.Run.Host.Preferences.SetInt(Key(BonusGateEffectType.Invisibility), 1);
        BonusGate invisible = Gate(game, BonusGateEffectType.Invisibility);
        game.Run.Host.RunFrames(40);
        InteractableObject body = game.Body;

        game.PutOnBody(invisible);
        (Action? reward, _) = Assert.Single(game.Ads.Pending);
        body.Destroy();
        game.Run.Host.RunFrames(3);
        reward!.Invoke();
        Assert.Empty(game.Analytics.CallsOf("RewardWatched"));
        Assert.Empty(game.Run.Host.LogLines.Errors);
    }

    // A human the player does not control gets every effect free, every time, and the mark is never touched.
    [Fact]
    public void AnotherHuman_GetsTheEffectFreeEveryTime()
    {
        using var game = new UnlocksRun();
        InteractableObject npc = Make(game, f => f.CreateCharacter(Civilian, new Vector3(-6f, 0.1f, 3f), Quaternion.Identity, false));
        BonusGate speed = Gate(game, BonusGateEffectType.SuperSpeed);
        var effect = npc.GetInteractive<ISuperSpeed>()!;

        for (int pass = 0; pass < 3; pass++)
        {
            effect.Deactivate();
            speed.Handle(npc);
            Assert.True(effect.IsActive);
        }
        Assert.Empty(game.Ads.Placements);
        Assert.False(game.Run.Host.Preferences.HasKey(Key(BonusGateEffectType.SuperSpeed)));
    }

    // The smasher is big enough to smash cars: the titan and super-jump gates ignore it, the others do not, and
    // having no invisibility it passes the invisibility gate unchanged.
    [Fact]
    public void ABigCreature_IsIgnoredByTheTitanAndJumpGates()
    {
        using var game = new UnlocksRun();
        InteractableObject smasher = Make(game, f => f.CreateGenericCharacter(Smasher, new Vector3(-20f, 0.1f, 20f), Quaternion.Identity, null));
        Assert.True(smasher.GetInteractive<IGenericCharacter>()!.IsBig);
        Assert.False(BonusGate.Qualifies(smasher, BonusGateEffectType.Titanize));
        Assert.False(BonusGate.Qualifies(smasher, BonusGateEffectType.SuperJump));
        Assert.False(BonusGate.Qualifies(smasher, BonusGateEffectType.Invisibility));
        Assert.True(BonusGate.Qualifies(smasher, BonusGateEffectType.SuperSpeed));
        Assert.True(BonusGate.Qualifies(smasher, BonusGateEffectType.Immortal));

        Gate(game, BonusGateEffectType.SuperSpeed).Handle(smasher);
        Assert.True(smasher.GetInteractive<ISuperSpeed>()!.IsActive);
        Gate(game, BonusGateEffectType.Titanize).Handle(smasher);
        Assert.False(smasher.GetInteractive<ITitanable>()!.isTitan);
        Assert.Empty(game.Ads.Placements);
    }

    // A titan is too big for the titan and super-jump gates, while the others still take it; an effect a thing
    // already has makes it pass unnoticed.
    [Theory]
    [InlineData("titan", BonusGateEffectType.Titanize, false)]
    [InlineData("titan", BonusGateEffectType.SuperJump, false)]
    [InlineData("titan", BonusGateEffectType.Immortal, true)]
    [InlineData("titan", BonusGateEffectType.SuperSpeed, true)]
    [InlineData("human", BonusGateEffectType.Titanize, true)]
    [InlineData("human", BonusGateEffectType.SuperJump, true)]
    [InlineData("human", BonusGateEffectType.Invisibility, true)]
    [InlineData("immortal", BonusGateEffectType.Immortal, false)]
    public void WhoQualifies(string kind, BonusGateEffectType effect, bool qualifies)
    {
        using var run = new LocationsRun();
        var modules = new List<IInteractive<IInteractable>> { new Immortal(kind == "immortal"), new Speed(), new Jump() };
        modules.Add(new Titan(kind == "titan"));
        modules.Add(new Invisible());
        InteractableObject thing = run.Thing(kind, [.. modules]);
        Assert.Equal(qualifies, BonusGate.Qualifies(thing, effect));
    }

    private abstract class Module : IInteractive<IInteractable>
    {
        public string Name => GetType().Name;

        public IInteractable Interactable { get; private set; } = null!;

        public void Init(IInteractable initData) => Interactable = initData;

        public void Dispose()
        {
        }

        public void StopInteract()
        {
        }
    }

    private sealed class Titan(bool titan) : Module, ITitanable
    {
        public event Action? OnTitan { add { } remove { } }

#pragma warning disable IDE1006
        public bool isTitan => titan;
#pragma warning restore IDE1006

        public void Titanize()
        {
        }

        public void Untitanize()
        {
        }
    }

    private sealed class Immortal(bool immortal) : Module, IImmortable
    {
        public bool IsImmortal => immortal;

        public void SetImmortal()
        {
        }

        public void SetNotImmortal()
        {
        }
    }

    private sealed class Invisible : Module, IInvisible
    {
        public bool IsVisible => true;

        public void SetInvisible()
        {
        }

        public void SetVisible()
        {
        }
    }

    private class Switch : Module
    {
        public bool IsActive => false;

        public void Activate()
        {
        }

        public void Deactivate()
        {
        }
    }

    private sealed class Speed : Switch, ISuperSpeed;

    private sealed class Jump : Switch, ISuperJump;
}
