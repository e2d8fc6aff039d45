namespace Tarnwick.Interaction;

/// <summary>Marker: the destroyer tool and the clearing of a location leave the thing alone.</summary>
public interface IIndestructible;
