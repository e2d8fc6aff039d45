namespace Tarnwick.Interaction;

/// <summary>A body's mind: whether it can take over other bodies, and who controls it now.</summary>
public interface IMindController
{
    event Action<IMindController>? MindControllerSet;

    bool CanControllMind { get; set; }

    /// <summary>The body controlling this one, or null.</summary>
    IMindController? OtherMindController { get; }

    void SetMindController(IMindController mindController);

    void RemoveMindController();
}
