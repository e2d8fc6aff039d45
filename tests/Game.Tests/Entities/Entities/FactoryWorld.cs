using System.Numerics;
using Tarnwick.Assets;
using Tarnwick.Catalogue;
using Tarnwick.Creatures;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Hosting;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.Entities;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Interaction.NotPlaced;

namespace Tarnwick.Game.Tests.Entities.Entities;

/// <summary>A headless world with an entities factory over an in-memory catalogue and template set.</summary>
internal sealed class FactoryWorld : System.IDisposable
{
    /// <summary>
    /// The factory holds this same instance and the template set below, so whatever a test adds
    /// after construction is visible to it.
    /// </summary>
    private readonly Catalogue _catalogue = new();
    private readonly Templates _templates = new();

    public FactoryWorld()
    {
        Host = new HeadlessHost();
        Container = new DiContainer(Host.Runtime, Host.Project.Container);
        Factory = new EntitiesFactory(Container, _templates, _catalogue, Host.Assets);
        // Four events feed one list, which keeps their order relative to each other; separate
        // lists could not show that a driver came before its vehicle. Subscribing here means no
        // creation is missed.
        Factory.EntityCreated += (id, o) => Events.Add(("entity", id, o));
        Factory.CharaterCreated += (id, o) => Events.Add(("character", id, o));
        Factory.GenericCharacterCreated += (id, o) => Events.Add(("generic", id, o));
        Factory.VehicleCreated += (id, o) => Events.Add(("vehicle", id, o));
    }

    public HeadlessHost Host { get; }

    public DiContainer Container { get; }

    public EntitiesFactory Factory { get; }

    public List<(string Kind, string Id, InteractableObject Thing)> Events { get; } = [];

    /// <summary>
    /// Built anew on each read, so a list taken earlier does not grow with later events.
    /// </summary>
    public List<string> EventNames => Events.ConvertAll(e => e.Kind + " " + e.Id);

    /// <summary>
    /// For assets a record points to besides its own template, such as a custom animator. An asset
    /// already at that address is replaced.
    /// </summary>
    public void Asset(string address, object asset) => _templates.Assets[address] = asset;

    public T Add<T>(T record, Action<GameObject> build) where T : ResourceEntity => Add(record, new ObjectTemplate(record.ID, build));

    /// <summary>
    /// Links record and template by a derived address: "crate" is filed in the catalogue as
    /// "crate", while its reference and template both use "Entities/crate". The passed record is
    /// changed and returned, and adding the same ID again replaces both entries.
    /// </summary>
    public T Add<T>(T record, ObjectTemplate template) where T : ResourceEntity
    {
        string address = "Entities/" + record.ID;
        record.InteractableObjectReference = new AssetReference(address);
        _catalogue.Records[record.ID] = record;
        _templates.Assets[address] = template;
        return record;
    }

    /// <summary>
    /// Each call makes a new record with new lists, so a test may alter its own freely. CanGrab is
    /// false, which the tests see as a blocked grabber.
    /// </summary>
    public static CharacterEntity Human(string id) => new()
    {
        ID = id, SkinID = SkinID.Player, TargetTags = [TargetTag.BlueTeam], AllowedDetectTags = [TargetTag.RedTeam],
        CanGrab = false,
    };

    /// <summary>A body with a target module, a grabber, a mind and a target collector on a child.</summary>
    public static void HumanBody(GameObject root)
    {
        root.AddComponent<Rigidbody>();
        // The collector sits on a child so that its object can be switched off while the body
        // stays active.
        root.Runtime.CreateObject("Senses", root.Transform).AddComponent<TargetCollector>();
        root.AddComponent<InteractableObject>().Interactives = [new Target(), new MindController(), new StandInGrabber()];
    }

    /// <summary>
    /// Has no character module, which also makes it the template for cars without a seat and for
    /// creations that must fail.
    /// </summary>
    public static void Crate(GameObject root) =>
        root.AddComponent<InteractableObject>().Interactives = [new StandInGrabbable()];

