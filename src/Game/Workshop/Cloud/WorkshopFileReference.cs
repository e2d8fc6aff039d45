namespace Tarnwick.Workshop.Cloud;

/// <summary>A file in one storage of the workshop cloud: the storage's name and the file's path inside it, '/'-separated.</summary>
public sealed record WorkshopFileReference(string Storage, string Path)
{
    public override string ToString() => $"{Storage}://{Path}";
}
