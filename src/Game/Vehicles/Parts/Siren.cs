using Tarnwick.Collisions;
using Tarnwick.Engine.Audio;
using Tarnwick.Engine.Core;
using Tarnwick.Engine.Rendering;
using Tarnwick.Interaction;

namespace Tarnwick.Vehicles.Parts;

/// <summary>
/// "SIREN": a vehicle's siren, lights and sound switched together. It is a part that wears out: once its health
/// is gone it falls off the vehicle and stays silent.
/// </summary>
public sealed class Siren : DamageableObject, ISiren, IInteractive<IInteractable>
{
    internal CollidersContainer? _collidersContainer;
    internal MeshRenderer? _sirenRenderer;
    internal Material? _disabledMaterial;
    internal Material? _enabledMaterial;
    internal AudioSource? _sirenSource;
    internal AudioSource? _detachSource;
    internal AudioClip? _detachClip;

    /// <summary>Raised each time the siren is switched on.</summary>
    public event Action? SirenActive;

    /// <summary>The lights and sound objects switched with the siren.</summary>
    internal List<GameObject> SirenObjects { get; } = [];

    public CollidersContainer? CollidersContainer => _collidersContainer;

    public bool IsOn { get; private set; }

    public bool ISSirenActive => IsOn;

    string IInteractive<IInteractable>.Name => "SIREN";

    public IInteractable Interactable { get; private set; } = null!;

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract()
    {
    }

    public void Dispose()
    {
    }

    protected override void Awake()
    {
        base.Awake();
        Apply();
    }

    /// <summary>Switches the siren off when it is on and on when it is off; nothing once it is dead.</summary>
    public void Toggle()
    {
        if (IsDead) return;
        IsOn = !IsOn;
        Apply();
        if (IsOn) SirenActive?.Invoke();
    }

    /// <summary>The siren part is destroyed: it goes quiet for good.</summary>
    public void Die() => Kill();

    protected override void DoDeath()
    {
        IsOn = false;
        Apply();
        // A siren on its own object comes off the vehicle as a loose body; one on the vehicle's root only goes quiet.
        if (Transform.Parent is not null) DetachedPart.DropOff(this, _detachSource, _detachClip);
    }

    private void Apply()
    {
        for (int i = 0; i < SirenObjects.Count; i++)
        {
            if (EngineObject.IsAlive(SirenObjects[i])) SirenObjects[i].SetActive(IsOn);
        }
        if (_sirenRenderer is { IsDestroyed: false } renderer && (IsOn ? _enabledMaterial : _disabledMaterial) is { } material) renderer.SharedMaterial = material;
        if (_sirenSource is { IsDestroyed: false } source)
        {
            if (IsOn) source.Play();
            else source.Stop();
        }
    }
}