    /// <summary>
    /// StandInCreature is what lets the factory recognise the result as a generic character.
    /// </summary>
    public static void Creature(GameObject root)
    {
        root.Runtime.CreateObject("Senses", root.Transform).AddComponent<TargetCollector>();
        root.AddComponent<InteractableObject>().Interactives = [new Target(), new StandInCreature()];
    }

    /// <summary>
    /// Starts the call under the host's synchronization context, so that what follows an await
    /// inside it is posted to the host and runs as frames are pumped. The old context returns in
    /// the finally block even if the call throws at once.
    /// </summary>
    public T Run<T>(Func<Task<T>> call)
    {
        SynchronizationContext? previous = SynchronizationContext.Current;
        SynchronizationContext.SetSynchronizationContext(Host.Runtime.Context);
        Task<T> task;
        try
        {
            task = call();
        }
        finally
        {
            SynchronizationContext.SetSynchronizationContext(previous);
        }
        Host.RunUntil(() => task.IsCompleted, 20);
        // Rethrows a failed creation with its own exception type, which the failure tests depend
        // on.
        return task.GetAwaiter().GetResult();
    }

    public void Dispose()
    {
        // The container was built on the host's runtime, so it goes first, while that runtime
        // still exists.
        Container.Dispose();
        Host.Dispose();
    }

    /// <summary>
    /// Only loading works. Both Instantiate overloads throw, so a test fails at once if the factory
    /// takes that path.
    /// </summary>
    private sealed class Templates : IAssetProvider
    {
        public Dictionary<string, object> Assets { get; } = [];

        /// <summary>
        /// Empty accessors accept a subscriber and forget it; the event is never raised.
        /// </summary>
        public event Action? Initialized { add { } remove { } }

        public void Initialize() { }

        public Task<T> Load<T>(AssetReference reference) where T : class => Load<T>(reference.RuntimeKey);

        public async Task<T> Load<T>(string address) where T : class
        {
            await Task.Yield(); // templates arrive a frame later, as from disk
            // A missing address and an asset of the wrong type end in the same exception, which
            // names the address.
            return Assets.TryGetValue(address, out object? asset) && asset is T typed ? typed : throw new KeyNotFoundException(address);
        }

        public Task<GameObject> Instantiate(string address, Vector3 position) => throw new NotSupportedException();

        public Task<GameObject> Instantiate(string address) => throw new NotSupportedException();
    }

    /// <summary>
    /// Only entity records are real here; the other queries answer with null, an empty list or, for
    /// missions, their own argument.
    /// </summary>
    private sealed class Catalogue : IStaticDataService
    {
        public Dictionary<string, ResourceEntity> Records { get; } = [];

        public event Action? Initialized { add { } remove { } }

        public event Action<StaticDataException>? InitializationFailed { add { } remove { } }

        public bool IsInitialized => true;

        public void Initialize() { }

        /// <summary>
        /// An unknown ID gives null and no exception, so the KeyNotFoundException expected for a
        /// missing record has to be raised by the caller.
        /// </summary>
        public ResourceEntity? GetEntityData(string id) => Records.GetValueOrDefault(id);

        public LocationEntity? GetLocationData(string id) => null;

        public List<ResourceEntity> GetAllEntitiesData() => [.. Records.Values];

        public List<LocationEntity> GetAllLocationsData() => [];

        public List<LocationEntity> GetAllLocationsDataByType(LocationType type) => [];

        public List<EffectEntity>? GetAllEffectsData() => [];

        public MissionLocationEntity GetNextMission(MissionLocationEntity mission) => mission;

        public List<Reward> GetAllRewardsData() => [];

        public List<SalableEntity> GetAllSalableEntities() => [];

        public IReadOnlyList<CurrencyEntity> GetAllCurrencyEntities() => [];

        public IReadOnlyList<VotingBanner> GetAllVotingBanners() => [];

        public IReadOnlyList<GameplayTask> GetAllGameplayTasks() => [];

        public IReadOnlyList<CharacterSkin> GetAllCharacterSkins() => [];

        public IReadOnlyList<PhysicalConnectionParameters> GetAllPhysicalConnectionParameters() => [];

        public LocationEntity? GetMainMenuLocation() => null;
    }
}

