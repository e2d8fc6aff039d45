/*
 * Loads records, texts, sprites and code-made objects from a ResourceLibrary over a temporary
 * folder. Library builds one with a log sink and registers the record types, Write puts files
 * below its root, and the tests load by paths without an extension. A record's "$type" chooses the
 * class it becomes, and later loads return the instances already made.
 */
using Tarnwick.Engine.Assets;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Tests.Prefs;

namespace Tarnwick.Engine.Tests.Assets.Behavior;

public sealed class ResourceLibraryTests
{
    public class Entity : INamedAsset
    {
        public string ID = "";
        public int Price;
        public AssetReference Prefab = AssetReference.Empty;
        /// <summary>
        /// Not in the JSON: the library fills it from the file name, as the sorted names in the
        /// first test show.
        /// </summary>
        public string AssetName { get; set; } = "";
    }

    public sealed class CharacterEntity : Entity
    {
        public float Health;
    }

    /// <summary>
    /// Unrelated to Entity, and its ID is a number, so in a mixed folder it must be left out of an
    /// Entity load.
    /// </summary>
    public sealed class Reward
    {
        public int ID;
    }

    private static (ResourceLibrary Library, MemoryLogSink Log) Library(TempFolder folder)
    {
        var log = new Log();
        var sink = new MemoryLogSink();
        log.AddSink(sink);
        var library = new ResourceLibrary(folder.Path, log);
        // Done before any load, so that the short names in "$type" can be matched to these
        // classes.
        library.RegisterRecordType<Entity>();
        library.RegisterRecordType<CharacterEntity>();
        library.RegisterRecordType<Reward>();
        return (library, sink);
    }

    private static void Write(TempFolder folder, string relative, string text)
    {
        string path = folder.File(relative);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllText(path, text);
    }

    [Fact]
    public void LoadAll_PicksItsOwnTypesFromAMixedFolder_InAssetNameOrder_SharingInstances()
    {
        using var folder = new TempFolder();
        Write(folder, "StaticData/Entities/Zombie.json", """{"$type": "CharacterEntity", "ID": "z", "Health": 50, "Prefab": "Zombie"}""");
        Write(folder, "StaticData/Entities/Crate.json", """{"$type": "Entity", "ID": "c", "Price": 5}""");
        // Lies in a subfolder, which LoadAll searches too. The null prefab has to come out as an
        // empty reference, not as null.
        Write(folder, "StaticData/Entities/Props/Barrel.json", """{"$type": "Entity", "ID": "b", "Prefab": null}""");
        Write(folder, "StaticData/Entities/Gift.json", """{"$type": "Reward", "ID": 3}""");
        (ResourceLibrary library, _) = Library(folder);

        Entity[] entities = library.LoadAll<Entity>("StaticData/Entities");

        // The files were written as Zombie, Crate, Barrel, so this order comes from sorting by
        // name. The folder "Props" plays no part in it.
        Assert.Equal(["Barrel", "Crate", "Zombie"], entities.Select(e => e.AssetName));
        CharacterEntity zombie = Assert.IsType<CharacterEntity>(entities[2]);
        Assert.Equal(50f, zombie.Health);
        Assert.Equal("Zombie", zombie.Prefab.Address);
        Assert.True(entities[0].Prefab.IsEmpty);
        Assert.Single(library.LoadAll<Reward>("StaticData/Entities"));
        // Loading one record and loading the folder again both give the same objects, so a change
        // to one is seen by all its holders.
        Assert.Same(entities[1], library.Load<Entity>("StaticData/Entities/Crate"));
        Assert.Same(entities[1], library.LoadAll<Entity>("StaticData/Entities")[1]);
    }

    [Fact]
    public void DuplicateId_FailsLoudlyNamingBothFiles()
    {
        using var folder = new TempFolder();
        Write(folder, "StaticData/Entities/Crate.json", """{"$type": "Entity", "ID": "same"}""");
        Write(folder, "StaticData/Entities/Box.json", """{"$type": "Entity", "ID": "same"}""");
        (ResourceLibrary library, _) = Library(folder);

        // ByKey gets its input from LoadAllAssets, not LoadAll, and its exception can name both
        // files as well as the repeated key.
        DuplicateAssetKeyException e = Assert.Throws<DuplicateAssetKeyException>(
            () => StaticDataIndex.ByKey(library.LoadAllAssets<Entity>("StaticData/Entities"), x => x.ID, "Entities"));

        Assert.Contains("StaticData/Entities/Box.json", e.Message);
        Assert.Contains("StaticData/Entities/Crate.json", e.Message);
        Assert.Contains("'same'", e.Message);
    }

    [Fact]
    public void TextTexturesSpritesAndCodeResources_LoadByPath()
    {
        using var folder = new TempFolder();
        // Starts with a byte order mark, which must be gone from the loaded text.
        Write(folder, "StaticData/DefaultVehicleSaves/DefaultSave.json", "\uFEFF{\"parts\": []}");
        // Holds no pixel data, so the size has to come from the header alone: the 64 and 32 here
        // return below as width and height.
        byte[] png = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A, 0, 0, 0, 13, (byte)'I', (byte)'H', (byte)'D', (byte)'R', 0, 0, 0, 64, 0, 0, 0, 32, 8, 6, 0, 0, 0];
        Directory.CreateDirectory(folder.File("Icons"));
        File.WriteAllBytes(folder.File("Icons/Gun.png"), png);
        (ResourceLibrary library, _) = Library(folder);
        var outline = new object();
        // Lives in memory with no file behind it, yet loads by path like the others.
        library.Register("Materials/Outline", outline);

        Assert.Equal("{\"parts\": []}", library.Load<TextAsset>("StaticData/DefaultVehicleSaves/DefaultSave")!.Text);
        Sprite icon = library.Load<Sprite>("Icons/Gun")!;
        Assert.Equal((64, 32), (icon.Texture.Width, icon.Texture.Height));
        Assert.Equal(100f, icon.PixelsPerUnit);
        Assert.Same(outline, library.Load<object>("Materials/Outline"));
        // A path with nothing behind it gives null, not an exception.
        Assert.Null(library.Load<TextAsset>("Nothing/Here"));
    }
}
