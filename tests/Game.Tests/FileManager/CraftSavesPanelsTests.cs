/*
 * Exercises saving, listing, loading, deleting, exporting and importing crafts through the two
 * save panels of the workshop. The constructor boots the workshop with a scripted picker, waits
 * for the default craft and builds the panels inside the scene. The tests then press buttons
 * through the pointer helper, let the panel's running task end with Settle, and compare the rows,
 * the files on disk and the parts standing in the hall. Dispose closes the workshop and removes
 * the folder outside the saves.
 */
using Tarnwick.Content.Windows;
using Tarnwick.Crafts.Saving;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Inject;
using Tarnwick.Engine.UI;
using Tarnwick.Entities;
using Tarnwick.Game.Tests.Boot;
using Tarnwick.Game.Tests.Crafts;
using Tarnwick.Game.Tests.Menus;
using Tarnwick.Game.Tests.Saves;
using Tarnwick.Interaction;
using Tarnwick.Saves.Files;
using Tarnwick.UI.Windows;
using Tarnwick.VehicleBuilding;

namespace Tarnwick.Game.Tests.FileManager;

/// <summary>
/// The building screen's craft saves in the Vehicle Workshop with its default craft on the pad, pressed with the
/// pointer, over the real craft saver and file service and a scripted picker.
/// </summary>
public sealed class CraftSavesPanelsTests : System.IDisposable
{
    private readonly string _outside = Path.Combine(Path.GetTempPath(), "tarnwick-crafts-outside-" + Guid.NewGuid().ToString("N"));
    private readonly ScriptedFilePicker _picker;
    private readonly WorkshopRun _workshop;
    private readonly MenuClicks _ui;
    private readonly UIVehicleBuildingCreateSavePanel _create;
    private readonly UIVehicleBuildingSavesPanel _saves;

    /// <summary>
    /// The picker has to exist before the workshop, whose installer binds it in place of the game's
    /// own. The panels come last, when the craft they are to save is already standing.
    /// </summary>
    public CraftSavesPanelsTests()
    {
        _picker = new ScriptedFilePicker(Path.Combine(_outside, "exported"));
        _workshop = new WorkshopRun(clearPad: false, overrideInstallers: [new LambdaInstaller(c => c.Rebind<IFilePicker>().FromInstance(_picker).AsSingle())]);
        _ui = new MenuClicks(_workshop.Run);
        Assert.True(_workshop.Host.RunUntil(() => _workshop.Runtime.Scenes.Find(CraftAssembler.RootName) is not null, 120), "the default craft never came");
        _workshop.Host.RunFrames(5);
        DiContainer scene = ProjectContext.FindContainer(_workshop.Runtime.Scenes.ActiveScene)!;
        // The template is filled in by a lambda, and a readonly field can't be assigned there, so
        // locals carry the panels out to the fields.
        UIVehicleBuildingCreateSavePanel? create = null;
        UIVehicleBuildingSavesPanel? saves = null;
        scene.InstantiateTemplate(new ObjectTemplate("Craft saves", root =>
        {
            root.AddComponent<RectTransform>();
            root.AddComponent<Canvas>().SortingOrder = 32;
            (create, saves) = CraftSavePanelTemplates.Build(root.Transform);
        }));
        _create = create!;
        _saves = saves!;
        _workshop.Host.RunFrames(2);
    }

    private IFileManagementService Files => _workshop.Run.Container.Resolve<IFileManagementService>();

    /// <summary>
    /// Reads the text the rows show, which is in capitals: a save named "Kart" reads "KART".
    /// </summary>
    private string[] Rows() => [.. _saves.SaveButtons.Select(r => r._saveName!.Text)];

    /// <summary>
    /// Counts only objects that carry a resource header and are not destroyed. The list holds the
    /// objects themselves, so two calls can be compared to tell kept parts from rebuilt ones.
    /// </summary>
    private List<InteractableObject> Parts() =>
        [.. _workshop.Runtime.Scenes.FindObjectsOfType<InteractableObject>().Where(t => t.GetComponent<ResourceEntityHeader>() is not null && !t.IsDestroyed)];

