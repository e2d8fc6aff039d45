/*
 * Rebuilds a saved location: props first, then characters, creatures, vehicles and the connections
 * between props. The order matters, because held things and connections name props by their index
 * in the save. Restore leads: MakeInBatches and Pace spread the work over frames, Make checks a
 * record and has the entities factory create it, and Hold and Connect then use the finished props.
 * The record budget and the frame counters are fields shared by these methods and reset before the
 * first record, so two restores must not overlap.
 */
using System.Numerics;
using Tarnwick.Characters;
using Tarnwick.Connections;
using Tarnwick.Data;
using Tarnwick.Detection;
using Tarnwick.Engine.Behaviour;
using Tarnwick.Engine.Physics;
using Tarnwick.Entities;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Saves.Locations;
using Tarnwick.UI.Windows;

namespace Tarnwick.Locations;

public sealed partial class LocationLoader
{
    /// <summary>The most records one restore makes; later ones are skipped.</summary>
    public const int MaxRestoredRecords = 2000;

    /// <summary>How far from the origin a restored thing may stand, in metres.</summary>
    public const float MaxDistance = 10_000f;

    /// <summary>
    /// How much a restore makes in one frame, counted in props: a creature counts as <see cref="CreatureCost"/>,
    /// a human or a vehicle as <see cref="HumanCost"/>. A save holding more is restored over several frames behind
    /// the loading screen, so that no frame of a large restore takes long.
    /// </summary>
    public const int WorkPerFrame = 32;

    /// <summary>
    /// At 4 out of 32, a frame's batch holds eight creatures.
    /// </summary>
    public const int CreatureCost = 4;

    /// <summary>
    /// At 8 out of 32, a frame's batch holds four characters; vehicles are paced one by one at the
    /// same cost.
    /// </summary>
    public const int HumanCost = 8;

    /// <summary>The caption of the loading screen a restore of more than one frame shows.</summary>
    public const string RestoringCaption = "RESTORING THE SAVE";

    /// <summary>
    /// How many records Make may still pass on in this restore. Connections and props made fresh
    /// for a hand do not draw on it.
    /// </summary>
    private int _budget;
    /// <summary>
    /// The cost already started in frame _paceFrame; it means nothing once that frame is over.
    /// </summary>
    private int _frameWork;
    /// <summary>
    /// The frame _frameWork belongs to. -1 stands for no frame yet, so the first Pace starts a new
    /// count.
    /// </summary>
    private int _paceFrame = -1;

