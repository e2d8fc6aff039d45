/*
 * Builds a populated location, records it, and sends the save through file writing, export,
 * deletion and import to prove nothing changes on the way. The scene is arranged so that each kind
 * of entry has a distinct, predictable place in the snapshot, and the assertions on indices depend
 * on the order of creation. A small test car supplies a vehicle with a complete set of driver
 * points. The snapshot's JSON and the preview's bytes are captured before deletion and serve as
 * the reference for what comes back.
 */
using System.Numerics;
using Tarnwick.Catalogue;
using Tarnwick.Characters;
using Tarnwick.Connections;
using Tarnwick.Content.PlacedThings;
using Tarnwick.Data;
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.Physics;
using Tarnwick.Engine.Rendering;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Characters.Seats;
using Tarnwick.Game.Tests.Locations;
using Tarnwick.Grabbing;
using Tarnwick.Interaction;
using Tarnwick.Locations;
using Tarnwick.PlayerControl;
using Tarnwick.Saves.Files;
using Tarnwick.Saves.Locations;
using Tarnwick.Vehicles;

namespace Tarnwick.Game.Tests.Saves.Behavior;

/// <summary>A stand-in car whose seat the factory's driver sits in.</summary>
internal sealed class SaveTestCar : TestVehicle
{
    public const string Id = "0f0e0d0c0b0a09080706050403020100";
    public const string Template = "Entities/Vehicles/SaveTestCar";

    /// <summary>
    /// Fills in a bare root object so that it can act as a vehicle. The body is kinematic, so
    /// gravity and collisions do not move it while frames run. The hand, elbow and foot points
    /// mirror each other across x, for example hands at -0.2 and 0.2, and all are children of the
    /// root, so they follow the car.
    /// </summary>
    public static void Build(GameObject root)
    {
        root.AddComponent<Rigidbody>().IsKinematic = true;
        SaveTestCar car = root.AddComponent<SaveTestCar>();
        Transform Point(string name, float x, float y, float z)
        {
            Transform t = root.Runtime.CreateObject(name, root.Transform).Transform;
            t.LocalPosition = new Vector3(x, y, z);
            return t;
        }
        DriverData d = car.DriverData;
        d.Parent = Point("Parent", 0f, 0f, 0f);
        d.BodyIK = Point("Body", 0f, 0.7f, 0f);
        d.LeftHandIK = Point("LeftHand", -0.2f, 1f, 0.3f);
        d.RightHandIK = Point("RightHand", 0.2f, 1f, 0.3f);
        d.LeftHandBendIK = Point("LeftElbow", -0.4f, 1f, 0f);
        d.RightHandBendIK = Point("RightElbow", 0.4f, 1f, 0f);
        d.LeftFootIK = Point("LeftFoot", -0.1f, 0.1f, 0.4f);
        d.RightFootIK = Point("RightFoot", 0.1f, 0.1f, 0.4f);
        // Listing the car among the interactives is what lets the test reach it later with
        // GetInteractive<SaveTestCar>.
        root.AddComponent<InteractableObject>().Interactives = [car];
    }
}

