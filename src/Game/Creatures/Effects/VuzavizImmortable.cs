using Tarnwick.Characters.Effects;
using Tarnwick.Combat.Health;
using Tarnwick.Engine.Rendering;
using Tarnwick.SceneComponents;

namespace Tarnwick.Creatures.Effects;

/// <summary>Makes a Vuzaviz immortal (its health takes nothing) and gold.</summary>
public sealed class VuzavizImmortable : EffectModule, IImmortable
{
    public const string ImmortalMaterialPath = "Materials/ImmortalColor";
    public const string ImmortalOutlineMaterialPath = "Materials/ImmortalOutline";

    internal HealthContainer? _healtnContainer;
    internal List<MeshRenderersContainer> _meshRenderersContainer = [];
    internal Material? _immortalColor;
    internal Material? _immortalOutline;

    public override string Name => "IMMORTABLE";

    public bool IsImmortal { get; private set; }

    public void SetImmortal()
    {
        if (IsImmortal) return;
        if (_healtnContainer is not null) _healtnContainer.Immortal = true;
        foreach (MeshRenderersContainer container in _meshRenderersContainer)
        {
            container.ApplyMaterial(_immortalColor);
            container.ApplyMaterial(_immortalOutline);
        }
        IsImmortal = true;
    }

    // Not guarded: taking away an immortality it never had changes nothing to see.
    public void SetNotImmortal()
    {
        if (_healtnContainer is not null)
        {
            _healtnContainer.Immortal = false;
            if (!_healtnContainer.IsDestroyed) _healtnContainer.GameObject.SetActive(true);
        }
        foreach (MeshRenderersContainer container in _meshRenderersContainer)
        {
            container.RemoveMaterial(_immortalColor);
            container.RemoveMaterial(_immortalOutline);
        }
        IsImmortal = false;
    }
}