    // Each record is checked before it is made; a bad one is logged and skipped, and the restore goes on. Whatever
    // happens, everything made gets its gravity and collisions back at the end.
    private async Task Restore(LocationSaveData? saveData)
    {
        if (saveData is null)
        {
            Log.Info("NO SAVE DATA!");
            _restorePending = false;
            return;
        }
        // An oversized save is refused whole, before a window opens or a thing is made.
        if (LocationSaveLimits.Problem(saveData) is { } tooMuch)
        {
            Log.Error($"[LOCATION LOADER] The save of {saveData.LocationResourceID} is not restored: {tooMuch}.");
            _restorePending = false;
            return;
        }
        // Raised before _restorePending is cleared, so there is no moment in which a restore is
        // due but neither flag says so.
        IsRestoring = true;
        _restorePending = false;
        _restoredInteractableObjects.Clear();
        int made = 0, skipped = 0;
        // MakeInBatches leaves a null for a record that was refused or failed, so the nulls are
        // the skipped ones.
        void Count(List<InteractableObject?> things)
        {
            foreach (InteractableObject? thing in things)
            {
                if (thing is null) skipped++;
                else made++;
            }
        }
        _budget = MaxRestoredRecords;
        _frameWork = 0;
        _paceFrame = -1;
        // Twenty props and two characters cost 20 + 2 * 8 = 36, which is over 32 and brings up the
        // loading screen; twenty props alone do not.
        bool behindLoadingScreen = WorkOf(saveData) > WorkPerFrame;
        try
        {
            _uiService.CloseWindow<UIUnfadeWindow>();
            await _uiService.OpenWindow<UIUnfadeWindow>([]).ConfigureAwait(true);
            if (behindLoadingScreen) await _uiService.OpenWindow<UILoadingWithParamsWindow>([RestoringCaption]).ConfigureAwait(true);
            Log.Info("SAVE DATA FOUND! " + saveData.LocationResourceID);

            // A list missing from the save counts as an empty one, here and for the other kinds.
            List<InteractableObjectSaveData> propRecords = saveData.InteractableObjectsSaveDatas ?? [];
            // The list keeps a null for a prop that was not made, because Hold and Connect look
            // props up by record index. Records A, bad, C give A, null, C, and index 2 still finds
            // C; dropping the null would hand out the wrong prop.
            List<InteractableObject?> props = await MakeInBatches(propRecords, 1, async record =>
            {
                InteractableObject? prop = await Make(record, "prop", IsProp, r => _entitiesFactory.CreateProp(r.ResourceID, r.Position, Rotation(r), null)).ConfigureAwait(true);
                if (prop is null) return null;
                // Done as soon as the prop exists, so it cannot fall or push its neighbours while
                // later batches are still being made.
                SetCollisions(prop, enabled: false);
                if (record.Freezed) prop.Freeze();
                return prop;
            }, made => _restoredInteractableObjects.AddRange(made.OfType<InteractableObject>())).ConfigureAwait(true);
            Count(props);

            List<InteractableObject?> characters = await MakeInBatches(saveData.CharacterSaveDatas ?? [], HumanCost, async record =>
            {
                InteractableObject? character = await Make(record, "character", e => e is CharacterEntity,
                    r => _entitiesFactory.CreateCharacter(r.ResourceID, r.Position, Rotation(r), false, null)).ConfigureAwait(true);
                if (character is null) return null;
                if (character.GetComponentInChildren<TargetCollector>(true) is { } collector) collector.GameObject.SetActive(false);
                // The props are complete by now, as their batches were awaited above. The hold
                // comes before the health is ended, so a dead character is given its prop first.
                await Hold(character, record, props).ConfigureAwait(true);
                if (record.isDead) character.GetInteractive<ICharacter>()?.EndHealth();
                return character;
            }).ConfigureAwait(true);
            Count(characters);

            // One empty set of parameters is passed for all the creatures, so nothing may be
            // written into it for a single record.
            var calm = new CharacterParameters([], [], [], false);
            List<InteractableObject?> creatures = await MakeInBatches(saveData.GenericCharacterSaveDatas ?? [], CreatureCost, async record =>
            {
                // The prop test serves creatures too: it passes an entity that is neither a
                // CharacterEntity nor a vehicle.
                InteractableObject? creature = await Make(record, "creature", IsProp,
                    r => _entitiesFactory.CreateGenericCharacter(r.ResourceID, r.Position, Rotation(r), calm, null)).ConfigureAwait(true);
                if (creature is null) return null;
                creature.GetComponentInChildren<GraphOwner>(true)?.StopBehaviour(success: true);
                if (record.Freezed) creature.Freeze();
                if (record.isDead) creature.GetInteractive<IHealth>()?.EndHealth();
                return creature;
            }).ConfigureAwait(true);
            Count(creatures);

            // Vehicles are counted but not kept in a list, since no later step refers to them.
            foreach (VehicleSaveData record in saveData.VehicleSaveData ?? [])
            {
                string driver = record.DriverResourceID ?? "";
                // A bad driver costs the vehicle its driver, not its place. An unknown ID fails
                // this test as well, because a null entity is not a CharacterEntity.
                if (driver.Length > 0 && _staticDataService.GetEntityData(driver) is not CharacterEntity)
                {
                    Log.Error($"[LOCATION LOADER] The vehicle '{record.ResourceID}' comes back empty: its driver '{driver}' is not a character.");
                    driver = "";
                }
                await Pace(HumanCost).ConfigureAwait(true);
                InteractableObject? vehicle = await Make(record, "vehicle", IsVehicle,
                    r => _entitiesFactory.CreateVehicle(r.ResourceID, r.Position, Rotation(r), driver, null)).ConfigureAwait(true);
                if (vehicle is null) skipped++;
                else made++;
            }

            // Connections come last, when both ends exist, and before the cleanup below gives the
            // props their gravity back, so they are joined while at rest.
            foreach (PhysicalConnectionSaveData connection in saveData.PhysicalConnectionsSaveData ?? [])
            {
                await Pace(1).ConfigureAwait(true);
                if (Connect(connection, props)) made++;
                else skipped++;
            }
        }
        catch (OperationCanceledException)
        {
            Log.Warning($"[LOCATION LOADER] The restore of {saveData.LocationResourceID} stopped: the location went away while it was restored.");
        }
        finally
        {
            // This also runs after a cancelled restore, when the location is going away, so some
            // props may be destroyed already. Props are the only things whose bodies were switched
            // off above.
            foreach (InteractableObject prop in _restoredInteractableObjects)
                if (!prop.IsDestroyed) SetCollisions(prop, enabled: true);
            // Lowered after the props have their physics back, so whoever sees it false finds them
            // working.
            IsRestoring = false;
            _uiService.CloseWindow<UIUnfadeWindow>();
            if (behindLoadingScreen) _uiService.CloseWindow<UILoadingWithParamsWindow>();
            Log.Info($"[LOCATION LOADER] Restored {made} records of {saveData.LocationResourceID}; {skipped} skipped.");
        }
    }

