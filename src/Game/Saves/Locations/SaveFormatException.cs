namespace Tarnwick.Saves.Locations;

/// <summary>A save text that cannot be read as a location save; the message says what is wrong with it.</summary>
public sealed class SaveFormatException : Exception
{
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
