namespace Tarnwick.Crafts.Modules;

/// <summary>A craft part whose own settings travel with a saved craft.</summary>
public interface ISaveable
{
    /// <summary>The part's settings as plain values.</summary>
    List<object> GetSaveData();

    /// <summary>Takes the settings back; a list that does not hold what <see cref="GetSaveData"/> writes throws.</summary>
    void Restore(List<object> data);
}
