namespace Tarnwick.Explosions;

/// <summary>An aircraft's flight model as a blast sees it, on the scene object of the aircraft's body.</summary>
public interface IExplodingAircraft
{
    /// <summary>Wrecks the aircraft: it blows up and falls.</summary>
    void Explode();
}
