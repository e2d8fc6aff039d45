namespace Tarnwick.Interaction;

/// <summary>Set up without arguments (interactive actions).</summary>
public interface IInitialble
{
    void Init();
}