public sealed class SandboxSaveRoundTripTests
{
    // The real game in Green Meadow: props (one frozen, one gone, one the player may not save), humans (one holding
    // a prop, one dead, one driving), a car and two welded planks are recorded, written with a preview, exported,
    // deleted, imported again, and come back identical.
    [Fact]
    public void ASandbox_IsRecorded_Exported_AndImportedBack_Identical()
    {
        using var sandbox = new SaveSandbox();
        LocationsRun run = sandbox.Run;
        EntitiesFactory factory = sandbox.Factory;
        IStaticDataService staticData = sandbox.StaticData;
        RuntimeLocationData record = sandbox.Record;
        string[] ids = sandbox.PropIds;
        // Indices 0 to 2 are used below, so fewer than three props would otherwise surface as an
        // index error.
        Assert.True(ids.Length >= 3, "the catalogue lacks props");
        InteractableObject Make(Func<Task<InteractableObject>> create) => sandbox.Make(_ => create());

        InteractableObject first = Make(() => factory.CreateProp(ids[0], new Vector3(2f, 0.5f, 2f), Quaternion.CreateFromYawPitchRoll(0.3f, 0f, 0f)));
        InteractableObject frozen = Make(() => factory.CreateProp(ids[1], new Vector3(3f, 0.5f, -2f), Quaternion.Identity));
        frozen.Freeze();
        // This prop and the next share ids[2], which no other prop uses. One look at the saved
        // resource ids therefore shows that both were left out.
        InteractableObject gone = Make(() => factory.CreateProp(ids[2], new Vector3(0f, 0.5f, 5f), Quaternion.Identity));
        InteractableObject unsaveable = Make(() => factory.CreateProp(ids[2], new Vector3(0f, 0.5f, 6f), Quaternion.Identity));
        unsaveable.AddInteractive(new Unsaveable());
        InteractableObject plankA = Make(() => factory.CreateProp(ids[0], new Vector3(-2f, 0.3f, 0f), Quaternion.Identity));
        InteractableObject plankB = Make(() => factory.CreateProp(ids[0], new Vector3(-2f, 0.5f, 0f), Quaternion.Identity));
        PhysicalConnectionParameters weld = staticData.GetAllPhysicalConnectionParameters()[0];
        // Both offsets meet at one world point: plankA at y 0.3 plus 0.1 and plankB at y 0.5 minus
        // 0.1 both give 0.4.
        InteractableObjectPhysicalConnector.Connect(run.Host.Assets, new ConnectPoint(plankA, plankA.Rigidbody, null, new Vector3(0f, 0.1f, 0f)), new ConnectPoint(plankB, plankB.Rigidbody, null, new Vector3(0f, -0.1f, 0f)), weld);
        InteractableObject held = Make(() => factory.CreateProp(ids[1], new Vector3(4f, 0.5f, 4f), Quaternion.Identity));
        InteractableObject holder = Make(() => factory.CreateCharacter(EntitiesFactory.PlayerID, new Vector3(4f, 0f, 3f), Quaternion.Identity, false));
        InteractableObject dead = Make(() => factory.CreateCharacter(EntitiesFactory.PlayerID, new Vector3(-4f, 0f, 3f), Quaternion.Identity, false));
        InteractableObject car = Make(() => factory.CreateVehicle(SaveTestCar.Id, new Vector3(8f, 0f, 8f), Quaternion.Identity, EntitiesFactory.PlayerID));
        // Destroyed before the frames run, so the record has time to drop it before the snapshot
        // is taken.
        gone.Destroy();
        run.Host.RunFrames(30);
        ICharacter holding = holder.GetInteractive<ICharacter>()!;
        holding.Grab(held.GetInteractive<IGrabbable>()!);
        dead.GetInteractive<ICharacter>()!.EndHealth();
        // The factory was given only a driver's resource id, so the driver's object has to be
        // found through the record. Single also fails if no character, or more than one, is in a
        // vehicle.
        InteractableObject driver = record.Characters.Keys.Single(c => c.GetInteractive<ICharacter>()!.CurrentVehicle is not null);
        // The test car's driver is set by hand here; the snapshot is later expected to carry this
        // driver's resource id on the vehicle.
        car.GetInteractive<SaveTestCar>()!.CurrentDriver = driver.GetInteractive<ICharacter>();
        run.Host.RunFrames(5);

        LocationSaveData snapshot = record.GetSaveLocationData();
        snapshot.SaveName = "Meadow fun";

        // What the record holds: the player's own body and the seated driver are not characters of the save.
        Assert.Equal(LocationsRun.GreenMeadowId, snapshot.LocationResourceID);
        // Saved order follows creation order with the two ids[2] props skipped: first is 0, frozen
        // 1, plankA 2, plankB 3 and held 4. Creating a prop earlier or later shifts the indices
        // expected below.
        Assert.Equal([ids[0], ids[1], ids[0], ids[0], ids[1]], snapshot.InteractableObjectsSaveDatas.Select(p => p.ResourceID));
        Assert.Equal([false, true, false, false, false], snapshot.InteractableObjectsSaveDatas.Select(p => p.Freezed));
        // The holder points at index 4, the held prop, and the dead character holds nothing, which
        // is written as -1. Both refer to positions in the saved prop list, not to the order of
        // all objects made.
        Assert.Equal([(4, false), (-1, true)], snapshot.CharacterSaveDatas.Select(c => (c.GrabbedInteractableID, c.isDead)));
        Assert.All(snapshot.CharacterSaveDatas, c => Assert.Equal(EntitiesFactory.PlayerID, c.ResourceID));
        // Shows that a player-controlled body really is in the scene, so its absence from the two
        // saved characters means it was left out and not merely missing.
        Player player = Assert.Single(run.Runtime.Scenes.FindObjectsOfType<Player>());
        Assert.True(((InteractableObject)player.BindedInteractable!).GetInteractive<ICharacter>()!.CanControllMind);
        VehicleSaveData savedCar = Assert.Single(snapshot.VehicleSaveData);
        Assert.Equal((SaveTestCar.Id, EntitiesFactory.PlayerID), (savedCar.ResourceID, savedCar.DriverResourceID));
        PhysicalConnectionSaveData savedWeld = Assert.Single(snapshot.PhysicalConnectionsSaveData);
        // The weld names its ends by the same prop indices, 2 and 3 for the planks.
        Assert.Equal((2, 3, weld.ID), (savedWeld.FirstEntityID, savedWeld.SecondEntityID, savedWeld.ConnectionParametersID));
        Assert.Equal(new Vector3(0f, 0.1f, 0f), savedWeld.FirstEntityLocalOffset);
        // Compared with the live position, not the spawn point, because the prop may have settled
        // during the frames run above.
        Assert.True(Vector3.Distance(first.Root.Position, snapshot.InteractableObjectsSaveDatas[0].Position) < 1e-4f);
        // Taken after the name is set, so the name is part of the text compared at the end.
        string text = LocationSaveJson.Write(snapshot);

        // Written with a preview, exported, deleted, imported: identical.
        FileManagementService files = (FileManagementService)run.Container.Resolve<IFileManagementService>();
        var picker = new ScriptedFilePicker(Path.Combine(sandbox.Outside, "exported"));
        // With the scripted picker in place, export and import get their paths from the test and
        // need no window.
        files.Construct(staticData, picker);
        Image preview = SaveSamples.Picture(64, 36, 120);
        LocationSaveFile save = files.CreateLocationSaveFile(snapshot, preview)!;
        // Must be read now, since the preview file is expected to go with the save when it is
        // deleted.
        byte[] previewBytes = File.ReadAllBytes(save.PreviewPicture!.FullName);
        run.Host.Await(files.ExportLocationSaveFile(save), 10);
        files.DeleteLocationSaveFile(save);
        // An empty list here rules out the later import simply finding the first copy.
        Assert.Empty(files.GetLocationSaveFiles(LocationsRun.GreenMeadowId));
        // The path the export produced is queued as the next pick, so the import reads exactly
        // that archive.
        picker.Picks.Enqueue(Assert.Single(picker.Exported));
        LocationSaveFile back = run.Host.Await(files.ImportLocationSaveFileByPicker(), 10)!;

        Assert.Equal("Meadow fun", back.SaveName);
        // Comparing serialised text covers every field the JSON writes, without listing them one
        // by one.
        Assert.Equal(text, LocationSaveJson.Write(back.GetLocationSaveData()!));
        Assert.Equal(previewBytes, File.ReadAllBytes(back.PreviewPicture!.FullName));
        // The bytes above prove the file is unchanged; this decodes it and compares with the
        // picture in memory, so the image encoding must lose nothing either.
        Assert.Equal(preview.Pixels, back.GetLocationPreviewTexture()!.Pixels);
    }
}