    private void Press(Action action) => _ui.OnMainThread(action);

    /// <summary>
    /// Working is read at the time of the call, so this must follow the press that starts the work.
    /// The two extra frames let the interface catch up before it is read.
    /// </summary>
    private void Settle()
    {
        _workshop.Host.Await(_saves.Working, 60);
        _workshop.Host.RunFrames(2);
    }

    /// <summary>
    /// Does not wait for anything: the tests read the saved file straight after the click.
    /// </summary>
    private void SaveAs(string name)
    {
        Press(_create.Show);
        _ui.Type(_create._saveNameField, name);
        _ui.Click(_create._createSaveButton);
    }

    private void ShowList()
    {
        Press(_saves.Show);
        Settle();
    }

    [Fact]
    public void Saving_AsksBeforeReplacing_RefusesBadNames_AndTheListLoadsDeletesAndRebuilds()
    {
        SaveAs("Kart");
        Assert.False(_create.IsShowed);
        VehicleCraftSaveFile kart = Assert.Single(Files.GetAllVehicleSaveFiles());
        Assert.Equal("Kart", kart.SaveName);
        // Kept to show later that replacing really wrote the file again.
        byte[] first = File.ReadAllBytes(kart.SaveFile.FullName);

        // A name the saves refuse says why and writes nothing.
        Press(_create.Show);
        _create._saveNameField.Text = "a/b";
        _ui.Click(_create._createSaveButton);
        Assert.True(_create.IsShowed);
        Assert.True(_create._problem!.GameObject.ActiveSelf);
        Assert.Single(Files.GetAllVehicleSaveFiles());

        // The same name asks; keeping leaves the save and the name; replacing writes it again.
        _create._saveNameField.Text = "Kart";
        _ui.Click(_create._createSaveButton);
        var rewrite = (UIVehicleBuildingRewriteSavePanel)_create._saveExistPanel;
        Assert.True(rewrite.IsShowed);
        _ui.Click(rewrite._closeButton);
        Assert.False(rewrite.IsShowed);
        Assert.True(_create.IsShowed);
        Assert.Equal("Kart", _create.SaveName);
        // Taking a part away makes the craft differ from the stored one; otherwise a replaced file
        // could hold the same bytes and the comparison below would say nothing.
        _workshop.Runtime.Scenes.Find(CraftAssembler.RootName)!.GetComponentsInChildren<InteractableObject>()[0].Destroy();
        _workshop.Host.RunFrames(2);
        _ui.Click(_create._createSaveButton);
        _ui.Click(rewrite._rewriteSaveButton);
        Assert.False(rewrite.IsShowed);
        Assert.False(_create.IsShowed);
        Assert.NotEqual(first, File.ReadAllBytes(kart.SaveFile.FullName));

        // "kart" is another craft: names are compared exactly. SAVE pressed twice still saves once, asking nothing.
        Press(_create.Show);
        SaveAs("kart");
        Assert.False(rewrite.IsShowed);
        Assert.False(_create.IsShowed);
        ShowList();
        // Both names look the same in capitals, so the rows can't tell them apart; the deletion
        // below checks the save's own name instead.
        Assert.Equal(["KART", "KART"], Rows());
        UIVehicleBuildingSaveButton before = _saves.SaveButtons[0];
        Press(_saves.Hide);
        ShowList();
        // Reopening builds new rows, and the count of two shows that the old ones did not stay
        // beside them.
        Assert.NotSame(before, _saves.SaveButtons[0]);
        Assert.Equal(2, _saves.SaveButtons.Count);

        // Deleting asks; keeping deletes nothing; deleting takes the row away.
        _ui.Click(_saves.SaveButtons[1]._deleteButton!);
        Assert.True(_saves._deleteSavePanel!.IsShowed);
        // The second row is "kart", so it is the later craft that goes and "Kart" that must
        // remain.
        Assert.Equal("kart", _saves.SaveFileForDelete!.SaveName);
        _ui.Click(_saves._keepSaveButton!);
        Assert.False(_saves._deleteSavePanel.IsShowed);
        Assert.Equal(2, Files.GetAllVehicleSaveFiles().Count);
        _ui.Click(_saves.SaveButtons[1]._deleteButton!);
        _ui.Click(_saves._deleteSaveButton!);
        Settle();
        Assert.Equal(["KART"], Rows());
        Assert.Equal(["Kart"], Files.GetAllVehicleSaveFiles().Select(f => f.SaveName));
    }

