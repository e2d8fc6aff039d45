using Tarnwick.Characters.Effects;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Rendering;
using Tarnwick.SceneComponents;

namespace Tarnwick.Creatures.Effects;

/// <summary>Makes a creature immortal (its health takes nothing) and gold.</summary>
public sealed class GenericCharacterImmortable : EffectModule, IImmortable
{

    internal HealthContainer? _healthContainer;
    internal List<MeshRenderersContainer> _meshRenderersContainers = [];
    internal Material? _immortalColor;
    internal Material? _immortalOutline;

    public override string Name => "IMMORTABLE";

    public bool IsImmortal { get; private set; }

    public void SetImmortal()
    {
        if (IsImmortal) return;
        if (_healthContainer is not null) _healthContainer.Immortal = true;
        foreach (MeshRenderersContainer container in _meshRenderersContainers)
        {
            container.ApplyMaterial(_immortalColor);
            container.ApplyMaterial(_immortalOutline);
        }
        IsImmortal = true;
    }

    public void SetNotImmortal()
    {
        if (!IsImmortal) return;
        if (_healthContainer is not null) _healthContainer.Immortal = false;
        foreach (MeshRenderersContainer container in _meshRenderersContainers)
        {
            container.RemoveMaterial(_immortalColor);
            container.RemoveMaterial(_immortalOutline);
        }
        IsImmortal = false;
    }
}