    // What a save costs to restore, in the units of WorkPerFrame.
    private static int WorkOf(LocationSaveData save) =>
        (save.InteractableObjectsSaveDatas?.Count ?? 0) + (save.PhysicalConnectionsSaveData?.Count ?? 0)
        + CreatureCost * (save.GenericCharacterSaveDatas?.Count ?? 0)
        + HumanCost * ((save.CharacterSaveDatas?.Count ?? 0) + (save.VehicleSaveData?.Count ?? 0));

    // Makes the records a frame's worth at a time: the makes of one batch run side by side (each waits for its
    // template until the next frame), so a large save takes about its work over WorkPerFrame frames, and no frame
    // makes more than WorkPerFrame. The results keep the records' order; each batch is handed to `done` whole.
    private async Task<List<InteractableObject?>> MakeInBatches<T>(List<T> records, int cost, Func<T, Task<InteractableObject?>> make,
        Action<InteractableObject?[]>? done = null)
    {
        var made = new List<InteractableObject?>(records.Count);
        // Whole records per frame: 32 for props, 8 for creatures, 4 for characters. The lower
        // bound of 1 matters for a cost above WorkPerFrame: a batch size of 0 would never move the
        // loop forward.
        int perBatch = Math.Max(1, WorkPerFrame / cost);
        for (int start = 0; start < records.Count; start += perBatch)
        {
            int count = Math.Min(perBatch, records.Count - start);
            // The whole batch is charged before any of it starts. Ten characters go as 4, 4 and 2,
            // charging 32, 32 and 16.
            await Pace(count * cost).ConfigureAwait(true);
            var batch = new Task<InteractableObject?>[count];
            // The makes are started without awaiting them. Task.WhenAll then returns the results
            // in the order of the tasks, not of their completion, which keeps each prop at its
            // record's index.
            for (int i = 0; i < count; i++) batch[i] = make(records[start + i]);
            InteractableObject?[] results = await Task.WhenAll(batch).ConfigureAwait(true);
            // Handed over after each batch and not at the end: the props are registered here, so
            // the cleanup in Restore finds them even when a later batch is cancelled.
            done?.Invoke(results);
            made.AddRange(results);
        }
        return made;
    }

    // Called before work of `cost` starts: when this frame has already started a frame's worth, the work waits for
    // the next frame. Ends with OperationCanceledException when the location goes away meanwhile.
    private async Task Pace(int cost)
    {
        // The frame has moved on since the last call, so what was started then no longer counts.
        if (Runtime.Time.FrameCount != _paceFrame)
        {
            _paceFrame = Runtime.Time.FrameCount;
            _frameWork = 0;
        }
        // With 24 started, a cost of 8 still fits (32); with 25 it waits (33). The first test lets
        // a cost above the limit start at once in an unused frame, where waiting would gain
        // nothing.
        if (_frameWork > 0 && _frameWork + cost > WorkPerFrame)
        {
            await Runtime.Tasks.NextFrame(DestroyCancellationToken);
            // Read again, because the frame number has changed during the wait.
            _paceFrame = Runtime.Time.FrameCount;
            _frameWork = 0;
        }
        _frameWork += cost;
    }

    // One record: checked (entity, kind, pose), then made; null (logged) when refused or when making it fails.
    private async Task<InteractableObject?> Make<T>(T record, string kind, Func<ResourceEntity, bool> fits, Func<T, Task<InteractableObject>> create)
        where T : InteractableObjectSaveData
    {
        // Checked before the budget is touched, so a refused record uses none of it.
        if (Problem(record, fits) is { } problem)
        {
            Log.Error($"[LOCATION LOADER] The {kind} '{record.ResourceID}' is skipped: {problem}.");
            return null;
        }
        // The test sees the value before the decrement: a budget of 2000 lets exactly 2000 records
        // through and refuses the next. A record whose creation then fails has still used its
        // share.
        if (_budget-- <= 0)
        {
            Log.Error($"[LOCATION LOADER] The {kind} '{record.ResourceID}' is skipped: a save may restore at most {MaxRestoredRecords} things.");
            return null;
        }
        return await MakeChecked(record, kind, create).ConfigureAwait(true);
    }

