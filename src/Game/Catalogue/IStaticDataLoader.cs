namespace Tarnwick.Catalogue;

/// <summary>Where the catalogue's records come from; the static data service asks for each folder once.</summary>
public interface IStaticDataLoader
{
    /// <summary>
    /// Every record asset under <paramref name="folder"/> (such as "StaticData/Entities"), in the same order on every
    /// call. A file that cannot be read is left out and reported in <see cref="StaticDataFolder.Errors"/>; nothing is
    /// thrown for bad content. Completes on the caller's thread.
    /// </summary>
    Task<StaticDataFolder> LoadAllAsync(string folder);
}
