namespace Tarnwick.Interaction;

/// <summary>A module that takes a call from its owner every frame while the owner is enabled.</summary>
public interface IUpdateable
{
    // Not named Update, so that a module that is also a component cannot take the engine's call and its owner's.
    void Tick();
}
