namespace Tarnwick.Interaction;

/// <summary>Set up with data handed in by its owner.</summary>
public interface IInitiable<in T>
{
    void Init(T initData);
}
