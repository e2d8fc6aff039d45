namespace Tarnwick.CodeBase.Scripts.Systems.PhysicalConnectionSystem;

/// <summary>Something that removes itself on request (a connection and its joint).</summary>
public interface IDestroyable
{
    void DestroySelf();
}
