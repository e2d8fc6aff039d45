/*
 * Checks that a craft built in the workshop survives being saved, written as JSON and loaded
 * again, and that bad names, empty pads and repeated names are handled. Most tests open a
 * WorkshopRun, call the saver inside a frame and then read the files back through the file
 * service; the record format test works on plain data with no workshop. LoadNow is the way back
 * in: it runs the asynchronous load and copies poses and welds as soon as the load ends.
 * Comparisons go by index, so the order of parts and welds is part of what is checked.
 */
using System.Numerics;
using System.Text.Json;
using Tarnwick.Connections;
using Tarnwick.Crafts.Modules;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Mathematics;
using Tarnwick.Engine.Tasks;
using Tarnwick.Interaction;
using Tarnwick.Saves.Crafts;
using Tarnwick.Saves.Files;

namespace Tarnwick.Game.Tests.Crafts.Records;

public sealed class CraftSaverTests
{
    // A cart built with the builder is saved under a name, everything is cleared, and the file loads back: each
    // part where it stood, each weld between the same points, the turned-round wheels still turned round, the
    // seat indestructible.
    [Fact]
    public void ASavedCart_ClearedAndLoadedFromItsFile_ComesBackPartForPartAndWeldForWeld()
    {
        using var run = new WorkshopRun();
        List<InteractableObject> built = CartBuild.Build(run);
        VehicleBuildingDataSaver saver = Saver(run);
        bool saved = false;
        run.InFrame(() => saved = saver.Save("My Cart"));
        Assert.True(saved);
        VehicleCraftSaveData written = saver.LastSaveData!;
        Assert.Equal(6, written.EntitySaveDatas.Count);
        Assert.Equal(5, written.ConnectionsSaveDatas.Count);

        // The built cart has to be gone before the load, because LoadNow collects weld headers
        // from the whole scene and would otherwise mix old welds with new ones. The two frames
        // afterwards let the destruction take effect.
        run.InFrame(() =>
        {
            foreach (InteractableObject part in built) part.Destroy();
        });
        run.Host.RunFrames(2);
        Assert.Empty(run.Runtime.Scenes.FindObjectsOfType<ConnectionHeader>());

        VehicleCraftSaveFile file = Assert.Single(Files(run).GetAllVehicleSaveFiles());
        Assert.Equal("My Cart", file.SaveName);
        // Loads from the record parsed out of the file, not from the one in memory, so the JSON
        // text is part of the round trip.
        VehicleCraftSaveData fromFile = file.GetSaveData()!;
        LoadedCraft loaded = LoadNow(run, saver, fromFile);

        Assert.NotNull(loaded.Root);
        Assert.Equal(CraftAssembler.RootName, loaded.Root.Name);
        // Equal ids in equal order let the loop below pair saved part i with loaded part i.
        Assert.Equal(written.EntitySaveDatas.Select(e => e.ResourceEntityID), loaded.Parts.Select(p => p.Id));
        for (int i = 0; i < written.EntitySaveDatas.Count; i++)
        {
            EntitySaveData save = written.EntitySaveDatas[i];
            Assert.True(Vector3.Distance(save.Position.GetVector3(), loaded.Parts[i].Position) < 1e-4f, $"part {i}: saved at {save.Position.GetVector3()}, back at {loaded.Parts[i].Position}");
            // Rotations are saved as Euler angles, and different triples can describe one
            // orientation, so the check measures the angle between quaternions instead of
            // comparing numbers.
            float angle = Angle(Quaternion.Euler(save.Rotation.GetVector3()), loaded.Parts[i].Rotation);
            Assert.True(angle < 0.05f, $"part {i} is turned {angle}° from where it was saved");
        }
        Assert.Equal(written.ConnectionsSaveDatas.Count, loaded.Welds.Count);
        for (int i = 0; i < loaded.Welds.Count; i++)
        {
            // A saved weld names its parts by their save id, whereas LoadNow reports entity ids.
            // Each end is therefore looked up among the saved parts first; Single fails if a save
            // id is missing or used twice.
            ConnectSaveData save = written.ConnectionsSaveDatas[i];
            (string first, Vector3 firstPoint, string second, Vector3 secondPoint) = loaded.Welds[i];
            Assert.Equal(written.EntitySaveDatas.Single(e => e.InteractableObjectSaveID == save.FirstInteractableObjectSaveData.InteractableObjectSaveID).ResourceEntityID, first);
            Assert.Equal(written.EntitySaveDatas.Single(e => e.InteractableObjectSaveID == save.SecondInteractableObjectSaveData.InteractableObjectSaveID).ResourceEntityID, second);
            Assert.True(Vector3.Distance(save.FirstInteractableObjectSaveData.LocalPosition.GetVector3(), firstPoint) < 1e-5f);
            Assert.True(Vector3.Distance(save.SecondInteractableObjectSaveData.LocalPosition.GetVector3(), secondPoint) < 1e-5f);
        }
        GameObject root = loaded.Root;
        // The wheels come back in child order, so this pins which of them are turned round, not
        // just how many.
        Assert.Equal([true, false, true, false], root.GetComponentsInChildren<MovingWheel>().Select(w => w.Clockwise));
        InteractableObject seat = root.GetComponentInChildren<Chair>()!.GetComponent<InteractableObject>()!;
        Assert.True(seat.HasInteractive<IIndestructible>());
        // Exactly one part of the whole craft may be indestructible, and the line above has shown
        // that the seat is.
        Assert.Single(root.GetComponentsInChildren<InteractableObject>(), t => t.HasInteractive<IIndestructible>());
    }