    /// <summary>
    /// Separate from Make so that Hold can create a held prop from a character's record, which has
    /// already passed its checks as a character.
    /// </summary>
    private async Task<InteractableObject?> MakeChecked<T>(T record, string kind, Func<T, Task<InteractableObject>> create) where T : InteractableObjectSaveData
    {
        // Caught per record, so one failed creation becomes a null in its batch; if it escaped,
        // Task.WhenAll would throw and the batch's other results would be lost.
        try
        {
            return await create(record).ConfigureAwait(true);
        }
        catch (Exception e) when (e is not OutOfMemoryException)
        {
            Log.Error($"[LOCATION LOADER] The {kind} '{record.ResourceID}' could not be made: {e.Message}");
            return null;
        }
    }

    /// <summary>
    /// Gives null for a good record, otherwise a reason worded to end the log sentence in Make. The
    /// order counts: the ID is looked up only when there is one, and the kind is tested only on an
    /// entity that was found.
    /// </summary>
    private string? Problem(InteractableObjectSaveData record, Func<ResourceEntity, bool> fits)
    {
        if (string.IsNullOrEmpty(record.ResourceID)) return "it names no entity";
        if (_staticDataService.GetEntityData(record.ResourceID) is not { } entity) return "there is no such entity";
        if (!fits(entity)) return $"a {entity.EntityType} does not belong in this list";
        Vector3 p = record.Position;
        // Must come before the distance test: a comparison with NaN is false, so NaN would pass as
        // near enough.
        if (!float.IsFinite(p.X) || !float.IsFinite(p.Y) || !float.IsFinite(p.Z)) return "its position is not a number";
        // Each axis is tested alone, so the limit is a cube and not a sphere: (9000, 0, 9000)
        // passes, though it lies about 12,728 metres out.
        if (MathF.Abs(p.X) > MaxDistance || MathF.Abs(p.Y) > MaxDistance || MathF.Abs(p.Z) > MaxDistance) return $"its position {p} lies too far out";
        Quaternion q = record.Rotation;
        if (!float.IsFinite(q.X) || !float.IsFinite(q.Y) || !float.IsFinite(q.Z) || !float.IsFinite(q.W)) return "its rotation is not a number";
        return null;
    }

    private static bool IsProp(ResourceEntity entity) => entity is not CharacterEntity && !IsVehicle(entity);

    /// <summary>
    /// Either sign is enough: the flag on an entity of another type, or one of these types without
    /// the flag.
    /// </summary>
    private static bool IsVehicle(ResourceEntity entity) =>
        entity.Vehicle || entity.EntityType is EntityType.Car or EntityType.Helicopter or EntityType.Plane;

    // A rotation of no length (written by hand, or by a broken tool) stands upright; any other is made unit length.
    private Quaternion Rotation(InteractableObjectSaveData record)
    {
        Quaternion q = record.Rotation;
        // Normalizing divides by this length, so a length of zero would give NaN in every
        // component. A rotation of (0, 0, 0, 2) has length 2 and becomes (0, 0, 0, 1).
        float length = q.Length();
        if (length < 1e-6f)
        {
            Log.Warning($"[LOCATION LOADER] '{record.ResourceID}' has a rotation of no length; it stands upright.");
            return Quaternion.Identity;
        }
        return Quaternion.Normalize(q);
    }

    /// <summary>
    /// Puts the saved thing into the character's hand. GrabbedResourceID wins and makes a fresh
    /// prop at the character's own pose; otherwise GrabbedInteractableID picks a restored prop by
    /// index, and a negative one means empty hands. A character without a grabber is left as it is.
    /// </summary>
    private async Task Hold(InteractableObject character, CharacterSaveData record, List<InteractableObject?> props)
    {
        if (!character.TryGetInteractive(out IGrabber? grabber)) return;
        if (!string.IsNullOrEmpty(record.GrabbedResourceID))
        {
            if (_staticDataService.GetEntityData(record.GrabbedResourceID) is not { } entity || !IsProp(entity))
            {
                Log.Error($"[LOCATION LOADER] The held '{record.GrabbedResourceID}' of '{record.ResourceID}' is skipped: it is not a prop.");
                return;
            }
            // The fresh prop joins neither the indexed props nor the restored list here, so no
            // connection can name it and its physics is not switched off and on with theirs.
            InteractableObject? fresh = await MakeChecked(record, "held prop", r => _entitiesFactory.CreateProp(r.GrabbedResourceID, r.Position, Rotation(r), null)).ConfigureAwait(true);
            if (fresh?.GetInteractive<IGrabbable>() is { } freshGrabbable) grabber.Grab(freshGrabbable);
            return;
        }
        int index = record.GrabbedInteractableID;
        if (index < 0) return;
        // Negative indexes have returned above, so only the upper end is tested. A prop whose own
        // record was skipped is null and ends here too.
        if (index >= props.Count || props[index] is not { } held)
        {
            Log.Error($"[LOCATION LOADER] '{record.ResourceID}' comes back empty-handed: prop {index} is not there.");
            return;
        }
        if (held.GetInteractive<IGrabbable>() is { } grabbable) grabber.Grab(grabbable);
    }

