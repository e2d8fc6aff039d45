namespace Tarnwick.Workshop.Cloud;

/// <summary>A storage or database error of the workshop cloud: a missing file, one over the size asked for, a broken store.</summary>
public sealed class WorkshopCloudException : Exception
{
    public WorkshopCloudException()
    {
    }

    public WorkshopCloudException(string message) : base(message)
    {
    }

    public WorkshopCloudException(string message, Exception innerException) : base(message, innerException)
    {
    }
}
