namespace Tarnwick.Interaction;

/// <summary>
/// The mind of a thing with nothing more specific (props, vehicles). It stores who controls it and raises no event;
/// characters and creatures bring their own mind controllers that do.
/// </summary>
public sealed class MindController : IInteractive<IInteractable>, IMindController
{
    public string Name => "MIND CONTROLLER";

    public IInteractable Interactable { get; private set; } = null!;

    public bool CanControllMind { get; set; }

    public IMindController? OtherMindController { get; private set; }

#pragma warning disable CS0067 // raised by the character and creature minds, never by this one
    public event Action<IMindController>? MindControllerSet;
#pragma warning restore CS0067

    public void Init(IInteractable initData) => Interactable = initData;

    public void SetMindController(IMindController mindController) => OtherMindController = mindController;

    public void RemoveMindController() => OtherMindController = null;

    public void Dispose() { }

    public void StopInteract() { }
}
