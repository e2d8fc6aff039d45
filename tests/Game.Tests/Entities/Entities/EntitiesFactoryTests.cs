using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Characters.Animation;
using Tarnwick.Content.Characters;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Animation;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Entities;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Entities.Entities;

/// <summary>
/// Expected event names are the kind, a space and the record's ID, such as "character human",
/// listed in the order they were raised.
/// </summary>
public sealed class EntitiesFactoryTests
{
    /// <summary>
    /// Non-zero on each axis, so an object left at the origin cannot pass for one placed here.
    /// </summary>
    private static readonly Vector3 Spot = new(3f, 1f, -2f);

    [Fact]
    public void Character_WithItsDefaultItem_AnnouncesTheItemFirst_AndHoldsItWhenDone()
    {
        using var world = new FactoryWorld();
        ResourceEntity crate = world.Add(new ResourceEntity { ID = "crate" }, FactoryWorld.Crate);
        CharacterEntity human = FactoryWorld.Human("human");
        // The hand refers to the very record added above, whose asset reference Add has already
        // filled in, so the factory can load the item's template from it.
        human.ItemInHand = crate;
        world.Add(human, FactoryWorld.HumanBody);

        InteractableObject character = world.Run(() => world.Factory.CreateCharacter("human", Spot, Quaternion.Identity, true));

        Assert.Equal(["entity crate", "character human"], world.EventNames);
        // The item is announced before its holder, so it is the first event; the factory call
        // itself returns only the character.
        InteractableObject item = world.Events[0].Thing;
        Assert.Same(item.GetInteractive<IGrabbable>(), character.GetInteractive<IGrabber>()!.CurentGrabbable);
        Assert.Equal(Vector3.Zero, item.Transform.Position);
        Assert.NotNull(item.GetComponent<ResourceEntityHeader>());
        Assert.Null(character.GetComponent<ResourceEntityHeader>());
        Assert.Equal(Spot, character.Transform.Position);
    }

    /// <summary>
    /// The record says what is allowed and the facade says what is blocked, so each value is
    /// inverted. The second row, false, true, false, true, false, must give blocked flags true,
    /// false, true, false, true. The alternating rows are complements, so two neighbouring flags
    /// mixed up would fail.
    /// </summary>
    [Theory]
    [InlineData(true, true, true, true, true)]
    [InlineData(false, true, false, true, false)]
    [InlineData(true, false, true, false, true)]
    public void Character_OfARealHuman_TakesItsBlockingFlagsFromTheRecord(bool canInteract, bool canDrive, bool canGrab, bool canKick, bool canCrouch)
    {
        using var world = new FactoryWorld();
        CharacterEntity record = FactoryWorld.Human("human");
        record.CanInteract = canInteract;
        record.CanDrive = canDrive;
        record.CanGrab = canGrab;
        record.CanKick = canKick;
        record.CanCrouch = canCrouch;
        world.Add(record, root =>
        {
            // The human is built under the template's root, and the controller is listed as an
            // interactive so that GetInteractive can find it as an ICharacter.
            RagdollCharacterController human = HumanCharacter.Create(root.Runtime, Vector3.Zero, Quaternion.Identity, parent: root.Transform);
            root.AddComponent<InteractableObject>().Interactives = [human];
        });

        InteractableObject character = world.Run(() => world.Factory.CreateCharacter("human", Spot, Quaternion.Identity, false));

        RagdollCharacterController facade = character.GetInteractive<ICharacter>()!.RagdollCharacterController;
        Assert.Equal([!canInteract, !canDrive, !canGrab, !canKick, !canCrouch],
            [facade.InteractionBlocked, facade.DrivingBlocked, facade.GrabbingBlocked, facade.KickBlocked, facade.CrouchBlocked]);
    }

