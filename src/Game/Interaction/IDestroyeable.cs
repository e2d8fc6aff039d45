namespace Tarnwick.Interaction;

/// <summary>Something that can be removed from its location.</summary>
public interface IDestroyeable
{
    void Destroy();
}
