using Tarnwick.Engine.Core;

namespace Tarnwick.Vehicles.NotPlaced;

/// <summary>A vehicle's siren: lights and sound switched together. Once the part is wrecked it stays silent.</summary>
public sealed class Siren : Component
{
    /// <summary>The lights and sound objects switched with the siren.</summary>
    internal List<GameObject> SirenObjects { get; } = [];

    public bool IsOn { get; private set; }

    /// <summary>Wrecked by damage; a dead siren ignores <see cref="Toggle"/>.</summary>
    public bool IsDead { get; private set; }

    protected override void Awake() => Apply();

    /// <summary>Switches the siren off when it is on and on when it is off; nothing once it is dead.</summary>
    public void Toggle()
    {
        if (IsDead) return;
        IsOn = !IsOn;
        Apply();
    }

    /// <summary>The siren part was destroyed by damage: it goes quiet for good.</summary>
    public void Die()
    {
        if (IsDead) return;
        IsDead = true;
        IsOn = false;
        Apply();
    }

    private void Apply()
    {
        for (int i = 0; i < SirenObjects.Count; i++)
        {
            if (EngineObject.IsAlive(SirenObjects[i])) SirenObjects[i].SetActive(IsOn);
        }
    }
}
