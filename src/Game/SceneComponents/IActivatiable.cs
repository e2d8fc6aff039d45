namespace Tarnwick.SceneComponents;

/// <summary>Something that can be switched on and off (skins, detectors, tools, buttons).</summary>
public interface IActivatiable
{
    bool IsActive { get; }

    void Activate();

    void Deactivate();
}
