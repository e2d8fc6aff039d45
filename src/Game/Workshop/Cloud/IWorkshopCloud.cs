namespace Tarnwick.Workshop.Cloud;

/// <summary>
/// The workshop's cloud back-end: a document database of manifest collections and a file store in named storages.
/// Every call may take long or never end; callers bound them with a time-out. Storage and database errors come as
/// <see cref="WorkshopCloudException"/>. Calls may be made from any thread and run off the caller's.
/// </summary>
public interface IWorkshopCloud
{
    /// <summary>Every document of a collection, in the database's order; an unknown collection is empty.</summary>
    Task<IReadOnlyList<WorkshopManifestDocument>> ReadCollection(string collection, CancellationToken cancellation);

    /// <summary>Whether the file exists (a storage error when the reference cannot name a file).</summary>
    Task<bool> FileExists(WorkshopFileReference reference, CancellationToken cancellation);

    /// <summary>The file's bytes; a storage error when it is missing or larger than <paramref name="maxBytes"/>.</summary>
    Task<byte[]> DownloadBytes(WorkshopFileReference reference, long maxBytes, CancellationToken cancellation);

    /// <summary>Stores the files, then writes (or replaces) the document that lists them.</summary>
    Task Publish(string collection, WorkshopManifestDocument document, IReadOnlyList<(WorkshopFileReference Reference, byte[] Bytes)> files, CancellationToken cancellation);
}