    [Fact]
    public void LoadingACraft_ReplacesThePlacedParts_ButACraftThatCannotBeBuilt_LeavesTheHallAsItWas()
    {
        SaveAs("Kart");
        int partCount = Parts().Count;
        // Guards the later comparison of part counts, which would mean little for a nearly empty
        // hall.
        Assert.True(partCount > 3);
        // Every craft has a folder of its own with a file of the same name inside, so the parent
        // of that folder is where the made-up crafts go.
        string craftFolder = Path.GetDirectoryName(Assert.Single(Files.GetAllVehicleSaveFiles()).Directory.FullName)!;

        // A craft naming a part the catalogue lacks, and one that is no craft at all.
        string kart = File.ReadAllText(Files.GetAllVehicleSaveFiles()[0].SaveFile.FullName);
        Directory.CreateDirectory(Path.Combine(craftFolder, "Ghost"));
        // Only the seat's id is exchanged, so the file stays a readable craft that asks for an
        // unknown part.
        File.WriteAllText(Path.Combine(craftFolder, "Ghost", "Ghost.vtwsave"), kart.Replace(WorkshopRun.SeatId, "0000000000000000000000000000dead", StringComparison.Ordinal));
        Directory.CreateDirectory(Path.Combine(craftFolder, "Junk"));
        File.WriteAllText(Path.Combine(craftFolder, "Junk", "Junk.vtwsave"), "{ not a craft");
        // A craft of more parts in one point than the workshop ever makes.
        Directory.CreateDirectory(Path.Combine(craftFolder, "Pile"));
        File.WriteAllText(Path.Combine(craftFolder, "Pile", "Pile.vtwsave"),
            HostileFiles.PiledCraft(Tarnwick.Saves.Locations.CrowdedPoints.Scales[0].MaxWeight + 1).Replace("\"frame\"", "\"" + WorkshopRun.FrameBlockId + "\"", StringComparison.Ordinal));
        // A craft copied into a folder of another name, carrying its old name inside.
        Directory.CreateDirectory(Path.Combine(craftFolder, "Copy"));
        File.WriteAllText(Path.Combine(craftFolder, "Copy", "Copy.vtwsave"), kart);

        ShowList();
        // Broken crafts are listed too, even the one that can't be parsed; they are refused only
        // when loaded.
        Assert.Equal(["COPY", "GHOST", "JUNK", "KART", "PILE"], Rows());
        foreach (string broken in new[] { "GHOST", "JUNK", "PILE" })
        {
            List<InteractableObject> standing = Parts();
            _ui.Click(_saves.SaveButtons.Single(r => r._saveName!.Text == broken)._loadButton!);
            Settle();
            // Compares the same objects in the same order, so a hall cleared and rebuilt alike
            // would fail as well.
            Assert.Equal(standing, Parts());
            Assert.True(_saves.IsShowed);
            Assert.StartsWith($"\"{broken}\" can't be loaded: ", _saves.Message, StringComparison.Ordinal);
            Assert.False(_ui.IsOpen<UILoadingWindow>());
            if (broken == "PILE") Assert.Contains("into one point", _saves.Message, StringComparison.Ordinal);
        }

        List<InteractableObject> old = Parts();
        _ui.Click(_saves.SaveButtons.Single(r => r._saveName!.Text == "COPY")._loadButton!);
        Settle();
        Assert.False(_saves.IsShowed);
        Assert.False(_ui.IsOpen<UILoadingWindow>());
        List<InteractableObject> loaded = Parts();
        // As many parts as before but none of the old objects: the craft was replaced, neither
        // added to the old one nor left standing.
        Assert.Equal(partCount, loaded.Count);
        Assert.Empty(loaded.Intersect(old));
        // The file still says "Kart" inside, yet the save goes by its folder's name, and loading
        // it leaves the real Kart file untouched.
        Assert.Equal("Copy", Files.GetAllVehicleSaveFiles().Single(f => f.SaveName == "Copy").GetSaveData()!.SaveName);
        Assert.Equal(kart, File.ReadAllText(Path.Combine(craftFolder, "Kart", "Kart.vtwsave")));
    }

