namespace Tarnwick.Interaction;

/// <summary>Marker module: the location save skips the thing (its presence is enough, initialised or not).</summary>
public interface IUnsaveable : IInteractive<IInteractable>;