internal abstract class StandInModule : IInteractive<IInteractable>
{
    public string Name => "STAND-IN";

    /// <summary>
    /// Null until Init has run, despite the non-nullable type.
    /// </summary>
    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract() { }

    public void Dispose() { }
}

/// <summary>
/// Remembers what it was told to hold and nothing more: it ignores GrabbingBlocked and does not
/// notify the grabbable.
/// </summary>
internal sealed class StandInGrabber : StandInModule, IGrabber
{
    public event Action<GrabData>? Grabbed { add { } remove { } }

    public event Action<GrabData>? Ungrabbed { add { } remove { } }

    public IGrabbable? CurentGrabbable { get; private set; }

    public bool HasGrabbable => CurentGrabbable is not null;

    /// <summary>
    /// Plain storage, so a test can read back what the factory set from the record's CanGrab.
    /// </summary>
    public bool GrabbingBlocked { get; set; }

    public void Grab() { }

    public void Grab(IGrabbable grabbable) => CurentGrabbable = grabbable;

    public void Ungrab() => CurentGrabbable = null;
}

/// <summary>
/// Stays inert when grabbed: IsGrabbed remains false and CurentGrabber null, so a hold can be
/// checked only from the grabber's side.
/// </summary>
internal sealed class StandInGrabbable : StandInModule, IGrabbable
{
    public event Action<GrabData>? Grabbed { add { } remove { } }

    public event Action<GrabData>? Ungrabbed { add { } remove { } }

    public Rigidbody? GrabbableRigidbody => null;

    public Transform? RightHandHandle => null;

    public Transform? LeftHandHandle => null;

    public Transform? PhysicalRoot => null;

    public Transform? VisualRoot => null;

    public GrabbableParameters? GrabbableParameters => null;

    public IGrabber? CurentGrabber => null;

    public bool IsGrabbed => false;

    public void Grab(IGrabber grabber) { }

    public void Ungrab() { }
}

internal sealed class StandInCreature : StandInModule, IGenericCharacter
{
    /// <summary>
    /// Counts ResetAngry calls, which tells the two ways of calming a creature apart.
    /// </summary>
    public int AngerResets { get; private set; }

    public GenericCharacterCannon? Cannon => null;

    public void ResetAngry() => AngerResets++;

    public void Punch() { }

    public void StopPunch() { }

    public void Jump() { }

    public void Move(System.Numerics.Vector3 direction, bool local) { }

    public void StopMoving() { }

    // The rest of what a creature offers, unused by the factory.
    public bool IsAttacking => false;
    public bool IsBalanced => true;
    public bool IsBig => false;
    public Tarnwick.Engine.Physics.Rigidbody? MainRigidbody => null;
    public void LoseBalance() { }
    public void SetCanRegainBalance(bool canRegain) { }
    public void Move(System.Numerics.Vector2 input) { }
    public event Action? Jumped { add { } remove { } }
    public void SetJumpForce(float force) { }
    public void Restore() { }
    public void LookInput(System.Numerics.Vector2 input) { }
    public void LookAt(System.Numerics.Vector3 point) { }
    public Tarnwick.Interaction.Control.ObserveSetup? FPPSetup => null;
    public Tarnwick.Interaction.Control.ObserveSetup? TPPSetup => null;
    public event Action<Tarnwick.Characters.IHealth>? HealthEnded { add { } remove { } }
    public event Action<int>? HealthChanged { add { } remove { } }
    /// <summary>
    /// Stays false even after EndHealth, which does nothing.
    /// </summary>
    public bool IsHealthEnded => false;
    public void EndHealth() { }
    public event Action<Tarnwick.Interaction.IMindController>? MindControllerSet { add { } remove { } }
    /// <summary>
    /// Keeps whatever is assigned, while SetMindController stores nothing and OtherMindController
    /// stays null.
    /// </summary>
    public bool CanControllMind { get; set; }
    public Tarnwick.Interaction.IMindController? OtherMindController => null;
    public void SetMindController(Tarnwick.Interaction.IMindController mindController) { }
    public void RemoveMindController() { }
}
