/*
 * Stands in for the workshop's cloud with two dictionaries, documents by collection and bytes by
 * file reference. Tests stock it with Add, which writes directly, while the game's calls go
 * through Answer, where Hangs and Fails decide what comes back. Unless it hangs, the returned task
 * has already ended when the caller gets it.
 */
using Tarnwick.Workshop.Cloud;

namespace Tarnwick.Game.Tests.Workshop;

/// <summary>A cloud held in memory that can be made to fail or to never answer; it notes what it was asked.</summary>
internal sealed class FakeWorkshopCloud : IWorkshopCloud
{
    public Dictionary<string, List<WorkshopManifestDocument>> Collections { get; } = [];

    public Dictionary<WorkshopFileReference, byte[]> Files { get; } = [];

    /// <summary>Every call from now on waits until it is cancelled.</summary>
    public bool Hangs { get; set; }

    /// <summary>Every call from now on fails with a storage error.</summary>
    public bool Fails { get; set; }

    /// <summary>
    /// A collection is noted before the answer is made, so reads that fail or hang are counted too.
    /// </summary>
    public List<string> ReadCollections { get; } = [];

    public List<long> DownloadLimits { get; } = [];

    /// <summary>
    /// Adding an id twice to a collection lists it twice, while its files are overwritten; Publish
    /// replaces the document instead.
    /// </summary>
    public void Add(string collection, string id, byte[] archive, byte[] preview, bool reward = false, string storage = WorkshopLayout.MainStorage)
    {
        if (!Collections.TryGetValue(collection, out List<WorkshopManifestDocument>? documents)) Collections[collection] = documents = [];
        documents.Add(new WorkshopManifestDocument(id, reward));
        Files[WorkshopLayout.Archive(storage, id)] = archive;
        Files[WorkshopLayout.Preview(storage, id)] = preview;
    }

    public Task<IReadOnlyList<WorkshopManifestDocument>> ReadCollection(string collection, CancellationToken cancellation)
    {
        ReadCollections.Add(collection);
        // An unknown collection reads as empty. The spread makes a new list, so a later Add does
        // not change one already handed out.
        return Answer<IReadOnlyList<WorkshopManifestDocument>>(() => [.. Collections.GetValueOrDefault(collection) ?? []], cancellation);
    }

    public Task<bool> FileExists(WorkshopFileReference reference, CancellationToken cancellation) => Answer(() => Files.ContainsKey(reference), cancellation);

    public Task<byte[]> DownloadBytes(WorkshopFileReference reference, long maxBytes, CancellationToken cancellation)
    {
        DownloadLimits.Add(maxBytes);
        // A file exactly as long as maxBytes is given out. A missing file and one that is too long
        // end in the same exception.
        return Answer(() => Files.TryGetValue(reference, out byte[]? bytes) && bytes.Length <= maxBytes
            ? bytes : throw new WorkshopCloudException($"{reference} is missing or too large"), cancellation);
    }

    public Task Publish(string collection, WorkshopManifestDocument document, IReadOnlyList<(WorkshopFileReference Reference, byte[] Bytes)> files, CancellationToken cancellation) =>
        Answer(() =>
        {
            foreach ((WorkshopFileReference reference, byte[] bytes) in files) Files[reference] = bytes;
            if (!Collections.TryGetValue(collection, out List<WorkshopManifestDocument>? documents)) Collections[collection] = documents = [];
            // Publishing an id again drops its old document and puts the new one at the end of the
            // list.
            documents.RemoveAll(d => d.Id == document.Id);
            documents.Add(document);
            // The value means nothing; Answer needs a result type, and Publish returns the
            // Task<bool> as a plain Task.
            return true;
        }, cancellation);

    private Task<T> Answer<T>(Func<T> answer, CancellationToken cancellation)
    {
        // The endless delay ends only through the token, after which awaiting the result throws
        // OperationCanceledException. Hangs is looked at before Fails, so with both set the call
        // hangs.
        if (Hangs) return Task.Delay(Timeout.Infinite, cancellation).ContinueWith<T>(_ => throw new OperationCanceledException(cancellation), TaskScheduler.Default);
        if (Fails) return Task.FromException<T>(new WorkshopCloudException("the store is broken"));
        try
        {
            return Task.FromResult(answer());
        }
        catch (WorkshopCloudException e)
        {
            // A storage error becomes a failed task, as from a real asynchronous call; other
            // exceptions reach the caller straight away.
            return Task.FromException<T>(e);
        }
    }
}