    /// <summary>
    /// Gives true only once the factory has joined the two ends. Both bodies, the connection kind
    /// and the offsets are settled before that call, so a refused record changes nothing.
    /// </summary>
    private bool Connect(PhysicalConnectionSaveData record, List<InteractableObject?> props)
    {
        if (!TryEnd(record.FirstEntityID, record.FirstEntityRigidbodyID, props, out InteractableObject? first, out Rigidbody? firstBody)
            || !TryEnd(record.SecondEntityID, record.SecondEntityRigidbodyID, props, out InteractableObject? second, out Rigidbody? secondBody))
        {
            Log.Error($"[LOCATION LOADER] A connection between props {record.FirstEntityID} and {record.SecondEntityID} is skipped: an end is not there.");
            return false;
        }
        PhysicalConnectionParameters? parameters = null;
        // The loop runs to the end, so of several kinds with the same ID the last one is used.
        foreach (PhysicalConnectionParameters candidate in _staticDataService.GetAllPhysicalConnectionParameters())
            if (candidate.ID == record.ConnectionParametersID) parameters = candidate;
        if (parameters is null)
        {
            Log.Error($"[LOCATION LOADER] A connection is skipped: there is no connection kind '{record.ConnectionParametersID}'.");
            return false;
        }
        if (!Finite(record.FirstEntityLocalOffset) || !Finite(record.SecondEntityLocalOffset))
        {
            Log.Error("[LOCATION LOADER] A connection is skipped: its ends are not numbers.");
            return false;
        }
        // These three exception types turn into one skipped connection; any other goes up to
        // Restore and ends the remaining work, after its cleanup.
        try
        {
            _entitiesFactory.Connect(new ConnectPoint(first, firstBody, null, record.FirstEntityLocalOffset),
                new ConnectPoint(second, secondBody, null, record.SecondEntityLocalOffset), parameters);
            return true;
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or KeyNotFoundException)
        {
            Log.Error($"[LOCATION LOADER] A connection between props {record.FirstEntityID} and {record.SecondEntityID} could not be made: {e.Message}");
            return false;
        }
    }

    /// <summary>
    /// Finds the prop and the body that one end of a connection names; true means both were found.
    /// </summary>
    private static bool TryEnd(int index, int bodyIndex, List<InteractableObject?> props, out InteractableObject? thing, out Rigidbody? body)
    {
        // As an unsigned number -1 becomes 4294967295, so one comparison refuses negative indexes
        // as well as those past the end.
        thing = (uint)index < (uint)props.Count ? props[index] : null;
        body = null;
        // Frames may have passed since the prop was made, so it can have been destroyed in the
        // meantime.
        if (thing is null || thing.IsDestroyed) return false;
        // Index 0 falls back to the main body when the thing lists no bodies; any other index
        // outside the list finds nothing.
        if ((uint)bodyIndex < (uint)thing.Rigidbodies.Count) body = thing.Rigidbodies[bodyIndex];
        else if (bodyIndex == 0) body = thing.Rigidbody;
        return body is not null;
    }

    private static bool Finite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    // Restored props hang still, touching nothing, until the whole save is back; a prop in a restored hand keeps
    // its collisions off, as the hand holds it.
    private static void SetCollisions(InteractableObject thing, bool enabled)
    {
        // Matters when switching on: a held prop gets its gravity back, but its collisions stay
        // off.
        bool held = thing.TryGetInteractive(out IGrabbable? grabbable) && grabbable.IsGrabbed;
        foreach (Rigidbody body in Bodies(thing))
        {
            if (body.IsDestroyed) continue;
            body.UseGravity = enabled;
            body.DetectCollisions = enabled && !held;
            // Speeds are cleared in both directions, so a prop also starts from rest when its
            // physics returns.
            body.Velocity = Vector3.Zero;
            body.AngularVelocity = Vector3.Zero;
        }
    }

    /// <summary>
    /// The listed bodies, or else the main one, as in TryEnd; a thing with no body gives an empty
    /// sequence, and SetCollisions then does nothing.
    /// </summary>
    private static IEnumerable<Rigidbody> Bodies(InteractableObject thing) =>
        thing.Rigidbodies.Count > 0 ? thing.Rigidbodies : thing.Rigidbody is { } main ? [main] : [];
}
