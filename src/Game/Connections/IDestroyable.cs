namespace Tarnwick.Connections;

/// <summary>Something that removes itself on request (a connection and its joint).</summary>
public interface IDestroyable
{
    void DestroySelf();
}
