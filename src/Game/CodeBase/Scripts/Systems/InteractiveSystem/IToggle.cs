namespace Tarnwick.CodeBase.Scripts.Systems.InteractiveSystem;

/// <summary>Something switched on and off from one button: the craft's hover, propeller and turbine modules, the circular saw.</summary>
public interface IToggle : IActivatiable
{
    void Toggle();
}
