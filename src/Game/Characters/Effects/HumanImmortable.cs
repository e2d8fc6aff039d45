using Tarnwick.Combat.Health;
using Tarnwick.Engine.Rendering;
using Tarnwick.SceneComponents;

namespace Tarnwick.Characters.Effects;

/// <summary>
/// Makes a human immortal: its health takes nothing and no limb comes off, and it glows gold. Only the health's
/// immortal flag and the limbs' detach block are switched, so everything else on the body (hit reactions, sounds,
/// the damage events) still hears every blow.
/// </summary>
public sealed class HumanImmortable : EffectModule, IImmortable
{
    public const string ImmortalMaterialPath = "Materials/ImmortalColor";
    public const string ImmortalOutlineMaterialPath = "Materials/ImmortalOutline";

    internal Dismemberment.Dismemberment? _dismemberment;
    internal HealthContainer? _healtnContainer;
    internal MeshRenderersContainer? _meshRenderersContainer;
    internal Material? _immortalColor;
    internal Material? _immortalOutline;

    public override string Name => "IMMORTABLE";

    public bool IsImmortal { get; private set; }

    public void SetImmortal()
    {
        if (IsImmortal) return;
        _dismemberment?.BlockDetaching(true);
        if (_healtnContainer is not null) _healtnContainer.Immortal = true;
        _meshRenderersContainer?.ApplyMaterial(_immortalColor);
        _meshRenderersContainer?.ApplyMaterial(_immortalOutline);
        IsImmortal = true;
    }

    public void SetNotImmortal()
    {
        _meshRenderersContainer?.RemoveMaterial(_immortalColor);
        _meshRenderersContainer?.RemoveMaterial(_immortalOutline);
        _dismemberment?.BlockDetaching(false);
        if (_healtnContainer is not null) _healtnContainer.Immortal = false;
        IsImmortal = false;
    }
}