    [Fact]
    public void ACraft_IsExported_Deleted_AndImportedBack_AndEveryHostileCraftFileIsRefusedWithTheReason()
    {
        SaveAs("Kart");
        ShowList();
        _ui.Click(_saves.SaveButtons[0]._exportButton!);
        // An export runs as the row's own task, not the panel's, so Settle would not wait for it.
        _workshop.Host.Await(_saves.SaveButtons[0].Exporting, 30);
        string archive = Assert.Single(_picker.Exported);
        Assert.Equal("Kart.zip", Path.GetFileName(archive));
        // Read before the deletion, to be compared with the file the import brings back.
        byte[] craft = File.ReadAllBytes(Files.GetAllVehicleSaveFiles()[0].SaveFile.FullName);
        _ui.Click(_saves.SaveButtons[0]._deleteButton!);
        _ui.Click(_saves._deleteSaveButton!);
        Settle();
        Assert.Empty(Rows());
        Assert.True(_saves._noSavesObject!.ActiveSelf);

        // The scripted picker hands out queued paths, so the archive is queued before the button
        // is pressed.
        _picker.Picks.Enqueue(archive);
        _ui.Click(_saves._importButton!);
        Settle();
        Assert.Equal(["KART"], Rows());
        Assert.Equal("Imported \"KART\".", _saves.Message);
        Assert.Equal(craft, File.ReadAllBytes(Files.GetAllVehicleSaveFiles()[0].SaveFile.FullName));

        string savesRoot = ((FileManagementService)Files).SavesFolderRootPath;
        // Takes the whole saves tree, not just the crafts, so a refused import that wrote
        // elsewhere under it is noticed too.
        Dictionary<string, byte[]> Stored() => Directory.EnumerateFiles(savesRoot, "*", SearchOption.AllDirectories).ToDictionary(f => f, File.ReadAllBytes);
        Dictionary<string, byte[]> before = Stored();
        var outside = new OutsideFolder(Path.Combine(_outside, "hostile"));
        int refused = 0;
        foreach ((string name, Func<OutsideFolder, HostileFile> make) in HostileFiles.Cases)
        {
            HostileFile file = make(outside);
            // The shared cases cover other kinds of save as well; this panel is tried only with
            // crafts.
            if (file.Kind != HostileKind.Craft) continue;
            _picker.Picks.Enqueue(file.Path);
            _ui.Click(_saves._importButton!);
            Settle();
            Assert.StartsWith("Not imported: ", _saves.Message, StringComparison.Ordinal);
            Dictionary<string, byte[]> after = Stored();
            // Equal names rule out added and removed files, and the bytes rule out changed ones.
            Assert.Equal(before.Keys.Order(), after.Keys.Order());
            foreach ((string stored, byte[] bytes) in before) Assert.True(bytes.AsSpan().SequenceEqual(after[stored]), $"{name}: {stored} changed");
            Assert.Equal(["KART"], Rows());
            refused++;
        }
        // Without a least number the loop could skip every case and still pass.
        Assert.True(refused >= 4, refused + " craft cases");
    }

    /// <summary>
    /// The workshop goes first, so the game is no longer running when the exported and hostile
    /// files are deleted.
    /// </summary>
    public void Dispose()
    {
        _workshop.Dispose();
        if (Directory.Exists(_outside)) Directory.Delete(_outside, recursive: true);
    }
}
