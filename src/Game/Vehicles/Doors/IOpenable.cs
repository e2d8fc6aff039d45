namespace Tarnwick.Vehicles.Doors;

/// <summary>A door that opens and closes on request.</summary>
public interface IOpenable
{
    bool IsOpen { get; }

    bool Blocked { get; }

    void Open();

    void Close();
}