    [Fact]
    public void Character_WithoutParameters_KeepsItsOwnTags_AFreshExceptedList_AndAnActiveCollector()
    {
        using var world = new FactoryWorld();
        world.Add(FactoryWorld.Human("human"), FactoryWorld.HumanBody);

        InteractableObject character = world.Run(() => world.Factory.CreateCharacter("human", Spot, Quaternion.Identity, true));

        TargetCollector collector = character.GetComponentInChildren<TargetCollector>()!;
        // Both tag lists are exactly those FactoryWorld.Human puts in the record; with no
        // parameters nothing is added to them.
        Assert.Equal([TargetTag.BlueTeam], character.GetInteractive<ITarget>()!.TargetTags);
        Assert.Equal([TargetTag.RedTeam], collector.AllowedTags);
        Assert.Empty(collector.ExceptedTags);
        Assert.True(collector.GameObject.ActiveSelf);
        // Follows from CanGrab being false in the record made by FactoryWorld.Human.
        Assert.True(character.GetInteractive<IGrabber>()!.GrabbingBlocked);
        Assert.Equal(["character human"], world.EventNames);
    }

    [Fact]
    public void Character_WithCalmParameters_AddsTheirTags_SharesTheExceptedList_AndSwitchesTheCollectorOff()
    {
        using var world = new FactoryWorld();
        world.Add(FactoryWorld.Human("human"), FactoryWorld.HumanBody);
        List<TargetTag> excepted = [TargetTag.Player];
        // The first list extends what the collector detects and the third extends what the
        // character counts as. The record's RedTeam plus Vehicle gives the allowed tags, and its
        // BlueTeam plus RedTeam gives the target tags, with the record's own tags first.
        var parameters = new CharacterParameters([TargetTag.Vehicle], excepted, [TargetTag.RedTeam], calm: true);

        InteractableObject character = world.Run(() => world.Factory.CreateCharacter("human", Spot, Quaternion.Identity, false, parameters));

        // The argument widens the search to inactive children, which is needed because calm
        // switches the collector's object off.
        TargetCollector collector = character.GetComponentInChildren<TargetCollector>(true)!;
        Assert.Equal([TargetTag.BlueTeam, TargetTag.RedTeam], character.GetInteractive<ITarget>()!.TargetTags);
        Assert.Equal([TargetTag.RedTeam, TargetTag.Vehicle], collector.AllowedTags);
        // The collector holds the caller's list itself, not a copy, so a later change to that list
        // shows in the collector.
        Assert.Same(excepted, collector.ExceptedTags);
        Assert.False(collector.GameObject.ActiveSelf);
    }

    [Fact]
    public void Player_IsACharacterAndPlayerTarget_WithMindControl_AndNoAI()
    {
        using var world = new FactoryWorld();
        // The graph owner is added on top of the usual body so that the test can tell a disabled
        // AI from one that was never there.
        world.Add(FactoryWorld.Human(EntitiesFactory.PlayerID), root =>
        {
            FactoryWorld.HumanBody(root);
            root.AddComponent<Engine.Behaviour.GraphOwner>();
        });

        InteractableObject player = world.Run(() => world.Factory.CreatePlayer(Spot, Quaternion.Identity, SkinID.Player, true));

        // The BlueTeam tag from the record is gone: a player's target tags are set outright, not
        // added to.
        Assert.Equal([TargetTag.Character, TargetTag.Player], player.GetInteractive<ITarget>()!.TargetTags);
        Assert.True(player.GetInteractive<IMindController>()!.CanControllMind);
        Assert.False(player.GetComponent<Engine.Behaviour.GraphOwner>()!.Enabled);
        Assert.Equal(["character " + EntitiesFactory.PlayerID], world.EventNames);
    }

    /// <summary>
    /// Three cases: no parameters gives Character alone, a list without it gets it at the end, and
    /// a list that already has it keeps its order and gains no duplicate.
    /// </summary>
    public static TheoryData<TargetTag[]?, TargetTag[]> CharacterTagCases => new()
    {
        { null, [TargetTag.Character] },
        { [TargetTag.RedTeam], [TargetTag.RedTeam, TargetTag.Character] },
        { [TargetTag.Character, TargetTag.BlueTeam], [TargetTag.Character, TargetTag.BlueTeam] },
    };

