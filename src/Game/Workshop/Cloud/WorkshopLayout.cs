namespace Tarnwick.Workshop.Cloud;

/// <summary>Where the community saves lie in the cloud: the manifest collections, the storages and the files of one save.</summary>
public static class WorkshopLayout
{
    public const string SavesCollectionId = "MapSavesManifest";
    public const string SavesTestCollectionId = "MapSavesManifest_Test";
    public const string SavesFolderName = "MapSaves";
    public const string MainStorage = "main";
    public const string TestStorage = "test";
    public const string PreviewFileName = "small_preview.png";

    public static WorkshopFileReference Archive(string storage, string id) => new(storage, $"{SavesFolderName}/{id}/{id}.zip");

    public static WorkshopFileReference Preview(string storage, string id) => new(storage, $"{SavesFolderName}/{id}/{PreviewFileName}");
}
