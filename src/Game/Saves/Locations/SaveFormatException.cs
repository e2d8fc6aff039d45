namespace Tarnwick.Saves.Locations;

/// <summary>A save text that cannot be read as a location save; the message says what is wrong with it.</summary>
public sealed class SaveFormatException : Exception
{
    /// <summary>
    /// Parts a reason from the reader's own words after it: a window shows what comes before, the log the whole.
    /// </summary>
    public const string DetailMark = "; details: ";

    public SaveFormatException(string message) : base(message)
    {
    }

    public SaveFormatException(string message, Exception innerException) : base(message, innerException)
    {
    }

    public SaveFormatException()
    {
    }
}