    [Fact]
    public void TheRecord_IsWrittenAsOneCompactObject_WithTheFieldsInOrder()
    {
        // The second weld end names "7", which no part in this record has. Writing and parsing
        // leave such references alone; matching them to parts is a matter for loading.
        var craft = new VehicleCraftSaveData("Kart",
            [new EntitySaveData("wheel", "-3", new Vector3Serializable(1f, 0.5f, -2.25f), new Vector3Serializable(0f, 90f, 0f), [false])],
            [new ConnectSaveData("weld", new ConnectSaveData.ConnectData("-3", new Vector3Serializable(0.05f, 0f, 0f)), new ConnectSaveData.ConnectData("7", new Vector3Serializable(0f, 0.2f, 0f)))]);

        string json = JsonSerializer.Serialize(craft, VehicleCraftJson.Options);

        // Pins the field names, their order and the number format: 1f is written as 1, and -2.25
        // stays as it is. Changing any of these changes the format of save files on disk.
        Assert.Equal(
            """{"SaveName":"Kart","EntitySaveDatas":[{"ResourceEntityID":"wheel","InteractableObjectSaveID":"-3","Position":{"x":1,"y":0.5,"z":-2.25},"Rotation":{"x":0,"y":90,"z":0},"Parameters":[false]}],"ConnectionsSaveDatas":[{"ConnectionParametersID":"weld","FirstInteractableObjectSaveData":{"InteractableObjectSaveID":"-3","LocalPosition":{"x":0.05,"y":0,"z":0}},"SecondInteractableObjectSaveData":{"InteractableObjectSaveID":"7","LocalPosition":{"x":0,"y":0.2,"z":0}}}]}""",
            json);
        // Parsing and writing again must give the same text, which compares all the fields without
        // needing equality on the record types.
        Assert.Equal(json, JsonSerializer.Serialize(VehicleCraftJson.Parse(json), VehicleCraftJson.Options));
    }

