namespace Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

/// <summary>Set up without arguments (interactive actions).</summary>
public interface IInitialble
{
    void Init();
}