    [Theory]
    [MemberData(nameof(CharacterTagCases))]
    public void Creatures_GetCharacterAppendedOnlyWhenTheParametersLackIt(TargetTag[]? given, TargetTag[] expected)
    {
        using var world = new FactoryWorld();
        world.Add(new ResourceEntity { ID = "beast" }, FactoryWorld.Creature);
        // Each list is spread into a fresh copy, so a tag appended to one cannot turn up in the
        // other or in the theory's own array.
        CharacterParameters? parameters = given is null ? null : new CharacterParameters([.. given], [], [.. given], false);

        InteractableObject vuzaviz = world.Run(() => world.Factory.CreateVuzaviz("beast", Spot, Quaternion.Identity, parameters));
        InteractableObject generic = world.Run(() => world.Factory.CreateGenericCharacter("beast", Spot, Quaternion.Identity, parameters));

        // Both creation methods must agree on the tags, for the target as well as for the
        // collector, though they differ below in event and header.
        foreach (InteractableObject creature in new[] { vuzaviz, generic })
        {
            Assert.Equal(expected, creature.GetInteractive<ITarget>()!.TargetTags);
            Assert.Equal(expected, creature.GetComponentInChildren<TargetCollector>(true)!.AllowedTags);
        }
        // The same record is announced as a plain entity by one method and as a generic character
        // by the other, and only the second result carries a header.
        Assert.Equal(["entity beast", "generic beast"], world.EventNames);
        Assert.Null(vuzaviz.GetComponent<ResourceEntityHeader>());
        Assert.NotNull(generic.GetComponent<ResourceEntityHeader>());
    }

    [Fact]
    public void CalmCreatures_VuzavizLosesItsCollector_GenericOneKeepsItAndForgetsItsAnger()
    {
        using var world = new FactoryWorld();
        world.Add(new ResourceEntity { ID = "beast" }, FactoryWorld.Creature);
        // All lists are empty, so calm is the only thing that can cause the differences checked
        // below.
        var calm = new CharacterParameters([], [], [], calm: true);

        InteractableObject vuzaviz = world.Run(() => world.Factory.CreateVuzaviz("beast", Spot, Quaternion.Identity, calm));
        InteractableObject generic = world.Run(() => world.Factory.CreateGenericCharacter("beast", Spot, Quaternion.Identity, calm));

        Assert.False(vuzaviz.GetComponentInChildren<TargetCollector>(true)!.GameObject.ActiveSelf);
        Assert.True(generic.GetComponentInChildren<TargetCollector>(true)!.GameObject.ActiveSelf);
        // The generic creature is calmed by one ResetAngry call while its collector stays on; the
        // other one is calmed by switching the collector off, with no reset.
        Assert.Equal(1, generic.GetInteractive<StandInCreature>()!.AngerResets);
        Assert.Equal(0, vuzaviz.GetInteractive<StandInCreature>()!.AngerResets);
    }