    // An empty pad saves as two empty lists, and an empty record loads as a bare root with no seat to guard.
    [Fact]
    public void AnEmptyPad_SavesTwoEmptyLists_AndAnEmptyRecordLoadsABareRoot()
    {
        using var run = new WorkshopRun();
        VehicleBuildingDataSaver saver = Saver(run);
        bool saved = false;
        run.InFrame(() => saved = saver.Save("Nothing"));

        Assert.True(saved);
        // Reads the raw file text, so empty lists must be written as [] and not as null or left
        // out.
        Assert.Equal("""{"SaveName":"Nothing","EntitySaveDatas":[],"ConnectionsSaveDatas":[]}""", File.ReadAllText(Files(run).GetAllVehicleSaveFiles().Single().SaveFile.FullName));
        LoadedCraft loaded = LoadNow(run, saver, new VehicleCraftSaveData("Nothing", [], []));
        Assert.Equal(CraftAssembler.RootName, loaded.Root!.Name);
        Assert.Equal(Vector3.Zero, loaded.Root.Transform.Position);
        Assert.Equal(0, loaded.Root.Transform.ChildCount);
    }

    /// <summary>
    /// The name becomes a folder, so these cases cover no name, path separators, a step to the
    /// parent folder, a device name that Windows reserves and a trailing dot, which Windows drops
    /// from folder names.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("../Escape")]
    [InlineData("a/b")]
    [InlineData("..")]
    [InlineData("CON")]
    [InlineData("Trailing.")]
    public void ANameThatCannotBeAFolder_SavesNothing_AndSaysWhy(string name)
    {
        using var run = new WorkshopRun();
        VehicleBuildingDataSaver saver = Saver(run);
        // Starts as true, so the check for false can pass only if Save ran and returned false.
        bool saved = true;
        // Remembers how many errors were already logged, so the message is looked for among the
        // new ones alone.
        int errors = run.Host.LogLines.Errors.Count;
        run.InFrame(() => saved = saver.Save(name));

        Assert.False(saved);
        Assert.Null(saver.LastSaveData);
        Assert.Empty(Files(run).GetAllVehicleSaveFiles());
        Assert.Contains(run.Host.LogLines.Errors.Skip(errors), l => l.Contains("[VEHICLE BUILDING] The craft was not saved", StringComparison.Ordinal));
        string crafts = ((FileManagementService)Files(run)).VehiclesFolderRootPath;
        // Had "../Escape" been joined to the crafts folder unchecked, the new folder would lie
        // beside it, so that is where the test looks.
        Assert.False(Directory.Exists(Path.Combine(crafts, "..", "Escape")));
    }

    // Saving under a name a craft already has writes the new craft in its place.
    [Fact]
    public void SavingUnderAnExistingName_ReplacesThatCraft()
    {
        using var run = new WorkshopRun();
        VehicleBuildingDataSaver saver = Saver(run);
        run.InFrame(() => saver.Save("Kart"));
        // The first save was made from an empty pad and holds no parts. One block is placed before
        // the second, so finding one part in the single file proves that the later save won.
        run.Choose(WorkshopRun.FrameBlockId);
        run.Place(new Vector3(0f, 4f, -4f), Vector3.Zero);
        run.InFrame(() => saver.Save("Kart"));

        VehicleCraftSaveFile file = Assert.Single(Files(run).GetAllVehicleSaveFiles());
        Assert.Single(file.GetSaveData()!.EntitySaveDatas);
    }

    // The workshop starts with the kart that ships with the game: four wheels and a seat welded to a frame.
    [Fact]
    public void TheWorkshop_StartsWithTheShippedKart_StandingOnItsWheels()
    {
        // Keeps the pad as the workshop fills it on start; the kart arrives some frames later,
        // hence the wait for its root.
        using var run = new WorkshopRun(clearPad: false);
        Assert.True(run.Host.RunUntil(() => run.Runtime.Scenes.Find(CraftAssembler.RootName) is not null, 120));
        // Lets the kart drop and come to rest before its height and tilt are read.
        run.Host.RunFrames(120);
        GameObject root = run.Runtime.Scenes.Find(CraftAssembler.RootName)!;

        InteractableObject[] parts = root.GetComponentsInChildren<InteractableObject>();
        Assert.Equal(6, parts.Length);
        Assert.Equal(5, run.Runtime.Scenes.FindObjectsOfType<ConnectionHeader>().Length);
        Assert.Equal(2, root.GetComponentsInChildren<TurningWheel>().Length);
        Assert.True(root.GetComponentInChildren<Chair>()!.GetComponent<InteractableObject>()!.HasInteractive<IIndestructible>());
        InteractableObject frame = parts[0];
        // A dot product above 0.98 allows a tilt of about 11 degrees, and the height limit rules
        // out a frame lying on the ground.
        Assert.True(frame.Transform.Position.Y > 0.1f && Vector3.Dot(frame.Transform.Up, Vector3.UnitY) > 0.98f, $"the frame should stand level on the wheels: at {frame.Transform.Position}, up {frame.Transform.Up}");
    }

