using Tarnwick.Engine.Core;
using Tarnwick.Gore;
using Tarnwick.Interaction;

namespace Tarnwick.Characters.Skins;

/// <summary>The skin kit a human wears. Switching kits switches the old skins off before the new ones on.</summary>
public sealed class CharacterAppearance : IInteractive<IInteractable>, IAppearance
{
    public string Name => "CHARACTER APPEARANCE";

    public IInteractable Interactable { get; private set; } = null!;

    /// <summary>The skins worn now; a missing kit counts as an empty one.</summary>
    public List<Skin> CurentSkins { get; private set; } = [];

    public void Init(IInteractable initData) => Interactable = initData;

    public void StopInteract() => Hide();

    public void Dispose() => Hide();

    public void Show()
    {
        foreach (Skin skin in CurentSkins)
            if (EngineObject.IsAlive(skin)) skin.Activate();
    }

    public void Hide()
    {
        foreach (Skin skin in CurentSkins)
            if (EngineObject.IsAlive(skin)) skin.Deactivate();
    }

    public void SetSkinsKit(List<Skin>? skins)
    {
        foreach (Skin? skin in CurentSkins)
            if (EngineObject.IsAlive(skin)) skin.Deactivate();
        CurentSkins = skins ?? [];
        foreach (Skin? skin in CurentSkins)
            if (EngineObject.IsAlive(skin)) skin.Activate();
    }

    public List<Skin>? GetSkinsByMaterial(PaintMaterialType type)
    {
        var result = new List<Skin>();
        foreach (Skin skin in CurentSkins)
            if (EngineObject.IsAlive(skin) && skin.PaintMaterialType == type) result.Add(skin);
        return result;
    }
}
