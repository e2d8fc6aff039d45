using Tarnwick.SceneComponents;

namespace Tarnwick.Interaction;

/// <summary>Something switched on and off from one button: the craft's hover, propeller and turbine modules, the circular saw.</summary>
public interface IToggle : IActivatiable
{
    void Toggle();
}