    internal static VehicleBuildingDataSaver Saver(WorkshopRun run) => run.Sandbox.GetComponent<VehicleBuildingDataSaver>()!;

    internal static IFileManagementService Files(WorkshopRun run) => run.Run.Container.Resolve<IFileManagementService>();

    /// <summary>
    /// Holds copied positions, rotations and weld points, so they stay as they were at load time
    /// while physics moves the real parts. Root is null when the load gave nothing back, and both
    /// lists are then empty.
    /// </summary>
    internal sealed record LoadedCraft(GameObject? Root, List<(string Id, Vector3 Position, Quaternion Rotation)> Parts, List<(string First, Vector3 FirstPoint, string Second, Vector3 SecondPoint)> Welds);

    /// <summary>Loads the craft and reads its parts and welds the moment the load finishes, before physics moves anything.</summary>
    internal static LoadedCraft LoadNow(WorkshopRun run, VehicleBuildingDataSaver saver, VehicleCraftSaveData craft)
    {
        LoadedCraft? result = null;
        async Task Go()
        {
            GameObject? root = await saver.Load(craft);
            var parts = new List<(string, Vector3, Quaternion)>();
            var welds = new List<(string, Vector3, string, Vector3)>();
            if (root is not null)
            {
                foreach (InteractableObject part in root.GetComponentsInChildren<InteractableObject>())
                    parts.Add((part.GetComponent<Tarnwick.Entities.ResourceEntityHeader>()!.ResourceEntity!.ID, part.Root.Position, part.Root.Rotation));
                // Searches the scene and not just the new root, so a caller with other welds
                // standing on the pad would get those as well.
                foreach (ConnectionHeader header in run.Runtime.Scenes.FindObjectsOfType<ConnectionHeader>())
                {
                    ConnectPoint a = header.PhysicalConnection!.FirstConnectPoint!, b = header.PhysicalConnection.SecondConnectPoint!;
                    welds.Add((Id(a), a.LocalConnectPoint, Id(b), b.LocalConnectPoint));
                }
            }
            // Set last, because the wait below ends as soon as it is not null and the lists must
            // be complete by then.
            result = new LoadedCraft(root, parts, welds);
        }
        // Starts the load on the runtime's task queue, and the frames run by RunUntil carry it on.
        // If it throws, result stays null and the wait fails with the last three logged errors in
        // its message.
        run.Runtime.Tasks.Post(() => Go().Forget(run.Runtime.Log));
        Assert.True(run.Host.RunUntil(() => result is not null, 60), "the load never finished: " + string.Join(" | ", run.Host.LogLines.Errors.TakeLast(3)));
        return result!;

        static string Id(ConnectPoint p) => p.InteractableObject!.GetComponent<Tarnwick.Entities.ResourceEntityHeader>()!.ResourceEntity!.ID;
    }

    private static float Angle(Quaternion a, Quaternion b)
    {
        // q and -q are the same rotation, so the sign of the dot product is dropped. Rounding can
        // push it just above 1, where Acos gives NaN, hence the cap. A dot of 0.7071 gives 2 × 45
        // = 90 degrees.
        float dot = MathF.Min(1f, MathF.Abs(Quaternion.Dot(Quaternion.Normalize(a), Quaternion.Normalize(b))));
        return 2f * MathF.Acos(dot) * 180f / MathF.PI;
    }
}
