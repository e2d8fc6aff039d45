using LiteDB;
using Tarnwick.Engine.Diagnostics;
using Tarnwick.Engine.Prefs;
using Tarnwick.Saves.Files;

namespace Tarnwick.Workshop.Cloud;

/// <summary>
/// The workshop cloud kept on this machine: the manifest collections in one LiteDB file and the storages' files in a
/// folder beside it, both under <c>Workshop/</c> of the data folder, so what one run publishes the next one lists
/// and downloads. The database is opened in shared mode for each call and closed again at its end (nothing stays
/// open between calls, so a game killed at any point leaves every committed document readable), and calls are taken
/// one at a time. The first call stocks an empty store with the saves the game ships. Every call runs on the
/// thread pool; nothing here touches the game's objects.
/// </summary>
public sealed class LocalWorkshopCloud : IWorkshopCloud
{
    public const string FolderName = "Workshop";
    public const string DatabaseFileName = "workshop.db";
    public const string FilesFolderName = "Files";

    // The store's own notes: whether it was stocked with the shipped saves.
    private const string StoreCollection = "StoreInfo";
    private const string SeededId = "seeded";

    private static readonly string[] Storages = [WorkshopLayout.MainStorage, WorkshopLayout.TestStorage];

    private readonly string _folder;
    private readonly Func<IReadOnlyList<WorkshopSeedItem>> _seed;
    private readonly Log _log;
    private readonly SemaphoreSlim _gate = new(1, 1);
    private bool _ready;

    /// <param name="dataFolder">The game's data folder; the store lives in its <c>Workshop/</c>.</param>
    /// <param name="seed">The shipped saves, asked for once when an empty store is first opened.</param>
    public LocalWorkshopCloud(string dataFolder, Func<IReadOnlyList<WorkshopSeedItem>> seed, Log log)
    {
        ArgumentNullException.ThrowIfNull(dataFolder);
        _folder = Path.Combine(dataFolder, FolderName);
        _seed = seed;
        _log = log;
    }

    public string DatabasePath => Path.Combine(_folder, DatabaseFileName);

    public Task<IReadOnlyList<WorkshopManifestDocument>> ReadCollection(string collection, CancellationToken cancellation) =>
        Run<IReadOnlyList<WorkshopManifestDocument>>(() => Read(collection), cancellation);

    public Task<bool> FileExists(WorkshopFileReference reference, CancellationToken cancellation) =>
        Run(() => File.Exists(PathOf(reference)), cancellation);

    public Task<byte[]> DownloadBytes(WorkshopFileReference reference, long maxBytes, CancellationToken cancellation) =>
        Run(() =>
        {
            string path = PathOf(reference);
            if (!File.Exists(path)) throw new WorkshopCloudException($"{reference} does not exist");
            byte[]? bytes = RegularFile.ReadAllBytes(path, maxBytes, out string problem);
            return bytes ?? throw new WorkshopCloudException($"{reference} is refused: {problem}");
        }, cancellation);

    public Task Publish(string collection, WorkshopManifestDocument document, IReadOnlyList<(WorkshopFileReference Reference, byte[] Bytes)> files, CancellationToken cancellation)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(files);
        return Run(() =>
        {
            if (SaveNames.Problem(document.Id) is { } problem) throw new WorkshopCloudException($"'{document.Id}' cannot be published: {problem}");
            // The files first: a listed save always has its files.
            foreach ((WorkshopFileReference reference, byte[] bytes) in files) Write(reference, bytes);
            Upsert(collection, document);
            return true;
        }, cancellation);
    }

    private async Task<T> Run<T>(Func<T> work, CancellationToken cancellation)
    {
        await _gate.WaitAsync(cancellation).ConfigureAwait(false);
        try
        {
            return await Task.Run(() =>
            {
                try
                {
                    EnsureReady();
                    return work();
                }
                catch (Exception e) when (e is LiteException or IOException or UnauthorizedAccessException or InvalidCastException)
                {
                    throw new WorkshopCloudException(e.Message, e);
                }
            }, cancellation).ConfigureAwait(false);
        }
        finally
        {
            _gate.Release();
        }
    }

    private LiteDatabase Open()
    {
        Directory.CreateDirectory(_folder);
        return new LiteDatabase(new ConnectionString { Filename = DatabasePath, Connection = ConnectionType.Shared });
    }

    private void EnsureReady()
    {
        if (_ready) return;
        if (new DirectoryInfo(_folder) is { Exists: true, LinkTarget: not null }) throw new WorkshopCloudException($"'{_folder}' is a symbolic link, which the store may not be");
        bool seeded;
        using (LiteDatabase db = Open()) seeded = db.GetCollection(StoreCollection).FindById(SeededId) is not null;
        if (!seeded) Seed();
        _ready = true;
    }

    private void Seed()
    {
        IReadOnlyList<WorkshopSeedItem> items = _seed();
        foreach (WorkshopSeedItem item in items)
        {
            Write(WorkshopLayout.Archive(WorkshopLayout.MainStorage, item.Id), item.Archive);
            Write(WorkshopLayout.Preview(WorkshopLayout.MainStorage, item.Id), item.Preview);
            Upsert(WorkshopLayout.SavesCollectionId, new WorkshopManifestDocument(item.Id, item.Reward));
        }
        using LiteDatabase db = Open();
        db.GetCollection(StoreCollection).Upsert(new BsonDocument { ["_id"] = SeededId, ["count"] = items.Count });
        _log.Info($"[WORKSHOP] The local store in '{_folder}' was stocked with {items.Count} shipped saves.");
    }

    private List<WorkshopManifestDocument> Read(string collection)
    {
        using LiteDatabase db = Open();
        var documents = new List<WorkshopManifestDocument>();
        foreach (BsonDocument document in db.GetCollection(collection).FindAll())
        {
            BsonValue id = document["_id"];
            if (!id.IsString) continue;
            BsonValue reward = document["reward"];
            documents.Add(new WorkshopManifestDocument(id.AsString, reward.IsBoolean && reward.AsBoolean));
        }
        return documents;
    }

    private void Upsert(string collection, WorkshopManifestDocument document)
    {
        using LiteDatabase db = Open();
        var bson = new BsonDocument { ["_id"] = document.Id };
        if (document.Reward) bson["reward"] = true;
        db.GetCollection(collection).Upsert(bson);
    }

    private void Write(WorkshopFileReference reference, byte[] bytes)
    {
        string path = PathOf(reference);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        AtomicFile.WriteAllBytes(path, bytes);
    }

    // A reference names a file of a known storage by plain names only: it can never reach outside the store.
    private string PathOf(WorkshopFileReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        if (Array.IndexOf(Storages, reference.Storage) < 0) throw new WorkshopCloudException($"'{reference.Storage}' is not a storage of the workshop");
        string[] parts = reference.Path.Split('/');
        foreach (string part in parts)
            if (SaveNames.Problem(part) is { } problem) throw new WorkshopCloudException($"{reference} names no file of the store: {problem}");
        return Path.Combine([_folder, FilesFolderName, reference.Storage, .. parts]);
    }
}
