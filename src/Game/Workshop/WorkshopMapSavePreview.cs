using Tarnwick.Workshop.Cloud;

namespace Tarnwick.Workshop;

/// <summary>One community save as the workshop lists it: its name, whether it is a reward save, and its archive and small preview in the cloud.</summary>
public sealed class WorkshopMapSavePreview
{
    private readonly IWorkshopCloud? _cloud;
    private readonly TimeSpan _timeout;

    public WorkshopMapSavePreview(string saveName, bool rewarded, WorkshopFileReference fileReference, WorkshopFileReference previewReference)
        : this(saveName, rewarded, fileReference, previewReference, null, TimeSpan.Zero)
    {
    }

    internal WorkshopMapSavePreview(string saveName, bool rewarded, WorkshopFileReference fileReference, WorkshopFileReference previewReference,
        IWorkshopCloud? cloud, TimeSpan timeout)
    {
        SaveName = saveName;
        Reward = rewarded;
        FileReference = fileReference;
        PreviewReference = previewReference;
        _cloud = cloud;
        _timeout = timeout;
    }

    public string SaveName { get; }

    public bool Reward { get; }

    public WorkshopFileReference FileReference { get; }

    public WorkshopFileReference PreviewReference { get; }

    /// <summary>True when both the archive and the preview are in the store; false when either is missing, the store fails or does not answer in time.</summary>
    public async Task<bool> IsSaveFileExist()
    {
        if (_cloud is null) return false;
        using var cancel = new CancellationTokenSource();
        try
        {
            return await _cloud.FileExists(FileReference, cancel.Token).WaitAsync(_timeout).ConfigureAwait(true)
                && await _cloud.FileExists(PreviewReference, cancel.Token).WaitAsync(_timeout).ConfigureAwait(true);
        }
        catch (Exception e) when (e is WorkshopCloudException or TimeoutException or OperationCanceledException)
        {
            await cancel.CancelAsync().ConfigureAwait(true);
            return false;
        }
    }

    /// <summary>The preview's bytes, at most <paramref name="maxBytes"/>; null when it is missing, larger, or the store fails or does not answer in time.</summary>
    internal async Task<byte[]?> DownloadPreview(long maxBytes)
    {
        if (_cloud is null) return null;
        using var cancel = new CancellationTokenSource();
        try
        {
            return await _cloud.DownloadBytes(PreviewReference, maxBytes, cancel.Token).WaitAsync(_timeout).ConfigureAwait(true);
        }
        catch (Exception e) when (e is WorkshopCloudException or TimeoutException or OperationCanceledException)
        {
            await cancel.CancelAsync().ConfigureAwait(true);
            return null;
        }
    }
}
