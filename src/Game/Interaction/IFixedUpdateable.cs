namespace Tarnwick.Interaction;

/// <summary>A module that takes a call from its owner every physics step while the owner is enabled.</summary>
public interface IFixedUpdateable
{
    void FixedTick();
}