    /// <summary>
    /// A crate has no IGenericCharacter among its interactives, so the generic path falls back to
    /// the entity event.
    /// </summary>
    [Fact]
    public void GenericCreationOfAProp_IsAnnouncedAsAPlainEntity_WithAHeader()
    {
        using var world = new FactoryWorld();
        ResourceEntity crate = world.Add(new ResourceEntity { ID = "crate" }, FactoryWorld.Crate);

        InteractableObject thing = world.Run(() => world.Factory.CreateGenericCharacter("crate", Spot, Quaternion.Identity, null));

        Assert.Equal(["entity crate"], world.EventNames);
        Assert.Same(crate, thing.GetComponent<ResourceEntityHeader>()!.ResourceEntity);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    public void Vehicle_WithoutADriver_IsTheOnlyThingAnnounced(string? driver)
    {
        using var world = new FactoryWorld();
        // No human is registered, so an attempt to make a driver would fail instead of leaving a
        // lone vehicle event.
        world.Add(new ResourceEntity { ID = "car" }, FactoryWorld.Crate);

        InteractableObject car = world.Run(() => world.Factory.CreateVehicle("car", Spot, Quaternion.Identity, driver));

        Assert.Equal(["vehicle car"], world.EventNames);
        Assert.Null(car.GetComponent<ResourceEntityHeader>());
    }

    /// <summary>
    /// Neither template here has a vehicle or character module, so this covers only the order of
    /// events; seating is tested with a real human below.
    /// </summary>
    [Fact]
    public void Vehicle_WithADriver_AnnouncesTheDriverFirst()
    {
        using var world = new FactoryWorld();
        world.Add(new ResourceEntity { ID = "car" }, FactoryWorld.Crate);
        world.Add(FactoryWorld.Human("human"), FactoryWorld.HumanBody);

        world.Run(() => world.Factory.CreateVehicle("car", Spot, Quaternion.Identity, "human"));

        Assert.Equal(["character human", "vehicle car"], world.EventNames);
    }

    /// <summary>
    /// A vehicle that ignores its driver: PutDriver stores nothing and CurrentDriver stays null.
    /// Whether seating worked must therefore be read from the character's CurrentVehicle.
    /// </summary>
    private sealed class SeatStandIn : IVehicle
    {
        public string Name => "SEAT";
        public IInteractable Interactable { get; private set; } = null!;
        public IDriver? CurrentDriver => null;
        /// <summary>
        /// The test sets its Parent while the template is being built, before any driver can be
        /// seated.
        /// </summary>
        public DriverData DriverData { get; } = new();
        public void PutDriver(IDriver driver) { }

        public void OutDriver(IDriver? driver) { }
        public void Init(IInteractable initData) => Interactable = initData;
        public void Dispose() { }
        public void StopInteract() { }
    }

    private static void RealHuman(GameObject root)
    {
        RagdollCharacterController human = HumanCharacter.Create(root.Runtime, Vector3.Zero, Quaternion.Identity, parent: root.Transform);
        root.AddComponent<InteractableObject>().Interactives = [human];
    }

    [Fact]
    public void Vehicle_WithARealDriver_SeatsTheDriverInIt()
    {
        using var world = new FactoryWorld();
        // Created outside the template so the test can compare references afterwards. The builder
        // reuses this one instance, so the template suits a single car per test.
        var seat = new SeatStandIn();
        world.Add(new ResourceEntity { ID = "car" }, root =>
        {
            seat.DriverData.Parent = root.Runtime.CreateObject("Seat", root.Transform).Transform;
            root.AddComponent<InteractableObject>().Interactives = [seat];
        });
        world.Add(FactoryWorld.Human("human"), RealHuman);

        world.Run(() => world.Factory.CreateVehicle("car", Spot, Quaternion.Identity, "human"));

        // The driver's event comes before the vehicle's, and the factory call returns only the
        // car, so the driver is taken from the events.
        InteractableObject driver = world.Events[0].Thing;
        Assert.Same(seat, driver.GetInteractive<ICharacter>()!.CurrentVehicle);
    }

    [Fact]
    public void Character_WithACustomAnimator_PlaysIt()
    {
        using var world = new FactoryWorld();
        CharacterEntity record = FactoryWorld.Human("human");
        // The address must match the one passed to world.Asset below, since the controller is
        // looked up by it.
        record.CustomAnimator = new AssetReference("Animators/Boxer");
        var boxer = new AnimatorOverrideController(HumanAnimatorController.Create(), "Boxer");
        world.Asset("Animators/Boxer", boxer);
        world.Add(record, RealHuman);

        InteractableObject character = world.Run(() => world.Factory.CreateCharacter("human", Spot, Quaternion.Identity, false));

        CharacterAnimator animator = character.GetComponentInChildren<CharacterAnimator>()!;
        // The override has to be both the default that the character returns to and the controller
        // now playing.
        Assert.Same(boxer, animator.DefaultController);
        Assert.Same(boxer, animator.Animator!.Controller);
    }

    /// <summary>
    /// Four ways to fail: an unknown ID, a template without a character module, a template without
    /// an InteractableObject, and a valid car whose driver is unknown. Assert.Throws wants the
    /// exact exception type, which works because Run rethrows the original exception.
    /// </summary>
    [Fact]
    public void FailedCreations_AnnounceNothing_AndLeaveNothingHalfMadeInTheScene()
    {
        using var world = new FactoryWorld();
        world.Add(new ResourceEntity { ID = "crate" }, FactoryWorld.Crate);
        world.Add(new ResourceEntity { ID = "bare" }, _ => { });
        world.Add(new ResourceEntity { ID = "car" }, FactoryWorld.Crate);

        Assert.Throws<KeyNotFoundException>(() => world.Run(() => world.Factory.CreateProp("missing", Spot, Quaternion.Identity)));
        Assert.Throws<InvalidOperationException>(() => world.Run(() => world.Factory.CreateCharacter("crate", Spot, Quaternion.Identity, false)));
        Assert.Throws<InvalidOperationException>(() => world.Run(() => world.Factory.CreateProp("bare", Spot, Quaternion.Identity)));
        Assert.Throws<KeyNotFoundException>(() => world.Run(() => world.Factory.CreateVehicle("car", Spot, Quaternion.Identity, "nobody")));
        // One frame is run so that destruction queued for later is finished before the scene is
        // searched.
        world.Host.RunFrames(1);

        Assert.Empty(world.EventNames);
        Assert.Empty(world.Host.Runtime.Scenes.FindObjectsOfType<InteractableObject>());
        // Also catches leftovers the search above cannot see, such as an object made from the
        // "bare" template, which has no InteractableObject.
        Assert.Empty(world.Host.Runtime.Scenes.ActiveScene.RootObjects);
    }
}

/// <summary>
/// Runs the shipped template under physics, where a body could drift, fall over or sink after a
/// correct spawn.
/// </summary>
public sealed class PlayerBodyTemplateTests
{
    [Fact]
    public void ShippedPlayerBody_StandsWhereItIsSpawned()
    {
        using var world = new FactoryWorld();
        world.Add(FactoryWorld.Human(EntitiesFactory.PlayerID), Tarnwick.Content.Entities.SandboxTemplates.PlayerBody);
        // The box is 2 high and centred at y = -1, so its top lies at -1 + 2 / 2 = 0, level with
        // the spawn point. It reaches 50 to each side, well past x = 12 and z = -7.
        var floor = world.Host.Runtime.CreateObject("Floor");
        floor.Transform.Position = new Vector3(0f, -1f, 0f);
        floor.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(100f, 2f, 100f);
        var spot = new Vector3(12f, 0f, -7f);

        InteractableObject body = world.Run(() => world.Factory.CreatePlayer(spot, Quaternion.Euler(0f, 90f, 0f), SkinID.Player, false));
        // The body gets 120 frames to settle or topple before it is measured.
        world.Host.RunFrames(120);

        Engine.Ragdoll.Puppet puppet = body.GetComponentInChildren<Engine.Ragdoll.Puppet>()!;
        Vector3 pelvis = puppet.Muscles[0].Rigidbody.Position;
        // Height is dropped so that only sideways drift counts. A pelvis at x = 12.3, z = -7.3 is
        // about 0.42 away and passes.
        Assert.True(Vector3.Distance(new Vector3(pelvis.X, 0f, pelvis.Z), spot) < 0.5f, $"pelvis at {pelvis}, spawned at {spot}");
        // A body lying on the spot would pass the distance check, so the head must also be above
        // 1.3 over the floor at 0.
        Assert.True(puppet.Muscles[(int)Engine.Ragdoll.HumanMuscle.Head].Rigidbody.Position.Y > 1.3f, "the body is not standing");
    }
}
